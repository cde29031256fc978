namespace Skirmish.Game.scenes.story;

/// <summary>The kinds of block a level is built from; the few that nothing bumps into are marked.</summary>
public static class BlockKinds
{
    public static readonly string[] all =
    {
        "wall", "crate", "container", "building", "crane", "tank", "barrel", "sandbag",
        "pine", "rock", "bunker", "tower", "fence", "water", "ramp", "tent", "palm", "lamp",
    };

    /// <summary>Drawn, but walked through (water is the floor's edge; lamps are thin).</summary>
    public static bool IsSolid(string kind) => kind is not ("water" or "lamp");

    public static bool IsKnown(string kind) => Array.IndexOf(all, kind) >= 0;
}
