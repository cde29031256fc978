namespace Skirmish.Engine.Input;

/// <summary>What the player means, as the game reads it; keys are bound to these.</summary>
public enum InputAction
{
    MoveForward, MoveBack, MoveLeft, MoveRight,
    Jump, Crouch, Run,
    Fire, Aim, Reload, SwitchWeapon, Grenade, AutoFire, HealthPack, AmmoPack,
    Pause, Back, Submit,
    Count,
}
