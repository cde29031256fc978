using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.level;

namespace Skirmish.Game.scenes.story.hud;

/// <summary>
/// Tells a player on the failure screen why the level was lost: the clock ran out, or they fell
/// (to whom, with what and from how far).
/// The text is chosen once, when the screen opens.
/// </summary>
public sealed class FailReason : Component
{
    public const string TimeUp = "Time ran out. Regroup and try the level again.";
    public const string Advice = " Regroup and try the level again.";
    public const string Killed = "You were killed." + Advice;

    public GameController? controller;
    public Text? label;

    protected override void OnEnable()
    {
        if (label is null || !Alive(controller)) return;
        if (controller!.levelTime <= 0f) { label.text = TimeUp; return; }
        // Who brought the player down, with what and from how far, when the fight knows.
        label.text = killcam.DeathNotes.Of(runtime).last is { killer: not null } death ? death.Words() + Advice : Killed;
    }
}
