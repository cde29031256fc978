using Raylib_cs;
using Skirmish.Game.scenes.art;

namespace Skirmish.Desktop.Host;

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
    /// <summary>Writes the icon as a PNG, <paramref name="size"/> pixels square (the icon is painted at 256 and scaled down).</summary>
    public static int Write(string path, int size = GameIcon.Size)
    {
        var pixels = GameIcon.Paint().pixels;
        bool ok;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            fixed (byte* p = pixels)
            {
                if (size == GameIcon.Size) ok = Raylib.ExportImage(ImageOf(p), path);
                else
                {
                    var scaled = Raylib.ImageCopy(ImageOf(p));
                    Raylib.ImageResize(&scaled, size, size);
                    ok = Raylib.ExportImage(scaled, path);
                    Raylib.UnloadImage(scaled);
                }
            }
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

    /// <summary>--write-icon FILE [SIZE]: the arguments after the flag; exit code 2 for a size outside 16 to 256.</summary>
    public static int Write(string[] args)
    {
        if (args.Length == 1) return Write(args[0]);
        if (int.TryParse(args[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var size)
            && size is >= 16 and <= GameIcon.Size) return Write(args[0], size);
        Console.Error.WriteLine($"{WriteFlag} FILE [SIZE]: the size is 16 to {GameIcon.Size} pixels, not \"{args[1]}\".");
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
