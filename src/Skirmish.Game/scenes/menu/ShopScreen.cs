/*
 * Builds the weapon shop in code as a tree of game objects and hands the parts that change later
 * to the objects passed in: ui receives the tile area, the tile template and the weapon details,
 * shop receives the free-gun offer, and menu supplies the click handlers. Build is the way in; it
 * calls Detail for the right-hand card and passes WeaponTile on as a factory. Weapon names, prices
 * and pictures start empty or null, so they have nothing to show until ui and shop are filled. The
 * class keeps no state, and a second Build points those same fields at the new objects.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.content;
using Skirmish.Game.frontend;
using Skirmish.Game.scenes.art;
using Skirmish.Game.scenes.ui;

namespace Skirmish.Game.scenes.menu;

/// <summary>The weapon shop: the weapon tiles, the detail panel, the free-gun offer and the video buttons.</summary>
public static class ShopScreen
{
    /// <summary>
    /// Needs live menu, ui and shop objects, because their fields are written and their methods
    /// bound while the tree is built. The returned screen is the root; whether it is shown is left
    /// to the caller.
    /// </summary>
    public static GameObject Build(Transform parent, Menu menu, UpdateUI ui, GameInventory shop)
    {
        var screen = MenuUi.Screen(parent, "inventoryScreen", "WEAPON SHOP", true, menu.BackToMenuScreen);
        MenuUi.Accent(screen.transform, "PlayButtonClick", "PLAY  >", menu.PlayButtonClick, 20).Place(0, 0, 1104, MenuUi.TopBarHeight + 8, 152, 36);

        var tiles = Ui.Node(screen.transform, "inventoryContent");
        tiles.Rect().Place(0, 0, 24, 124, 788, 430);
        // The cells fill the 788 by 430 area exactly: three columns give 3 * 256 + 2 * 10 = 788,
        // and three rows give 3 * 138 + 2 * 8 = 430. Change a cell size or spacing and the area
        // has to follow.
        var grid = tiles.AddComponent<TileGrid>();
        (grid.columns, grid.cellWidth, grid.cellHeight, grid.spacingX, grid.spacingY) = (3, 256, 138, 10, 8);
        ui.inventoryContent = tiles;
        // Passes the method itself rather than a finished tile, so the template can make tiles by
        // calling it.
        ui.inventoryRef = new Template("WeaponTile", WeaponTile);

        // Free gun for videos, free cash, free medals.
        var offer = MenuUi.Card(screen.transform, "FreeGunOffer");
        offer.Place(0, 0, 24, 566, 440, 80);
        var gunPic = Ui.Image(offer.transform, "gunImageRewardedVideo", null);
        gunPic.Place(0, 0.5f, 10, 0, 138, 60);
        // The picture, caption, count, remainder text and button of the offer go to shop, not ui,
        // so changes to this card belong with GameInventory.
        shop.gunImageRewardedVideo = gunPic;
        shop.freeGunCaption = MenuUi.Text(offer.transform, "Caption", GameInventory.OfferCaption, 18, 158, 8, 140, 26, TextAnchor.MiddleLeft, UiTheme.Accent, bold: true);
        shop.gunRewardedVideoCount = MenuUi.Text(offer.transform, "gunRewardedVideoCount", "", 24, 158, 36, 34, 32, TextAnchor.MiddleLeft, UiTheme.TextMain, bold: true);
        shop.freeGunLeft = MenuUi.Text(offer.transform, "Left", GameInventory.OfferLeftText, 16, 190, 36, 120, 32, TextAnchor.MiddleLeft, UiTheme.TextDim);
        var watch = MenuUi.VideoButton(offer.transform, "ShowRewardedVideForFreeGuns", "WATCH", menu.ShowRewardedVideForFreeGuns, UiTheme.Video);
        watch.Place(1, 0.5f, -10, 0, 132, 52);
        shop.freeGunButton = watch;
        MenuUi.VideoButton(screen.transform, "ShowRewardedVideCash", "+50 CASH", menu.ShowRewardedVideCash, UiTheme.Video).Place(0, 0, 476, 578, 164, 56);
        MenuUi.VideoButton(screen.transform, "ShowRewardedVideMedal", "+3 MEDALS", menu.ShowRewardedVideMedal, UiTheme.Video).Place(0, 0, 648, 578, 164, 56);

        Detail(screen.transform, menu, ui);
        return screen;
    }

    /// <summary>
    /// Fills the card from the top down at fixed offsets: heading, description, gun picture, four
    /// stat bars, price, then the action area at the foot. Making one block taller means moving
    /// those below it.
    /// </summary>
    private static void Detail(Transform parent, Menu menu, UpdateUI ui)
    {
        var d = MenuUi.Card(parent, "WeaponDetail");
        d.Place(0, 0, 828, 124, 428, 522);
        ui.gunHeading = MenuUi.Text(d.transform, "gunHeading", "", 30, 20, 12, 388, 42, TextAnchor.MiddleLeft, UiTheme.TextMain, bold: true);
        ui.gunDescription = MenuUi.Text(d.transform, "gunDescription", "", 17, 20, 54, 388, 62, TextAnchor.UpperLeft, UiTheme.TextDim);

        var stage = Ui.Panel(d.transform, "Display", Color.Hex(0x0F151B), 10f, false);
        stage.Place(0, 0, 20, 120, 388, 140);
        var gun = Ui.Image(stage.transform, "mainGunImage", null);
        gun.Place(0.5f, 0.5f, 0, -6, WeaponArt.Width, WeaponArt.Height);
        ui.mainGunImage = gun;
        ui.gunTitle = MenuUi.Text(stage.transform, "gunTitle", "", 15, 0, 114, 388, 22, TextAnchor.MiddleCenter, UiTheme.TextDim, bold: true);
        Arrow(stage.transform, "PreviousInventoryWeapon", Icons.ArrowLeft, menu.PreviousInventoryWeapon, 0f, 8f);
        Arrow(stage.transform, "NextInventoryWeapon", Icons.ArrowRight, menu.NextInventoryWeapon, 1f, -8f);

        (string field, string caption)[] stats = { ("gunPower", "POWER"), ("gunDamage", "DAMAGE"), ("gunRange", "RANGE"), ("gunGrip", "GRIP") };
        for (var i = 0; i < stats.Length; i++)
        {
            // Rows are 30 apart: 270, 300, 330 and 360. The last ends at 386, just above the price
            // row at 390.
            var y = 270 + i * 30;
            MenuUi.Text(d.transform, stats[i].caption, stats[i].caption, 16, 20, y, 100, 26, TextAnchor.MiddleLeft, UiTheme.TextDim, bold: true);
            var bar = Ui.Bar(d.transform, stats[i].field, UiTheme.Accent);
            // The bar's parent is what gets placed, while the bar's own object goes to ui below.
            // That keeps the position of the whole gauge apart from the piece ui works on.
            bar.transform.parent!.gameObject.Rect().Place(0, 0, 124, y + 6, 284, 14);
            var holder = bar.gameObject;
            // The branches follow the order of the stats array, so reordering it would swap the
            // bars. A fifth entry would fall into the last branch and replace gunGrip unless it
            // gets a branch of its own.
            if (i == 0) ui.gunPower = holder;
            else if (i == 1) ui.gunDamage = holder;
            else if (i == 2) ui.gunRange = holder;
            else ui.gunGrip = holder;
        }

        MenuUi.Text(d.transform, "PriceCaption", "PRICE", 16, 20, 390, 100, 40, TextAnchor.MiddleLeft, UiTheme.TextDim, bold: true);
        // Both price icons are centred on the same point, 144 across and 410 down, so one currency
        // can stand in for the other. They need to be switched so that one shows at a time.
        ui.gunPriceCashIcon = MenuUi.Icon(d.transform, "gunPriceCashIcon", Icons.Cash, 124, 396, 40, 28);
        ui.gunPriceMedalIcon = MenuUi.Icon(d.transform, "gunPriceMedalIcon", Icons.Medal, 128, 392, 30, 36);
        ui.gunPriceValue = MenuUi.Text(d.transform, "gunPriceValue", "", 30, 172, 390, 200, 40, TextAnchor.MiddleLeft, UiTheme.TextMain, bold: true);

        // The buy button, the equip button and the equipped marker share one 388 by 66 place at
        // the foot of the card. Ui gets the game object of each, so a whole one can be switched on
        // or off; two active at once would overlap.
        var buy = MenuUi.Accent(d.transform, "ItemBuyFromInventory", "BUY", menu.ItemBuyFromInventory, 28);
        buy.Place(0.5f, 1, 0, -16, 388, 66);
        ui.gunBuyButton = buy.gameObject;
        var use = MenuUi.Button(d.transform, "ItemUseFromInventory", "EQUIP", menu.ItemUseFromInventory, UiTheme.Good, 28, UiTheme.Ink);
        use.Place(0.5f, 1, 0, -16, 388, 66);
        ui.gunUseButton = use.gameObject;
        var marker = Ui.Panel(d.transform, "gunTypeInfo", UiTheme.PanelLight, 10f, false);
        marker.Place(0.5f, 1, 0, -16, 388, 66);
        MenuUi.Icon(marker.transform, "Check", Icons.Check, 22, 13, 40, 40);
        MenuUi.Text(marker.transform, "Caption", "EQUIPPED AS", 18, 76, 0, 150, 66, TextAnchor.MiddleLeft, UiTheme.TextDim, bold: true);
        MenuUi.Text(marker.transform, "Text", "", 28, 214, 0, 160, 66, TextAnchor.MiddleLeft, UiTheme.Good, bold: true);
        ui.gunTypeInfo = marker.gameObject;
    }

    /// <summary>
    /// The anchor picks the side and x the inset: 0 with 8 sits 8 in from the left edge, 1 with -8
    /// sits 8 in from the right.
    /// </summary>
    private static void Arrow(Transform parent, string name, Sprite icon, Action onClick, float anchorX, float x)
    {
        var b = MenuUi.Button(parent, name, "", onClick, UiTheme.PanelLight);
        b.Place(anchorX, 0.5f, x, 0, 40, 64);
        MenuUi.Icon(b.transform, "Icon", icon, 8, 14, 24, 36);
    }

    /// <summary>
    /// Makes one blank tile without a parent. Its size must match the grid cell set in Build, 256
    /// by 138.
    /// </summary>
    private static GameObject WeaponTile()
    {
        var root = new GameObject("WeaponTile");
        root.AddComponent<RectTransform>().Place(0, 0, 0, 0, 256, 138);
        var face = Ui.Panel(root.transform, "Inventory", UiTheme.PanelLight, 10f);
        face.outline = 1f;
        face.outlineColor = UiTheme.Rim;
        face.gameObject.AddComponent<Button>();
        Ui.Panel(face.transform, "Stage", Color.Hex(0x1A222B), 8f, false).Place(0.5f, 0, 0, 4, 244, 100);
        var icon = Ui.Image(face.transform, "ItemIcon", null);
        icon.Place(0.5f, 0, 0, 4, WeaponArt.Width, WeaponArt.Height);
        var title = Ui.Node(face.transform, "Title");
        title.Rect().Place(0, 1, 10, -1, 150, 34);
        Ui.Label(title.transform, "Text", "", 17, TextAnchor.MiddleLeft, UiTheme.TextMain, bold: true);

        var buy = Ui.Node(face.transform, "BuyInfo");
        // Narrow enough to leave the longest weapon title its room.
        buy.Rect().Place(1, 1, -8, -1, 84, 34);
        // Both currency icons start hidden and lie over each other to the left of the amount, so
        // the code that fills a tile turns on the one that fits the price.
        var cash = MenuUi.Icon(buy.transform, "CashImage", Icons.Cash, 0, 6, 32, 22);
        cash.gameObject.SetActive(false);
        var medal = MenuUi.Icon(buy.transform, "MedalImage", Icons.Medal, 6, 3, 22, 28);
        medal.gameObject.SetActive(false);
        MenuUi.Text(buy.transform, "AmountText", "", 20, 32, 0, 52, 34, TextAnchor.MiddleRight, UiTheme.TextMain, bold: true);

        // Shares the lower right corner with BuyInfo and starts hidden; showing both would print
        // the label over the price.
        var select = Ui.Node(face.transform, "SelectInfo");
        select.Rect().Place(1, 1, -8, -4, 96, 28);
        Ui.Panel(select.transform, "Pill", Color.Hex(0x24412B), 8f, false);
        Ui.Label(select.transform, "InfoText", "", 16, TextAnchor.MiddleCenter, UiTheme.Good, bold: true);
        select.SetActive(false);

        var selected = MenuUi.Frame(face.transform, "Selected", UiTheme.Accent, 3f);
        selected.SetActive(false);
        return root;
    }
}
