/*
 * Reduces the capsule to a core segment and a radius, computed afresh from the transform on each
 * query, so the bounds and the ray test share one shape.
 */
using System.Numerics;

namespace Skirmish.Engine.Physics;

/// <summary>An upright capsule (along the object's Y axis) of total <see cref="height"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;

    private void Segment(out Vector3 a, out Vector3 b, out float r)
    {
        var s = transform.lossyScale;
        r = radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        // The round caps take one radius at each end: the defaults at scale 1 leave 2 * 0.5 - 0.5
        // = 0.5 either side of the centre. Clamping at 0 turns a capsule shorter than its diameter
        // into a sphere.
        var half = MathF.Max(0f, height * MathF.Abs(s.Y) * 0.5f - r);
        var c = transform.TransformPoint(center);
        var up = transform.up * half;
        a = c - up;
        b = c + up;
    }

    public override Bounds bounds
    {
        get
        {
            Segment(out var a, out var b, out var r);
            var rr = new Vector3(r);
            return new Bounds(Vector3.Min(a, b) - rr, Vector3.Max(a, b) + rr);
        }
    }

    public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        Segment(out var a, out var b, out var r);
        return RayMath.Capsule(origin, direction, a, b, r, maxDistance, out distance, out normal);
    }
}
