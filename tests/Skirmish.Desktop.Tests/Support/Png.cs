/*
 * Decodes a PNG file into an RGBA byte array and answers questions about its colours. Load is the
 * way in: it walks the chunks, inflates the joined image data, undoes each row's filter and hands
 * the pixels to the private constructor. The colour measures then read through the indexer, which
 * leaves alpha out, so a transparent pixel counts by its stored colour. Nothing changes the pixels
 * after loading.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Skirmish.Desktop.Tests.Support;

/// <summary>
/// Reads the PNGs the game writes (8 bits a channel, RGB or RGBA, not interlaced) into RGBA
/// pixels, so a test can look at what the player saw.
/// </summary>
public sealed class Png
{
    public int width { get; }
    public int height { get; }
    private readonly byte[] rgba;

    private Png(int width, int height, byte[] rgba) { this.width = width; this.height = height; this.rgba = rgba; }

    /// <summary>
    /// Callers must keep x below width: x = width lands on the first pixel of the next row rather
    /// than failing.
    /// </summary>
    public (byte r, byte g, byte b) this[int x, int y]
    {
        get
        {
            var i = (y * width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }
    }

    /// <summary>How many different colours appear in the picture (sampled on a grid).</summary>
    public int DistinctColours(int step = 4) => Colours(0, 0, width, height, step).Count;

    /// <summary>The different colours in a rectangle, every <paramref name="step"/>th pixel each way.</summary>
    public HashSet<(byte r, byte g, byte b)> Colours(int x0, int y0, int w, int h, int step = 1)
    {
        var seen = new HashSet<(byte r, byte g, byte b)>();
        for (var y = y0; y < y0 + h; y += step)
            for (var x = x0; x < x0 + w; x += step) seen.Add(this[x, y]);
        return seen;
    }

    /// <summary>The mean colour of a rectangle.</summary>
    public (double r, double g, double b) Mean(int x0, int y0, int w, int h)
    {
        // Sums are kept as doubles and divided once at the end; an empty rectangle gives NaN, not
        // an exception.
        double r = 0, g = 0, b = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                var p = this[x, y];
                r += p.r; g += p.g; b += p.b;
            }
        var n = (double)(w * h);
        return (r / n, g / n, b / n);
    }

    public static Png Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG.");
        int width = 0, height = 0, colourType = 0;
        // The compressed pixels may be split over several IDAT chunks that form one zlib stream,
        // so they are joined before inflating.
        using var idat = new MemoryStream();
        var at = 8;
        while (at + 8 <= bytes.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("Only 8-bit, non-interlaced PNGs are read here.");
                colourType = data[9];
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // Skips the 4-byte length, 4-byte type, data and 4-byte checksum, which is not
            // verified: a 13-byte IHDR at 8 leads to 33.
            at += 12 + length;
        }
        var channels = colourType switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {colourType} is not read here.") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row carries one filter byte ahead of its pixels: 2 RGB pixels take 7 bytes, not 6.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);

        var pixels = new byte[width * height * 4];
        var prev = new byte[stride];
        var line = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // The neighbours are the same channel to the left, above and above-left, zero
                // outside the picture. The left one must already be unfiltered, so the row is
                // decoded in place from left to right.
                int a = i >= channels ? line[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The cast keeps the sum modulo 256, as the filters require: 250 + 10 becomes 4.
                line[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG filter {filter}."),
                });
            }
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                pixels[o] = line[x * channels];
                pixels[o + 1] = line[x * channels + 1];
                pixels[o + 2] = line[x * channels + 2];
                pixels[o + 3] = channels == 4 ? line[x * channels + 3] : (byte)255;
            }
            (prev, line) = (line, prev);
        }
        return new Png(width, height, pixels);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c. With 10, 20 and 12 the estimate is 18, the
        // distances are 8, 2 and 6, and 20 wins. Ties must go to a, then b, or the decoded bytes
        // drift from the encoder's.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
