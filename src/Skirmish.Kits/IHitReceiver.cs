using System.Numerics;

namespace Skirmish.Kits;

/// <summary>A collider a bullet can hurt: a soldier's hit box, a drone's body.</summary>
public interface IHitReceiver
{
    /// <summary>True when the hit hurt a live enemy (the hit marker shows).</summary>
    bool ReceiveHit(float damage, Vector3 shooterPosition, string? killBy);

    /// <summary>Covered by a steel plate: a bullet strikes sparks off it instead of drawing blood.</summary>
    bool plated => false;
}
