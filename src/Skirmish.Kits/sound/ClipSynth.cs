using System.Runtime.CompilerServices;

namespace Skirmish.Kits.sound;

/// <summary>
/// The game's sounds, made at start-up from oscillators, seeded noise, envelopes and filters:
/// no recordings ship with the game. Every method builds a fresh clip and gives the same
/// samples on every call. Effects are mono (the mixer pans them); music is stereo and loops
/// seamlessly.
/// </summary>
public static class ClipSynth
{
    public const int FootstepVariants = 4;

    private const int Rate = AudioClip.Rate;

    /// <summary>A short, soft interface tick.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip ButtonClick()
    {
        var x = new float[Dsp.Frames(0.06f)];
        float p1 = 0f, p2 = 0f, e1 = 1f, e2 = 1f;
        float m1 = Dsp.DecayPerSample(0.007f), m2 = Dsp.DecayPerSample(0.003f);
        float attack = Dsp.Frames(0.0004f);
        var noise = new NoiseSource(0xC11C);
        float lp = 0f, a = Dsp.OnePole(2500f);
        for (int i = 0; i < x.Length; i++)
        {
            float rise = MathF.Min(1f, i / attack);
            lp += a * (noise.Next() - lp);
            float body = Dsp.Sin(p1) * e1 + 0.3f * Dsp.Sin(p2) * e2 + lp * e2 * 0.4f;
            x[i] = body * rise;
            p1 = Dsp.Wrap(p1 + 1500f / Rate);
            p2 = Dsp.Wrap(p2 + 3100f / Rate);
            e1 *= m1;
            e2 *= m2;
        }
        return Finish("ButtonClick", x, 0.35f, 0.01f);
    }

