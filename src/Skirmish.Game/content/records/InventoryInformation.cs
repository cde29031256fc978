using Skirmish.Engine.UI;

namespace InventoryGame;

/// <summary>One weapon of the shop. Its identity is its index in the weapon catalogue.</summary>
public class InventoryInformation
{
    public string inventoryNo = "";
    public string inventoryTitle = "";
    public string inventoryDescription = "";
    /// <summary>Not part of the catalogue file: the front end paints it after loading.</summary>
    public Sprite? inventorySprite;
    /// <summary>In the currency <see cref="buyingType"/> names.</summary>
    public int inventoryPrice;
    /// <summary>Rewarded videos that unlock the weapon for free.</summary>
    public int inventoryVideoAds;
    public gunType gunType;
    public buyingType buyingType;
    // Detail-panel bar fills, 0 to 1.
    public float power;
    public float damage;
    public float range;
    public float grip;
    /// <summary>
    /// Slot in the first-person kit's weapon list that this weapon is; it is what the level equips
    /// when the weapon is in the loadout.
    /// </summary>
    public int RFPSWeaponOrderIndex;
}
