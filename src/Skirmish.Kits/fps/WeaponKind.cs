namespace Skirmish.Kits.fps;

/// <summary>The look and handling family of a weapon: picks its model and its reload motion.</summary>
public enum WeaponKind { Pistol, Magnum, Carbine, Rifle, Shotgun, Sniper, Smg, Lmg, Grenade }
