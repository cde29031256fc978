namespace Skirmish.Kits.sound;

/// <summary>
/// Every clip the game plays, synthesized once at start-up and shared for the whole run.
/// </summary>
public sealed class SoundBank
{
    private readonly AudioClip[] shots;
    private readonly AudioClip[] footsteps;
    private readonly AudioClip[] storyTracks;

    private SoundBank(MusicSettings music, bool parallel)
    {
        ArgumentNullException.ThrowIfNull(music);
        storyTracks = new AudioClip[music.stories.Count];
        // The pieces of music are most of the work and do not depend on one another: in
        // parallel they are made on the thread pool while this thread makes the effects.
        Task<AudioClip>[]? rendering = null;
        if (parallel)
        {
            rendering = new Task<AudioClip>[storyTracks.Length + 1];
            rendering[0] = Task.Run(() => ClipSynth.Music(music.menu));
            for (int i = 0; i < storyTracks.Length; i++)
            {
                MusicStyle story = music.stories[i];
                rendering[i + 1] = Task.Run(() => ClipSynth.Music(story));
            }
        }

        buttonClick = ClipSynth.ButtonClick();
        WeaponSound[] kinds = Enum.GetValues<WeaponSound>();
        shots = new AudioClip[kinds.Length];
        foreach (WeaponSound k in kinds) shots[(int)k] = ClipSynth.Shot(k);
        reload = ClipSynth.Reload();
        explosion = ClipSynth.Explosion();
        footsteps = new AudioClip[ClipSynth.FootstepVariants];
        for (int i = 0; i < footsteps.Length; i++) footsteps[i] = ClipSynth.Footstep(i);
        hit = ClipSynth.Hit();
        pain = ClipSynth.Pain();
        empty = ClipSynth.Empty();
        killConfirm = ClipSynth.KillConfirm();
        heartbeat = ClipSynth.Heartbeat();
        armourHit = ClipSynth.ArmourHit();
        beep = ClipSynth.Beep();
        nearMiss = ClipSynth.NearMiss();
        pickup = ClipSynth.Pickup();

        if (rendering is null)
        {
            backgroundMusic = ClipSynth.Music(music.menu);
            for (int i = 0; i < storyTracks.Length; i++) storyTracks[i] = ClipSynth.Music(music.stories[i]);
        }
        else
        {
            backgroundMusic = rendering[0].GetAwaiter().GetResult();
            for (int i = 0; i < storyTracks.Length; i++) storyTracks[i] = rendering[i + 1].GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// Make every clip, the music from the scores of <paramref name="music"/>. <paramref name="parallel"/>
    /// spreads the music over the thread pool, which cuts the wait at start-up on a machine with
    /// cores to spare; the clips are the same either way.
    /// </summary>
    public static SoundBank Synthesize(MusicSettings music, bool parallel = false) => new(music, parallel);

    public AudioClip buttonClick { get; }
    public AudioClip backgroundMusic { get; }
    public IReadOnlyList<AudioClip> storyMusic => storyTracks;
    public AudioClip reload { get; }
    public AudioClip explosion { get; }
    public IReadOnlyList<AudioClip> footstep => footsteps;
    public AudioClip hit { get; }
    public AudioClip pain { get; }
    public AudioClip empty { get; }
    public AudioClip killConfirm { get; }
    public AudioClip heartbeat { get; }
    public AudioClip armourHit { get; }
    public AudioClip beep { get; }
    public AudioClip nearMiss { get; }
    public AudioClip pickup { get; }

    public AudioClip Shot(WeaponSound kind) => shots[(int)kind];

    /// <summary>Every clip, for tools and checks that go over them all.</summary>
    public IEnumerable<AudioClip> All()
    {
        yield return buttonClick;
        yield return backgroundMusic;
        foreach (AudioClip c in storyTracks) yield return c;
        foreach (AudioClip c in shots) yield return c;
        yield return reload;
        yield return explosion;
        foreach (AudioClip c in footsteps) yield return c;
        yield return hit;
        yield return pain;
        yield return empty;
        yield return killConfirm;
        yield return heartbeat;
        yield return armourHit;
        yield return beep;
        yield return pickup;
    }
}
