using System.Numerics;
using Skirmish.Game.content;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// A level: a rectangle of ground of <see cref="size"/> (X, Z) centred on the origin, the player's
/// spawn (Y the height of its feet), the pieces, the soldiers of "Single", the team spawners of
/// "Multi", the practice drones of "Free", the pick-ups, exits, routes and reinforcements the
/// level's objective places, and its own light when it does not take its theme's.
/// </summary>
public sealed record LevelData(string name, Vector2 size, Vector3 player, float playerYaw,
    BlockData[] blocks, EnemyData[] enemies, SpawnerData[] spawners, Vector3[] drones,
    PickupData[] pickups, ExitData[] exits, RouteData[] routes, ReinforcementData[] reinforcements, ThemeLight? light);
