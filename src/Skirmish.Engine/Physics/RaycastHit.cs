/*
 * Holds a ray query's result; name and transform go through collider, which is null after a miss.
 */
using System.Numerics;

namespace Skirmish.Engine.Physics;

/// <summary>The nearest thing a ray met.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public readonly string name => collider.gameObject.name;
    public readonly Core.Transform transform => collider.transform;
}
