namespace InventoryGame;

/// <summary>The currency a weapon is priced in.</summary>
public enum buyingType
{
    Cash = 0,
    Medal = 1,
}
