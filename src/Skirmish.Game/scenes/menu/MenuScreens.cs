/*
 * Builds widget trees in code and connects them to the Menu and UpdateUI objects that the caller
 * passes in. Button clicks go straight to Menu methods, while labels and bars that change later
 * are stored in fields of UpdateUI or Menu, so a builder has to run before other code writes to
 * those fields. The builders that return a GameObject leave it inactive, and showing it is up to
 * the caller. BackdropScreen gives four of them their background, while PopUp makes a canvas of
 * its own. Positions assume a 1280 by 720 layout, and the first two arguments of Place choose the
 * anchor as a fraction of the parent.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.content;
using Skirmish.Game.frontend;
using Skirmish.Game.scenes.art;
using Skirmish.Game.scenes.ui;
using Skirmish.Kits.ads;

namespace Skirmish.Game.scenes.menu;

/// <summary>The top bar, the main menu, the sign-up reward, exit and loading screens and the two pop-ups.</summary>
public static class MenuScreens
{
    /// <summary>
    /// Returns nothing and leaves the bar active, unlike the screens below. Its link to later code
    /// is the two labels stored in ui, which read "0" until something writes the real totals.
    /// </summary>
    public static void TopBar(Transform parent, UpdateUI ui)
    {
        var bar = Ui.Panel(parent, "topBar", UiTheme.TopBar, 0f, false);
        bar.Place(0, 0, 0, 0, 1280, MenuUi.TopBarHeight);
        Ui.Panel(bar.transform, "Rule", UiTheme.AccentDark, 0f, false).Place(0, 1, 0, 0, 1280, 2);
        MenuUi.Text(bar.transform, "Logo", "SKIRMISH", 30, 28, 0, 300, 64, TextAnchor.MiddleLeft, UiTheme.Accent, bold: true);

        var medal = MenuUi.Card(bar.transform, "MedalBox", UiTheme.PanelLight);
        // Anchored to the right edge, so the offsets count leftwards: this box covers 222 to 392
        // from that edge and the cash box 24 to 210, which leaves a gap of 12. Widening the cash
        // box means moving this one.
        medal.Place(1, 0.5f, -222, 0, 170, 44);
        MenuUi.Icon(medal.transform, "MedalIcon", Icons.Medal, 10, 4, 30, 36);
        ui.topMedalText = MenuUi.Text(medal.transform, "topMedalText", "0", 24, 46, 0, 112, 44, TextAnchor.MiddleRight, UiTheme.Medal, bold: true);

        var cash = MenuUi.Card(bar.transform, "CashBox", UiTheme.PanelLight);
        cash.Place(1, 0.5f, -24, 0, 186, 44);
        MenuUi.Icon(cash.transform, "CashIcon", Icons.Cash, 10, 8, 40, 28);
        ui.topCashText = MenuUi.Text(cash.transform, "topCashText", "0", 24, 54, 0, 120, 44, TextAnchor.MiddleRight, UiTheme.Cash, bold: true);
    }

    /// <summary>
    /// Needs links and looks only for the card of other games; the other buttons are wired to menu.
    /// With an empty links.moreGames the card still appears, with its caption over an empty panel.
    /// </summary>
    public static GameObject Main(Transform parent, Menu menu, LinkSettings links, IReadOnlyList<ThemeData> looks)
    {
        var screen = BackdropScreen(parent, "menuScreen", Color.Hex(0x0B0F13, 0.55f));
        Ui.Panel(screen.transform, "Column", Color.Hex(0x0B0F13, 0.72f), 0f, false).Place(0, 0, 0, 0, 500, 720);

        MenuUi.Text(screen.transform, "Title", "SKIRMISH", 72, 60, 92, 440, 90, TextAnchor.MiddleLeft, UiTheme.Accent, bold: true);
        MenuUi.Text(screen.transform, "Subtitle", "Clear the level. Win the fight.", 22, 64, 176, 420, 32, TextAnchor.MiddleLeft, UiTheme.TextDim);
        MenuUi.Text(screen.transform, "menuVersion", "v" + about.GameVersion.number, 14, 64, 204, 420, 22, TextAnchor.MiddleLeft, UiTheme.TextDim);

        MenuUi.Accent(screen.transform, "PlayButtonClick", "PLAY", menu.PlayButtonClick, 34).Place(0, 0, 60, 230, 380, 78);
        (string name, string caption, Action act)[] items =
        {
            ("GoToInventoryScreen", "WEAPON SHOP", menu.GoToInventoryScreen),
            ("GoToQuestScreen", "QUESTS", menu.GoToQuestScreen),
            ("GoToScoreScreen", "SERVICE RECORD", menu.GoToScoreScreen),
            ("GoToSettingScreen", "SETTINGS", menu.GoToSettingScreen),
            ("GoToExitScreen", "EXIT", menu.GoToExitScreen),
        };
        // Rows are 64 apart and 54 high, so the fifth starts at 326 + 4 * 64 = 582 and ends at
        // 636. The 720 high column has room for one more.
        for (var i = 0; i < items.Length; i++)
            MenuUi.Button(screen.transform, items[i].name, items[i].caption, items[i].act, UiTheme.ButtonFace, 22).Place(0, 0, 60, 326 + i * 64, 380, 54);

        // More games: one entry at a time, cycling.
        var card = MenuUi.Card(screen.transform, "MoreGamesCard");
        card.Place(1, 1, -24, -136, 400, 190);
        MenuUi.Text(card.transform, "Caption", "MORE GAMES FROM BRAMBLEWORKS", 16, 18, 10, 370, 24, TextAnchor.MiddleLeft, UiTheme.TextDim, bold: true);
        var panel = Ui.Node(card.transform, "moreGamesPanel");
        panel.Rect().Place(0, 0, 14, 40, 372, 136);
        // The entries are stretched over the same panel and so lie on top of one another. The
        // MoreGames component is added after the loop, when the children it works on already
        // exist.
        for (var i = 0; i < links.moreGames.Count; i++)
        {
            var game = links.moreGames[i];
            var entry = MenuUi.Button(panel.transform, "GoToGameStore", "", null, UiTheme.PanelLight);
            entry.Stretch();
            // The click goes through this UrlLink with the game's own address, which is why the
            // button was given no handler.
            entry.gameObject.AddComponent<UrlLink>().appUrl = game.url;
            // Picture names repeat after three: the fourth game (i = 3) asks for "moregame0"
            // again, though with 3 and 93 as the numbers that follow.
            var pic = Ui.Image(entry.transform, "Picture", MenuArt.Place(looks, "moregame" + (i % 3), i, 90 + i, 180, 112));
            pic.preserveAspect = false;
            pic.Place(0, 0.5f, 12, 0, 180, 112);
            MenuUi.Text(entry.transform, "Title", game.title, 24, 204, 20, 160, 60, TextAnchor.MiddleLeft, UiTheme.TextMain, bold: true);
            MenuUi.Text(entry.transform, "Get", "GET IT  >", 18, 204, 80, 160, 30, TextAnchor.MiddleLeft, UiTheme.Accent, bold: true);
        }
        panel.AddComponent<MoreGames>();

        // The three buttons are placed from the right edge with gaps of 8: MORE GAMES covers 24 to
        // 156, RATE US 164 to 288 and PRIVACY 296 to 420. Changing one width means moving its
        // neighbours to the left.
        MenuUi.Button(screen.transform, "RateUs", "RATE US", menu.RateUs, UiTheme.PanelLight, 18).Place(1, 1, -164, -74, 124, 48);
        MenuUi.Button(screen.transform, "MoreGames", "MORE GAMES", menu.MoreGames, UiTheme.PanelLight, 18).Place(1, 1, -24, -74, 132, 48);
        MenuUi.Button(screen.transform, "PrivacyPolicy", "PRIVACY", menu.PrivacyPolicy, UiTheme.PanelLight, 18).Place(1, 1, -296, -74, 124, 48);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The first catalog entry is shown as the starter weapon, so the order of
    /// allInventoryInformation decides what this screen promises. An empty catalog still gives a
    /// screen that can be claimed, with no picture and a blank weapon name.
    /// </summary>
    public static GameObject SignUp(Transform parent, Menu menu, Catalog catalog)
    {
        var screen = BackdropScreen(parent, "signUpRwardScreen");
        var card = MenuUi.Card(screen.transform, "Card", null, true);
        card.Place(0.5f, 0.5f, 0, 30, 680, 440);
        MenuUi.Text(card.transform, "Title", "WELCOME, SOLDIER", 40, 0, 28, 680, 56, TextAnchor.MiddleCenter, UiTheme.Accent, bold: true);
        MenuUi.Text(card.transform, "Body", "Your starter kit is ready. Claim it and report for duty.", 22, 40, 88, 600, 34, TextAnchor.MiddleCenter, UiTheme.TextDim);

        var weapons = catalog.allInventoryInformation;
        // The amounts are fixed captions. Nothing here ties them to what menu.ClaimReward pays
        // out, so a change to the starter kit has to be made in both places.
        Reward(card.transform, "CashReward", 40, Icons.Cash, 64, 44, "50", "CASH", UiTheme.Cash);
        Reward(card.transform, "MedalReward", 250, Icons.Medal, 48, 58, "5", "MEDALS", UiTheme.Medal);
        // The reward cards are 180 wide at x 40, 250 and 460, so the gaps are 30 and the last ends
        // at 640, which leaves 40 on either side of the 680 wide card.
        var gun = MenuUi.Card(card.transform, "WeaponReward", UiTheme.PanelLight);
        gun.Place(0, 0, 460, 140, 180, 170);
        // The length is tested before the first entry is read, and the type pattern also fails on
        // a null sprite, so the icon is then left out.
        if (weapons.Length > 0 && weapons[0].inventorySprite is Sprite sprite)
        {
            var icon = MenuUi.Icon(gun.transform, "Icon", sprite, 6, 24, 168, 72);
            icon.preserveAspect = true;
        }
        MenuUi.Text(gun.transform, "Amount", weapons.Length > 0 ? weapons[0].inventoryTitle : "", 20, 0, 104, 180, 30, TextAnchor.MiddleCenter, UiTheme.TextMain, bold: true);
        MenuUi.Text(gun.transform, "Caption", "STARTER RIFLE", 15, 0, 132, 180, 24, TextAnchor.MiddleCenter, UiTheme.TextDim);

        MenuUi.Accent(card.transform, "ClaimReward", "CLAIM REWARD", menu.ClaimReward, 28).Place(0.5f, 1, 0, -30, 360, 72);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Only x differs between reward cards; the top, size and text lines are fixed here and
    /// repeated by hand for the weapon card, so the two have to change together to stay level.
    /// </summary>
    private static void Reward(Transform parent, string name, float x, Sprite icon, float iw, float ih, string amount, string caption, Color color)
    {
        var box = MenuUi.Card(parent, name, UiTheme.PanelLight);
        box.Place(0, 0, x, 140, 180, 170);
        // Centres the icon on the point (90, 58) whatever its size: the 64 by 44 cash icon lands
        // at x 58, y 36.
        MenuUi.Icon(box.transform, "Icon", icon, 90 - iw / 2, 58 - ih / 2, iw, ih);
        MenuUi.Text(box.transform, "Amount", amount, 34, 0, 96, 180, 40, TextAnchor.MiddleCenter, color, bold: true);
        MenuUi.Text(box.transform, "Caption", caption, 15, 0, 132, 180, 24, TextAnchor.MiddleCenter, UiTheme.TextDim);
    }

    public static GameObject Exit(Transform parent, Menu menu)
    {
        var screen = BackdropScreen(parent, "exitScreen");
        var card = MenuUi.Card(screen.transform, "Card", null, true);
        card.Place(0.5f, 0.5f, 0, 0, 560, 300);
        MenuUi.Text(card.transform, "Title", "LEAVE THE BATTLEFIELD?", 34, 0, 34, 560, 50, TextAnchor.MiddleCenter, UiTheme.TextMain, bold: true);
        MenuUi.Text(card.transform, "Body", "Your progress is saved. Come back soon, soldier.", 20, 30, 96, 500, 60, TextAnchor.MiddleCenter, UiTheme.TextDim);
        var stay = MenuUi.Button(card.transform, "_No_ExitGame", "STAY", menu._No_ExitGame, UiTheme.Good, 26, UiTheme.Ink);
        stay.Place(0, 1, 40, -36, 220, 64);
        // STAY takes both the starting focus and the cancel role, so neither confirming at once
        // nor backing out ends the game.
        stay.focusFirst = stay.cancels = true;
        MenuUi.Button(card.transform, "_Yes_ExitGame", "EXIT", menu._Yes_ExitGame, UiTheme.Bad, 26).Place(1, 1, -40, -36, 220, 64);
        screen.SetActive(false);
        return screen;
    }

    public static GameObject LoadingScreen(Transform parent, Menu menu)
    {
        var screen = BackdropScreen(parent, "loadingScreen");
        MenuUi.Text(screen.transform, "Title", "DEPLOYING", 56, 0, 250, 1280, 80, TextAnchor.MiddleCenter, UiTheme.Accent, bold: true);
        MenuUi.Text(screen.transform, "Tip", "Tip: head shots count for the quests, and a quick win earns more stars.", 20, 0, 330, 1280, 40, TextAnchor.MiddleCenter, UiTheme.TextDim);
        var bar = Ui.Bar(screen.transform, "loadingTopImage", UiTheme.Accent);
        // Ui.Bar returns the moving part, so the bar as a whole is positioned through its parent.
        // Placing the returned image itself would move the fill inside its track.
        bar.transform.parent!.gameObject.Rect().Place(0.5f, 0, 0, 420, 640, 22);
        // The fill and the percentage label are handed to menu, which needs both to show progress;
        // until then the label reads "0 %".
        menu.loadingTopImage = bar;
        menu.loadingScreenProgress = MenuUi.Text(screen.transform, "loadingScreenProgress", "0 %", 26, 0, 452, 1280, 40, TextAnchor.MiddleCenter, UiTheme.TextMain, bold: true);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Used for more than one pop-up, so name, icon and texts come from the caller. Nothing is
    /// stored in menu here: the caller has to keep the returned object in order to show it.
    /// </summary>
    public static GameObject PopUp(Transform parent, Menu menu, string name, Sprite icon, string title, string body)
    {
        var screen = Ui.Node(parent, name);
        // Its own canvas above the ad banner, so the dim covers the whole window, banner included.
        screen.AddComponent<Canvas>().sortingOrder = AdService.BannerSortingOrder + 50;
        // The last argument makes the dim take the pointer, so a click beside the card does not
        // reach the screen underneath.
        Ui.Panel(screen.transform, "Dim", UiTheme.Dim, 0f, true);
        var card = MenuUi.Card(screen.transform, "Card", null, true);
        card.Place(0.5f, 0.5f, 0, 0, 520, 320);
        MenuUi.Icon(card.transform, "Icon", icon, 230, 24, 60, 60);
        MenuUi.Text(card.transform, "Title", title, 32, 0, 96, 520, 46, TextAnchor.MiddleCenter, UiTheme.TextMain, bold: true);
        MenuUi.Text(card.transform, "Body", body, 20, 30, 146, 460, 60, TextAnchor.MiddleCenter, UiTheme.TextDim);
        var ok = MenuUi.Accent(card.transform, "BackFromPopUpScreen", "OK", menu.BackFromPopUpScreen, 26);
        ok.Place(0.5f, 1, 0, -28, 220, 60);
        // Accent has already made OK the focus start; with the cancel role as well, the single
        // button serves for confirming and for going back.
        ok.cancels = true;
        screen.SetActive(false);
        return screen;
    }

    /// <summary>A full-window screen over the menu's backdrop picture, dimmed by a shade baked into it.</summary>
    private static GameObject BackdropScreen(Transform parent, string name, Color? shade = null)
    {
        var screen = Ui.Node(parent, name);
        // Without a shade the theme's Dim is used; the main menu passes its own. The shade is part
        // of the picture, so no separate dim panel is needed.
        var back = Ui.Image(screen.transform, "Backdrop", MenuArt.ShadedBackdrop(shade ?? UiTheme.Dim));
        back.preserveAspect = false;
        // The backdrop takes the pointer so that clicks on empty areas stop here instead of
        // reaching objects behind the screen.
        back.raycastTarget = true;
        return screen;
    }
}
