namespace Skirmish.Kits.fps;

/// <summary>
/// What the ammunition-pack video needs of the first-person kit's weapon manager (on
/// "Player/FPS Weapons"): setting the reserve of the weapon in hand.
/// </summary>
public interface IWeaponReserve
{
    /// <summary>
    /// Sets (not adds) the reserve rounds of the gun in hand (the last gun held while a grenade is
    /// out); the magazine is untouched. False when no gun is held.
    /// </summary>
    bool SetReserveOfWeaponInHand(int rounds);
}
