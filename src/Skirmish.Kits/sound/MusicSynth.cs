using System.Runtime.CompilerServices;

namespace Skirmish.Kits.sound;

/// <summary>
/// Renders a <see cref="MusicStyle"/> into a stereo clip that loops without a seam.
/// <para>
/// The loop is a circle: every note is written at its place modulo the loop length, so the
/// tails of the last bar (pad release, drum decay, echoes) land at the start, and the echo runs
/// round the circle twice so its feedback settles. The join is then no different from any other
/// point of the music.
/// </para>
/// <para>
/// Speed: each distinct sound (a pad note, a bass note of a given length, a drum) is
/// synthesized once and stamped wherever the score uses it. Pads, bass and arpeggio repeat with
/// the chord progression, so they are laid down (and echoed) over one turn of the progression
/// and then copied round the loop; only the drums, whose last bar has a fill, are placed bar by
/// bar. The work is mostly memory traffic, so doing it once per turn is what counts.
/// </para>
/// </summary>
internal sealed partial class MusicSynth
{
    private const int Rate = AudioClip.Rate;
    private const float MasterPeak = 0.5f;
    private const float HalfRate = Rate / 2f;

    private readonly MusicStyle style;
    private readonly int stepFrames;
    private readonly int barFrames;
    private readonly int cycleBars;
    private readonly Dictionary<int, float[]> bassCache = new();
    private readonly Dictionary<int, float[]> arpCache = new();

    private MusicSynth(MusicStyle style)
    {
        this.style = style;
        stepFrames = (int)Math.Round(Rate * 60.0 / style.bpm / 4);
        barFrames = stepFrames * 16;
        int turn = Lcm(style.progression.Count, style.bassRoots.Count);
        cycleBars = style.bars % turn == 0 ? turn : style.bars;
    }

    public static AudioClip Render(MusicStyle style) => new MusicSynth(style).Build();

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private AudioClip Build()
    {
        var cycle = new LoopBuffer(cycleBars * barFrames);
        var send = new LoopBuffer(cycle.length);
        PlacePads(cycle);
        PlaceBass(cycle);
        PlaceArpeggio(cycle, send);
        ApplyDelay(cycle, send);
        PlaceDrums(cycle, out float[] snare);

        // The clip's own buffer is the only full-length one: fresh memory costs page faults, and
        // at these sizes touching it once more than needed shows in the start-up time.
        int length = style.bars * barFrames;
        var interleaved = new float[length * 2];
        for (int at = 0; at < length; at += cycle.length)
        {
            Span<float> dst = interleaved.AsSpan(at * 2, cycle.length * 2);
            for (int i = 0; i < cycle.length; i++)
            {
                dst[2 * i] = cycle.left[i];
                dst[2 * i + 1] = cycle.right[i];
            }
        }
        PlaceFill(interleaved, length, snare);
        Dsp.Normalize(interleaved, MasterPeak);
        return new AudioClip(style.name, 2, interleaved);
    }

    private IReadOnlyList<int> ChordOf(int bar) => style.chords[style.progression[bar % style.progression.Count]];

    private void PlacePads(LoopBuffer into)
    {
        // The pad filter is linear and follows the same envelope for every note, so a chord is
        // just the sum of its notes: a pitch shared by two chords is made once, and each chord
        // is summed once at half rate before it is placed.
        var notes = new Dictionary<int, (float[] left, float[] right)>();
        var chords = new (float[] left, float[] right)?[style.chords.Count];
        for (int bar = 0; bar < cycleBars; bar++)
        {
            int c = style.progression[bar % style.progression.Count];
            if (chords[c] is not { } chord)
            {
                float[]? sumL = null, sumR = null;
                foreach (int note in style.chords[c])
                {
                    if (!notes.TryGetValue(note, out var sound))
                        notes[note] = sound = RenderPadNote(note, (uint)note * 131u + style.seed);
                    sumL ??= new float[sound.left.Length];
                    sumR ??= new float[sound.right.Length];
                    Dsp.MulAdd(sound.left, sumL, 1f);
                    Dsp.MulAdd(sound.right, sumR, 1f);
                }
                chords[c] = chord = (sumL!, sumR!);
            }
            StampHalfRate(chord.left, into.left, bar * barFrames, style.padLevel);
            StampHalfRate(chord.right, into.right, bar * barFrames, style.padLevel);
        }
    }

