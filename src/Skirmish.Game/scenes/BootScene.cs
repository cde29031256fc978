/*
 * Builds the boot scene in code when its definition is invoked. The manager objects come first,
 * then the extras registered in GameContent.bootExtras, then the splash canvas. Last comes the
 * loader object, whose Loading component does the waiting while SplashScreen reads its progress
 * each frame to fill the bar.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Scenes;
using Skirmish.Engine.UI;
using Skirmish.Game.content;
using Skirmish.Game.frontend;
using Skirmish.Game.level;
using Skirmish.Game.profile;
using Skirmish.Game.scenes.ui;

namespace Skirmish.Game.scenes;

/// <summary>
/// The first scene: the managers that live for the whole run, the first-run writer, the splash
/// and the boot loader that opens the menu.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static SceneDefinition Define(GameContent content) => new(Name, (scene, _) => Build(scene, content));

    private static void Build(Scene scene, GameContent content)
    {
        var data = new GameObject("GameData");
        data.AddComponent<GameData>().allStoryInformation = content.catalog.allStoryInformation;
        scene.Add(data);

        var economy = new GameObject("GameEconomy");
        economy.AddComponent<GameEconomy>();
        scene.Add(economy);

        var first = new GameObject("CreatePlayerPrefab");
        first.AddComponent<CreatePlayerPrefab>();
        scene.Add(first);

        var playTime = new GameObject("GamePlayTime");
        playTime.AddComponent<GamePlayTime>();
        scene.Add(playTime);

        // Runs when the scene is built, so an extra must be in the list before then; extras run in
        // list order, after the four managers.
        foreach (var extra in content.bootExtras) extra(scene);

        var canvas = Ui.Canvas(scene, "SplashCanvas");
        Ui.Panel(canvas.transform, "Backdrop", UiTheme.Backdrop);
        Ui.Label(canvas.transform, "Title", "SKIRMISH", 96, TextAnchor.MiddleCenter, UiTheme.Accent, bold: true)
            .Place(0.5f, 0.4f, 0, 0, 900, 130);
        Ui.Label(canvas.transform, "Subtitle", "Clear the level. Win the fight.", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextDim)
            .Place(0.5f, 0.52f, 0, 0, 900, 40);
        var bar = Ui.Bar(canvas.transform, "SplashBar", UiTheme.Accent);
        // The bar returned is the filling image; its parent is what gets placed, so both move
        // together.
        bar.transform.parent!.gameObject.Rect().Place(0.5f, 0.7f, 0, 0, 520, 14);

        var loader = new GameObject("Loading");
        var loading = loader.AddComponent<Loading>();
        // SplashScreen divides the time waited by this: 0.75 s waited fills half the bar.
        loading.waitForSecond = 1.5f;
        var splash = loader.AddComponent<SplashScreen>();
        splash.loading = loading;
        splash.bar = bar;
        scene.Add(loader);
    }
}
