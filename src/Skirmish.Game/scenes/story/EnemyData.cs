using System.Numerics;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// A soldier of the level's fixed enemies, standing at <see cref="at"/> (Y the height of its feet).
/// Soldiers sharing a <see cref="squad"/> follow its captain. Its <see cref="kind"/> says what it
/// is for (see <see cref="kinds"/>); one with an <see cref="exit"/> runs for that exit. It walks
/// <see cref="patrol"/>, which is the points of its <see cref="route"/> when it names one.
/// </summary>
public sealed record EnemyData(Vector3 at, float yaw, int team, float skill, string weapon, Vector3[] patrol, string? squad, bool captain,
    string kind, string? route, string? exit)
{
    public const string Soldier = "soldier";
    public const string Armoured = "armoured";
    public const string Bomber = "bomber";
    public static readonly string[] kinds = [Soldier, Armoured, Bomber];
}
