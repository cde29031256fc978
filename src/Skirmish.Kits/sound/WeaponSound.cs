namespace Skirmish.Kits.sound;

/// <summary>The families of gunshot the synthesizer can voice.</summary>
public enum WeaponSound
{
    Pistol,
    Rifle,
    Shotgun,
    Sniper,
    Smg,
    Lmg,
}
