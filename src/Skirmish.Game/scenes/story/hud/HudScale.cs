using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.profile;

namespace Skirmish.Game.scenes.story.hud;

/// <summary>
/// Sizes the head-up display's canvas by the HUD-scale setting, and follows the setting while the
/// level runs (a change from the pause screen shows at once). The one place the setting is used.
/// </summary>
public sealed class HudScale : Component
{
    private Canvas? canvas;

    protected override void Awake() => canvas = GetComponent<Canvas>();


    protected override void OnEnable() => Update();

    protected override void Update()
    {
        if (canvas is null) return;
        var want = Settings.Get(PlayerPrefs, Settings.HudScale);
        if (canvas.scaleFactor != want) canvas.scaleFactor = want;
    }
}
