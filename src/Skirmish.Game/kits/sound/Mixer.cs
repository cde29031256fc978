using Skirmish.Engine.Audio;

namespace Skirmish.Game.kits.sound;

/// <summary>
/// The game's software mixer: a fixed pool of voices summed into 48 kHz interleaved stereo.
/// <para>
/// Each voice plays one clip with a gain, a pan and a loop flag, and can ramp its gain linearly
/// over a number of samples (fades, de-clicking). Voices are grouped on one bus per
/// <see cref="AudioKind"/>; a bus gain is the global volume of that kind and slews over
/// <see cref="BusSlewFrames"/> frames so flipping a volume never clicks. A peak limiter on the
/// master keeps the sum within ±<see cref="LimiterCeiling"/> however many voices stack up.
/// </para>
/// <para>
/// Threading: everything, <see cref="Render"/> included, is called from the main thread (the
/// desktop host pulls a block each frame), so there are no locks. A host that moves rendering
/// to an audio callback thread must add its own hand-off; this class is not thread-safe.
/// </para>
/// <para><see cref="Render"/> allocates nothing and takes time linear in voices times frames.</para>
/// </summary>
public sealed class Mixer : IAudioRenderer
{
    public const int DefaultVoiceCount = 32;

    /// <summary>The master never leaves ±this value; a little headroom under full scale.</summary>
    public const float LimiterCeiling = 0.98f;

    /// <summary>Frames a bus gain takes to swing the whole way from 0 to 1 (10 ms).</summary>
    public const int BusSlewFrames = 480;

    // Long host blocks are rendered in pieces so the bus scratch stays small and cache-warm.
    private const int ChunkFrames = 512;
    private const int BusCount = 3;
    private const float LimiterReleaseSeconds = 0.08f;

    private enum RampEnd : byte { None, Stop, Pause }

    private struct Voice
    {
        public float[]? data;
        public int channels;
        public int frames;
        public int position;
        public float gain;
        public float target;
        public float step;
        public int rampLeft;
        public RampEnd rampEnd;
        public float resumeGain;
        public float panLeft;
        public float panRight;
        public int bus;
        public bool loop;
        public bool active;
        public bool paused;
        public int generation;
        public long startOrder;
    }

    private readonly Voice[] voices;
    private readonly float[] busScratch = new float[BusCount * ChunkFrames * 2];
    private readonly bool[] busUsed = new bool[BusCount];
    private readonly float[] busGain = [1f, 1f, 1f];
    private readonly float[] busTarget = [1f, 1f, 1f];
    private readonly float limiterRelease;
    private float limiterGain = 1f;
    private long startCounter;

    public Mixer(int voiceCount = DefaultVoiceCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(voiceCount, 1);
        voices = new Voice[voiceCount];
        limiterRelease = 1f - MathF.Exp(-1f / (LimiterReleaseSeconds * AudioClip.Rate));
    }

    public int SampleRate => AudioClip.Rate;

    public int voiceCount => voices.Length;

