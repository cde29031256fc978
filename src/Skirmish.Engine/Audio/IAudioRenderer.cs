namespace Skirmish.Engine.Audio;

/// <summary>
/// Something that produces the game's sound: the host pulls interleaved stereo
/// float samples at <see cref="SampleRate"/> from it, from the main thread.
/// </summary>
public interface IAudioRenderer
{
    int SampleRate { get; }

    /// <summary>Fill <paramref name="interleavedStereo"/> (left, right, left, ...) completely.</summary>
    void Render(Span<float> interleavedStereo);
}
