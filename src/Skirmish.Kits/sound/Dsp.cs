using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skirmish.Kits.sound;

/// <summary>Small building blocks shared by the synthesized clips.</summary>
internal static class Dsp
{
    public const int Rate = AudioClip.Rate;
    private const int SineSize = 4096;

    // Synthesis runs once, at start-up: AggressiveOptimization on the loops here and in the
    // synthesizers skips the slow first tier of the JIT, which would otherwise do all the work.

    // Table look-up with linear interpolation: a few nanoseconds a sample against tens for
    // MathF.Sin, and far below audible error at this size.
    private static readonly float[] sine = BuildSine();

    private static float[] BuildSine()
    {
        var t = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / SineSize);
        return t;
    }

    /// <summary>sin(2π·phase) for phase in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(float phase)
    {
        float x = phase * SineSize;
        int i = (int)x;
        if ((uint)i >= SineSize) { phase -= MathF.Floor(phase); x = phase * SineSize; i = Math.Min((int)x, SineSize - 1); }
        float f = x - i;
        return sine[i] + (sine[i + 1] - sine[i]) * f;
    }

    /// <summary>Fractional part, for phases that may be many cycles along.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>Bring a phase that advanced by less than a cycle back into [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Wrap(float phase) => phase >= 1f ? phase - 1f : phase;

    /// <summary>Band-limited sawtooth (polyBLEP) for phase in [0, 1) advancing by <paramref name="inc"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saw(float phase, float inc)
    {
        float v = 2f * phase - 1f;
        if (phase < inc)
        {
            float x = phase / inc;
            v -= x + x - x * x - 1f;
        }
        else if (phase > 1f - inc)
        {
            float x = (phase - 1f) / inc;
            v -= x * x + x + x + 1f;
        }
        return v;
    }

    public static float MidiHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public static int Frames(float seconds) => Math.Max(1, (int)(seconds * Rate));

    /// <summary>Per-sample multiplier of an exponential decay with time constant <paramref name="tau"/> seconds.</summary>
    public static float DecayPerSample(float tau) => MathF.Exp(-1f / (MathF.Max(tau, 1e-5f) * Rate));

    /// <summary>Coefficient of a one-pole low-pass at <paramref name="hz"/>.</summary>
    public static float OnePole(float hz) => 1f - MathF.Exp(-2f * MathF.PI * hz / Rate);

    /// <summary>
    /// tanh by a rational (Padé) fit, exact at 0 and reaching ±1 at ±3: several times cheaper
    /// than MathF.Tanh, and its small error only colours a saturator.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Tanh(float x)
    {
        x = Math.Clamp(x, -3f, 3f);
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Soft saturation scaled so full scale stays full scale; <paramref name="norm"/> is 1 / Tanh(drive).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saturate(float x, float drive, float norm) => Tanh(x * drive) * norm;

    /// <summary>Saturate a whole buffer in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Saturate(Span<float> x, float drive)
    {
        float norm = 1f / Tanh(drive);
        for (int i = 0; i < x.Length; i++) x[i] = Tanh(x[i] * drive) * norm;
    }

    /// <summary>dst += src · gain, a vector at a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void MulAdd(ReadOnlySpan<float> src, Span<float> dst, float gain)
    {
        int n = Math.Min(src.Length, dst.Length);
        int i = 0;
        if (Vector.IsHardwareAccelerated && n >= Vector<float>.Count)
        {
            var g = new Vector<float>(gain);
            int w = Vector<float>.Count;
            for (; i <= n - w; i += w)
            {
                var d = new Vector<float>(dst.Slice(i, w));
                var s = new Vector<float>(src.Slice(i, w));
                (d + s * g).CopyTo(dst.Slice(i, w));
            }
        }
        for (; i < n; i++) dst[i] += src[i] * gain;
    }

    /// <summary>Largest absolute value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> x)
    {
        int i = 0;
        float max = 0f;
        if (Vector.IsHardwareAccelerated && x.Length >= Vector<float>.Count)
        {
            int w = Vector<float>.Count;
            Vector<float> m = Vector<float>.Zero;
            for (; i <= x.Length - w; i += w) m = Vector.Max(m, Vector.Abs(new Vector<float>(x.Slice(i, w))));
            for (int k = 0; k < w; k++) max = MathF.Max(max, m[k]);
        }
        for (; i < x.Length; i++) max = MathF.Max(max, MathF.Abs(x[i]));
        return max;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(Span<float> x, float peak)
    {
        float max = Peak(x);
        if (max <= 0f) return;
        float g = peak / max;
        for (int i = 0; i < x.Length; i++) x[i] *= g;
    }

    /// <summary>Raised-cosine fade over the last <paramref name="seconds"/>, so a one-shot ends on exact silence.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeTail(Span<float> x, float seconds)
    {
        int n = Math.Min(x.Length, Frames(seconds));
        int start = x.Length - n;
        for (int i = 0; i < n; i++)
            x[start + i] *= 0.5f + 0.5f * MathF.Cos(MathF.PI * (i + 1) / n);
    }

    /// <summary>Raised-cosine fade-in over the first <paramref name="seconds"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeHead(Span<float> x, float seconds)
    {
        int n = Math.Min(x.Length, Frames(seconds));
        for (int i = 0; i < n; i++)
            x[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / n);
    }

    /// <summary>
    /// A struck piece of metal: a few inharmonic partials with short decays over a hiss of noise.
    /// Triggers, magazines and bolts are all made of these.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddClick(Span<float> x, float atSeconds, float level, float baseHz, float decaySeconds, uint seed)
    {
        int start = (int)(atSeconds * Rate);
        if (start >= x.Length) return;
        int n = Math.Min(x.Length - start, Frames(decaySeconds * 8f));
        ReadOnlySpan<float> ratios = [1f, 2.76f, 5.40f, 8.93f];
        ReadOnlySpan<float> gains = [1f, 0.6f, 0.35f, 0.2f];
        var noise = new NoiseSource(seed);
        var hp = new Svf(3000f, 0.7f);
        Span<float> phase = stackalloc float[4];
        Span<float> inc = stackalloc float[4];
        Span<float> env = stackalloc float[4];
        Span<float> mul = stackalloc float[4];
        for (int p = 0; p < 4; p++)
        {
            inc[p] = MathF.Min(baseHz * ratios[p], Rate * 0.45f) / Rate;
            env[p] = gains[p];
            mul[p] = DecayPerSample(decaySeconds / (1f + p * 0.6f));
            phase[p] = noise.Next01();
        }
        float hiss = 0.6f, hissMul = DecayPerSample(decaySeconds * 0.25f);
        for (int i = 0; i < n; i++)
        {
            float s = 0f;
            for (int p = 0; p < 4; p++)
            {
                s += Sin(phase[p]) * env[p];
                phase[p] = Wrap(phase[p] + inc[p]);
                env[p] *= mul[p];
            }
            hp.Process(noise.Next());
            s += hp.high * hiss;
            hiss *= hissMul;
            x[start + i] += s * level * 0.5f;
        }
    }

    /// <summary>A low thud: a sine that drops in pitch as it dies away.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddThud(Span<float> x, float atSeconds, float level, float startHz, float endHz, float decaySeconds)
    {
        int start = (int)(atSeconds * Rate);
        if (start >= x.Length) return;
        int n = Math.Min(x.Length - start, Frames(decaySeconds * 7f));
        float phase = 0f, env = 1f, envMul = DecayPerSample(decaySeconds);
        float sweepMul = DecayPerSample(decaySeconds * 0.4f), sweep = 1f;
        for (int i = 0; i < n; i++)
        {
            float hz = endHz + (startHz - endHz) * sweep;
            x[start + i] += Sin(phase) * env * level;
            phase = Wrap(phase + hz / Rate);
            env *= envMul;
            sweep *= sweepMul;
        }
    }
}
