namespace Skirmish.Game.level;

/// <summary>
/// Where the head-up display's fire, weapon-switch and grenade buttons go. The buttons are built
/// with the level, before any player exists, so they call through here; the spawn (or the kit
/// itself) points each action at the live player's weapons. An action left empty does nothing.
/// </summary>
public sealed class HudKitControls
{
    public Action? fire;
    public Action? switchWeapon;
    public Action? throwGrenade;

    public void Fire() => fire?.Invoke();
    public void SwitchWeapon() => switchWeapon?.Invoke();
    public void ThrowGrenade() => throwGrenade?.Invoke();
}
