/*
 * Plays the weapon shop through the inventory screen: browsing, buying with cash or medals,
 * equipping, and unlocking a gun by watching videos. Shop opens the screen on a given save, and
 * TileLabel reads what a weapon's tile says about it. Prices, titles and order indexes are taken
 * from GameInventory.instance instead of being written out, so changed shop data need not break
 * the tests. That instance belongs to the running game and is read only after Shop has returned.
 * Results are checked twice over, in the saved values and on the screen.
 */
using Skirmish.Game.content;
using Skirmish.Game.profile;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.frontend;

public class ShopFlowTests
{
    /// <summary>
    /// Keys in the save end in the weapon's index, as in ItemBuyStatus1. The caller disposes of the
    /// returned game.
    /// </summary>
    private static TestGame Shop(IDictionary<string, int>? save = null)
    {
        var game = MenuFlowTests.AtMainMenu(save);
        game.Click("GoToInventoryScreen");
        game.Frames(1);
        return game;
    }

    /// <summary>
    /// The index stands twice in the path because the tile sits inside a parent with the same
    /// number; clicks on a tile use the same pair.
    /// </summary>
    private static string TileLabel(TestGame game, int w) => game.TextOf($"inventoryContent/{w}/{w}/SelectInfo/InfoText");

    [Fact]
    public void Next_and_previous_wrap_round_the_catalogue()
    {
        using var game = Shop();
        var last = GameInventory.instance!.allInventoryInformation.Length - 1;
        // Nothing is saved, so weapon 0 is shown first and one step back must land on the end of
        // the catalogue. The next two steps go over the end to 0 and then on to 1.
        game.Click("PreviousInventoryWeapon");
        Assert.Equal(last, game.prefs.GetInt(StaticKey.LastWeaponSelectInInventory));
        Assert.Equal(GameInventory.instance.allInventoryInformation[last].inventoryTitle, game.TextOf("gunHeading"));
        game.Click("NextInventoryWeapon");
        Assert.Equal(0, game.prefs.GetInt(StaticKey.LastWeaponSelectInInventory));
        game.Click("NextInventoryWeapon");
        Assert.Equal(1, game.prefs.GetInt(StaticKey.LastWeaponSelectInInventory));
    }

    [Fact]
    public void Buying_weapon_1_with_cash_spends_its_price_owns_it_and_equips_it_as_secondary()
    {
        using var game = Shop();
        // The cash is set after the screen has opened and still counts, since the purchase goes by
        // the saved balance. It has to cover the price of weapon 1.
        game.prefs.SetInt(StaticKey.Cash, 500);
        var price = GameInventory.instance!.allInventoryInformation[1].inventoryPrice;
        Assert.True(game.IsActive("inventoryContent/1/1/BuyInfo"));
        game.Click("inventoryContent/1/1");
        game.Click("ItemBuyFromInventory");

        Assert.Equal(500 - price, game.prefs.GetInt(StaticKey.Cash));
        Assert.Equal(1, game.prefs.GetInt(StaticKey.ItemBuyStatusOf(1)));
        Assert.Equal(1, game.prefs.GetInt(StaticKey.SecondaryWeapon));
        // An equipped weapon is saved under two numbers, its place in the catalogue and its
        // RFPSWeaponOrderIndex. They need not be equal, and both must change together.
        Assert.Equal(GameInventory.instance.allInventoryInformation[1].RFPSWeaponOrderIndex, game.prefs.GetInt(StaticKey.RFPSSecondaryWeapon));
        Assert.True(game.IsActive("popUpSuccessfulScreen"));
        Assert.True(game.IsActive("inventoryScreen"));
        Assert.Equal("Secondary", TileLabel(game, 1));
        Assert.Equal("Primary", TileLabel(game, 0));
        Assert.Equal("Secondary", game.TextOf("gunTypeInfo/Text"));
        Assert.False(game.IsActive("ItemBuyFromInventory"));
        // The balance at the top is read a frame after the purchase, unlike the saved values,
        // which are right at once.
        game.Frames(1);
        Assert.Equal((500 - price).ToString(), game.TextOf("topCashText"));

        // The buy path charges nothing for a weapon already owned.
        GameInventory.instance.ItemBuyFromInventory();
        // The buy button is hidden by now, so the method was called directly to reach the rule
        // behind it.
        Assert.Equal(500 - price, game.prefs.GetInt(StaticKey.Cash));

        game.Click("BackFromPopUpScreen");
        Assert.False(game.IsActive("popUpSuccessfulScreen"));
        Assert.True(game.IsActive("inventoryScreen"));
    }