    // Two slightly detuned band-limited saws, one leaning left and one right, through a low-pass
    // that opens a little as the chord swells. The pad holds nothing above a few kHz, so it is
    // made at half the rate and interpolated up as it is placed: half the work for the longest
    // notes of the piece.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private (float[] left, float[] right) RenderPadNote(int note, uint seed)
    {
        int hold = barFrames / 2;
        int n = hold + (int)(0.9f * HalfRate);
        var halfL = new float[n + 1];
        var halfR = new float[n + 1];
        var rng = new NoiseSource(seed);
        float incA = Dsp.MidiHz(note - 0.07f) / HalfRate, incB = Dsp.MidiHz(note + 0.07f) / HalfRate;
        float phaseA = rng.Next01(), phaseB = rng.Next01();
        var filterL = new Svf(style.padCutoffHz, 0.9f, HalfRate);
        var filterR = new Svf(style.padCutoffHz, 0.9f, HalfRate);
        float attackFrames = style.padAttack * HalfRate;
        float releaseMul = MathF.Exp(-1f / (0.22f * HalfRate));
        float env = 0f, envAtSet = -1f, attackStep = 1f / attackFrames;
        for (int i = 0; i < n; i++)
        {
            if (i < hold) env = MathF.Min(1f, env + attackStep);
            else env *= releaseMul;
            // Retune only when the swell has moved: the cutoff is steady through the held part.
            if (MathF.Abs(env - envAtSet) > 0.01f)
            {
                envAtSet = env;
                float fc = style.padCutoffHz * (0.6f + 0.4f * env);
                filterL.Set(fc, 0.9f, HalfRate);
                filterR.Set(fc, 0.9f, HalfRate);
            }
            float a = Dsp.Saw(phaseA, incA) * env, b = Dsp.Saw(phaseB, incB) * env;
            phaseA = Dsp.Wrap(phaseA + incA);
            phaseB = Dsp.Wrap(phaseB + incB);
            filterL.Process(a * 0.75f + b * 0.25f);
            filterR.Process(a * 0.25f + b * 0.75f);
            halfL[i] = filterL.low;
            halfR[i] = filterR.low;
        }
        Dsp.FadeTail(halfL.AsSpan(0, n), 0.1f);
        Dsp.FadeTail(halfR.AsSpan(0, n), 0.1f);
        return (halfL, halfR);
    }

    // Add a half-rate sound (its last value a zero guard) at full rate, interpolating between
    // its samples, round the circle.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void StampHalfRate(float[] half, float[] channel, int at, float gain)
    {
        int halfFrames = half.Length - 1;
        int length = channel.Length;
        int start = at % length;
        int done = 0;
        while (done < halfFrames)
        {
            // Whole half-rate frames that fit before the circle's end; an odd frame left over is
            // split across the join.
            int n = Math.Min(halfFrames - done, (length - start) / 2);
            Span<float> dst = channel.AsSpan(start, n * 2);
            ReadOnlySpan<float> src = half.AsSpan(done, n + 1);
            for (int i = 0; i < n; i++)
            {
                float a = src[i] * gain;
                dst[2 * i] += a;
                dst[2 * i + 1] += 0.5f * (a + src[i + 1] * gain);
            }
            done += n;
            start += n * 2;
            if (start >= length - 1 && done < halfFrames)
            {
                if (start == length - 1)
                {
                    float a = half[done] * gain;
                    channel[start] += a;
                    channel[0] += 0.5f * (a + half[done + 1] * gain);
                    done++;
                    start = 1;
                }
                else
                {
                    start = 0;
                }
            }
        }
    }

    private void PlaceBass(LoopBuffer into)
    {
        string p = style.bass;
        for (int bar = 0; bar < cycleBars; bar++)
        {
            int root = style.bassRoots[bar % style.bassRoots.Count];
            for (int step = 0; step < 16; step++)
            {
                char ch = p[step];
                if (ch == '.') continue;
                int next = step + 1;
                while (next < 16 && p[next] == '.') next++;
                int note = root + ch switch { 'o' => 12, 'f' => 7, 'h' => 19, _ => 0 };
                int gate = (int)((next - step) * stepFrames * 0.85f);
                int key = note * 64 + (next - step);
                if (!bassCache.TryGetValue(key, out float[]? sound))
                    bassCache[key] = sound = RenderBass(note, gate);
                into.StampMono(sound, (bar * 16 + step) * stepFrames, style.bassLevel, 0f);
            }
        }
    }

    // A round sine bass with a touch of its octave, gently saturated so it carries on small speakers.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderBass(int note, int gate)
    {
        int release = Dsp.Frames(0.04f);
        var x = new float[gate + release];
        float inc = Dsp.MidiHz(note) / Rate;
        float phase = 0f, phase2 = 0f;
        float decay = Dsp.DecayPerSample(0.18f), level = 1f;
        float attack = Dsp.Frames(0.004f);
        float norm = 1f / Dsp.Tanh(1.5f);
        for (int i = 0; i < x.Length; i++)
        {
            float env = MathF.Min(1f, i / attack) * (0.6f + 0.4f * level);
            if (i >= gate) env *= 1f - (i - gate) / (float)release;
            float s = Dsp.Sin(phase) + 0.3f * Dsp.Sin(phase2);
            x[i] = Dsp.Saturate(s * 0.9f, 1.5f, norm) * env;
            phase = Dsp.Wrap(phase + inc);
            phase2 = Dsp.Wrap(phase2 + inc * 2f);
            level *= decay;
        }
        return x;
    }

