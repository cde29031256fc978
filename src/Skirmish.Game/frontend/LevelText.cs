using Skirmish.Game.profile;

namespace Skirmish.Game.frontend;

/// <summary>
/// What a level is said to be in the mode it is picked in: in "Single" its own description (its
/// soldiers and objective); in "Multi" a team fight on its ground; in "Free" a practice range.
/// </summary>
public static class LevelText
{
    public const string TeamFight = "A team fight on this ground: the side nearer a height holds it, both sides come back when they fall, and when the time runs out the side that lost fewer wins.";
    public const string Practice = "A practice range on this ground: drones fly over its posts, targets pop up beside them and on its heights. Nobody shoots back.";
    public const string TeamFightTile = "Team fight";
    public const string PracticeTile = "Practice range";

    /// <summary>The level's description on the selected level's card.</summary>
    public static string Description(string mode, global::Level.LevelInformation level) => mode switch
    {
        StaticKey.Multi => TeamFight,
        StaticKey.Free => Practice,
        _ => level.levelDescription,
    };

    /// <summary>The short line on the level's tile.</summary>
    public static string Tile(string mode, global::Level.LevelInformation level) => mode switch
    {
        StaticKey.Multi => TeamFightTile,
        StaticKey.Free => PracticeTile,
        _ => level.levelDescription,
    };
}
