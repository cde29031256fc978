using System.Runtime.CompilerServices;

namespace Skirmish.Kits.sound;

/// <summary>
/// Trapezoidal state-variable filter: low, band and high pass from one state, stable under fast
/// cutoff sweeps, which the gunshot and pad voices rely on.
/// </summary>
internal struct Svf
{
    private float a1, a2, a3, k;
    private float ic1, ic2;

    public float low, band, high;

    public Svf(float cutoffHz, float q, float sampleRate = AudioClip.Rate) => Set(cutoffHz, q, sampleRate);

    public void Set(float cutoffHz, float q, float sampleRate = AudioClip.Rate)
    {
        float fc = Math.Clamp(cutoffHz, 10f, sampleRate * 0.49f);
        float g = MathF.Tan(MathF.PI * fc / sampleRate);
        k = 1f / MathF.Max(q, 0.05f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Process(float input)
    {
        float v3 = input - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        low = v2;
        band = v1;
        high = input - k * v1 - v2;
    }
}
