using System.Numerics;
using Skirmish.Engine.Input;

namespace Skirmish.Desktop.Input;

/// <summary>A gamepad as the window reads it each frame: its buttons (as the engine's pad keys), sticks and triggers.</summary>
public interface IGamepad
{
    bool connected { get; }
    /// <summary>Whether a button is down; <paramref name="button"/> is one of the engine's pad keys.</summary>
    bool IsDown(Key button);
    /// <summary>-1..1 each way, Y down.</summary>
    Vector2 leftStick { get; }
    Vector2 rightStick { get; }
    /// <summary>0 at rest to 1 pulled all the way.</summary>
    float leftTrigger { get; }
    float rightTrigger { get; }
    /// <summary>Called once a frame before it is read.</summary>
    void Advance();
}
