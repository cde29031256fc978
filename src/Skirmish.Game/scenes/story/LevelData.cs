using System.Numerics;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// A level: a rectangle of ground of <see cref="size"/> (X, Z) centred on the origin, the player's
/// spawn, the solid blocks, the soldiers of "Single", the team spawners of "Multi" and the
/// practice drones of "Free".
/// </summary>
public sealed record LevelData(string name, Vector2 size, Vector2 player, float playerYaw,
    BlockData[] blocks, EnemyData[] enemies, SpawnerData[] spawners, Vector2[] drones);
