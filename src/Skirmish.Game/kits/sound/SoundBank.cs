/*
 * Builds the game's audio clips through ClipSynth and hands out the same instances afterwards.
 * Synthesize runs the private constructor, which fills the single clips and three arrays; callers
 * then read properties, or pass a weapon kind to Shot. Nothing is synthesized on demand, so a read
 * costs no more than a field or array access.
 */
namespace Skirmish.Game.kits.sound;

/// <summary>
/// Every clip the game plays, synthesized once at start-up (about a tenth of a second on one
/// core) and shared for the whole run.
/// </summary>
public sealed class SoundBank
{
    private readonly AudioClip[] shots;
    private readonly AudioClip[] footsteps;
    private readonly AudioClip[] storyTracks;

    private SoundBank()
    {
        buttonClick = ClipSynth.ButtonClick();
        backgroundMusic = ClipSynth.BackgroundMusic();
        storyTracks = new AudioClip[ClipSynth.StoryTrackCount];
        for (int i = 0; i < storyTracks.Length; i++) storyTracks[i] = ClipSynth.StoryTrack(i);
        WeaponSound[] kinds = Enum.GetValues<WeaponSound>();
        // Slots are addressed by the enum's numeric value, not by its position in the list, so
        // WeaponSound must run from 0 without gaps. Three kinds valued 0, 1 and 3 would give three
        // slots and fail on index 3.
        shots = new AudioClip[kinds.Length];
        foreach (WeaponSound k in kinds) shots[(int)k] = ClipSynth.Shot(k);
        reload = ClipSynth.Reload();
        explosion = ClipSynth.Explosion();
        footsteps = new AudioClip[ClipSynth.FootstepVariants];
        for (int i = 0; i < footsteps.Length; i++) footsteps[i] = ClipSynth.Footstep(i);
        hit = ClipSynth.Hit();
        pain = ClipSynth.Pain();
        empty = ClipSynth.Empty();
    }

    public static SoundBank Synthesize() => new();

    public AudioClip buttonClick { get; }
    public AudioClip backgroundMusic { get; }
    public IReadOnlyList<AudioClip> storyMusic => storyTracks;
    public AudioClip reload { get; }
    public AudioClip explosion { get; }
    public IReadOnlyList<AudioClip> footstep => footsteps;
    public AudioClip hit { get; }
    public AudioClip pain { get; }
    public AudioClip empty { get; }

    public AudioClip Shot(WeaponSound kind) => shots[(int)kind];

    /// <summary>Every clip, for tools and checks that go over them all.</summary>
    public IEnumerable<AudioClip> All()
    {
        // The clips are yielded lazily in a fixed order. A clip added to the bank must be added
        // here too, or callers that walk the bank will miss it.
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
    }
}
