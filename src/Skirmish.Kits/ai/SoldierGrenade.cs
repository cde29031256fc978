namespace Skirmish.Kits.ai;

/// <summary>A soldier's grenade: its blast, and how near and far it is thrown.</summary>
public sealed record SoldierGrenade
{
    /// <summary>Damage at the heart of the blast, before the difficulty's damage scale (the player takes half).</summary>
    public required float damage { get; init; }
    /// <summary>Metres the blast reaches.</summary>
    public required float radius { get; init; }
    /// <summary>It is thrown at an enemy between these distances (metres) away.</summary>
    public required float minThrow { get; init; }
    public required float maxThrow { get; init; }
}
