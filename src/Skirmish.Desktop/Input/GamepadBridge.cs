using System.Numerics;
using Skirmish.Engine.Input;

namespace Skirmish.Desktop.Input;

/// <summary>
/// Hands a gamepad to a run's input once a frame: a button that went down or up, the sticks and
/// the triggers (which also count as pad keys pulled past half way, so the fire and aim actions
/// work as buttons). Nothing of raylib here: the window reads the real pad, tests a scripted one.
/// </summary>
public sealed class GamepadBridge
{
    private const float TriggerPressed = 0.5f;
    private readonly bool[] wasDown = new bool[Key.PadRightStick - Key.PadA + 1];
    private bool reportedAxes;

    public void Report(InputSystem input, IGamepad pad)
    {
        pad.Advance();
        if (!pad.connected)
        {
            // A pad pulled out lets go of everything it held.
            for (var i = 0; i < wasDown.Length; i++) Set(input, i, false);
            if (reportedAxes) input.ReportGamepad(Vector2.Zero, Vector2.Zero, 0f, 0f);
            reportedAxes = false;
            return;
        }
        for (var i = 0; i < wasDown.Length; i++)
        {
            var key = Key.PadA + i;
            var down = key switch
            {
                Key.PadLeftTrigger => pad.IsDown(key) || pad.leftTrigger > TriggerPressed,
                Key.PadRightTrigger => pad.IsDown(key) || pad.rightTrigger > TriggerPressed,
                _ => pad.IsDown(key),
            };
            Set(input, i, down);
        }
        input.ReportGamepad(pad.leftStick, pad.rightStick, pad.leftTrigger, pad.rightTrigger);
        reportedAxes = true;
    }

    private void Set(InputSystem input, int i, bool down)
    {
        if (wasDown[i] == down) return;
        wasDown[i] = down;
        input.ReportKey(Key.PadA + i, down);
    }
}
