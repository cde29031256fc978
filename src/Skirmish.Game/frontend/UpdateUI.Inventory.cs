/*
 * Shows one weapon of the shop, picked by the index saved under LastWeaponSelectInInventory.
 * GameInventoryScreenUI reads that weapon's record from GameInventory, fills in picture, texts,
 * bars and price, and moves the highlight in the tile list. It then chooses between three states
 * from the save: not bought, bought, and bought and equipped. It only reads the save, so whoever
 * changes the selection, a purchase or the equipment has to call it again.
 */
using InventoryGame;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.content;
using Skirmish.Game.profile;

namespace Skirmish.Game.frontend;

// The weapon shop's detail panel for the weapon saved as shown.
public sealed partial class UpdateUI
{
    public GameObject? inventoryContent;
    public Template? inventoryRef;
    public Image? mainGunImage;
    public Text? gunHeading;
    public Text? gunDescription;
    public Text? gunTitle;
    public Image? gunPriceCashIcon;
    public Image? gunPriceMedalIcon;
    public Text? gunPriceValue;
    public GameObject? gunBuyButton;
    public GameObject? gunUseButton;
    public GameObject? gunTypeInfo;
    public GameObject? gunPower;
    public GameObject? gunDamage;
    public GameObject? gunRange;
    public GameObject? gunGrip;

    public void GameInventoryScreenUI()
    {
        var shop = GameInventory.instance;
        if (shop is null) return;
        var prefs = PlayerPrefs;
        var i = prefs.GetInt(StaticKey.LastWeaponSelectInInventory, 0);
        // The unsigned cast rejects both ends in one test: -1 turns into 4294967295, which is
        // beyond any array length. The panel then keeps what it showed before.
        if ((uint)i >= (uint)shop.allInventoryInformation.Length) return;
        var r = shop.getSelectedInventoryInformation(i);
        HighlightTile(i);
        // The sprite goes in first, since SetNativeSize takes the size from the sprite now
        // assigned.
        if (mainGunImage is not null) { mainGunImage.sprite = r.inventorySprite; mainGunImage.SetNativeSize(); }
        if (gunHeading is not null) gunHeading.text = r.inventoryTitle;
        if (gunDescription is not null) gunDescription.text = r.inventoryDescription;
        if (gunTitle is not null) gunTitle.text = r.inventoryTitle;
        Fill(gunPower, r.power);
        Fill(gunDamage, r.damage);
        Fill(gunRange, r.range);
        Fill(gunGrip, r.grip);
        // A buying type that is neither of the two leaves both icons as they were.
        if (r.buyingType == buyingType.Cash) { Show(gunPriceCashIcon, true); Show(gunPriceMedalIcon, false); }
        else if (r.buyingType == buyingType.Medal) { Show(gunPriceCashIcon, false); Show(gunPriceMedalIcon, true); }
        if (gunPriceValue is not null) gunPriceValue.text = IndexName.Of(r.inventoryPrice);

        // A missing or zero status means not bought, so only the buy button shows and the equipped
        // check is skipped.
        if (prefs.GetInt(StaticKey.ItemBuyStatusOf(i), 0) == 0)
        {
            gunBuyButton?.SetActive(true);
            gunUseButton?.SetActive(false);
            gunTypeInfo?.SetActive(false);
            return;
        }
        gunBuyButton?.SetActive(false);
        // Where no weapon is saved for a slot, the shop's own index for it stands in, so a default
        // weapon also counts as equipped.
        var equipped = prefs.GetInt(StaticKey.PrimaryWeapon, shop.PrimaryWeaponIndex()) == i
            || prefs.GetInt(StaticKey.SecondaryWeapon, shop.SecondaryWeaponIndex()) == i;
        if (equipped)
        {
            gunUseButton?.SetActive(false);
            gunTypeInfo?.SetActive(true);
            var label = gunTypeInfo is null ? null : SceneLookup.Child<Text>(gunTypeInfo.transform, TileParts.Caption);
            if (label is not null) label.text = GameInventory.SlotName(r.gunType);
        }
        else
        {
            gunTypeInfo?.SetActive(false);
            gunUseButton?.SetActive(true);
        }
    }

    /// <summary>
    /// The amount goes straight to fillAmount with no scaling here, so the records must hold
    /// fractions, 0.5 for a half-full bar.
    /// </summary>
    private static void Fill(GameObject? bar, float amount)
    {
        var image = bar?.GetComponent<Image>();
        if (image is not null) image.fillAmount = amount;
    }

    private static void Show(Image? image, bool on) => image?.gameObject.SetActive(on);

    // The shown weapon's tile carries a highlight frame named "Selected".
    private void HighlightTile(int shown)
    {
        if (inventoryContent is null) return;
        var t = inventoryContent.transform;
        // Relies on tile order matching weapon order: child k must hold a button named after k.
        // Each pass also switches the other frames off, which clears the previous selection.
        for (var k = 0; k < t.childCount; k++)
        {
            var button = SceneLookup.Child(t.GetChild(k), IndexName.Of(k));
            if (button is not null) SceneLookup.Child(button, TileParts.Selected)?.gameObject.SetActive(k == shown);
        }
    }
}
