using Skirmish.Engine.Audio;
using Skirmish.Kits.sound;

namespace Skirmish.Game;

/// <summary>
/// <c>--audio-capture FILE.wav</c>: stands between the game's sound and whoever pulls it, and
/// writes every sample that passes to the WAV file. The window host pulls it for the device (or
/// at the real rate when there is none), so the file holds what was heard; with no window, the
/// session pulls each frame's worth of real time itself.
/// </summary>
public sealed class AudioCapture : IAudioRenderer, IDisposable
{
    private readonly WavWriter writer;
    private readonly IAudioRenderer? source;
    private readonly float[] block = new float[4096 * 2];
    private double owedFrames;

    private AudioCapture(WavWriter writer, IAudioRenderer? source)
    {
        this.writer = writer;
        this.source = source;
    }

    public int SampleRate => AudioClip.Rate;

    public long framesWritten => writer.framesWritten;

    /// <summary>Opens the file before anything else is touched, so a bad path stops the game at once.</summary>
    /// <exception cref="StartupException">The file cannot be created.</exception>
    public static WavWriter Open(string path)
    {
        try { return new WavWriter(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StartupException(2, $"Cannot write the audio capture {path}: {e.Message}");
        }
    }

    /// <summary>Puts the capture in front of the session's sound; headless, the session's frames pull it.</summary>
    public static AudioCapture Attach(GameSession session, WavWriter writer)
    {
        var runtime = session.runtime;
        var capture = new AudioCapture(writer, runtime.audio);
        runtime.audio = capture;
        if (session.options.headless) session.frameDone += capture.Pull;
        return capture;
    }

    public void Render(Span<float> interleavedStereo)
    {
        if (source is null) interleavedStereo.Clear();
        else source.Render(interleavedStereo);
        writer.Write(interleavedStereo);
    }

    /// <summary>Pulls what <paramref name="realSeconds"/> of real time owes, carrying the fraction of a frame over.</summary>
    public void Pull(float realSeconds)
    {
        owedFrames += realSeconds * (double)SampleRate;
        while (owedFrames >= 1.0)
        {
            var frames = (int)Math.Min(owedFrames, block.Length / 2);
            Render(block.AsSpan(0, frames * 2));
            owedFrames -= frames;
        }
    }

    public void Dispose() => writer.Dispose();
}
