using Skirmish.Engine.Core;

namespace Skirmish.Kits.fps;

/// <summary>
/// One entry of the weapon list. The level sets <see cref="haveWeapon"/> and the reserve
/// <see cref="ammo"/> at spawn; <see cref="bulletsLeft"/> are the rounds in the magazine.
/// For the grenade the reserve is the number of grenades and nothing is loaded.
/// </summary>
public sealed class WeaponBehavior : Component
{
    public int index;
    public string weaponName = "";
    public WeaponKind kind;
    public bool haveWeapon;
    /// <summary>Reserve ammunition, outside the magazine.</summary>
    public int ammo;
    /// <summary>Rounds in the magazine.</summary>
    public int bulletsLeft;
    public int bulletsPerClip = 30;
    /// <summary>Seconds between shots.</summary>
    public float fireRate = 0.1f;
    public float damage = 25f;
    public float range = 100f;
    /// <summary>Cone half-angle of a shot, in radians.</summary>
    public float spread = 0.02f;
    public float reloadTime = 2f;
    public bool semiAuto;
    /// <summary>Bullets per shot (shotguns fire several).</summary>
    public int pellets = 1;
    /// <summary>Falloff with range, aimed and moving cones, recoil, sights and weight.</summary>
    public WeaponHandling handling = WeaponHandling.Plain;

    public bool isGrenade => kind == WeaponKind.Grenade;

    /// <summary>The damage of one bullet that meets something <paramref name="distance"/> metres out.</summary>
    public float DamageAt(float distance) => handling.DamageAt(damage, distance);

    /// <summary>Moves rounds from the reserve into the magazine; returns how many moved.</summary>
    public int Refill()
    {
        if (isGrenade) return 0;
        var wanted = bulletsPerClip - bulletsLeft;
        if (wanted <= 0 || ammo <= 0) return 0;
        var moved = Math.Min(wanted, ammo);
        bulletsLeft += moved;
        ammo -= moved;
        return moved;
    }

    public bool canReload => !isGrenade && bulletsLeft < bulletsPerClip && ammo > 0;

    internal void Configure(int i, in WeaponTable.Entry e)
    {
        index = i;
        weaponName = e.name;
        kind = e.kind;
        semiAuto = e.semiAuto;
        fireRate = e.fireRate;
        damage = e.damage;
        range = e.range;
        spread = e.spread;
        reloadTime = e.reloadTime;
        bulletsPerClip = e.bulletsPerClip;
        pellets = e.pellets;
        handling = e.handling;
        bulletsLeft = e.kind == WeaponKind.Grenade ? 0 : e.bulletsPerClip;
        ammo = e.startAmmo;
    }
}