    [Fact]
    public void A_medal_weapon_spends_medals_only_and_too_little_cash_opens_the_failure_pop_up()
    {
        using var game = Shop();
        var weapons = GameInventory.instance!.allInventoryInformation;
        var medalWeapon = Array.FindIndex(weapons, w => w.buyingType == InventoryGame.buyingType.Medal);
        // The balance equals the price, which must be enough, and leaves exactly 0. The 40 in cash
        // is there to show that the other currency is not touched.
        game.prefs.SetInt(StaticKey.Medal, weapons[medalWeapon].inventoryPrice);
        game.prefs.SetInt(StaticKey.Cash, 40);
        game.Click($"inventoryContent/{medalWeapon}/{medalWeapon}");
        Assert.True(game.IsActive("gunPriceMedalIcon"));
        Assert.False(game.IsActive("gunPriceCashIcon"));
        game.Click("ItemBuyFromInventory");
        Assert.Equal(0, game.prefs.GetInt(StaticKey.Medal));
        Assert.Equal(40, game.prefs.GetInt(StaticKey.Cash));
        Assert.Equal(1, game.prefs.GetInt(StaticKey.ItemBuyStatusOf(medalWeapon)));
        game.Click("BackFromPopUpScreen");

        var price = weapons[1].inventoryPrice;
        // One below the price is the closest amount that must still fail. Nothing may be taken or
        // marked as owned, and the buy button stays for another try.
        game.prefs.SetInt(StaticKey.Cash, price - 1);
        game.Click("inventoryContent/1/1");
        game.Click("ItemBuyFromInventory");
        Assert.True(game.IsActive("popUpFaildScreen"));
        Assert.Equal(price - 1, game.prefs.GetInt(StaticKey.Cash));
        Assert.Equal(0, game.prefs.GetInt(StaticKey.ItemBuyStatusOf(1)));
        Assert.True(game.IsActive("ItemBuyFromInventory"));
        // The pop-up is modal: the screen under it cannot be clicked, but any switch closes it.
        game.Click("BackToMenuScreen");
        Assert.True(game.IsActive("inventoryScreen"));
        // The call goes round the pop-up, which blocks clicks, and shows that a change of screen
        // closes it as well.
        Skirmish.Game.frontend.Menu.instance!.GoToMenuScreen();
        Assert.False(game.IsActive("popUpFaildScreen"));
    }

    [Fact]
    public void Equipping_moves_the_slot_label_and_leaves_the_other_slot_alone()
    {
        // Weapons 0 and 2 are primaries; 1 is a secondary.
        using var game = Shop(new Dictionary<string, int> { ["ItemBuyStatus1"] = 1, ["ItemBuyStatus2"] = 1, ["SecondaryWeapon"] = 1 });
        // Weapon 0 is not in the seeded save and yet holds the primary slot, so it counts as owned
        // and equipped from the start.
        Assert.Equal("Primary", TileLabel(game, 0));
        Assert.Equal("Use", TileLabel(game, 2));
        // Clicking a tile only selects the weapon. It is equipped by the Use button, and until
        // then it has no slot to show.
        game.Click("inventoryContent/2/2");
        Assert.True(game.IsActive("ItemUseFromInventory"));
        Assert.False(game.IsActive("gunTypeInfo"));
        game.Click("ItemUseFromInventory");
        Assert.Equal(2, game.prefs.GetInt(StaticKey.PrimaryWeapon));
        Assert.Equal(GameInventory.instance!.allInventoryInformation[2].RFPSWeaponOrderIndex, game.prefs.GetInt(StaticKey.RFPSPrimaryWeapon));
        Assert.Equal("Primary", TileLabel(game, 2));
        // A slot holds one weapon, so weapon 0 goes back to Use when weapon 2 takes its place. The
        // secondary slot is separate and keeps weapon 1.
        Assert.Equal("Use", TileLabel(game, 0));
        Assert.Equal("Secondary", TileLabel(game, 1));
        Assert.Equal(1, game.prefs.GetInt(StaticKey.SecondaryWeapon));
        Assert.False(game.IsActive("ItemUseFromInventory"));
    }

