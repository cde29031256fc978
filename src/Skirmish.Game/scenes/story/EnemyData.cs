using System.Numerics;

namespace Skirmish.Game.scenes.story;

/// <summary>A soldier of the level's fixed enemies; soldiers sharing a <see cref="squad"/> follow its captain.</summary>
public sealed record EnemyData(Vector2 at, float yaw, int team, float skill, string weapon, Vector2[] patrol, string? squad, bool captain);
