namespace Skirmish.Kits;

/// <summary>Tells auto-fire whether the collider under the crosshair belongs to a live enemy.</summary>
public interface IHostile
{
    bool isHostileToPlayer { get; }
}
