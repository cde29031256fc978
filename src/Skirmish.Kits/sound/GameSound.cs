namespace Skirmish.Kits.sound;

/// <summary>The kits' sounds, as they ask for them.</summary>
public enum GameSound
{
    /// <summary>A rifle shot; use <see cref="GameSounds.Shot(WeaponSound, System.Numerics.Vector3, float)"/> to pick the weapon.</summary>
    Shot,
    Reload,
    Explosion,
    Footstep,
    Hit,
    Pain,
    /// <summary>The dry click of an empty magazine.</summary>
    Empty,
    /// <summary>The player's kill confirmed: a bright two-note chime.</summary>
    KillConfirm,
    /// <summary>One beat of the heart, heard while the player's health is low.</summary>
    Heartbeat,
    /// <summary>A bullet ringing off armour.</summary>
    ArmourHit,
    /// <summary>The charge a bomber carries, beeping faster as he closes.</summary>
    Beep,
    /// <summary>A bullet cracking past close by.</summary>
    NearMiss,
    /// <summary>Something taken up from the ground (a health kit, ammunition, grenades): a quick rising chirp.</summary>
    Pickup,
}
