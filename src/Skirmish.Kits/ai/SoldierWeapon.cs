/*
 * Maps a weapon name to fixed combat numbers and a gunshot sound, using the rifle for names
 * without their own case.
 */
using Skirmish.Kits.sound;

namespace Skirmish.Kits.ai;

/// <summary>What a soldier carries: how hard, how fast and how far it shoots.</summary>
public readonly record struct SoldierWeapon(string name, float damage, float fireInterval, int burst, int clip, float reloadTime, float range, float accuracy)
{
    /// <summary>
    /// Keep in step with both switches: a name added only here passes IsKnown yet yields a rifle.
    /// </summary>
    public static readonly string[] names = { "rifle", "smg", "shotgun", "sniper", "pistol", "lmg" };

    /// <summary>
    /// Matching is case-sensitive and null falls through too: "SMG" returns a weapon named "rifle"
    /// with range 60, not 35.
    /// </summary>
    public static SoldierWeapon Of(string name) => name switch
    {
        "smg" => new("smg", 6f, 0.09f, 6, 30, 2.0f, 35f, 0.75f),
        "shotgun" => new("shotgun", 26f, 0.9f, 1, 6, 2.8f, 16f, 0.9f),
        "sniper" => new("sniper", 42f, 1.6f, 1, 5, 3.0f, 120f, 1.0f),
        "pistol" => new("pistol", 8f, 0.35f, 3, 12, 1.6f, 35f, 0.8f),
        "lmg" => new("lmg", 8f, 0.1f, 8, 80, 4.0f, 70f, 0.7f),
        _ => new("rifle", 8f, 0.12f, 4, 30, 2.4f, 60f, 0.85f),
    };

    /// <summary>The gunshot this weapon is heard with.</summary>
    public WeaponSound sound => name switch
    {
        "smg" => WeaponSound.Smg,
        "shotgun" => WeaponSound.Shotgun,
        "sniper" => WeaponSound.Sniper,
        "pistol" => WeaponSound.Pistol,
        "lmg" => WeaponSound.Lmg,
        _ => WeaponSound.Rifle,
    };

    /// <summary>
    /// Tells a real "rifle" from the fallback, which the result of Of cannot show.
    /// </summary>
    public static bool IsKnown(string name) => Array.IndexOf(names, name) >= 0;
}
