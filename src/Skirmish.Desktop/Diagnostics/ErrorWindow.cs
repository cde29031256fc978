using System.Numerics;
using Raylib_cs;
using Skirmish.Desktop.Rendering;

namespace Skirmish.Desktop.Diagnostics;

/// <summary>
/// A small window of its own that tells a player who started the game from the applications menu,
/// with no terminal to read, why it did not start or why it stopped: a title, the message and an
/// OK button (Enter, Esc or Space work it too). Where no window can open, nothing shows; the
/// message is on stderr and in the log all the same.
/// </summary>
public static class ErrorWindow
{
    private const int Width = 720;
    private const int Height = 340;
    private const float Margin = 32f;
    private const float TitleSize = 30f;
    private const float BodySize = 20f;

    /// <param name="screenshot">A PNG of the window, saved once it has been drawn (as --screenshot asks).</param>
    public static void Show(string title, string message, string? screenshot = null)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Skirmish");
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(30);
        var fonts = new FontSet(_ => { });
        var lines = Wrap(fonts.regular, message, Width - 2 * Margin);
        var ok = new Rectangle(Width - Margin - 140, Height - Margin - 48, 140, 48);
        var shotTaken = screenshot is null;
        while (!Raylib.WindowShouldClose())
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)
                || Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Space)) break;
            var mouse = Raylib.GetMousePosition();
            var over = Raylib.CheckCollisionPointRec(mouse, ok);
            if (over && Raylib.IsMouseButtonReleased(MouseButton.Left)) break;

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(20, 26, 33, 255));
            Raylib.DrawRectangle(0, 0, Width, 6, new Color(240, 165, 50, 255));
            Raylib.DrawTextEx(fonts.bold.font, title, new Vector2(Margin, Margin), TitleSize, 0f, new Color(240, 165, 50, 255));
            var y = Margin + TitleSize + 18f;
            foreach (var line in lines)
            {
                Raylib.DrawTextEx(fonts.regular.font, line, new Vector2(Margin, y), BodySize, 0f, new Color(225, 230, 235, 255));
                y += BodySize * 1.35f;
            }
            Raylib.DrawRectangleRounded(ok, 0.3f, 8, over ? new Color(255, 190, 80, 255) : new Color(240, 165, 50, 255));
            var size = Raylib.MeasureTextEx(fonts.bold.font, "OK", 24f, 0f);
            Raylib.DrawTextEx(fonts.bold.font, "OK", new Vector2(ok.X + (ok.Width - size.X) / 2, ok.Y + (ok.Height - size.Y) / 2), 24f, 0f, new Color(20, 26, 33, 255));
            if (!shotTaken)
            {
                shotTaken = true;
                Save(screenshot!);
            }
            Raylib.EndDrawing();
        }
        fonts.Dispose();
        Raylib.CloseWindow();
    }

    private static void Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
    }

    /// <summary>The message in lines no wider than the window's text column, broken at spaces and at its own line ends.</summary>
    internal static List<string> Wrap(FontFace face, string message, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in message.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var tried = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Raylib.MeasureTextEx(face.font, tried, BodySize, 0f).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = tried;
            }
            lines.Add(line);
        }
        return lines;
    }
}
