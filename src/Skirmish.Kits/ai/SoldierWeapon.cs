using Skirmish.Kits.sound;

namespace Skirmish.Kits.ai;

/// <summary>What a soldier carries: how hard, how fast and how far it shoots, and how it sounds.</summary>
/// <param name="accuracy">0..1: how well the weapon itself groups, before the soldier's skill.</param>
public readonly record struct SoldierWeapon(string name, WeaponSound sound, float damage, float fireInterval, int burst, int clip, float reloadTime, float range, float accuracy);
