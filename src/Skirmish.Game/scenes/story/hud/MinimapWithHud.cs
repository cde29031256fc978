using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Kits;
using Skirmish.Kits.minimap;

namespace Skirmish.Game.scenes.story.hud;

/// <summary>
/// The minimap is part of the head-up display for the player, though it draws on its own canvas:
/// it hides when the display hides (pause, end screens) and comes back with it, and it keeps its
/// place under the level panel when the display grows to fit a square or tall window.
/// </summary>
public sealed class MinimapWithHud : Component
{
    private RectTransform? frame;
    private float placedFor;

    protected override void OnEnable() => Show(true);

    protected override void OnDisable() => Show(false);

    protected override void LateUpdate()
    {
        var f = HudFit.Factor(runtime.screen, HudFit.UserScale(runtime));
        if (f == placedFor) return;
        placedFor = f;
        frame ??= FindMap()?.mapFrame;
        var spot = LevelHud.MinimapSpot * f;
        frame?.Place(0f, 0f, spot.X, spot.Y, MinimapController.MapSize + 12f, MinimapController.MapSize + 12f);
    }

    private void Show(bool on) => FindMap()?.gameObject.SetActive(on);

    /// <summary>The scene's minimap, on a canvas of its own at the scene's root.</summary>
    private MinimapController? FindMap()
    {
        var scene = gameObject.scene;
        if (scene is null) return null;
        for (var i = 0; i < scene.rootCount; i++)
        {
            var root = scene.GetRoot(i);
            if (root.IsAlive && root.GetComponent<MinimapController>() is { } map) return map;
        }
        return null;
    }
}
