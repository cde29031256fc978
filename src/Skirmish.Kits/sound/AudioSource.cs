using Skirmish.Engine.Core;

namespace Skirmish.Kits.sound;

/// <summary>
/// Where a game object's sounds come from: the kits' one-shots (shots, reloads, steps, hits, pain,
/// explosions) played through the shared <see cref="GameSounds"/>, at this object's position, or
/// flat for the player's own sounds (<see cref="spatial"/> off). A disabled source plays nothing:
/// that is how the level silences the player when the sounds are switched off. The global sounds
/// volume still applies on top of <see cref="volume"/>.
/// </summary>
/// <remarks>
/// The shared sounds are looked up once; with no game sounds set up (a bare test world) the source is
/// simply mute. Playing allocates nothing, so the kits call it from their per-frame code.
/// </remarks>
public sealed class AudioSource : Component
{
    /// <summary>Heard from this object's place in the world; off for sounds heard as one's own.</summary>
    public bool spatial = true;
    /// <summary>0 to 1, multiplied into each sound's own volume.</summary>
    public float volume = 1f;

    private GameSounds? sounds;

    protected override void Awake() => sounds = GameSounds.current;

    /// <summary>The shared sounds, found once; null while the game has set up no audio.</summary>
    private GameSounds? Sounds
    {
        get
        {
            // A source woken before the game's audio was set up finds it on its first sound.
            if (sounds is null && Runtime.Current is not null) sounds = GameSounds.current;
            return sounds;
        }
    }

    /// <summary>Plays one of the kits' sounds from here. False when disabled, mute or out of earshot.</summary>
    public bool Play(GameSound sound, float volumeScale = 1f)
    {
        if (!isActiveAndEnabled) return false;
        var s = Sounds;
        if (s is null) return false;
        var v = volume * volumeScale;
        return spatial ? s.Play(sound, transform.position, v) : s.Play(sound, v);
    }

    /// <summary>A gunshot of the given family from here.</summary>
    public bool Shot(WeaponSound weapon, float volumeScale = 1f)
    {
        if (!isActiveAndEnabled) return false;
        var s = Sounds;
        if (s is null) return false;
        var v = volume * volumeScale;
        return spatial ? s.Shot(weapon, transform.position, v) : s.Shot(weapon, v);
    }
}
