namespace Skirmish.Game.level;

/// <summary>
/// Where the head-up display's fire, weapon-switch and grenade buttons go. The buttons are built
/// with the level, before any player exists, so they call through here; the spawn (or the kit
/// itself) points each action at the live player's weapons. An action left empty does nothing.
/// </summary>
public sealed class HudKitControls
{
    public Action? onFire;
    public Action? onSwitchWeapon;
    public Action? onThrowGrenade;

    public void Fire() => onFire?.Invoke();
    public void SwitchWeapon() => onSwitchWeapon?.Invoke();
    public void ThrowGrenade() => onThrowGrenade?.Invoke();
}
