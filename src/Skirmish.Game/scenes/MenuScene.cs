/*
 * Builds the menu scene in code from the checked game content. Artwork and story themes are
 * prepared first, then the manager components, because the screen builders take those components
 * as arguments. Each builder receives the Menu controller and returns the screen that is stored in
 * its matching field, which is how the controller reaches it.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Scenes;
using Skirmish.Engine.UI;
using Skirmish.Game.content;
using Skirmish.Game.frontend;
using Skirmish.Game.scenes.art;
using Skirmish.Game.scenes.menu;
using Skirmish.Game.scenes.ui;

namespace Skirmish.Game.scenes;

/// <summary>
/// The menu scene: the object "Menu" with the menu controller and, beside it, the screen filler,
/// story selection, weapon shop and quests, each with its fields set; every screen and pop-up
/// under "Menu" (hidden until the controller shows one), then the top bar over them all.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    public static SceneDefinition Define(GameContent content) => new(Name, (scene, _) => Build(scene, content));

    private static void Build(Scene scene, GameContent content)
    {
        var catalog = content.catalog;
        MenuArt.Prepare(catalog, content.kitWeapons, content.sceneThemes);
        var looks = new ThemeData[content.storyScenes.Count];
        // Keeps looks in story order, so looks[i] belongs to storyScenes[i]. A scene name without
        // a theme would throw here; GameContent.Load checks the scenes beforehand.
        for (var i = 0; i < looks.Length; i++) looks[i] = content.sceneThemes[content.storyScenes[i]];
        var app = Runtime.Current?.app;
        // Fills the identifier only when it is empty, so one set earlier stays. With no current
        // runtime the step is skipped and the menu is still built.
        if (app is not null && app.identifier.Length == 0) app.identifier = content.links.applicationIdentifier;

        var managers = new GameObject("MenuManagers");
        var ui = managers.AddComponent<UpdateUI>();
        var story = managers.AddComponent<GameStoryAndLevel>();
        var shop = managers.AddComponent<GameInventory>();
        // The catalogue's items go in before ShopScreen.Build receives this component.
        shop.allInventoryInformation = catalog.allInventoryInformation;
        managers.AddComponent<GameQuests>().allQuestsInformation = catalog.allQuestsInformation;
        _ = story;
        scene.Add(managers);

        var canvas = Ui.Canvas(scene, "MenuCanvas");
        Ui.Panel(canvas.transform, "Backdrop", UiTheme.Backdrop);
        var root = Ui.Node(canvas.transform, "Menu");
        var menu = root.AddComponent<Menu>();
        menu.links = content.links;
        var t = root.transform;
        menu.menuScreen = MenuScreens.Main(t, menu, content.links, looks);
        menu.signUpRwardScreen = MenuScreens.SignUp(t, menu, content.catalog);
        menu.modeScreen = StoryScreens.Mode(t, menu, looks);
        menu.storyAndLevelScreen = StoryScreens.StoryAndLevel(t, menu, ui);
        menu.inventoryScreen = ShopScreen.Build(t, menu, ui, shop);
        menu.scoreScreen = RecordScreens.Score(t, menu, ui);
        menu.settingScreen = RecordScreens.Settings(t, menu, ui);
        menu.questScreen = RecordScreens.Quests(t, menu, ui);
        menu.exitScreen = MenuScreens.Exit(t, menu);
        menu.loadingScreen = MenuScreens.LoadingScreen(t, menu);
        // Called after the screens and before the two pop-ups; keep this order, since the bar is
        // meant to lie over the screens.
        MenuScreens.TopBar(t, ui);
        menu.popUpSuccessfulScreen = MenuScreens.PopUp(t, menu, "popUpSuccessfulScreen", Icons.Check,
            "WEAPON UNLOCKED", "It is yours to keep. Check your loadout here in the shop.");
        // Shares the PopUp builder with the success message; only the name, icon and texts differ.
        menu.popUpFaildScreen = MenuScreens.PopUp(t, menu, "popUpFaildScreen", Icons.Cross,
            "NOT ENOUGH FUNDS", "Win levels or watch a video to earn more cash and medals.");
    }
}
