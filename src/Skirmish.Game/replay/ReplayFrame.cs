using Skirmish.Engine.Input;
using Skirmish.Kits.fps;

namespace Skirmish.Game.replay;

/// <summary>
/// One frame of a recorded level: the real time it took, the time scale it ran at, what the host
/// reported to the input, whether the window had the focus, and the intent the player acted on (when the player acted that frame).
/// </summary>
public struct ReplayFrame
{
    public float seconds;
    public float timeScale;
    public RawInput input;
    /// <summary>The window as the game saw it: bit 1 not focused, bit 2 minimised (0 headless).</summary>
    public byte window;
    public bool acted;
    public PlayerIntent intent;
}
