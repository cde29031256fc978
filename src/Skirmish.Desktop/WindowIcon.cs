using Raylib_cs;
using Skirmish.Game.scenes.art;

namespace Skirmish.Desktop;

/// <summary>The game's icon on the window, and as a PNG for the release's desktop entry.</summary>
public static unsafe class WindowIcon
{
    /// <summary>The option that writes the icon to a file and exits (the release script uses it).</summary>
    public const string WriteFlag = "--write-icon";

    /// <summary>The icon's pixels, painted before the window opens.</summary>
    public static byte[] Paint() => GameIcon.Paint().pixels;

    /// <summary>Gives the open window the game's icon.</summary>
    public static void Apply(byte[] pixels)
    {
        fixed (byte* p = pixels) Raylib.SetWindowIcon(ImageOf(p));
    }

    /// <summary>Writes the icon as a PNG; returns the exit code (0, or 2 with a message when the file cannot be written).</summary>
    public static int Write(string path)
    {
        var pixels = GameIcon.Paint().pixels;
        bool ok;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            fixed (byte* p = pixels) ok = Raylib.ExportImage(ImageOf(p), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Could not write the icon {path}: {e.Message}");
            return 2;
        }
        if (ok) return 0;
        Console.Error.WriteLine($"Could not write the icon {path}.");
        return 2;
    }

    private static Image ImageOf(byte* pixels) => new()
    {
        Data = pixels,
        Width = GameIcon.Size,
        Height = GameIcon.Size,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
