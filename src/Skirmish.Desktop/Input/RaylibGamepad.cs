/*
 * Copies the sticks and triggers of raylib's gamepad 0 into properties once a frame, while buttons
 * are asked of raylib at the moment of the call. GamepadBridge calls Advance first, then checks
 * the connection before it reads anything else.
 */
using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Input;

namespace Skirmish.Desktop.Input;

/// <summary>The first gamepad raylib sees, with its buttons under the engine's pad keys.</summary>
public sealed class RaylibGamepad : IGamepad
{
    private const int Pad = 0;

    public bool connected { get; private set; }
    public Vector2 leftStick { get; private set; }
    public Vector2 rightStick { get; private set; }
    /// <summary>
    /// Rescaled to 0..1, so a raw 0 becomes 0.5; GamepadBridge counts a pull as a press only above
    /// that.
    /// </summary>
    public float leftTrigger { get; private set; }
    public float rightTrigger { get; private set; }

    public void Advance()
    {
        connected = Raylib.IsGamepadAvailable(Pad);
        // The sticks and triggers keep their last values once the pad is gone, so readers must
        // check the connection first; GamepadBridge then reports zeros itself.
        if (!connected) return;
        leftStick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        rightStick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));
        // raylib reports a trigger from -1 at rest to 1 pulled.
        leftTrigger = (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) + 1f) / 2f;
        rightTrigger = (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) + 1f) / 2f;
    }

    public bool IsDown(Key button)
    {
        // raylib names buttons by place: the face button at the bottom is A, and of each shoulder
        // pair 1 is the bumper and 2 the trigger.
        var b = button switch
        {
            Key.PadA => GamepadButton.RightFaceDown,
            Key.PadB => GamepadButton.RightFaceRight,
            Key.PadX => GamepadButton.RightFaceLeft,
            Key.PadY => GamepadButton.RightFaceUp,
            Key.PadLeftBumper => GamepadButton.LeftTrigger1,
            Key.PadRightBumper => GamepadButton.RightTrigger1,
            Key.PadLeftTrigger => GamepadButton.LeftTrigger2,
            Key.PadRightTrigger => GamepadButton.RightTrigger2,
            Key.PadBack => GamepadButton.MiddleLeft,
            Key.PadStart => GamepadButton.MiddleRight,
            Key.PadUp => GamepadButton.LeftFaceUp,
            Key.PadDown => GamepadButton.LeftFaceDown,
            Key.PadLeft => GamepadButton.LeftFaceLeft,
            Key.PadRight => GamepadButton.LeftFaceRight,
            Key.PadLeftStick => GamepadButton.LeftThumb,
            Key.PadRightStick => GamepadButton.RightThumb,
            _ => GamepadButton.Unknown,
        };
        // A key that is no pad button counts as up, without asking raylib.
        return b != GamepadButton.Unknown && Raylib.IsGamepadButtonDown(Pad, b);
    }
}
