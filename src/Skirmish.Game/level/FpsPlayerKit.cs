using Skirmish.Engine.Core;

namespace Skirmish.Game.level;

/// <summary>
/// The first-person kit's player, weapon manager, mouse-look and the minimap, seen through
/// <see cref="IPlayerKit"/>. The only place the level touches the kit's own types.
/// </summary>
public sealed class FpsPlayerKit
{
    /// <summary>The kit parts under a spawned player, found by name; null while the kit is not in the game.</summary>
    public static IPlayerKit? Connect(GameObject instance)
    {
        _ = instance;
        return null;
    }
}
