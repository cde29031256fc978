namespace Skirmish.Kits;

/// <summary>
/// The physics layers of a level. Walls and floors are <see cref="World"/> (indexed as static);
/// the boxes that bullets hit on soldiers and drones are <see cref="HitBox"/>; movers bump only
/// into the world, so soldiers walk past each other's hit boxes.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int World = 1;
    public const int HitBox = 2;
    /// <summary>Stops bodies but not shots or sight: the gaps of a railing.</summary>
    public const int Barrier = 3;

    public const int WorldMask = 1 << World;
    public const int HitBoxMask = 1 << HitBox;
    public const int BarrierMask = 1 << Barrier;
    /// <summary>What a walking body stops at.</summary>
    public const int MoveMask = WorldMask | BarrierMask;
    /// <summary>What a bullet stops at.</summary>
    public const int ShotMask = WorldMask | HitBoxMask;
}
