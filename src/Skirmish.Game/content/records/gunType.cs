namespace InventoryGame;

/// <summary>The loadout slot a weapon fills. The member names are shown to the player as they stand.</summary>
public enum gunType
{
    Primary = 0,
    Secondary = 1,
}
