namespace Skirmish.Engine.Platform;

/// <summary>
/// The window and the canvas laid over it. The canvas is 1280 x 720 units at the reference
/// size and keeps its units square: a wider window gets a wider canvas, never a squashed one.
/// </summary>
public sealed class ScreenInfo
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public int width { get; private set; } = 1280;
    public int height { get; private set; } = 720;
    /// <summary>Window pixels per canvas unit.</summary>
    public float scale { get; private set; } = 1f;
    public float canvasWidth => width / scale;
    public float canvasHeight => height / scale;
    /// <summary>The size of the monitor the window is on, in pixels; 0 when the host has not said (headless).</summary>
    public int monitorWidth { get; set; }
    public int monitorHeight { get; set; }

    public void Resize(int pixelWidth, int pixelHeight)
    {
        width = Math.Max(1, pixelWidth);
        height = Math.Max(1, pixelHeight);
        scale = Math.Min(width / ReferenceWidth, height / ReferenceHeight);
    }
}
