using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.level;

/// <summary>Shows the difficulty the level is played at, on the head-up display and the level's screens.</summary>
public sealed class DifficultyLabel : Component
{
    public string prefix = "";
    private Text? label;
    private int shown = -1;

    protected override void Awake() => label = GetComponent<Text>();

    protected override void OnEnable()
    {
        var d = Difficulty.Read(runtime.prefs);
        if (label is null || d == shown) return;
        shown = d;
        label.text = prefix + Difficulty.NameOf(d).ToUpperInvariant();
    }
}
