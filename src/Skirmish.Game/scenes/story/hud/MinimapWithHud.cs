using Skirmish.Engine.Core;
using Skirmish.Kits.minimap;

namespace Skirmish.Game.scenes.story.hud;

/// <summary>
/// The minimap is part of the head-up display for the player, though it draws on its own canvas:
/// it hides when the display hides (pause, end screens) and comes back with it.
/// </summary>
public sealed class MinimapWithHud : Component
{
    protected override void OnEnable() => Show(true);

    protected override void OnDisable() => Show(false);

    private void Show(bool on)
    {
        var scene = gameObject.scene;
        if (scene is null) return;
        for (var i = 0; i < scene.rootCount; i++)
        {
            var root = scene.GetRoot(i);
            if (root.name == MinimapController.CanvasName && root.IsAlive) root.SetActive(on);
        }
    }
}
