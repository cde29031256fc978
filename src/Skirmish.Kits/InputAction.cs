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
    /// <summary>A picture of the window, saved as a PNG.</summary>
    Screenshot,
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
        [InputAction.Screenshot] = [Key.F12],
    };

    /// <summary>
    /// The gamepad's buttons of each action, always bound beside the keys: A jumps (and picks in the
    /// menus), B crouches (and goes back), X reloads, Y switches, the right bumper throws, the
    /// triggers fire and aim, the left stick pressed runs, Start pauses, Back shows the scoreboard.
    /// </summary>
    public static readonly IReadOnlyDictionary<InputAction, Key[]> PadDefaults = new Dictionary<InputAction, Key[]>
    {
        [InputAction.MoveForward] = [Key.PadUp],
        [InputAction.MoveBack] = [Key.PadDown],
        [InputAction.MoveLeft] = [Key.PadLeft],
        [InputAction.MoveRight] = [Key.PadRight],
        [InputAction.Jump] = [Key.PadA],
        [InputAction.Crouch] = [Key.PadB],
        [InputAction.Run] = [Key.PadLeftStick],
        [InputAction.Fire] = [Key.PadRightTrigger],
        [InputAction.Aim] = [Key.PadLeftTrigger],
        [InputAction.Reload] = [Key.PadX],
        [InputAction.SwitchWeapon] = [Key.PadY],
        [InputAction.Grenade] = [Key.PadRightBumper],
        [InputAction.AutoFire] = [Key.PadLeftBumper],
        [InputAction.HealthPack] = [],
        [InputAction.AmmoPack] = [],
        [InputAction.Pause] = [Key.PadStart],
        [InputAction.Back] = [Key.PadB],
        [InputAction.Submit] = [Key.PadA],
        [InputAction.Scoreboard] = [Key.PadBack],
        [InputAction.Screenshot] = [],
    };

    /// <summary>The gamepad's buttons of an action; none for an action without any.</summary>
    public static Key[] PadKeys(InputAction action) => PadDefaults.TryGetValue(action, out var keys) ? keys : [];

    /// <summary>Binds every action to its default keys and gamepad buttons.</summary>
    public static void BindDefaults(InputSystem input)
    {
        foreach (var (action, keys) in Defaults) input.Bind(action, [.. keys, .. PadKeys(action)]);
    }

    /// <summary>-1..1 on each axis from the four move actions and the left stick: strafe (X) and forward (Y).</summary>
    public static Vector2 MoveAxis(this InputSystem input)
    {
        var keys = new Vector2(
            (input.GetAction(InputAction.MoveRight) ? 1f : 0f) - (input.GetAction(InputAction.MoveLeft) ? 1f : 0f),
            (input.GetAction(InputAction.MoveForward) ? 1f : 0f) - (input.GetAction(InputAction.MoveBack) ? 1f : 0f));
        var stick = input.leftStick;
        return Vector2.Clamp(keys + new Vector2(stick.X, -stick.Y), -Vector2.One, Vector2.One);
    }
}
