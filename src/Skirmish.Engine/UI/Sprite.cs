namespace Skirmish.Engine.UI;

/// <summary>
/// A picture the game paints itself: straight RGBA8 pixels, row 0 at the top.
/// The desktop renderer uploads it once as a texture (keyed by the instance) and
/// re-uploads it when <see cref="version"/> changes.
/// </summary>
public sealed class Sprite
{
    public string name { get; }
    public int width { get; }
    public int height { get; }
    public byte[] pixels { get; }
    public int version { get; private set; }

    public Sprite(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    /// <summary>Tell the renderer that <see cref="pixels"/> changed.</summary>
    public void MarkChanged() => version++;
}