    private void PlaceArpeggio(LoopBuffer into, LoopBuffer send)
    {
        string p = style.arp;
        for (int bar = 0; bar < cycleBars; bar++)
        {
            IReadOnlyList<int> chord = ChordOf(bar);
            int count = 0;
            for (int step = 0; step < 16; step++)
            {
                char ch = p[step];
                if (ch is < '0' or > '3') continue;
                int index = ch - '0';
                int note = (index < chord.Count ? chord[index] : chord[0] + 12) + 12 * style.arpOctaves;
                if (!arpCache.TryGetValue(note, out float[]? sound))
                    arpCache[note] = sound = RenderArp(note);
                // Alternate the notes a little left and right; the echoes then bounce between.
                float pan = (count++ & 1) == 0 ? -0.3f : 0.3f;
                int at = (bar * 16 + step) * stepFrames;
                into.StampMono(sound, at, style.arpLevel, pan);
                send.StampMono(sound, at, style.arpLevel, pan);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float[] RenderArp(int note)
    {
        var x = new float[Dsp.Frames(style.arpDecay * 4f)];
        float inc = Dsp.MidiHz(note) / Rate;
        float phase = 0f, phase3 = 0f, env = 1f, mul = Dsp.DecayPerSample(style.arpDecay);
        float attack = Dsp.Frames(0.002f);
        float lp = 0f, a = Dsp.OnePole(3500f);
        ArpVoice voice = style.arpVoice;
        for (int i = 0; i < x.Length; i++)
        {
            float s;
            if (voice == ArpVoice.Bell)
            {
                // A sine with a fading third partial: struck, then pure.
                s = Dsp.Sin(phase) + 0.25f * Dsp.Sin(phase3) * env;
                phase3 = Dsp.Wrap(phase3 + 3f * inc);
            }
            else
            {
                float saw = Dsp.Saw(phase, inc);
                if (voice == ArpVoice.Square) saw -= Dsp.Saw(Dsp.Wrap(phase + 0.5f), inc);
                lp += a * (saw - lp);
                s = lp;
            }
            x[i] = s * env * MathF.Min(1f, i / attack);
            phase = Dsp.Wrap(phase + inc);
            env *= mul;
        }
        Dsp.FadeTail(x, 0.02f);
        return x;
    }

    // Ping-pong echo of the send, run round the circle twice: the first lap fills the delay line
    // with the circle's own end, the second writes the settled result. Each echo crosses to the
    // other side and loses some top end (a two-tap average) on the way; nothing is carried from
    // one sample to the next, so a lap is cheap.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyDelay(LoopBuffer into, LoopBuffer send)
    {
        int length = into.length;
        int d = style.delaySteps * stepFrames;
        if (d <= 0 || d >= length - 1) return;
        float fb = style.delayFeedback * 0.5f;
        var echoL = new float[length];
        var echoR = new float[length];
        float[] sl = send.left, sr = send.right;
        for (int lap = 0; lap < 2; lap++)
        {
            for (int i = 0; i < length; i++)
            {
                int j = i - d;
                if (j < 0) j += length;
                int k = j == 0 ? length - 1 : j - 1;
                echoL[i] = 0.5f * (sr[j] + sr[k]) + fb * (echoR[j] + echoR[k]);
                echoR[i] = 0.5f * (sl[j] + sl[k]) + fb * (echoL[j] + echoL[k]);
            }
        }
        Dsp.MulAdd(echoL, into.left, style.delayMix);
        Dsp.MulAdd(echoR, into.right, style.delayMix);
    }

    private static int Lcm(int a, int b)
    {
        int x = a, y = b;
        while (y != 0) (x, y) = (y, x % y);
        return a / x * b;
    }

    // Two channels on a circle of frames.
    private sealed class LoopBuffer
    {
        public readonly int length;
        public readonly float[] left;
        public readonly float[] right;

        public LoopBuffer(int length)
        {
            this.length = length;
            left = new float[length];
            right = new float[length];
        }

        public void StampMono(float[] sound, int at, float level, float pan)
        {
            Stamp(sound, left, at, level * MathF.Min(1f, 1f - pan));
            Stamp(sound, right, at, level * MathF.Min(1f, 1f + pan));
        }

        // Add a sound at a frame of the circle, wrapping round its end (more than once for a
        // sound longer than the circle).
        public void Stamp(float[] sound, float[] channel, int at, float gain)
        {
            int start = at % length;
            int done = 0;
            while (done < sound.Length)
            {
                int n = Math.Min(sound.Length - done, length - start);
                Dsp.MulAdd(sound.AsSpan(done, n), channel.AsSpan(start, n), gain);
                done += n;
                start = 0;
            }
        }
    }
}
