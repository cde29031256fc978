using Skirmish.Engine.Core;
using Skirmish.Engine.Input;

namespace Skirmish.Desktop.Demo;

/// <summary>
/// Writes each key press and release the run sees, and mouse motion, to the log, so a test
/// driving the window with real input can tell what reached the game. L toggles the
/// captured cursor and starts the motion count afresh. "input: ready" says frames now come steadily.
/// </summary>
public sealed class InputEcho : Component
{
    private float motionX, motionY;
    private int frames;

    protected override void Update()
    {
        // Start-up (fonts, shaders, first compiles) is over once frames come steadily.
        if (++frames == 30) Application.Log("input: ready");
        var input = Input;
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (input.GetKeyDown(k)) Application.Log($"input: down {k}");
            if (input.GetKeyUp(k)) Application.Log($"input: up {k}");
        }
        if (input.GetKeyDown(Key.L))
        {
            input.cursorLocked = !input.cursorLocked;
            motionX = motionY = 0f; // count the looking from here
            Application.Log($"input: cursor {(input.cursorLocked ? "locked" : "free")}");
        }
        var d = input.mouseDelta;
        if (d.X != 0 || d.Y != 0)
        {
            motionX += d.X;
            motionY += d.Y;
            Application.Log(FormattableString.Invariant($"input: motion {motionX:0} {motionY:0}"));
        }
    }
}
