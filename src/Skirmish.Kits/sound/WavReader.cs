/*
 * Parses a whole WAV held in memory, in one pass inside the constructor; Read only loads the
 * file's bytes first. After the RIFF/WAVE check, a loop walks the chunks: fmt fills the format
 * properties, and data goes to Decode, which relies on those properties. Malformed input that is
 * rejected raises InvalidDataException, whereas a data chunk cut short yields the samples that are
 * present.
 */
using System.Buffers.Binary;

namespace Skirmish.Kits.sound;

/// <summary>
/// Reads a PCM WAV (8, 16, 24 or 32-bit integer, or 32-bit float) into floats, for checking
/// captures. Chunks it does not know are skipped.
/// </summary>
public sealed class WavReader
{
    public int sampleRate { get; }
    public int channels { get; }
    public int bitsPerSample { get; }

    /// <summary>1 for integer PCM, 3 for float.</summary>
    public int formatTag { get; }

    /// <summary>The sizes the RIFF header and data chunk declare, as written.</summary>
    public uint riffSize { get; }
    public uint dataSize { get; }

    /// <summary>Interleaved samples scaled to -1..1.</summary>
    public float[] samples { get; }

    public int frames => channels == 0 ? 0 : samples.Length / channels;

    public static WavReader Read(string path) => new(File.ReadAllBytes(path));

    public WavReader(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");
        riffSize = BinaryPrimitives.ReadUInt32LittleEndian(file[4..]);
        int at = 12;
        bool haveFormat = false;
        float[]? data = null;
        // A chunk header takes 8 bytes, so a shorter tail ends the walk.
        while (at + 8 <= file.Length)
        {
            ReadOnlySpan<byte> id = file.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]);
            int body = at + 8;
            // A declared size can exceed what is left, as in a truncated capture: 1000 declared
            // with 600 remaining gives 600.
            int available = (int)Math.Min(size, (uint)(file.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16) throw new InvalidDataException("fmt chunk too short");
                formatTag = BinaryPrimitives.ReadUInt16LittleEndian(file[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(file[(body + 2)..]);
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(file[(body + 4)..]);
                bitsPerSample = BinaryPrimitives.ReadUInt16LittleEndian(file[(body + 14)..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException("data chunk before fmt chunk");
                dataSize = size;
                data = Decode(file.Slice(body, available));
            }
            // RIFF pads odd chunks to an even length, so a size of 5 advances by 6. The clamp
            // stops at the end of the file.
            at = body + (int)Math.Min(size + (size & 1), (uint)(file.Length - body));
        }
        if (!haveFormat || data is null) throw new InvalidDataException("missing fmt or data chunk");
        samples = data;
    }

    private float[] Decode(ReadOnlySpan<byte> bytes)
    {
        int width = bitsPerSample / 8;
        if (width == 0 || channels == 0) throw new InvalidDataException("bad sample format");
        int count = bytes.Length / width;
        // Drops an incomplete last frame: 7 stereo samples become 6.
        var output = new float[count - count % channels];
        for (int i = 0; i < output.Length; i++)
        {
            ReadOnlySpan<byte> s = bytes.Slice(i * width, width);
            // Integers are divided by 2^(bits-1), so the lowest value maps to -1 and the highest
            // lands just under 1. 8-bit samples are unsigned with silence at 128. For 24 bits,
            // shifting left then right by 8 extends the sign: FF FF FF becomes -1, not 16777215.
            output[i] = (formatTag, bitsPerSample) switch
            {
                (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (1, 8) => (s[0] - 128) / 128f,
                (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (1, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (1, 32) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                _ => throw new InvalidDataException($"unsupported WAV format {formatTag} with {bitsPerSample} bits"),
            };
        }
        return output;
    }
}
