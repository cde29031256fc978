using InventoryGame;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.profile;

namespace Skirmish.Game.content;

// The loadout (a primary and a secondary, stored as catalogue indices for the shop and as kit
// indices for the level) and the free-gun offer unlocked by rewarded videos.
public sealed partial class GameInventory
{
    public int PrimaryWeaponIndex() => FirstOfType(gunType.Primary);

    public int SecondaryWeaponIndex() => FirstOfType(gunType.Secondary);

    private int FirstOfType(gunType type)
    {
        for (var i = 0; i < allInventoryInformation.Length; i++)
            if (allInventoryInformation[i].gunType == type) return i;
        return 0;
    }

    /// <summary>
    /// Equips the shown weapon in the slot its kind names, then shows every tile's ownership and
    /// slot, moves the free-gun offer on and refreshes the shop. Only an owned weapon is equipped:
    /// this also runs when the menu opens and after a video, with whatever weapon happens to be
    /// shown, and must never hand the level a gun the player has not got.
    /// </summary>
    public void UpdateSecondaryPrimaryUse()
    {
        var prefs = PlayerPrefs;
        var w = prefs.GetInt(StaticKey.LastWeaponSelectInInventory, 0);
        if ((uint)w < (uint)allInventoryInformation.Length && Owns(w))
        {
            var weapon = allInventoryInformation[w];
            if (weapon.gunType == gunType.Primary)
            {
                prefs.SetInt(StaticKey.PrimaryWeapon, w);
                prefs.SetInt(StaticKey.RFPSPrimaryWeapon, weapon.RFPSWeaponOrderIndex);
            }
            else if (weapon.gunType == gunType.Secondary)
            {
                prefs.SetInt(StaticKey.SecondaryWeapon, w);
                prefs.SetInt(StaticKey.RFPSSecondaryWeapon, weapon.RFPSWeaponOrderIndex);
            }
        }
        ShowTileOwnership();
        RewardedVideoGunStatusCheck();
        IMenuScreens.current?.RefreshShop();
    }

    private void ShowTileOwnership()
    {
        var content = IMenuScreens.current?.weaponTiles;
        if (content is null) return;
        var prefs = PlayerPrefs;
        var primary = prefs.GetInt(StaticKey.PrimaryWeapon, PrimaryWeaponIndex());
        var secondary = prefs.GetInt(StaticKey.SecondaryWeapon, SecondaryWeaponIndex());
        for (var i = 0; i < allInventoryInformation.Length && i < content.transform.childCount; i++)
        {
            var buttonT = SceneLookup.Child(content.transform.GetChild(i), IndexName.Of(i));
            if (buttonT is null) return;
            var buyInfo = SceneLookup.Child(buttonT, TileParts.BuyInfo)?.gameObject;
            var selectInfo = SceneLookup.Child(buttonT, TileParts.SelectInfo)?.gameObject;
            if (buyInfo is null || selectInfo is null) return;
            if (Owns(i))
            {
                buyInfo.SetActive(false);
                selectInfo.SetActive(true);
                var label = SceneLookup.Child<Text>(buttonT, TileParts.SelectInfoText);
                if (label is not null)
                    label.text = primary == i || secondary == i ? SlotName(allInventoryInformation[i].gunType) : "Use";
            }
            else
            {
                buyInfo.SetActive(true);
                selectInfo.SetActive(false);
            }
        }
    }

    /// <summary>The slot's member name as the player reads it.</summary>
    public static string SlotName(gunType type) => type == gunType.Primary ? nameof(gunType.Primary) : nameof(gunType.Secondary);

    /// <summary>
    /// Points the free-gun offer at the lowest-indexed weapon not yet owned. With every weapon
    /// owned the offer says so, points at nothing and its button is off: no video for nothing.
    /// </summary>
    public void RewardedVideoGunStatusCheck()
    {
        for (var w = 0; w < allInventoryInformation.Length; w++)
        {
            if (Owns(w)) continue;
            var weapon = allInventoryInformation[w];
            if (gunImageRewardedVideo is not null) gunImageRewardedVideo.sprite = weapon.inventorySprite;
            if (gunRewardedVideoCount is not null)
                gunRewardedVideoCount.text = IndexName.Of(PlayerPrefs.GetInt(StaticKey.GunRewardedVideoCountOf(w), weapon.inventoryVideoAds));
            gunRewardedVideoAdsIndex = w;
            ShowFreeGunOffer(true);
            return;
        }
        gunRewardedVideoAdsIndex = -1;
        if (gunRewardedVideoCount is not null) gunRewardedVideoCount.text = "";
        ShowFreeGunOffer(false);
    }

    /// <summary>True while some weapon is left for the free-gun videos to unlock.</summary>
    public bool HasGunToUnlock => (uint)gunRewardedVideoAdsIndex < (uint)allInventoryInformation.Length && !Owns(gunRewardedVideoAdsIndex);

    public const string OfferCaption = "FREE GUN";
    public const string AllGunsOwnedCaption = "EVERY GUN OWNED";
    public const string OfferLeftText = "left to watch";
    public const string AllOwnedLeftText = "nothing left to unlock";

    private void ShowFreeGunOffer(bool open)
    {
        if (freeGunCaption is not null) freeGunCaption.text = open ? OfferCaption : AllGunsOwnedCaption;
        if (freeGunLeft is not null) freeGunLeft.text = open ? OfferLeftText : AllOwnedLeftText;
        if (freeGunButton is not null) freeGunButton.interactable = open;
    }

    /// <summary>One free-gun video watched to the end: counts it, and unlocks the gun at zero.</summary>
    public void RewardedVideoSuccess()
    {
        // Nothing left to unlock (or the gun was bought meanwhile): the video pays nothing and says nothing.
        if (!HasGunToUnlock)
        {
            UpdateSecondaryPrimaryUse();
            return;
        }
        var key = StaticKey.GunRewardedVideoCountOf(gunRewardedVideoAdsIndex);
        PlayerPrefs.SetInt(key, Math.Max(0, PlayerPrefs.GetInt(key, 0) - 1));
        if (PlayerPrefs.GetInt(key, 0) <= 0)
        {
            PlayerPrefs.SetInt(StaticKey.ItemBuyStatusOf(gunRewardedVideoAdsIndex), 1);
            IMenuScreens.current?.ShowPurchaseSucceeded();
        }
        UpdateSecondaryPrimaryUse();
    }
}
