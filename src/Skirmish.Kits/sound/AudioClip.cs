namespace Skirmish.Kits.sound;

/// <summary>
/// A sound held in memory as float PCM at 48 kHz, mono or interleaved stereo. Immutable once
/// made, so one clip can be played by any number of voices at once.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Every clip and the mixer run at this rate, so playing a clip never resamples.</summary>
    public const int Rate = 48000;

    // Read straight by the mixer's inner loops; never written after construction.
    internal readonly float[] data;

    public string name { get; }
    public int sampleRate => Rate;

    /// <summary>1 (mono) or 2 (interleaved left, right).</summary>
    public int channels { get; }

    /// <summary>Sample frames: one value per channel each.</summary>
    public int frames { get; }

    /// <summary>Length in seconds.</summary>
    public float length => frames / (float)Rate;

    public ReadOnlySpan<float> samples => data;

    /// <summary>Copy <paramref name="samples"/> into a new clip.</summary>
    public AudioClip(string name, int channels, ReadOnlySpan<float> samples)
        : this(name, channels, samples.ToArray())
    {
    }

    // Takes ownership of the array: the synthesizer hands over buffers it will not touch again,
    // which saves copying megabytes of music at start-up.
    internal AudioClip(string name, int channels, float[] data)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip is mono (1) or stereo (2)");
        if (data.Length == 0 || data.Length % channels != 0)
            throw new ArgumentException($"a {channels}-channel clip needs a whole, non-zero number of frames, got {data.Length} samples", nameof(data));
        this.name = name;
        this.channels = channels;
        this.data = data;
        frames = data.Length / channels;
    }

    public override string ToString() => $"{name} ({(channels == 1 ? "mono" : "stereo")}, {length:0.###} s)";
}