    /// <summary>A piece of music from its score: a stereo clip that loops without a seam.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Music(MusicStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        return MusicSynth.Render(style);
    }

    /// <summary>A gunshot: muzzle crack, body, low thump and room tail, shaped per weapon family.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Shot(WeaponSound kind)
    {
        ShotShape s = ShotShape.For(kind);
        var x = new float[Dsp.Frames(s.length)];
        var noise = new NoiseSource(s.seed);
        var tailNoise = new NoiseSource(s.seed * 7919u + 1u);
        var body = new Svf(s.bodyStartHz, 0.8f);
        var tail = new Svf(s.tailHz, 1.2f);
        float crackMul = Dsp.DecayPerSample(s.crackTau), crack = s.crackLevel;
        float bodyMul = Dsp.DecayPerSample(s.bodyTau), bodyEnv = 1f;
        float sweepMul = Dsp.DecayPerSample(s.sweepTau), sweep = 1f;
        float tailMul = Dsp.DecayPerSample(s.tailTau), tailEnv = s.tailLevel;
        float tailRise = Dsp.DecayPerSample(0.012f), tailRiseEnv = 1f;
        for (int i = 0; i < x.Length; i++)
        {
            if ((i & 15) == 0) body.Set(s.bodyEndHz + (s.bodyStartHz - s.bodyEndHz) * sweep, 0.8f);
            float white = noise.Next();
            body.Process(white);
            tail.Process(tailNoise.Next());
            x[i] = white * crack + body.low * bodyEnv * s.bodyLevel + tail.band * tailEnv * (1f - tailRiseEnv);
            crack *= crackMul;
            bodyEnv *= bodyMul;
            sweep *= sweepMul;
            tailEnv *= tailMul;
            tailRiseEnv *= tailRise;
        }
        Dsp.AddThud(x, 0f, s.thumpLevel, s.thumpStartHz, s.thumpEndHz, s.thumpTau);
        for (int k = 0; k < s.mechanics.Length; k++)
            Dsp.AddClick(x, s.mechanics[k], 0.35f, 1900f + 400f * k, 0.006f, s.seed + (uint)k);
        Dsp.Saturate(x, s.drive);
        if (s.echoes.Length > 0) AddEchoes(x, s.echoes);
        return Finish($"Shot{kind}", x, 0.9f, 0.05f);
    }

    /// <summary>Magazine out, magazine in, bolt back and forward.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Reload()
    {
        var x = new float[Dsp.Frames(1.05f)];
        Dsp.AddClick(x, 0.00f, 0.5f, 2200f, 0.008f, 11);
        AddScrape(x, 0.05f, 0.22f, 2600f, 0.07f, 12);
        Dsp.AddThud(x, 0.45f, 0.45f, 260f, 150f, 0.03f);
        Dsp.AddClick(x, 0.45f, 0.8f, 1600f, 0.010f, 13);
        AddScrape(x, 0.70f, 0.07f, 3200f, 0.06f, 14);
        Dsp.AddClick(x, 0.72f, 0.6f, 2600f, 0.007f, 15);
        Dsp.AddThud(x, 0.84f, 0.5f, 320f, 200f, 0.025f);
        Dsp.AddClick(x, 0.84f, 0.9f, 2000f, 0.012f, 16);
        return Finish("Reload", x, 0.7f, 0.05f);
    }

    /// <summary>Crack, deep boom, a rumble that darkens as it dies, and falling debris.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Explosion()
    {
        var x = new float[Dsp.Frames(2.4f)];
        var noise = new NoiseSource(0xB00B);
        var debrisNoise = new NoiseSource(0xD1B5);
        var rumble = new Svf(2500f, 0.7f);
        var debrisHp = new Svf(2500f, 0.9f);
        float crack = 0.9f, crackMul = Dsp.DecayPerSample(0.006f);
        float env = 1f, envMul = Dsp.DecayPerSample(0.55f);
        float sweep = 1f, sweepMul = Dsp.DecayPerSample(0.35f);
        float attack = Dsp.Frames(0.004f);
        float debris = 0f, debrisMul = Dsp.DecayPerSample(0.002f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            if ((i & 15) == 0) rumble.Set(110f + 2400f * sweep, 0.7f);
            float white = noise.Next();
            rumble.Process(white);
            // Debris: sparse tiny impacts, thinning out over the first second and a half.
            float chance = t is > 0.08f and < 1.6f ? 0.0009f * (1.6f - t) : 0f;
            if (debrisNoise.Next01() < chance) debris = 0.15f + 0.35f * debrisNoise.Next01();
            debrisHp.Process(debrisNoise.Next() * debris);
            debris *= debrisMul;
            x[i] = white * crack + rumble.low * env * 1.6f * MathF.Min(1f, i / attack) + debrisHp.high;
            crack *= crackMul;
            env *= envMul;
            sweep *= sweepMul;
        }
        Dsp.AddThud(x, 0f, 1.1f, 75f, 28f, 0.45f);
        Dsp.Saturate(x, 1.8f);
        return Finish("Explosion", x, 0.95f, 0.3f);
    }

    /// <summary>A boot on hard ground: heel thud, then toe scuff. Variants differ a little so steps never repeat exactly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Footstep(int variant = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(variant);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(variant, FootstepVariants);
        var x = new float[Dsp.Frames(0.2f)];
        var rng = new NoiseSource(0xF007u + (uint)variant * 977u);
        float heelHz = 75f + 12f * rng.Next01();
        float scuffAt = 0.035f + 0.02f * rng.Next01();
        float scuffHz = 1600f + 900f * rng.Next01();
        Dsp.AddThud(x, 0f, 0.6f, heelHz * 1.6f, heelHz, 0.025f);
        var lp = new Svf(700f, 0.7f);
        var bp = new Svf(scuffHz, 1.4f);
        float heel = 0.7f, heelMul = Dsp.DecayPerSample(0.03f);
        float scuff = 0f, scuffMul = Dsp.DecayPerSample(0.035f);
        int scuffStart = (int)(scuffAt * Rate);
        for (int i = 0; i < x.Length; i++)
        {
            if (i == scuffStart) scuff = 0.45f;
            float white = rng.Next();
            lp.Process(white);
            bp.Process(white);
            // Grit: the odd louder grain in the scuff.
            float grain = rng.Next01() < 0.004f ? 2.5f : 1f;
            x[i] += lp.low * heel + bp.band * scuff * grain;
            heel *= heelMul;
            scuff *= scuffMul;
        }
        return Finish($"Footstep{variant}", x, 0.5f, 0.03f);
    }

    /// <summary>A hit: a bright marker tick over a dull bullet impact.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Hit()
    {
        var x = new float[Dsp.Frames(0.16f)];
        float p1 = 0f, p2 = 0f, e1 = 0.55f, e2 = 0.3f;
        float m1 = Dsp.DecayPerSample(0.014f), m2 = Dsp.DecayPerSample(0.008f);
        var noise = new NoiseSource(0x4177);
        var bp = new Svf(1300f, 1.1f);
        float impact = 1f, impactMul = Dsp.DecayPerSample(0.02f);
        for (int i = 0; i < x.Length; i++)
        {
            bp.Process(noise.Next());
            x[i] = Dsp.Sin(p1) * e1 + Dsp.Sin(p2) * e2 + bp.band * impact * 0.9f;
            p1 = Dsp.Wrap(p1 + 3200f / Rate);
            p2 = Dsp.Wrap(p2 + 4850f / Rate);
            e1 *= m1;
            e2 *= m2;
            impact *= impactMul;
        }
        Dsp.AddThud(x, 0f, 0.45f, 200f, 120f, 0.03f);
        Dsp.FadeHead(x, 0.0005f);
        return Finish("Hit", x, 0.6f, 0.02f);
    }

    /// <summary>A short pained grunt: a falling voiced tone through "uh" vowel formants, with breath.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Pain()
    {
        var x = new float[Dsp.Frames(0.55f)];
        var noise = new NoiseSource(0x0A11);
        var f1 = new Svf(650f, 6f);
        var f2 = new Svf(1150f, 8f);
        var f3 = new Svf(2500f, 9f);
        float phase = 0f;
        float jitter = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            if ((i & 63) == 0) jitter = noise.Next() * 0.02f;
            float hz = (105f + 55f * MathF.Exp(-t / 0.18f)) * (1f + jitter + 0.015f * Dsp.Sin(Dsp.Frac(t * 6f)));
            float inc = hz / Rate;
            float voice = Dsp.Saw(phase, inc);
            phase = Dsp.Wrap(phase + inc);
            float env = (1f - MathF.Exp(-t / 0.015f)) * MathF.Exp(-MathF.Max(0f, t - 0.12f) / 0.11f);
            float source = (voice + noise.Next() * 0.25f) * env;
            f1.Process(source);
            f2.Process(source);
            f3.Process(source);
            x[i] = f1.band + 0.6f * f2.band + 0.25f * f3.band;
        }
        Dsp.Saturate(x, 1.3f);
        return Finish("Pain", x, 0.6f, 0.06f);
    }

    /// <summary>The dry click of a trigger on an empty chamber.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Empty()
    {
        var x = new float[Dsp.Frames(0.09f)];
        Dsp.AddClick(x, 0f, 1f, 3400f, 0.004f, 0xE3);
        Dsp.AddClick(x, 0.016f, 0.5f, 2300f, 0.005f, 0xE4);
        Dsp.FadeHead(x, 0.0003f);
        return Finish("Empty", x, 0.5f, 0.015f);
    }

    /// <summary>A kill confirmed: two quick bell-like notes, the second a fifth above the first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip KillConfirm()
    {
        var x = new float[Dsp.Frames(0.32f)];
        AddBell(x, 0f, 1320f, 0.7f);
        AddBell(x, 0.075f, 1980f, 0.8f);
        Dsp.FadeHead(x, 0.0005f);
        return Finish("KillConfirm", x, 0.45f, 0.05f);
    }

    /// <summary>One heartbeat: the low "lub" and the softer "dub" just after it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Heartbeat()
    {
        var x = new float[Dsp.Frames(0.45f)];
        Dsp.AddThud(x, 0f, 1f, 70f, 42f, 0.07f);
        Dsp.AddThud(x, 0.2f, 0.6f, 62f, 40f, 0.06f);
        Dsp.FadeHead(x, 0.002f);
        return Finish("Heartbeat", x, 0.7f, 0.08f);
    }

    /// <summary>A bullet off armour: a hard tick and a high, short ring of plate.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip ArmourHit()
    {
        var x = new float[Dsp.Frames(0.22f)];
        Dsp.AddClick(x, 0f, 1f, 4200f, 0.003f, 0xA7);
        AddBell(x, 0.002f, 2730f, 0.55f);
        AddBell(x, 0.002f, 3910f, 0.3f);
        Dsp.FadeHead(x, 0.0003f);
        return Finish("ArmourHit", x, 0.5f, 0.04f);
    }

    /// <summary>Something taken up: three quick bell notes rising a fourth and a fifth.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Pickup()
    {
        var x = new float[Dsp.Frames(0.3f)];
        AddBell(x, 0f, 990f, 0.55f);
        AddBell(x, 0.05f, 1320f, 0.6f);
        AddBell(x, 0.1f, 1980f, 0.5f);
        Dsp.FadeHead(x, 0.0005f);
        return Finish("Pickup", x, 0.4f, 0.05f);
    }

    /// <summary>One beep of a bomber's charge: a short, flat electronic tone.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Beep()
    {
        var x = new float[Dsp.Frames(0.12f)];
        var n = Dsp.Frames(0.09f);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            // A square-ish tone: the fundamental and its third harmonic.
            x[i] = 0.6f * MathF.Sin(2f * MathF.PI * 1900f * t) + 0.2f * MathF.Sin(2f * MathF.PI * 5700f * t);
        }
        Dsp.FadeHead(x, 0.002f);
        return Finish("Beep", x, 0.5f, 0.02f);
    }

    /// <summary>
    /// A bullet passing close: the sharp crack of its shock wave, then a short falling whine of
    /// air torn open, bright at first and darkening as it goes by.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip NearMiss()
    {
        var x = new float[Dsp.Frames(0.22f)];
        Dsp.AddClick(x, 0f, 1f, 5200f, 0.003f, 0xB1);
        var noise = new NoiseSource(0xB2);
        var bp = new Svf(3800f, 4f);
        var n = x.Length;
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            if ((i & 31) == 0) bp.Set(3800f - 2600f * k, 4f);
            bp.Process(noise.Next());
            float env = MathF.Sin(MathF.PI * MathF.Min(1f, k * 1.6f)) * (1f - k);
            x[i] += bp.band * env * 1.4f;
        }
        Dsp.FadeHead(x, 0.0002f);
        return Finish("NearMiss", x, 0.6f, 0.04f);
    }

    // A struck note with a quick attack and a ring that dies away, a touch of its octave on top.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddBell(Span<float> x, float atSeconds, float hz, float level)
    {
        int start = (int)(atSeconds * Rate);
        float p1 = 0f, p2 = 0f, env = level, mul = Dsp.DecayPerSample(0.07f);
        for (int i = start; i < x.Length; i++)
        {
            x[i] += (Dsp.Sin(p1) + 0.3f * Dsp.Sin(p2)) * env;
            p1 = Dsp.Wrap(p1 + hz / Rate);
            p2 = Dsp.Wrap(p2 + 2f * hz / Rate);
            env *= mul;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip Finish(string name, float[] x, float peak, float tailSeconds)
    {
        Dsp.FadeTail(x, tailSeconds);
        Dsp.Normalize(x, peak);
        return new AudioClip(name, 1, x);
    }

    // Band-limited noise swelling and fading: metal sliding on metal.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddScrape(Span<float> x, float atSeconds, float seconds, float hz, float level, uint seed)
    {
        int start = (int)(atSeconds * Rate);
        int n = Math.Min(x.Length - start, Dsp.Frames(seconds));
        var noise = new NoiseSource(seed);
        var bp = new Svf(hz, 2f);
        for (int i = 0; i < n; i++)
        {
            bp.Process(noise.Next());
            float w = MathF.Sin(MathF.PI * i / n);
            x[start + i] += bp.band * w * w * level * 3f;
        }
    }

    // Distant reflections of the report, each darker than the last.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddEchoes(float[] x, float[] delays)
    {
        var dry = (float[])x.Clone();
        float level = 0.42f;
        for (int e = 0; e < delays.Length; e++)
        {
            int d = (int)(delays[e] * Rate);
            float y = 0f, a = Dsp.OnePole(2200f / (e + 1));
            for (int i = d; i < x.Length; i++)
            {
                y += a * (dry[i - d] - y);
                x[i] += y * level;
            }
            level *= 0.55f;
        }
    }
}
