using System.Numerics;

namespace Skirmish.Kits.fps;

/// <summary>A supply a level lays out (a health kit, ammunition, grenades), as a player looking for one sees it.</summary>
public interface ISupply
{
    Vector3 position { get; }
    SupplyKind supplies { get; }
    /// <summary>There to be taken now (not taken, or back again).</summary>
    bool lying { get; }
}
