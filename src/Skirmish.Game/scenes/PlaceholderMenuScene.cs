/*
 * Builds a bare menu of a backdrop, a title and two balance labels. Define wraps Build as the
 * scene's callback, and Build hands both labels to a BalanceLabels component on the "Menu" object.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Scenes;
using Skirmish.Engine.UI;
using Skirmish.Game.profile;

namespace Skirmish.Game.scenes;

/// <summary>A stand-in menu that shows the balances until the real menu is built.</summary>
public static class PlaceholderMenuScene
{
    /// <summary>
    /// Equal to MenuScene.Name, so loading by name cannot tell the two scenes apart.
    /// </summary>
    public const string Name = "Menu";

    public static SceneDefinition Define() => new(Name, (scene, _) => Build(scene));

    private static void Build(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "MenuCanvas");
        Ui.Panel(canvas.transform, "Backdrop", UiTheme.Backdrop);
        var root = new GameObject("Menu", canvas.transform);
        root.AddComponent<RectTransform>().Stretch();
        Ui.Label(root.transform, "Title", "SKIRMISH", UiTheme.TitleSize, TextAnchor.MiddleCenter, UiTheme.Accent, bold: true)
            .Place(0.5f, 0.3f, 0, 0, 800, 80);
        // Both labels start empty, and nothing here writes a balance into them. BalanceLabels gets
        // the references below.
        var cash = Ui.Label(root.transform, "cashText", "", UiTheme.HeadingSize, TextAnchor.MiddleCenter, UiTheme.Cash);
        cash.Place(0.5f, 0.5f, 0, 0, 600, 50);
        var medal = Ui.Label(root.transform, "medalText", "", UiTheme.HeadingSize, TextAnchor.MiddleCenter, UiTheme.Medal);
        medal.Place(0.5f, 0.58f, 0, 0, 600, 50);
        var balances = root.AddComponent<BalanceLabels>();
        balances.cash = cash;
        balances.medal = medal;
    }
}
