/*
 * Turns a local centre and radius into a world sphere, read from the transform on each call, for
 * bounds and RayMath.Sphere.
 */
using System.Numerics;

namespace Skirmish.Engine.Physics;

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    private float WorldRadius
    {
        // The largest absolute axis scale wins: scale (1, -3, 2) turns radius 0.5 into 1.5.
        get { var s = transform.lossyScale; return radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))); }
    }

    public override Bounds bounds
    {
        get { var c = transform.TransformPoint(center); var r = new Vector3(WorldRadius); return new Bounds(c - r, c + r); }
    }

    public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
        => RayMath.Sphere(origin, direction, transform.TransformPoint(center), WorldRadius, maxDistance, out distance, out normal);
}
