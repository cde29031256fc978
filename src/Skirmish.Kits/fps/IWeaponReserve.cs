namespace Skirmish.Kits.fps;

/// <summary>
/// What the ammunition-pack video needs of the first-person kit's weapon manager (on
/// "Player/FPS Weapons"): setting the reserve of the weapon in hand.
/// </summary>
public interface IWeaponReserve
{
    /// <summary>Sets (not adds) the reserve rounds of the weapon in hand; the magazine is untouched. False when no weapon is in hand.</summary>
    bool SetReserveOfWeaponInHand(int rounds);
}
