namespace Skirmish.Kits.fps;

/// <summary>
/// The kit's weapon list, by index. The shop's weapons point at these entries; entry 10 is the
/// grenade. Entries 0 and 5 are carried by nobody the shop sells, but stay usable so that any
/// saved index inside the list equips a real gun.
/// </summary>
public static class WeaponTable
{
    public readonly record struct Entry(string name, WeaponKind kind, bool semiAuto, float fireRate, float damage,
        float range, float spread, float reloadTime, int bulletsPerClip, int pellets, int startAmmo);

    public const int GrenadeIndex = 10;

    public static readonly Entry[] entries =
    {
        new("Compact Pistol", WeaponKind.Pistol, true, 0.22f, 20f, 45f, 0.020f, 1.3f, 10, 1, 40),
        new("Magnum .50", WeaponKind.Magnum, true, 0.45f, 62f, 60f, 0.012f, 2.0f, 6, 1, 24),
        new("Carbine K4", WeaponKind.Carbine, false, 0.105f, 26f, 80f, 0.018f, 1.8f, 30, 1, 60),
        new("Assault Rifle AR-7", WeaponKind.Rifle, false, 0.11f, 33f, 100f, 0.016f, 2.1f, 30, 1, 60),
        new("Sidearm P9", WeaponKind.Pistol, true, 0.18f, 22f, 50f, 0.016f, 1.4f, 12, 1, 24),
        new("Battle Rifle", WeaponKind.Rifle, true, 0.2f, 45f, 110f, 0.010f, 2.2f, 20, 1, 40),
        new("Breacher 12G", WeaponKind.Shotgun, true, 0.8f, 16f, 30f, 0.06f, 2.6f, 6, 8, 24),
        new("Hawk Sniper", WeaponKind.Sniper, true, 1.25f, 140f, 220f, 0.002f, 2.8f, 5, 1, 20),
        new("Viper SMG", WeaponKind.Smg, false, 0.07f, 17f, 55f, 0.028f, 1.6f, 32, 1, 64),
        new("Bulwark LMG", WeaponKind.Lmg, false, 0.09f, 30f, 110f, 0.024f, 3.6f, 100, 1, 100),
        new("Frag Grenade", WeaponKind.Grenade, true, 1.0f, 220f, 25f, 0f, 0f, 1, 1, 0),
    };
}
