/*
 * Measures RMS and peak by cutting the requested frames out with Window, which trims them to the
 * buffer, then scanning every sample of that slice with the channels pooled.
 */
namespace Skirmish.Kits.sound;

/// <summary>Loudness measures over a window of interleaved samples.</summary>
public static class AudioLevel
{
    /// <summary>Root mean square over all channels of <paramref name="frameCount"/> frames from <paramref name="startFrame"/>.</summary>
    public static float Rms(ReadOnlySpan<float> interleaved, int channels, int startFrame, int frameCount)
    {
        ReadOnlySpan<float> w = Window(interleaved, channels, startFrame, frameCount);
        // An empty window would otherwise divide zero by zero and give NaN.
        if (w.IsEmpty) return 0f;
        double sum = 0;
        foreach (float s in w) sum += (double)s * s;
        // Divides by samples, not frames: stereo with one side at 1 and the other silent gives
        // about 0.71.
        return (float)Math.Sqrt(sum / w.Length);
    }

    public static float Rms(ReadOnlySpan<float> samples) => Rms(samples, 1, 0, samples.Length);

    /// <summary>Largest absolute sample in the window.</summary>
    public static float Peak(ReadOnlySpan<float> interleaved, int channels, int startFrame, int frameCount)
    {
        float peak = 0f;
        foreach (float s in Window(interleaved, channels, startFrame, frameCount))
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static float Peak(ReadOnlySpan<float> samples) => Peak(samples, 1, 0, samples.Length);

    /// <summary>
    /// Clamps in frames before scaling to samples, so a slice never splits a frame: 10 stereo
    /// samples, start 3, count 4 gives samples 6 to 9.
    /// </summary>
    private static ReadOnlySpan<float> Window(ReadOnlySpan<float> interleaved, int channels, int startFrame, int frameCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        int start = Math.Clamp(startFrame, 0, interleaved.Length / channels) * channels;
        int end = Math.Clamp(startFrame + frameCount, 0, interleaved.Length / channels) * channels;
        return end > start ? interleaved[start..end] : default;
    }
}
