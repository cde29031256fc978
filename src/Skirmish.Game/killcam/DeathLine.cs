using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.killcam;

/// <summary>The respawn screen's line naming the killer, the weapon and the distance, set when the screen opens.</summary>
public sealed class DeathLine : Component
{
    public Text? label;

    protected override void OnEnable()
    {
        if (label is not null) label.text = DeathNotes.Of(runtime).last is { } d ? d.Words() : "";
    }
}
