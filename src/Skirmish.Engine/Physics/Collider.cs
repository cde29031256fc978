using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>
/// A shape that rays hit and movers bump into, or, as a trigger, one that only reports when
/// a mover enters it. Registered with the run's physics while active and enabled. Mark
/// colliders that never move <see cref="isStatic"/> so the world can index them.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public bool isStatic;
    public Vector3 center;

    protected internal sealed override void OnEnable() => gameObject.runtime.physics.Add(this);
    protected internal sealed override void OnDisable() => gameObject.runtime.physics.Remove(this);

    /// <summary>The world-space box around the shape.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Ray against the shape; <paramref name="direction"/> is unit length.</summary>
    public abstract bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    internal int physicsIndex = -1;
    // Static colliders: their bounds as taken when they joined the grid, and the last query that saw them.
    internal Bounds staticBounds;
    internal bool inGrid;
    internal int dynamicIndex = -1;
    internal int dynamicLayer;
    internal int seenStamp;
}
