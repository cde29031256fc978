using InventoryGame;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.profile;

namespace Skirmish.Game.content;

/// <summary>
/// The weapon shop: owns the weapon catalogue, builds the weapon tiles once per menu load, keeps
/// the shown weapon in <see cref="StaticKey.LastWeaponSelectInInventory"/> and records ownership in
/// the ItemBuyStatus keys. Equipping and the free-gun offer live in the Loadout part of this class.
/// </summary>
public sealed partial class GameInventory : Component
{
    private static readonly RunLocal<GameInventory> slot = new();
    public static GameInventory? instance { get => slot.Value; set => slot.Value = value!; }

    public InventoryInformation[] allInventoryInformation = [];
    public Image? gunImageRewardedVideo;
    public Text? gunRewardedVideoCount;
    public int gunRewardedVideoAdsIndex;
    /// <summary>The free-gun offer's caption, count caption and video button.</summary>
    public Text? freeGunCaption;
    public Text? freeGunLeft;
    public Button? freeGunButton;

    protected override void Awake() => Managers.ClaimScene(this, slot);

    protected override void Start() => CreatGameInventory();

    public InventoryInformation getSelectedInventoryInformation(int index) => allInventoryInformation[index];

    public void CreatGameInventory()
    {
        var ui = IMenuScreens.current;
        if (ui is null || ui.weaponTile is null || ui.weaponTiles is null) return;
        for (var w = 0; w < allInventoryInformation.Length; w++)
        {
            var weapon = allInventoryInformation[w];
            var tile = ui.weaponTile.Instantiate(ui.weaponTiles.transform);
            tile.name = IndexName.Of(w);
            var buttonT = SceneLookup.Child(tile.transform, TileParts.WeaponButton);
            if (buttonT is null) return;
            buttonT.gameObject.name = IndexName.Of(w);
            buttonT.gameObject.GetComponent<Button>()?.onClick.AddListener(JustUpdateWeaponStatus);
            var icon = SceneLookup.Child<Image>(buttonT, TileParts.ItemIcon);
            if (icon is not null) { icon.sprite = weapon.inventorySprite; icon.SetNativeSize(); }
            var title = SceneLookup.Child<Text>(buttonT, TileParts.WeaponTitle);
            if (title is not null) title.text = weapon.inventoryTitle;
            var amount = SceneLookup.Child<Text>(buttonT, TileParts.Price);
            if (amount is not null) amount.text = IndexName.Of(weapon.inventoryPrice);
            if (weapon.buyingType == buyingType.Cash) SceneLookup.Child(buttonT, TileParts.CashImage)?.gameObject.SetActive(true);
            else if (weapon.buyingType == buyingType.Medal) SceneLookup.Child(buttonT, TileParts.MedalImage)?.gameObject.SetActive(true);
            // An existing count is kept: videos already watched go on counting after a restart.
            var countKey = StaticKey.GunRewardedVideoCountOf(w);
            if (!PlayerPrefs.HasKey(countKey)) PlayerPrefs.SetInt(countKey, weapon.inventoryVideoAds);
        }
        UpdateSecondaryPrimaryUse();
    }

    public void JustUpdateWeaponStatus()
    {
        IMenuScreens.current?.PlayButtonClick();
        if (!IndexName.TryParse(EventSystem.currentSelectedGameObject?.name, out var w)) return;
        PlayerPrefs.SetInt(StaticKey.LastWeaponSelectInInventory, w);
        IMenuScreens.current?.RefreshShop();
    }

    public void NextInventoryWeapon()
    {
        var a = PlayerPrefs.GetInt(StaticKey.LastWeaponSelectInInventory, 0);
        PlayerPrefs.SetInt(StaticKey.LastWeaponSelectInInventory, a + 1 > allInventoryInformation.Length - 1 ? 0 : a + 1);
        IMenuScreens.current?.RefreshShop();
    }

    public void PreviousInventoryWeapon()
    {
        var b = PlayerPrefs.GetInt(StaticKey.LastWeaponSelectInInventory, 0) - 1;
        if (b < 0) b = allInventoryInformation.Length - 1;
        PlayerPrefs.SetInt(StaticKey.LastWeaponSelectInInventory, b);
        IMenuScreens.current?.RefreshShop();
    }

    /// <summary>
    /// Buys the shown weapon. A weapon already owned costs nothing: the buy stops before any
    /// check or charge, so a second press (or a stale button) never spends the balance twice.
    /// </summary>
    public void ItemBuyFromInventory()
    {
        var w = PlayerPrefs.GetInt(StaticKey.LastWeaponSelectInInventory, 0);
        if ((uint)w >= (uint)allInventoryInformation.Length) return;
        if (Owns(w))
        {
            IMenuScreens.current?.RefreshShop();
            return;
        }
        var weapon = allInventoryInformation[w];
        var economy = GameEconomy.instance;
        if (economy is null) return;
        var price = weapon.inventoryPrice;
        switch (weapon.buyingType)
        {
            case buyingType.Cash:
                if (!economy.CheckRequiredCash(price)) { IMenuScreens.current?.ShowPurchaseFailed(); return; }
                economy.SubtractCash(price);
                break;
            case buyingType.Medal:
                if (!economy.CheckRequiredMedal(price)) { IMenuScreens.current?.ShowPurchaseFailed(); return; }
                economy.SubtractMedal(price);
                break;
            default:
                return;
        }
        PlayerPrefs.SetInt(StaticKey.ItemBuyStatusOf(w), 1);
        UpdateSecondaryPrimaryUse();
        IMenuScreens.current?.ShowPurchaseSucceeded();
    }

    public void ItemUseFromInventory() => UpdateSecondaryPrimaryUse();

    private bool Owns(int w) => PlayerPrefs.GetInt(StaticKey.ItemBuyStatusOf(w), 0) != 0;

}
