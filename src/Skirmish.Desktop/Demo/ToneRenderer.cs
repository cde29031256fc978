using Skirmish.Engine.Audio;

namespace Skirmish.Desktop.Demo;

/// <summary>A quiet 440 Hz tone for the demo's sound check; counts the frames it was asked for.</summary>
public sealed class ToneRenderer : IAudioRenderer
{
    private double phase;

    public int SampleRate => 48000;
    public long framesRendered { get; private set; }

    public void Render(Span<float> interleavedStereo)
    {
        var step = 2 * Math.PI * 440.0 / SampleRate;
        for (var i = 0; i + 1 < interleavedStereo.Length; i += 2)
        {
            var v = (float)(0.1 * Math.Sin(phase));
            interleavedStereo[i] = v;
            interleavedStereo[i + 1] = v;
            phase += step;
        }
        if (phase > 2 * Math.PI * 1000) phase %= 2 * Math.PI;
        framesRendered += interleavedStereo.Length / 2;
    }
}
