using System.Globalization;
using System.Text;

namespace Skirmish.Engine.IO;

/// <summary>
/// Reads a file whole only when it is a regular file of at most a given size, so that a pipe, a
/// link to a device or a huge file can neither hang the game nor fill its memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>The cap for the game's own files (save, data, scripts).</summary>
    public const int DefaultMaxBytes = 4 * 1024 * 1024;

    /// <summary>What the path names (following links); null when nothing is there.</summary>
    public static FileKind? KindOf(string path)
    {
        FileKind? kind = PosixNative.KindOf(path);
        if (kind != null)
        {
            return kind;
        }

        if (Directory.Exists(path))
        {
            return FileKind.Directory;
        }

        return File.Exists(path) ? FileKind.Regular : null;
    }

    /// <summary>Whether the entry at the path is itself a symbolic link (to anything, or to nothing).</summary>
    public static bool IsSymbolicLink(string path) => new FileInfo(path).LinkTarget != null;

    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="FileRefusedException">Not a regular file, or larger than <paramref name="maxBytes"/>.</exception>
    public static byte[] ReadAllBytes(string path, int maxBytes = DefaultMaxBytes)
    {
        switch (KindOf(path))
        {
            case null:
                throw new FileNotFoundException($"{path} does not exist.", path);
            case FileKind.Directory:
                throw new FileRefusedException(path, $"{path} is a folder, not a file.");
            case FileKind.Other:
                throw new FileRefusedException(path, $"{path} is not a regular file (a pipe or a device); it is not read.");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
        // The length is checked as it is read too: a file may grow while it is read.
        var buffer = new byte[Math.Min(stream.Length, maxBytes) + 1];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                {
                    throw TooLarge(path, maxBytes);
                }

                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, maxBytes + 1));
            }

            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        if (total > maxBytes)
        {
            throw TooLarge(path, maxBytes);
        }

        return total == buffer.Length ? buffer : buffer[..total];
    }

    /// <summary>As <see cref="ReadAllBytes"/>, decoded as UTF-8 (a byte-order mark is dropped).</summary>
    public static string ReadAllText(string path, int maxBytes = DefaultMaxBytes)
    {
        byte[] bytes = ReadAllBytes(path, maxBytes);
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith(Encoding.UTF8.Preamble))
        {
            span = span[3..];
        }

        return Encoding.UTF8.GetString(span);
    }

    private static FileRefusedException TooLarge(string path, int maxBytes) =>
        new(path, string.Create(CultureInfo.InvariantCulture, $"{path} is larger than {maxBytes / (1024 * 1024)} MB; it is not read."));
}
