using System.Buffers.Binary;

namespace Skirmish.Kits.sound;

/// <summary>
/// Writes what the mixer renders to a 16-bit PCM, stereo, 48 kHz WAV file as it comes.
/// The header's sizes are brought up to date about once a second of audio and on
/// <see cref="Dispose"/>, so a capture cut short by a crash still opens with nearly all of
/// its sound.
/// </summary>
public sealed class WavWriter : IDisposable
{
    public const int Channels = 2;
    public const int BitsPerSample = 16;
    public const int HeaderBytes = 44;

    private const int BytesPerFrame = Channels * BitsPerSample / 8;
    // RIFF sizes are 32-bit; past this the writer keeps the file valid and drops the rest.
    private const long MaxDataBytes = uint.MaxValue - HeaderBytes - BytesPerFrame;

    private readonly Stream stream;
    private readonly bool leaveOpen;
    private readonly byte[] buffer = new byte[4096 * BytesPerFrame];
    private readonly long startPosition;
    private long dataBytes;
    private long bytesAtLastPatch;
    private bool disposed;

    /// <summary>Create (or replace) the file at <paramref name="path"/>.</summary>
    public WavWriter(string path)
        : this(new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read), leaveOpen: false)
    {
    }

    /// <summary>Write to a seekable stream, from its current position.</summary>
    public WavWriter(Stream stream, bool leaveOpen = false)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!stream.CanSeek || !stream.CanWrite)
            throw new ArgumentException("a WAV capture needs a writable, seekable stream to fix its header", nameof(stream));
        this.stream = stream;
        this.leaveOpen = leaveOpen;
        startPosition = stream.Position;
        WriteHeader();
    }

    public long framesWritten => dataBytes / BytesPerFrame;

    /// <summary>True once the 4 GB limit of the format was reached and later audio was dropped.</summary>
    public bool truncated { get; private set; }

    /// <summary>
    /// Append interleaved stereo floats; values are clipped to ±1 and rounded to 16 bits.
    /// Allocates nothing.
    /// </summary>
    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        int samples = interleavedStereo.Length & ~1;
        int i = 0;
        while (i < samples)
        {
            int n = Math.Min(samples - i, buffer.Length / 2);
            long room = MaxDataBytes - dataBytes;
            if (room < n * 2L)
            {
                n = (int)(room / BytesPerFrame) * Channels;
                truncated = true;
                if (n == 0) break;
            }
            for (int k = 0; k < n; k++)
            {
                float v = interleavedStereo[i + k];
                // NaN would pass both range tests and its cast is unspecified: write silence instead.
                if (float.IsNaN(v)) v = 0f;
                short s = v >= 1f ? short.MaxValue : v <= -1f ? (short)-short.MaxValue : (short)MathF.Round(v * short.MaxValue);
                BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(k * 2), s);
            }
            stream.Write(buffer, 0, n * 2);
            dataBytes += n * 2L;
            i += n;
        }
        if (dataBytes - bytesAtLastPatch >= AudioClip.Rate * BytesPerFrame) PatchSizes();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        PatchSizes();
        stream.Flush();
        if (!leaveOpen) stream.Dispose();
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], 36);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioClip.Rate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioClip.Rate * BytesPerFrame);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], BytesPerFrame);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], BitsPerSample);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], 0);
        stream.Write(h);
    }

    private void PatchSizes()
    {
        Span<byte> b = stackalloc byte[4];
        long end = stream.Position;
        stream.Position = startPosition + 4;
        BinaryPrimitives.WriteUInt32LittleEndian(b, (uint)(36 + dataBytes));
        stream.Write(b);
        stream.Position = startPosition + 40;
        BinaryPrimitives.WriteUInt32LittleEndian(b, (uint)dataBytes);
        stream.Write(b);
        stream.Position = end;
        bytesAtLastPatch = dataBytes;
    }
}
