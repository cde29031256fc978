namespace Skirmish.Game.content;

/// <summary>
/// The kinds of piece a level is built from: what nothing bumps into and what a body can stand on
/// (a ladder is climbed, never stood on).
/// </summary>
public static class BlockKinds
{
    public static readonly string[] all =
    [
        "wall", "crate", "container", "building", "crane", "tank", "barrel", "sandbag",
        "pine", "rock", "bunker", "tower", "fence", "water", "ramp", "tent", "palm", "lamp",
        "floor", "stairs", "ladder", "walkway", "cabin",
    ];

    /// <summary>The thickness of a cabin's floor, which a body inside stands on.</summary>
    public const float CabinFloor = 0.15f;

    /// <summary>Drawn, but walked through (water is the floor's edge; lamps are thin).</summary>
    public static bool IsSolid(string kind) => kind is not ("water" or "lamp");

    public static bool IsKnown(string kind) => Array.IndexOf(all, kind) >= 0;

    /// <summary>
    /// The heights a body can stand at on a piece standing at <paramref name="y"/> and
    /// <paramref name="height"/> tall: its top, or on stairs and ramps anywhere from foot to top,
    /// or a cabin's floor; null for a piece with nowhere to stand.
    /// </summary>
    public static (float low, float high)? StandOn(string kind, float y, float height) => kind switch
    {
        "stairs" or "ramp" => (y, y + height),
        "cabin" => (y + CabinFloor, y + CabinFloor),
        "floor" or "walkway" or "crate" or "container" or "building" or "bunker" or "wall" or "sandbag" => (y + height, y + height),
        _ => null,
    };
}
