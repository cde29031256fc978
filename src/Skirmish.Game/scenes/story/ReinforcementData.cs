using System.Numerics;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// Soldiers who join the fight when something happens, as <see cref="when"/> says: a soldier
/// reaches the exit <see cref="exit"/>; <see cref="count"/> enemies or fewer are left;
/// <see cref="seconds"/> of the level have passed; the player comes within <see cref="radius"/>
/// of <see cref="at"/>. Each soldier stands where its own entry says.
/// </summary>
public sealed record ReinforcementData(string when, string? exit, int count, float seconds, Vector3 at, float radius, EnemyData[] enemies)
{
    public const string ExitReached = "exit";
    public const string EnemiesLeft = "enemiesLeft";
    public const string Time = "time";
    public const string PlayerNear = "playerNear";
    public static readonly string[] whens = [ExitReached, EnemiesLeft, Time, PlayerNear];
}
