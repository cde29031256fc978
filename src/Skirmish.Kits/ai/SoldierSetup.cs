using System.Numerics;

namespace Skirmish.Kits.ai;

/// <summary>How one soldier is made: where, which side, how good, what gun, where it walks.</summary>
public sealed record SoldierSetup
{
    public string name { get; init; } = "Soldier";
    public Vector3 position { get; init; }
    public float yaw { get; init; }
    public int team { get; init; } = 1;
    /// <summary>0 a raw recruit .. 1 a veteran: reaction, accuracy and awareness.</summary>
    public float skill { get; init; } = 0.4f;
    /// <summary>The name of one of the weapons in the rules the game handed in.</summary>
    public required string weapon { get; init; }
    public Vector3[] patrol { get; init; } = Array.Empty<Vector3>();
    public SoldierUniform uniform { get; init; } = SoldierUniform.Temperate;
    public SoldierKind kind { get; init; } = SoldierKind.Soldier;
}
