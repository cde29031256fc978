using Raylib_cs;

namespace Skirmish.Desktop.Bench;

/// <summary>
/// The window's work that the frame bench measures a level against, kept beside the renderer so
/// the bench itself draws nothing: a frame that only clears the window and shows it.
/// </summary>
internal static class BareFrame
{
    private static readonly Color Clear = new(18, 20, 24, 255);

    public static void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Clear);
        Raylib.EndDrawing();
    }

    /// <summary>Hands what is drawn so far to the driver, so a pass's pixels can be counted on their own.</summary>
    public static void HandOver() => Rlgl.DrawRenderBatchActive();

    public static double windowPixels => Raylib.GetScreenWidth() * (double)Raylib.GetScreenHeight();
}
