using Raylib_cs;
using Skirmish.Engine.Audio;

namespace Skirmish.Desktop.Audio;

/// <summary>
/// Plays the game's sound through an audio stream, filling each buffer the device has
/// finished with on the main thread. Without a sound device the samples are still pulled at
/// the real rate and dropped, so the game's sound state moves on exactly as it would.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    private const int Channels = 2;
    private const int BufferFrames = 2048;
    private readonly Action<string> notice;
    private readonly float[] buffer = new float[BufferFrames * Channels];
    private AudioStream stream;
    private bool deviceOpen;
    private bool streaming;
    private int sampleRate;
    private double owedFrames;

    public bool playing => streaming;

    public AudioOutput(Action<string> notice) => this.notice = notice;

    /// <summary>Pulls what the renderer owes for <paramref name="seconds"/> of real time.</summary>
    public void Pump(IAudioRenderer? renderer, float seconds)
    {
        if (renderer is null) return;
        if (sampleRate == 0) Open(renderer.SampleRate);
        if (streaming)
        {
            // Two buffers are queued at most; refill whichever the device has played.
            for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
            {
                renderer.Render(buffer);
                fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, BufferFrames);
            }
            return;
        }
        owedFrames += seconds * sampleRate;
        while (owedFrames >= 1.0)
        {
            var frames = (int)Math.Min(owedFrames, BufferFrames);
            renderer.Render(buffer.AsSpan(0, frames * Channels));
            owedFrames -= frames;
        }
    }

    private void Open(int rate)
    {
        sampleRate = rate > 0 ? rate : 48000;
        AlsaQuiet.Apply();
        // A missing device is reported below in the game's words, not raylib's.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        deviceOpen = true;
        if (!Raylib.IsAudioDeviceReady())
        {
            notice("No sound device; the game runs silent.");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream((uint)sampleRate, 32, Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            notice("The sound device refused a float stereo stream; the game runs silent.");
            return;
        }
        Raylib.PlayAudioStream(stream);
        streaming = true;
    }

    public void Dispose()
    {
        if (streaming)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            streaming = false;
        }
        if (deviceOpen)
        {
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            deviceOpen = false;
        }
    }
}
