using System.Numerics;

namespace Skirmish.Game.scenes.story;

/// <summary>Something the player picks up where it lies, at <see cref="at"/> (Y the height it lies at).</summary>
public sealed record PickupData(string kind, Vector3 at)
{
    public static readonly string[] kinds = ["health", "ammo", "grenades"];
}