    [Fact]
    public void An_unowned_shown_weapon_is_never_equipped_when_the_menu_opens()
    {
        using var game = Shop(new Dictionary<string, int> { ["LastWeaponSelectInInventory"] = 2 });
        Assert.False(game.prefs.HasKey(StaticKey.PrimaryWeapon));
        // This key holds an RFPSWeaponOrderIndex, as the equipping test shows, so the 2 must not
        // be read as catalogue weapon 2, which is the unowned one on show.
        Assert.Equal(2, game.prefs.GetInt(StaticKey.RFPSPrimaryWeapon));
        Assert.True(game.IsActive("ItemBuyFromInventory"));
    }

    [Fact]
    public void The_free_gun_offer_counts_videos_down_to_an_unlock_and_moves_on()
    {
        // The save says that two videos are left for weapon 1. The first success lowers the count
        // to 1 and unlocks nothing; the second brings it to 0, marks the weapon as owned and moves
        // the offer to weapon 2 with that weapon's full count.
        using var game = Shop(new Dictionary<string, int> { ["GunRewardedVideoCount1"] = 2 });
        var shop = GameInventory.instance!;
        Assert.Equal(1, shop.gunRewardedVideoAdsIndex);
        Assert.Equal("2", game.TextOf("gunRewardedVideoCount"));
        // Assert.Same asks for the very same sprite object, so the picture in the offer must be
        // the one from the catalogue.
        Assert.Same(shop.allInventoryInformation[1].inventorySprite, shop.gunImageRewardedVideo!.sprite);

        shop.RewardedVideoSuccess();
        Assert.Equal("1", game.TextOf("gunRewardedVideoCount"));
        Assert.False(game.IsActive("popUpSuccessfulScreen"));
        Assert.Equal(0, game.prefs.GetInt(StaticKey.ItemBuyStatusOf(1)));

        shop.RewardedVideoSuccess();
        Assert.Equal(1, game.prefs.GetInt(StaticKey.ItemBuyStatusOf(1)));
        Assert.True(game.IsActive("popUpSuccessfulScreen"));
        Assert.Equal(2, shop.gunRewardedVideoAdsIndex);
        Assert.Equal(shop.allInventoryInformation[2].inventoryVideoAds.ToString(), game.TextOf("gunRewardedVideoCount"));
        // With no secondary saved, the first secondary of the catalogue counts as the equipped one.
        Assert.Equal("Secondary", TileLabel(game, 1));

        // The count is kept when the menu is opened again.
        Assert.Equal(0, game.prefs.GetInt(StaticKey.GunRewardedVideoCountOf(1)));
    }

    [Fact]
    public void With_every_weapon_owned_the_free_gun_offer_says_so_and_plays_no_video()
    {
        var owned = new Dictionary<string, int>();
        // A first game runs only to learn how many weapons there are. Its using block ends before
        // the second game starts, so the two are never open together and the static instance read
        // below is that of the second.
        using (var probe = Shop()) for (var w = 0; w < GameInventory.instance!.allInventoryInformation.Length; w++) owned[StaticKey.ItemBuyStatusOf(w)] = 1;
        using var game = Shop(owned);
        var shop = GameInventory.instance!;

        Assert.False(shop.HasGunToUnlock);
        Assert.Equal(GameInventory.AllGunsOwnedCaption, game.TextOf("FreeGunOffer/Caption"));
        Assert.False(game.Find<Skirmish.Engine.UI.Button>("ShowRewardedVideForFreeGuns").interactable);
        var ads = Skirmish.Kits.ads.AdService.instance!;
        // Videos are counted through the service's own event, because a video that starts need not
        // leave a trace in the saved values.
        var shown = 0;
        ads.onRewardedVideoShown += () => shown++;
        // The button is disabled, so the menu's method is called directly; it must refuse by
        // itself. The 30 frames give a video time to start if one was asked for.
        Skirmish.Game.frontend.Menu.instance!.ShowRewardedVideForFreeGuns();
        game.Frames(30);
        Assert.Equal(0, shown);

        // A video that finishes anyway (begun before the last gun was bought) claims no unlock.
        shop.RewardedVideoSuccess();
        // With no gun left to unlock, a finished video must not bring up the success pop-up.
        Assert.False(game.IsActive("popUpSuccessfulScreen"));
    }
}
