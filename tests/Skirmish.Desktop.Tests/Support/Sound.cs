namespace Skirmish.Desktop.Tests.Support;

/// <summary>
/// A stereo recording (interleaved left, right floats at <see cref="rate"/>) and the measures the
/// sound tests take of it: loudness per channel and per second, peaks, and the largest jump from
/// one sample to the next, which is what a click is.
/// </summary>
public sealed class Sound
{
    private readonly float[] samples;

    public Sound(float[] interleaved, int rate)
    {
        samples = interleaved;
        this.rate = rate;
    }

    public int rate { get; }
    public int frames => samples.Length / 2;
    public double seconds => frames / (double)rate;

    public float this[int frame, int channel] => samples[frame * 2 + channel];

    /// <summary>The part from <paramref name="from"/> to <paramref name="to"/> seconds (clipped to the recording).</summary>
    public Sound Slice(double from, double to)
    {
        var a = Math.Clamp((int)(from * rate), 0, frames);
        var b = Math.Clamp((int)(to * rate), a, frames);
        return new Sound(samples[(a * 2)..(b * 2)], rate);
    }

    /// <summary>Root mean square of one channel (0 left, 1 right), or of both when null.</summary>
    public double Rms(int? channel = null)
    {
        double sum = 0;
        long n = 0;
        for (var i = 0; i < frames; i++)
            for (var c = 0; c < 2; c++)
            {
                if (channel is int only && c != only) continue;
                double v = samples[i * 2 + c];
                sum += v * v;
                n++;
            }
        return n == 0 ? 0 : Math.Sqrt(sum / n);
    }

    /// <summary>The RMS of each whole second.</summary>
    public double[] RmsPerSecond()
    {
        var n = (int)seconds;
        var rms = new double[n];
        for (var s = 0; s < n; s++) rms[s] = Slice(s, s + 1).Rms();
        return rms;
    }

    public float Peak()
    {
        var peak = 0f;
        foreach (var v in samples) peak = Math.Max(peak, Math.Abs(v));
        return peak;
    }

    /// <summary>The RMS of the loudest stretch of <paramref name="windowSeconds"/> (both channels).</summary>
    public double LoudestWindowRms(double windowSeconds = 0.05)
    {
        var w = Math.Max(1, (int)(windowSeconds * rate));
        double best = 0;
        for (var start = 0; start + w <= frames; start += w / 2)
            best = Math.Max(best, Slice(start / (double)rate, (start + w) / (double)rate).Rms());
        return best;
    }

    /// <summary>The RMS of the loudest stretch of <paramref name="windowSeconds"/> and the second it starts at.</summary>
    public (double rms, double at) LoudestWindow(double windowSeconds = 0.05)
    {
        var w = Math.Max(1, (int)(windowSeconds * rate));
        (double rms, double at) best = (0, 0);
        for (var start = 0; start + w <= frames; start += w / 2)
        {
            var rms = Slice(start / (double)rate, (start + w) / (double)rate).Rms();
            if (rms > best.rms) best = (rms, start / (double)rate);
        }
        return best;
    }

    /// <summary>
    /// How bright the sound is: the RMS of the step from one sample to the next over the RMS. A
    /// tone of f Hz gives 2 sin(pi f / rate): about 0.04 at 300 Hz, 0.26 at 2 kHz, 0.6 at 5 kHz.
    /// </summary>
    public double Brightness()
    {
        double step = 0, level = 0;
        for (var i = 1; i < frames; i++)
            for (var c = 0; c < 2; c++)
            {
                double v = samples[i * 2 + c], d = v - samples[(i - 1) * 2 + c];
                step += d * d;
                level += v * v;
            }
        return level <= 0 ? 0 : Math.Sqrt(step / level);
    }

    /// <summary>
    /// The loudness of the left channel over the right's in the loud parts only (stretches of
    /// 20 ms above <paramref name="above"/> RMS), so a quiet background does not pull it towards 1.
    /// </summary>
    public double LeftOverRight(double above)
    {
        var w = rate / 50;
        double left = 0, right = 0;
        for (var start = 0; start + w <= frames; start += w)
        {
            var part = Slice(start / (double)rate, (start + w) / (double)rate);
            if (part.Rms() < above) continue;
            left += Math.Pow(part.Rms(0), 2);
            right += Math.Pow(part.Rms(1), 2);
        }
        return right > 0 ? Math.Sqrt(left / right) : double.PositiveInfinity;
    }

    /// <summary>
    /// The largest change from one sample to the next in either channel, leaving out the edges of
    /// dropouts (runs of at least <paramref name="dropoutFrames"/> exact zeros, which is what the
    /// server plays when a busy machine delivers a buffer late), and how many dropouts there were.
    /// </summary>
    public (float jump, double atSeconds, int dropouts) LargestJump(int dropoutFrames = 32)
    {
        var nearDropout = new bool[frames];
        var dropouts = 0;
        var run = 0;
        for (var i = 0; i <= frames; i++)
        {
            var zero = i < frames && samples[i * 2] == 0f && samples[i * 2 + 1] == 0f;
            if (zero) { run++; continue; }
            if (run >= dropoutFrames)
            {
                dropouts++;
                for (var k = Math.Max(0, i - run - 2); k < Math.Min(frames, i + 2); k++) nearDropout[k] = true;
            }
            run = 0;
        }
        var jump = 0f;
        var at = 0;
        for (var i = 1; i < frames; i++)
        {
            if (nearDropout[i] || nearDropout[i - 1]) continue;
            for (var c = 0; c < 2; c++)
            {
                var d = Math.Abs(samples[i * 2 + c] - samples[(i - 1) * 2 + c]);
                if (d > jump) { jump = d; at = i; }
            }
        }
        return (jump, at / (double)rate, dropouts);
    }

    /// <summary>
    /// The beat of the music, from 80 to 150 a minute: the lag at which the onsets (rises in
    /// loudness over 5 ms steps) best repeat.
    /// </summary>
    public double BeatsPerMinute()
    {
        var step = rate / 200;
        var n = frames / step;
        var energy = new double[n];
        for (var i = 0; i < n; i++)
        {
            double e = 0;
            for (var k = i * step; k < (i + 1) * step; k++) e += samples[k * 2] * samples[k * 2] + samples[k * 2 + 1] * samples[k * 2 + 1];
            energy[i] = Math.Sqrt(e / step);
        }
        var onset = new double[n];
        for (var i = 1; i < n; i++) onset[i] = Math.Max(0, energy[i] - energy[i - 1]);
        int shortest = (int)(200 * 60.0 / 150), longest = (int)(200 * 60.0 / 80);
        var best = shortest;
        var bestScore = double.MinValue;
        for (var lag = shortest; lag <= longest && lag < n; lag++)
        {
            double score = 0;
            for (var i = 0; i + lag < n; i++) score += onset[i] * onset[i + lag];
            score /= n - lag;
            if (score > bestScore) { bestScore = score; best = lag; }
        }
        return 200 * 60.0 / best;
    }

    /// <summary>Seconds from the start to the first sample louder than <paramref name="above"/>; null when none is.</summary>
    public double? FirstSoundAt(float above = 1e-3f)
    {
        for (var i = 0; i < frames; i++)
            if (Math.Abs(samples[i * 2]) > above || Math.Abs(samples[i * 2 + 1]) > above) return i / (double)rate;
        return null;
    }
}
