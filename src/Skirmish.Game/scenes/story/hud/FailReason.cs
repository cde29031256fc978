using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.level;

namespace Skirmish.Game.scenes.story.hud;

/// <summary>
/// Tells a player on the failure screen why the level was lost: the clock ran out, or they fell.
/// The text is chosen once, when the screen opens.
/// </summary>
public sealed class FailReason : Component
{
    public const string TimeUp = "Time ran out. Regroup and try the level again.";
    public const string Killed = "You were killed. Regroup and try the level again.";

    public GameController? controller;
    public Text? label;

    protected override void OnEnable()
    {
        if (label is null || !Alive(controller)) return;
        label.text = controller!.levelTime <= 0f ? TimeUp : Killed;
    }
}
