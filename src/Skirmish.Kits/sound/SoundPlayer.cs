using System.Numerics;

namespace Skirmish.Kits.sound;

/// <summary>
/// The game's sound manager: music, interface sounds and game sounds as <see cref="Track"/>s
/// with ids, three global volumes, fades in real time, and positional game sounds, all played
/// through one <see cref="Mixer"/>.
/// <list type="bullet">
/// <item>Ids are unique, increasing, and start at 1 (0 never names a track).</item>
/// <item>Starting music fades out, then stops, every music track already there (paused ones stop
/// at once); interface sounds never cut each other: call <see cref="StopAllUISounds"/> first, or
/// restart one held handle with <see cref="Track.Play"/>.</item>
/// <item><see cref="Update"/> must be called every frame with unscaled (real) time: it runs the
/// fades and ends the tracks whose clip is over or whose fade-out is done. It also ends a
/// non-looping track on its own clock when nothing pulls audio from the mixer (headless runs).</item>
/// <item>Global volumes are stored as written and applied to the mixer clamped to 0..1; a change
/// reaches every track of its kind at once (10 ms de-click slew).</item>
/// <item><see cref="OnSceneChanged"/> stops every non-persistent music track and game sound;
/// interface sounds are short and let finish, so a click that loads a scene is heard whole.</item>
/// <item><see cref="PlayOneShot"/> plays a game sound with no track or id and allocates nothing,
/// for shots, steps and impacts in steady play; every other play allocates one small handle.</item>
/// </list>
/// Main thread only, like the mixer; no locks.
/// </summary>
public sealed class SoundPlayer
{
    /// <summary>Short ramp used for changes made between frames, so nothing starts or stops with a click.</summary>
    internal const int DeclickFrames = 128;

    // A gain change made in Update is ramped over the frame it covers, within these bounds.
    private const int MaxRampFrames = AudioClip.Rate / 5;

    // When the host is not pulling audio a clip never reaches its end in the mixer; the track's
    // own clock then ends it this long after the clip's length.
    private const float EndGraceSeconds = 0.05f;

    private readonly List<Track> tracks = new(64);
    private readonly Dictionary<int, Track> byId = new(64);
    private readonly VoiceHandle[] oneShots;
    private int nextId = 1;
    private float musicVolume = 1f;
    private float uiVolume = 1f;
    private float soundsVolume = 1f;
    private Vector3 listenerAt;
    private Vector3 listenerRightAxis = Vector3.UnitX;

    public SoundPlayer(Mixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        this.mixer = mixer;
        oneShots = new VoiceHandle[mixer.voiceCount];
        mixer.SetBusGain(AudioKind.Music, 1f);
        mixer.SetBusGain(AudioKind.UISound, 1f);
        mixer.SetBusGain(AudioKind.Sound, 1f);
    }

    public Mixer mixer { get; }

