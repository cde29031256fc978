using Skirmish.Engine.Audio;

namespace Skirmish.Kits.sound;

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
public sealed partial class Mixer : IAudioRenderer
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

    public void StopAll()
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].active) Free(ref voices[i]);
    }

    /// <summary>The volume of a whole kind (0 to 1); reached over at most <see cref="BusSlewFrames"/> frames.</summary>
    public void SetBusGain(AudioKind bus, float gain) => busTarget[BusIndex(bus)] = SanitizeGain(gain);

    /// <summary>The bus gain the mixer is heading to.</summary>
    public float GetBusGain(AudioKind bus) => busTarget[BusIndex(bus)];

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
