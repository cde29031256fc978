using Skirmish.Engine.Core;

namespace Skirmish.Kits;

/// <summary>
/// The one seam through which both kits report into the level: the player's death, enemy deaths
/// and the per-team death count. Each report finds the controller afresh as the scene object named
/// "GameController"; without one the report stops there (what the kit did before stays done).
/// </summary>
public static class LevelReports
{
    public const string ControllerName = "GameController";
    public const string PlayerKiller = "Player";

    private static ILevelReports? Controller()
    {
        var go = SceneLookup.Find(ControllerName);
        return go?.GetComponent<ILevelReports>();
    }

    /// <summary>The death check: every soldier death adds 1 to "kill" + its team id.</summary>
    public static void CountTeamDeath(Runtime runtime, int teamId)
    {
        var key = TeamKey(teamId);
        runtime.prefs.SetInt(key, runtime.prefs.GetInt(key, 0) + 1);
    }

    /// <summary>An enemy's death with hit information (hit-box shots, explosions, the kit's own enemies).</summary>
    public static void EnemyKilled(string hitBody, float maximumDistance, string? killBy) =>
        Controller()?.NPCDie(hitBody, maximumDistance, killBy);

    /// <summary>The player's hit points fell below 1 while alive; runs after the kit's own death message.</summary>
    public static void PlayerDied() => Controller()?.PlayerDied();

    // Literals, not a table: a static table is made at the first death, in the fight.
    public static string TeamKey(int teamId) => teamId switch
    {
        0 => "kill0",
        1 => "kill1",
        2 => "kill2",
        3 => "kill3",
        _ => "kill" + teamId.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