    public float globalMusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = value;
            mixer.SetBusGain(AudioKind.Music, Clamp01(value));
        }
    }

    public float globalUISoundsVolume
    {
        get => uiVolume;
        set
        {
            uiVolume = value;
            mixer.SetBusGain(AudioKind.UISound, Clamp01(value));
        }
    }

    public float globalSoundsVolume
    {
        get => soundsVolume;
        set
        {
            soundsVolume = value;
            mixer.SetBusGain(AudioKind.Sound, Clamp01(value));
        }
    }

    /// <summary>Up to this distance a positioned sound plays at full volume; beyond it, it falls off as 1/distance.</summary>
    public float soundMinDistance { get; set; } = 2f;

    /// <summary>A positioned sound is silent from this distance on.</summary>
    public float soundMaxDistance { get; set; } = 60f;

    /// <summary>
    /// Fades and volume changes glide over at least this long in the mixer. The host pulls audio
    /// in blocks longer than a frame (43 ms for 2048 frames), so a glide shorter than a block
    /// would move in steps; one about as long as a block moves smoothly and lags by no more.
    /// </summary>
    public float gainSmoothingSeconds { get; set; } = 0.04f;

    /// <summary>Tracks not yet ended (playing, paused or fading out).</summary>
    public int trackCount => tracks.Count;

    /// <summary>Where the player hears from, and the direction to their right (for panning).</summary>
    public void SetListener(Vector3 position, Vector3 right)
    {
        listenerAt = position;
        float len = right.Length();
        listenerRightAxis = len > 1e-6f && float.IsFinite(len) ? right / len : Vector3.UnitX;
    }

    /// <summary>
    /// Play <paramref name="clip"/> as music. Every music track already there fades out over
    /// <paramref name="fadeOutSecondsForCurrentMusic"/> and then stops (0: at once).
    /// </summary>
    /// <param name="volume">The track's volume, 0 to 1.</param>
    /// <param name="persist">Survive <see cref="OnSceneChanged"/>.</param>
    /// <param name="fadeInSeconds">Real seconds from silence to <paramref name="volume"/>.</param>
    /// <param name="fadeOutSeconds">The track's own fade when it is later stopped or its scene changes.</param>
    /// <param name="sourcePosition">Where the music sounds from; null (the usual) for everywhere.</param>
    /// <returns>The new track's id.</returns>
    public int PlayMusic(AudioClip clip, float volume = 1f, bool loop = false, bool persist = false,
        float fadeInSeconds = 1f, float fadeOutSeconds = 1f, float fadeOutSecondsForCurrentMusic = 1f,
        Vector3? sourcePosition = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        StopAllMusic(fadeOutSecondsForCurrentMusic);
        return Start(new Track(this, nextId++, AudioKind.Music, clip, volume, loop, persist,
            fadeInSeconds, fadeOutSeconds, 0f, sourcePosition));
    }

    /// <summary>
    /// Play <paramref name="clip"/> once as an interface sound, at once and without fades. It does
    /// not cut interface sounds already playing.
    /// </summary>
    public int PlayUISound(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Start(new Track(this, nextId++, AudioKind.UISound, clip, volume, false, true, 0f, 0f, 0f, null));
    }

    /// <summary>
    /// Play <paramref name="clip"/> as a game sound with a handle, for sounds that loop or are
    /// steered later; a fire-and-forget effect should use <see cref="PlayOneShot"/> instead.
    /// </summary>
    /// <param name="pan">-1 left to 1 right, for a sound without a position.</param>
    /// <param name="sourcePosition">Where it sounds from: sets its pan and distance attenuation
    /// from the listener (<see cref="SetListener"/>), followed every frame.</param>
    public int PlaySound(AudioClip clip, float volume = 1f, bool loop = false, bool persist = false,
        float pan = 0f, Vector3? sourcePosition = null, float fadeInSeconds = 0f, float fadeOutSeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Start(new Track(this, nextId++, AudioKind.Sound, clip, volume, loop, persist,
            fadeInSeconds, fadeOutSeconds, pan, sourcePosition));
    }

    /// <summary>
    /// Play a game sound with no handle: allocates nothing, ends by itself, obeys the global
    /// sounds volume, <see cref="StopAllSounds"/> and scene changes. False when no voice was free.
    /// </summary>
    public bool PlayOneShot(AudioClip clip, float volume = 1f, float pan = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        VoiceHandle v = mixer.Play(clip, AudioKind.Sound, Clamp01(volume), pan);
        if (v.IsNone) return false;
        RememberOneShot(v);
        return true;
    }

    /// <summary><see cref="PlayOneShot"/> from a place in the world, panned and attenuated once at the start.</summary>
    public bool PlayOneShotAt(AudioClip clip, Vector3 position, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        SpatialAudio.Place(listenerAt, listenerRightAxis, position, soundMinDistance, soundMaxDistance,
            out float attenuation, out float pan);
        if (attenuation <= 0f) return false;
        return PlayOneShot(clip, Clamp01(volume) * attenuation, pan);
    }

    /// <summary>How far <paramref name="position"/> is from where the player hears.</summary>
    public float DistanceToListener(Vector3 position) => Vector3.Distance(position, listenerAt);

    /// <summary>The track with this id, or null once it ended (a held handle stays usable).</summary>
    public Track? GetAudio(int id) => byId.TryGetValue(id, out Track? t) ? t : null;

    /// <summary>Stop every music track, fading each out over <paramref name="fadeOutSeconds"/> (0: at once).</summary>
    public void StopAllMusic(float fadeOutSeconds = 0f) => StopKind(AudioKind.Music, fadeOutSeconds);

    public void StopAllUISounds() => StopKind(AudioKind.UISound, 0f);

    /// <summary>Stop every game sound, tracks and one-shots; music and interface sounds go on.</summary>
    public void StopAllSounds()
    {
        StopKind(AudioKind.Sound, 0f);
        StopOneShots();
    }

    /// <summary>Stop everything at once.</summary>
    public void StopAll()
    {
        StopKind(AudioKind.Music, 0f);
        StopKind(AudioKind.UISound, 0f);
        StopAllSounds();
    }

    /// <summary>A new scene: stop the non-persistent music and game sounds, each with its own fade-out.</summary>
    public void OnSceneChanged()
    {
        for (int i = tracks.Count - 1; i >= 0; i--)
        {
            // A stop may remove the track at i, and only ever that one.
            if (i >= tracks.Count) continue;
            Track t = tracks[i];
            if (t.kind != AudioKind.UISound && !t.persist) StopTrack(t, t.fadeOutSeconds);
        }
        StopOneShots();
    }

    /// <summary>Run fades and end finished tracks; call once a frame with the unscaled frame time.</summary>
    public void Update(float unscaledDeltaSeconds)
    {
        float dt = NonNegative(unscaledDeltaSeconds);
        int ramp = Math.Clamp((int)(MathF.Max(dt, NonNegative(gainSmoothingSeconds)) * AudioClip.Rate), DeclickFrames, MaxRampFrames);
        for (int i = tracks.Count - 1; i >= 0; i--)
        {
            Track t = tracks[i];
            if (t.IsPaused) continue;
            bool fadedOut = t.Advance(dt);
            bool clipOver = !mixer.IsActive(t.voice)
                || (!t.loop && t.playedSeconds >= t.clip.length + EndGraceSeconds);
            if (fadedOut || clipOver)
            {
                Finish(t, ramp);
                continue;
            }
            Refresh(t, ramp);
        }
    }

    internal static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    internal static float NonNegative(float v) => float.IsFinite(v) && v > 0f ? v : 0f;

    // Push the track's current gain (and pan) to its voice.
    internal void Refresh(Track t, int rampFrames)
    {
        if (!t.isLive) return;
        float pan = t.pan;
        if (t.sourcePosition is Vector3 at)
        {
            SpatialAudio.Place(listenerAt, listenerRightAxis, at, soundMinDistance, soundMaxDistance,
                out float attenuation, out pan);
            t.attenuation = attenuation;
        }
        else
        {
            t.attenuation = 1f;
        }
        mixer.SetPan(t.voice, pan);
        mixer.SetGain(t.voice, t.gain, rampFrames);
    }

    internal void Restart(Track t)
    {
        if (t.isLive) mixer.Stop(t.voice, DeclickFrames);
        else Register(t);
        StartVoice(t);
    }

    internal void StopTrack(Track t, float fadeOutSeconds)
    {
        if (!t.isLive) return;
        if (!t.BeginStopping(NonNegative(fadeOutSeconds))) Finish(t, DeclickFrames);
    }

    private int Start(Track t)
    {
        Register(t);
        StartVoice(t);
        return t.id;
    }

    private void StartVoice(Track t)
    {
        t.BeginPlaying();
        if (t.sourcePosition is Vector3 at)
            SpatialAudio.Place(listenerAt, listenerRightAxis, at, soundMinDistance, soundMaxDistance,
                out t.attenuation, out _);
        t.voice = mixer.Play(t.clip, t.kind, t.gain, t.pan, t.loop);
        Refresh(t, 0);
        // No voice to be had: the track ends now rather than claim to play in silence.
        if (t.voice.IsNone) Finish(t, 0);
    }

    private void Finish(Track t, int rampFrames)
    {
        mixer.Stop(t.voice, rampFrames);
        t.EndPlaying();
        Unregister(t);
    }

    private void StopKind(AudioKind kind, float fadeOutSeconds)
    {
        for (int i = tracks.Count - 1; i >= 0; i--)
        {
            if (i >= tracks.Count) continue;
            Track t = tracks[i];
            if (t.kind == kind) StopTrack(t, fadeOutSeconds);
        }
    }

    private void RememberOneShot(VoiceHandle v)
    {
        // Live one-shots never outnumber the voices, so some slot always holds an ended one.
        for (int i = 0; i < oneShots.Length; i++)
        {
            if (!mixer.IsActive(oneShots[i]) || oneShots[i].index == v.index)
            {
                oneShots[i] = v;
                return;
            }
        }
    }

    private void StopOneShots()
    {
        for (int i = 0; i < oneShots.Length; i++)
        {
            mixer.Stop(oneShots[i], DeclickFrames);
            oneShots[i] = default;
        }
    }

    private void Register(Track t)
    {
        t.registryIndex = tracks.Count;
        tracks.Add(t);
        byId[t.id] = t;
    }

    private void Unregister(Track t)
    {
        int i = t.registryIndex;
        if (i < 0) return;
        int last = tracks.Count - 1;
        if (i != last)
        {
            tracks[i] = tracks[last];
            tracks[i].registryIndex = i;
        }
        tracks.RemoveAt(last);
        t.registryIndex = -1;
        byId.Remove(t.id);
    }
}