    /// <summary>Voices playing or paused.</summary>
    public int activeVoiceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < voices.Length; i++)
                if (voices[i].active) n++;
            return n;
        }
    }

    /// <summary>
    /// Start <paramref name="clip"/> on a free voice. When every voice is busy the oldest
    /// one-shot effect (then the oldest one-shot interface sound) is cut to make room; looping
    /// voices and music are never taken. Returns <see cref="VoiceHandle.IsNone"/> when nothing
    /// could be freed.
    /// </summary>
    /// <param name="gain">0 to 1; start at 0 and call <see cref="SetGain"/> to fade in.</param>
    /// <param name="pan">-1 full left, 0 centre, 1 full right.</param>
    public VoiceHandle Play(AudioClip clip, AudioKind bus, float gain, float pan = 0f, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int i = FindVoice();
        if (i < 0) return default;
        ref Voice v = ref voices[i];
        int generation = v.generation == int.MaxValue ? 1 : v.generation + 1;
        v = default;
        v.generation = generation;
        v.data = clip.data;
        v.channels = clip.channels;
        v.frames = clip.frames;
        v.gain = v.target = SanitizeGain(gain);
        v.bus = BusIndex(bus);
        v.loop = loop;
        v.active = true;
        v.startOrder = ++startCounter;
        SetPanGains(ref v, pan);
        return new VoiceHandle(i, generation);
    }

    /// <summary>True while the voice plays or is paused; false once it ended, was stopped or was taken.</summary>
    public bool IsActive(VoiceHandle handle) => TryGet(handle, out _);

    public bool IsPaused(VoiceHandle handle) =>
        TryGet(handle, out int i) && (voices[i].paused || voices[i].rampEnd == RampEnd.Pause);

    /// <summary>Play position in frames, or -1 for a voice that is gone.</summary>
    public int GetPosition(VoiceHandle handle) => TryGet(handle, out int i) ? voices[i].position : -1;

    /// <summary>
    /// Move the gain to <paramref name="target"/> in a straight line over <paramref name="rampFrames"/>
    /// frames (0: at once). Ignored while the voice is fading out to stop; remembered for
    /// <see cref="Resume"/> while paused.
    /// </summary>
    public void SetGain(VoiceHandle handle, float target, int rampFrames)
    {
        if (!TryGet(handle, out int i)) return;
        ref Voice v = ref voices[i];
        target = SanitizeGain(target);
        if (v.rampEnd == RampEnd.Stop) return;
        if (v.paused || v.rampEnd == RampEnd.Pause)
        {
            v.resumeGain = target;
            return;
        }
        StartRamp(ref v, target, rampFrames);
    }

    public void SetPan(VoiceHandle handle, float pan)
    {
        if (TryGet(handle, out int i)) SetPanGains(ref voices[i], pan);
    }

    public void SetLoop(VoiceHandle handle, bool loop)
    {
        if (TryGet(handle, out int i)) voices[i].loop = loop;
    }

    /// <summary>Stop the voice, after ramping to silence over <paramref name="fadeFrames"/> frames.</summary>
    public void Stop(VoiceHandle handle, int fadeFrames = 0)
    {
        if (!TryGet(handle, out int i)) return;
        ref Voice v = ref voices[i];
        if (fadeFrames <= 0 || v.paused || v.gain == 0f)
        {
            Free(ref v);
            return;
        }
        if (v.rampEnd == RampEnd.Stop && v.rampLeft <= fadeFrames) return;
        StartRamp(ref v, 0f, fadeFrames);
        v.rampEnd = RampEnd.Stop;
    }

    /// <summary>Hold the voice where it is, after ramping to silence over <paramref name="fadeFrames"/> frames.</summary>
    public void Pause(VoiceHandle handle, int fadeFrames = 0)
    {
        if (!TryGet(handle, out int i)) return;
        ref Voice v = ref voices[i];
        if (v.paused || v.rampEnd != RampEnd.None) return;
        v.resumeGain = v.rampLeft > 0 ? v.target : v.gain;
        if (fadeFrames <= 0 || v.gain == 0f)
        {
            v.paused = true;
            v.gain = v.target = 0f;
            v.rampLeft = 0;
            return;
        }
        StartRamp(ref v, 0f, fadeFrames);
        v.rampEnd = RampEnd.Pause;
    }

    /// <summary>Go on from where the voice was held, ramping back up over <paramref name="fadeFrames"/> frames.</summary>
    public void Resume(VoiceHandle handle, int fadeFrames = 0)
    {
        if (!TryGet(handle, out int i)) return;
        ref Voice v = ref voices[i];
        if (v.rampEnd == RampEnd.Pause)
        {
            v.rampEnd = RampEnd.None;
            StartRamp(ref v, v.resumeGain, fadeFrames);
            return;
        }
        if (!v.paused) return;
        v.paused = false;
        v.gain = 0f;
        StartRamp(ref v, v.resumeGain, fadeFrames);
    }

    /// <summary>Stop every voice of one kind, with the same fade for each.</summary>
    public void StopBus(AudioKind bus, int fadeFrames = 0)
    {
        int b = BusIndex(bus);
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].active && voices[i].bus == b)
                Stop(new VoiceHandle(i, voices[i].generation), fadeFrames);
    }

    public void StopAll()
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].active) Free(ref voices[i]);
    }

    /// <summary>The volume of a whole kind (0 to 1); reached over at most <see cref="BusSlewFrames"/> frames.</summary>
    public void SetBusGain(AudioKind bus, float gain) => busTarget[BusIndex(bus)] = SanitizeGain(gain);

    /// <summary>The bus gain the mixer is heading to.</summary>
    public float GetBusGain(AudioKind bus) => busTarget[BusIndex(bus)];

    public void Render(Span<float> interleavedStereo)
    {
        int totalFrames = interleavedStereo.Length / 2;
        int done = 0;
        while (done < totalFrames)
        {
            int n = Math.Min(ChunkFrames, totalFrames - done);
            RenderChunk(interleavedStereo.Slice(done * 2, n * 2), n);
            done += n;
        }
        // An odd-length buffer has half a frame at its end; give it silence rather than garbage.
        if ((interleavedStereo.Length & 1) != 0) interleavedStereo[^1] = 0f;
    }

    private void RenderChunk(Span<float> output, int frames)
    {
        for (int b = 0; b < BusCount; b++)
        {
            busUsed[b] = false;
            busScratch.AsSpan(b * ChunkFrames * 2, frames * 2).Clear();
        }

        for (int i = 0; i < voices.Length; i++)
        {
            ref Voice v = ref voices[i];
            if (!v.active || v.paused) continue;
            int b = v.bus;
            // A bus held at zero costs no multiply-adds: its voices only move on, so they stay in
            // time with the music for when the volume comes back.
            bool silent = busGain[b] == 0f && busTarget[b] == 0f;
            if (!silent) busUsed[b] = true;
            MixVoice(ref v, busScratch.AsSpan(b * ChunkFrames * 2, frames * 2), frames, silent);
        }

        output.Clear();
        for (int b = 0; b < BusCount; b++)
        {
            float g = busGain[b];
            float t = busTarget[b];
            if (!busUsed[b])
            {
                busGain[b] = Slew(g, t, frames);
                continue;
            }
            Span<float> src = busScratch.AsSpan(b * ChunkFrames * 2, frames * 2);
            if (g == t)
            {
                for (int k = 0; k < src.Length; k++) output[k] += src[k] * g;
                continue;
            }
            const float step = 1f / BusSlewFrames;
            for (int f = 0; f < frames; f++)
            {
                if (g < t) g = MathF.Min(t, g + step);
                else if (g > t) g = MathF.Max(t, g - step);
                output[2 * f] += src[2 * f] * g;
                output[2 * f + 1] += src[2 * f + 1] * g;
            }
            busGain[b] = g;
        }

        Limit(output, frames);
    }

    private static float Slew(float g, float t, int frames)
    {
        float d = frames / (float)BusSlewFrames;
        return g < t ? MathF.Min(t, g + d) : MathF.Max(t, g - d);
    }

    // Instant attack, smooth release: the gain drops exactly enough on the sample that would pass
    // the ceiling, then recovers over ~80 ms. Below the ceiling the signal is untouched.
    private void Limit(Span<float> output, int frames)
    {
        float g = limiterGain;
        float release = limiterRelease;
        for (int f = 0; f < frames; f++)
        {
            float l = output[2 * f];
            float r = output[2 * f + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            g += (1f - g) * release;
            if (peak * g > LimiterCeiling) g = LimiterCeiling / peak;
            output[2 * f] = l * g;
            output[2 * f + 1] = r * g;
        }
        limiterGain = g;
    }

    private void MixVoice(ref Voice v, Span<float> bus, int frames, bool silent)
    {
        float[] data = v.data!;
        int f = 0;
        while (f < frames)
        {
            int seg = Math.Min(frames - f, v.frames - v.position);
            bool ramping = v.rampLeft > 0;
            if (ramping && seg > v.rampLeft) seg = v.rampLeft;

            if (!silent && (ramping || v.gain != 0f))
            {
                Span<float> dst = bus.Slice(f * 2, seg * 2);
                float step = ramping ? v.step : 0f;
                if (v.channels == 1)
                    MixMono(data.AsSpan(v.position, seg), dst, v.gain, step, v.panLeft, v.panRight);
                else
                    MixStereo(data.AsSpan(v.position * 2, seg * 2), dst, v.gain, step, v.panLeft, v.panRight);
            }

            v.position += seg;
            f += seg;
            if (ramping)
            {
                v.rampLeft -= seg;
                if (v.rampLeft == 0)
                {
                    v.gain = v.target;
                    v.step = 0f;
                    if (v.rampEnd == RampEnd.Stop)
                    {
                        Free(ref v);
                        return;
                    }
                    if (v.rampEnd == RampEnd.Pause)
                    {
                        v.rampEnd = RampEnd.None;
                        v.paused = true;
                    }
                }
                else
                {
                    v.gain += v.step * seg;
                }
            }

            if (v.position >= v.frames)
            {
                if (!v.loop)
                {
                    Free(ref v);
                    return;
                }
                v.position = 0;
            }
            if (v.paused) return;
        }
    }

    private static void MixMono(ReadOnlySpan<float> src, Span<float> dst, float gain, float step, float panLeft, float panRight)
    {
        if (step == 0f)
        {
            float gl = gain * panLeft, gr = gain * panRight;
            for (int i = 0; i < src.Length; i++)
            {
                float s = src[i];
                dst[2 * i] += s * gl;
                dst[2 * i + 1] += s * gr;
            }
            return;
        }
        // The gain is worked out from the segment's start, not summed sample by sample, so it
        // meets the next segment's start exactly and a long ramp never drifts.
        for (int i = 0; i < src.Length; i++)
        {
            float s = src[i] * (gain + step * i);
            dst[2 * i] += s * panLeft;
            dst[2 * i + 1] += s * panRight;
        }
    }

    private static void MixStereo(ReadOnlySpan<float> src, Span<float> dst, float gain, float step, float panLeft, float panRight)
    {
        if (step == 0f)
        {
            float gl = gain * panLeft, gr = gain * panRight;
            for (int i = 0; i + 1 < src.Length; i += 2)
            {
                dst[i] += src[i] * gl;
                dst[i + 1] += src[i + 1] * gr;
            }
            return;
        }
        for (int i = 0; i + 1 < src.Length; i += 2)
        {
            float g = gain + step * (i >> 1);
            dst[i] += src[i] * g * panLeft;
            dst[i + 1] += src[i + 1] * g * panRight;
        }
    }

    private static void StartRamp(ref Voice v, float target, int rampFrames)
    {
        v.target = target;
        if (rampFrames <= 0 || v.gain == target)
        {
            v.gain = target;
            v.rampLeft = 0;
            v.step = 0f;
            return;
        }
        v.rampLeft = rampFrames;
        v.step = (target - v.gain) / rampFrames;
    }

    // Balance law: the centre keeps both channels at full gain, so a mono clip played centred
    // sounds exactly as loud as it was made; panning turns the far side down.
    private static void SetPanGains(ref Voice v, float pan)
    {
        if (!float.IsFinite(pan)) pan = 0f;
        pan = Math.Clamp(pan, -1f, 1f);
        v.panLeft = MathF.Min(1f, 1f - pan);
        v.panRight = MathF.Min(1f, 1f + pan);
    }

    private int FindVoice()
    {
        for (int i = 0; i < voices.Length; i++)
            if (!voices[i].active) return i;
        int victim = OldestOneShot(BusIndex(AudioKind.Sound));
        if (victim < 0) victim = OldestOneShot(BusIndex(AudioKind.UISound));
        if (victim >= 0) Free(ref voices[victim]);
        return victim;
    }

    private int OldestOneShot(int bus)
    {
        int best = -1;
        for (int i = 0; i < voices.Length; i++)
        {
            ref Voice v = ref voices[i];
            if (v.bus != bus || v.loop) continue;
            if (best < 0 || v.startOrder < voices[best].startOrder) best = i;
        }
        return best;
    }

    private bool TryGet(VoiceHandle handle, out int index)
    {
        index = handle.index;
        return !handle.IsNone
            && (uint)index < (uint)voices.Length
            && voices[index].active
            && voices[index].generation == handle.generation;
    }

    private static void Free(ref Voice v)
    {
        v.active = false;
        v.paused = false;
        v.data = null;
        v.rampLeft = 0;
        v.rampEnd = RampEnd.None;
    }

    private static int BusIndex(AudioKind bus) => bus switch
    {
        AudioKind.Music => 0,
        AudioKind.UISound => 1,
        AudioKind.Sound => 2,
        _ => throw new ArgumentOutOfRangeException(nameof(bus), bus, null),
    };

    private static float SanitizeGain(float gain) => float.IsFinite(gain) ? Math.Clamp(gain, 0f, 1f) : 0f;
}
