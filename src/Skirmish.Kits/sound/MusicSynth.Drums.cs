/*
 * Renders each drum sound once into a float array, then adds copies of it wherever a 16-step
 * pattern has a hit. PlaceDrums runs first, on the repeating cycle, and hands out the snare it
 * rendered. PlaceFill then needs that same array to turn the last bar's snare into the fill,
 * working on the interleaved full loop.
 */
using System.Runtime.CompilerServices;

namespace Skirmish.Kits.sound;

// The beat: kick, snare and hats placed by pattern, the last bar's fill, and the drum sounds.
internal sealed partial class MusicSynth
{
    // The beat repeats bar by bar, so it goes on the circle of one turn with everything else;
    // only the last bar's fill is then corrected into the full loop, as the difference between
    // the fill and the usual snare.
    private void PlaceDrums(LoopBuffer cycle, out float[] snare)
    {
        float[] kick = RenderKick();
        // Each noise sound gets its own seed from the style's: seed 3 gives 56 here, then 94 and
        // 104 for the hats.
        snare = RenderSnare(style.seed * 17u + 5u);
        float[] hat = RenderHat(0.018f, style.seed * 29u + 7u);
        float[] openHat = RenderHat(0.1f, style.seed * 31u + 11u);
        float level = style.drumLevel;
        for (int bar = 0; bar < cycleBars; bar++)
        {
            PlacePattern(cycle, kick, style.kick, bar, level, 0f);
            PlacePattern(cycle, snare, style.snare, bar, SnareLevel, SnarePan);
            PlacePattern(cycle, hat, style.hat, bar, level * 0.22f, 0.25f);
            PlacePattern(cycle, openHat, style.openHat, bar, level * 0.16f, -0.2f);
        }
    }

    /// <summary>
    /// Shared by PlaceDrums and PlaceFill: the fill cancels the usual snare only if both use the
    /// same level and pan.
    /// </summary>
    private float SnareLevel => style.drumLevel * 0.6f;
    private const float SnarePan = 0.05f;

    private void PlaceFill(float[] interleaved, int length, float[] snare)
    {
        // Without a full 16-step fill the last bar keeps its usual snare. With one, style.snare is
        // read at the same 16 steps, so it must be at least as long.
        if (style.fill.Length != 16) return;
        int bar = style.bars - 1;
        float gl = SnareLevel * MathF.Min(1f, 1f - SnarePan);
        float gr = SnareLevel * MathF.Min(1f, 1f + SnarePan);
        for (int step = 0; step < 16; step++)
        {
            // An 'o' over an 'x' gives 0.55 - 1 = -0.45, which leaves a snare at 0.55; a rest over
            // an 'x' gives -1 and removes the hit; equal steps need no change.
            float change = Velocity(style.fill[step]) - Velocity(style.snare[step]);
            if (change == 0f) continue;
            StampInterleaved(interleaved, length, snare, (bar * 16 + step) * stepFrames, gl * change, gr * change);
        }
    }

    private static float Velocity(char c) => c switch { 'x' => 1f, 'o' => 0.55f, _ => 0f };

    /// <summary>
    /// Steps past the 16th are ignored, and a short or empty pattern just leaves the rest of the
    /// bar without hits. Bar 2, step 4 starts at (2 * 16 + 4) * stepFrames.
    /// </summary>
    private void PlacePattern(LoopBuffer into, float[] sound, string pattern, int bar, float level, float pan)
    {
        for (int step = 0; step < pattern.Length && step < 16; step++)
        {
            float velocity = Velocity(pattern[step]);
            if (velocity == 0f) continue;
            into.StampMono(sound, (bar * 16 + step) * stepFrames, level * velocity, pan);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void StampInterleaved(float[] interleaved, int length, float[] sound, int at, float gl, float gr)
    {
        // Length counts frames, not floats. A tail that passes the end wraps to the start, so the
        // loop joins up: with length 1000, a 300-frame sound at 900 puts its last 200 frames at
        // the beginning.
        int j = at % length;
        for (int i = 0; i < sound.Length; i++)
        {
            float s = sound[i];
            interleaved[2 * j] += s * gl;
            interleaved[2 * j + 1] += s * gr;
            if (++j == length) j = 0;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderKick()
    {
        var x = new float[Dsp.Frames(0.45f)];
        Dsp.AddThud(x, 0f, 1f, 160f, 45f, 0.16f);
        var noise = new NoiseSource(0x4B1C);
        float click = 0.35f, mul = Dsp.DecayPerSample(0.0012f), lp = 0f, a = Dsp.OnePole(4000f);
        for (int i = 0; i < x.Length; i++)
        {
            // Each sample moves lp a fraction of the way to the noise, which dulls the click
            // before it is added to the thud.
            lp += a * (noise.Next() - lp);
            x[i] += lp * click;
            click *= mul;
        }
        // Saturation follows the sum so that it shapes thud and click as one sound, and the fade
        // comes last so that the tail is not reshaped after it.
        Dsp.Saturate(x, 1.6f);
        Dsp.FadeTail(x, 0.05f);
        return x;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderSnare(uint seed)
    {
        var x = new float[Dsp.Frames(0.3f)];
        var noise = new NoiseSource(seed);
        var bp = new Svf(2200f, 0.8f);
        float p1 = 0f, p2 = 0f, tone = 1f, toneMul = Dsp.DecayPerSample(0.05f);
        float rattle = 1f, rattleMul = Dsp.DecayPerSample(0.09f);
        for (int i = 0; i < x.Length; i++)
        {
            bp.Process(noise.Next());
            // Two sines, the second at half strength, form the drum's body, and filtered noise
            // forms the rattle; each part has its own decay. The filter must process its sample
            // before band and high are read.
            x[i] = (Dsp.Sin(p1) + 0.5f * Dsp.Sin(p2)) * tone * 0.5f + (bp.band + bp.high * 0.4f) * rattle;
            p1 = Dsp.Wrap(p1 + 185f / Rate);
            p2 = Dsp.Wrap(p2 + 330f / Rate);
            tone *= toneMul;
            rattle *= rattleMul;
        }
        Dsp.FadeTail(x, 0.04f);
        return x;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderHat(float decay, uint seed)
    {
        // Buffer length and fade both scale with the decay, so the closed and open hats share this
        // code: 0.018 asks for 0.108 and 0.1 for 0.6.
        var x = new float[Dsp.Frames(decay * 6f)];
        var noise = new NoiseSource(seed);
        var hp = new Svf(7500f, 0.7f);
        float env = 1f, mul = Dsp.DecayPerSample(decay);
        for (int i = 0; i < x.Length; i++)
        {
            hp.Process(noise.Next());
            x[i] = hp.high * env;
            env *= mul;
        }
        Dsp.FadeTail(x, decay);
        return x;
    }
}
