using System.Numerics;
using Skirmish.Engine.Input;

namespace Skirmish.Kits;

/// <summary>What the player means, as the kits and the game read it; keys are bound to these.</summary>
public enum InputAction
{
    MoveForward, MoveBack, MoveLeft, MoveRight,
    Jump, Crouch, Run,
    Fire, Aim, Reload, SwitchWeapon, Grenade, AutoFire, HealthPack, AmmoPack,
    Pause, Back, Submit,
    /// <summary>Held to show the scoreboard.</summary>
    Scoreboard,
}

/// <summary>The default keys of each action, and the reads built on several actions.</summary>
public static class InputActions
{
    /// <summary>The keys every action has until the player rebinds it.</summary>
    public static readonly IReadOnlyDictionary<InputAction, Key[]> Defaults = new Dictionary<InputAction, Key[]>
    {
        [InputAction.MoveForward] = [Key.W, Key.Up],
        [InputAction.MoveBack] = [Key.S, Key.Down],
        [InputAction.MoveLeft] = [Key.A, Key.Left],
        [InputAction.MoveRight] = [Key.D, Key.Right],
        [InputAction.Jump] = [Key.Space],
        [InputAction.Crouch] = [Key.C, Key.LeftControl],
        [InputAction.Run] = [Key.LeftShift],
        [InputAction.Fire] = [Key.MouseLeft],
        [InputAction.Aim] = [Key.MouseRight],
        [InputAction.Reload] = [Key.R],
        [InputAction.SwitchWeapon] = [Key.Q],
        [InputAction.Grenade] = [Key.G],
        [InputAction.AutoFire] = [Key.F],
        [InputAction.HealthPack] = [Key.H],
        [InputAction.AmmoPack] = [Key.J],
        [InputAction.Pause] = [Key.Escape],
        [InputAction.Back] = [Key.Escape],
        [InputAction.Submit] = [Key.Enter],
        [InputAction.Scoreboard] = [Key.Tab],
    };

    /// <summary>Binds every action to its default keys.</summary>
    public static void BindDefaults(InputSystem input)
    {
        foreach (var (action, keys) in Defaults) input.Bind(action, keys);
    }

    /// <summary>-1..1 on each axis from the four move actions: strafe (X) and forward (Y).</summary>
    public static Vector2 MoveAxis(this InputSystem input) => new(
        (input.GetAction(InputAction.MoveRight) ? 1f : 0f) - (input.GetAction(InputAction.MoveLeft) ? 1f : 0f),
        (input.GetAction(InputAction.MoveForward) ? 1f : 0f) - (input.GetAction(InputAction.MoveBack) ? 1f : 0f));
}
