using System.Numerics;

namespace Skirmish.Kits.sound;

/// <summary>
/// A handle on one track of the <see cref="SoundPlayer"/>: music, an interface sound or a game
/// sound, with its own volume, fades, loop flag and play state.
/// <para>
/// A track's loudness is <see cref="volume"/> times its fade (in at the start, out when stopped)
/// times, for a positioned sound, its distance attenuation; the global volume of its kind is
/// applied on top by the mixer. Fades and volume changes run on the real time handed to
/// <see cref="SoundPlayer.Update"/>, so they carry on while the game is paused.
/// </para>
/// <para>
/// A handle stays valid after its track ended: it then reports <see cref="IsPlaying"/> false,
/// and <see cref="Play"/> starts the same track (same <see cref="id"/>) again from the beginning.
/// </para>
/// </summary>
public sealed class Track
{
    private readonly SoundPlayer owner;
    private bool looping;
    private float panValue;

    // Volume ramp (SetVolume).
    private float volumeNow;
    private float volumeFrom;
    private float volumeTo;
    private float volumeElapsed;
    private float volumeDuration;

    // Fade ramp (fade-in at the start, fade-out when stopping); 0 to 1.
    private float fadeNow;
    private float fadeFrom;
    private float fadeTo;
    private float fadeElapsed;
    private float fadeDuration;

    internal VoiceHandle voice;
    internal int registryIndex = -1;
    internal float playedSeconds;
    internal float attenuation = 1f;

    internal Track(SoundPlayer owner, int id, AudioKind kind, AudioClip clip, float volume, bool loop,
        bool persist, float fadeInSeconds, float fadeOutSeconds, float pan, Vector3? sourcePosition)
    {
        this.owner = owner;
        this.id = id;
        this.kind = kind;
        this.clip = clip;
        this.persist = persist;
        looping = loop;
        this.fadeInSeconds = fadeInSeconds;
        this.fadeOutSeconds = fadeOutSeconds;
        panValue = pan;
        this.sourcePosition = sourcePosition;
        volumeNow = volumeTo = SoundPlayer.Clamp01(volume);
    }

    public int id { get; }
    public AudioKind kind { get; }
    public AudioClip clip { get; }

    /// <summary>A persistent track is left alone by <see cref="SoundPlayer.OnSceneChanged"/>.</summary>
    public bool persist { get; }

    /// <summary>Used each time the track starts (or <see cref="Play"/> restarts it).</summary>
    public float fadeInSeconds { get; set; }

    /// <summary>Used by <see cref="Stop()"/> and by a scene change.</summary>
    public float fadeOutSeconds { get; set; }

    /// <summary>
    /// True from the start until the track was stopped (its fade-out included) or its clip ended;
    /// false while paused.
    /// </summary>
    public bool IsPlaying => isLive && !IsPaused;

    public bool IsPaused { get; private set; }

    /// <summary>True while fading out towards a stop.</summary>
    public bool IsStopping { get; private set; }

    /// <summary>The track's own volume (0 to 1) as it moves under <see cref="SetVolume"/>; fades and global volume not included.</summary>
    public float volume
    {
        get => volumeNow;
        set => SetVolume(value, 0f);
    }

    public bool loop
    {
        get => looping;
        set
        {
            looping = value;
            owner.mixer.SetLoop(voice, value);
        }
    }

    /// <summary>-1 left to 1 right; ignored while <see cref="sourcePosition"/> places the sound.</summary>
    public float pan
    {
        get => panValue;
        set
        {
            panValue = value;
            owner.Refresh(this, SoundPlayer.DeclickFrames);
        }
    }

    /// <summary>Where a game sound is in the world, or null for a sound heard flat.</summary>
    public Vector3? sourcePosition { get; set; }

    /// <summary>Seconds played since the track (re)started, pauses excluded.</summary>
    public float time => playedSeconds;

    internal bool isLive { get; private set; }

    internal float gain => volumeNow * fadeNow * attenuation;

    /// <summary>Start the track again from the beginning, with the same id; cuts what it was still playing.</summary>
    public void Play() => owner.Restart(this);

    /// <summary>Stop after fading out over <see cref="fadeOutSeconds"/>.</summary>
    public void Stop() => Stop(fadeOutSeconds);

    /// <summary>Stop after fading out over <paramref name="fadeOutSeconds"/> (0 or less: at once).</summary>
    public void Stop(float fadeOutSeconds) => owner.StopTrack(this, fadeOutSeconds);

    public void Pause()
    {
        if (!isLive || IsPaused) return;
        IsPaused = true;
        owner.mixer.Pause(voice, SoundPlayer.DeclickFrames);
    }

    public void Resume()
    {
        if (!isLive || !IsPaused) return;
        IsPaused = false;
        owner.Refresh(this, 0);
        owner.mixer.Resume(voice, SoundPlayer.DeclickFrames);
    }

    /// <summary>Move <see cref="volume"/> to <paramref name="target"/> over <paramref name="seconds"/> of real time (0: at once).</summary>
    public void SetVolume(float target, float seconds)
    {
        target = SoundPlayer.Clamp01(target);
        volumeFrom = volumeNow;
        volumeTo = target;
        volumeElapsed = 0f;
        volumeDuration = SoundPlayer.NonNegative(seconds);
        if (volumeDuration == 0f) volumeNow = target;
        if (isLive) owner.Refresh(this, SoundPlayer.DeclickFrames);
    }

    public override string ToString() => $"{kind} track {id} ({clip.name})";

    // Called by the player when a voice for this track has just started.
    internal void BeginPlaying()
    {
        isLive = true;
        IsPaused = false;
        IsStopping = false;
        playedSeconds = 0f;
        volumeNow = volumeTo;
        volumeDuration = 0f;
        float fadeIn = SoundPlayer.NonNegative(fadeInSeconds);
        if (fadeIn > 0f) StartFade(0f, 1f, fadeIn);
        else StartFade(1f, 1f, 0f);
    }

    internal void EndPlaying()
    {
        isLive = false;
        IsPaused = false;
        IsStopping = false;
        voice = default;
    }

    /// <summary>Begin a fade-out; false when the track should stop at once instead.</summary>
    internal bool BeginStopping(float seconds)
    {
        if (seconds <= 0f || IsPaused) return false;
        // A fade-out already due sooner is kept, so a second stop never prolongs the first.
        if (IsStopping && fadeDuration - fadeElapsed <= seconds) return true;
        IsStopping = true;
        StartFade(fadeNow, 0f, seconds);
        return true;
    }

    /// <summary>Advance the ramps; true when a fade-out has run its course.</summary>
    internal bool Advance(float dt)
    {
        playedSeconds += dt;
        if (volumeDuration > 0f)
        {
            volumeElapsed += dt;
            volumeNow = volumeElapsed >= volumeDuration
                ? volumeTo
                : volumeFrom + (volumeTo - volumeFrom) * (volumeElapsed / volumeDuration);
            if (volumeElapsed >= volumeDuration) volumeDuration = 0f;
        }
        if (fadeDuration > 0f)
        {
            fadeElapsed += dt;
            fadeNow = fadeElapsed >= fadeDuration
                ? fadeTo
                : fadeFrom + (fadeTo - fadeFrom) * (fadeElapsed / fadeDuration);
            if (fadeElapsed >= fadeDuration) fadeDuration = 0f;
        }
        return IsStopping && fadeDuration == 0f;
    }

    private void StartFade(float from, float to, float seconds)
    {
        fadeFrom = fadeNow = from;
        fadeTo = to;
        fadeElapsed = 0f;
        fadeDuration = seconds;
        if (seconds == 0f) fadeNow = to;
    }
}
