namespace Skirmish.Kits.fps;

/// <summary>
/// How a gun behaves in the hand beyond its rate, damage and magazine: how its damage falls off
/// with range, how its cone narrows when aimed and widens on the move and with every shot, how
/// its muzzle climbs and settles, how far its sights zoom and how quickly they come up, and how
/// fast its carrier moves with it out.
/// </summary>
/// <param name="falloffStart">Metres of full damage.</param>
/// <param name="falloffEnd">Metres at and past which the damage is <paramref name="falloffDamage"/> of the full.</param>
/// <param name="falloffDamage">Share of the damage left at <paramref name="falloffEnd"/>.</param>
/// <param name="aimSpread">Cone half-angle in radians with the sights up, standing still (the weapon's <c>spread</c> is from the hip).</param>
/// <param name="moveSpread">Radians the cone widens for each metre a second the body moves.</param>
/// <param name="bloom">Radians each shot adds to the cone; it settles back within about a third of a second.</param>
/// <param name="recoil">Degrees the muzzle climbs with each shot.</param>
/// <param name="recoilSettle">Seconds in which the climb settles back to about a third.</param>
/// <param name="aimZoom">How many times the sights magnify (1 for none).</param>
/// <param name="aimTime">Seconds to bring the sights up.</param>
/// <param name="moveSpeed">Share of the carrier's usual speed with this gun out.</param>
public readonly record struct WeaponHandling(float falloffStart, float falloffEnd, float falloffDamage, float aimSpread,
    float moveSpread, float bloom, float recoil, float recoilSettle, float aimZoom, float aimTime, float moveSpeed)
{
    /// <summary>A gun without falloff, aim or recoil (the grenade, and lists written before guns handled).</summary>
    public static readonly WeaponHandling Plain = new(1000f, 1000f, 1f, 0f, 0f, 0f, 0f, 0.2f, 1f, 0.01f, 1f);

    /// <summary>The damage of one bullet (or pellet) of <paramref name="damage"/> that meets something <paramref name="distance"/> metres out.</summary>
    public float DamageAt(float damage, float distance)
    {
        if (distance <= falloffStart) return damage;
        if (distance >= falloffEnd || falloffEnd <= falloffStart) return damage * falloffDamage;
        var k = (distance - falloffStart) / (falloffEnd - falloffStart);
        return damage * (1f + (falloffDamage - 1f) * k);
    }
}
