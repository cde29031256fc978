using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.profile;

namespace Skirmish.Game.scenes.story.hud;

/// <summary>
/// Shows the touch buttons or the legend of the keys, as the "On-screen buttons" setting says
/// (<see cref="HudKeys.OnScreenButtons"/>, 0 by default: the legend). Hidden buttons stay active
/// and in their places, so their handlers, their keys and every script that clicks them work as
/// before; they are only not drawn. A change of the setting shows at once.
/// </summary>
public sealed class HudButtons : Component
{
    private readonly List<(Graphic graphic, float alpha)> graphics = new();
    private GameObject? legend;
    private int shown = -1;

    public void Set(List<GameObject> buttons, GameObject keyLegend)
    {
        legend = keyLegend;
        var found = new List<Graphic>();
        foreach (var b in buttons) b.GetComponentsInChildren(found, includeInactive: true);
        foreach (var g in found) graphics.Add((g, g.color.a));
    }

    /// <summary>Whether the touch buttons are drawn now.</summary>
    public bool buttonsShown => shown == 1;

    protected override void Update()
    {
        var want = PlayerPrefs.GetInt(HudKeys.OnScreenButtons, 0) != 0 ? 1 : 0;
        if (want == shown) return;
        shown = want;
        foreach (var (graphic, alpha) in graphics)
            if (graphic.IsAlive) graphic.color = graphic.color.WithAlpha(want == 1 ? alpha : 0f);
        if (legend is not null && legend.IsAlive) legend.SetActive(want == 0);
    }
}
