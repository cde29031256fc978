/*
 * Holds a world-space box as two corners and answers overlap, containment and ray queries by
 * comparing each axis separately, which is only valid while min is no greater than max on every
 * axis.
 */
using System.Numerics;

namespace Skirmish.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 min, Vector3 max)
{
    public Vector3 center => (min + max) * 0.5f;
    public Vector3 size => max - min;

    /// <summary>
    /// Comparisons are inclusive, so boxes that share only a face, edge or corner intersect.
    /// </summary>
    public bool Intersects(in Bounds o) =>
        min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y && min.Z <= o.max.Z && max.Z >= o.min.Z;

    public bool Contains(Vector3 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    /// <summary>Slab test; distance along a unit direction to the entry point, or false.</summary>
    public bool IntersectRay(Vector3 origin, Vector3 invDir, float maxDistance, out float distance, out Vector3 normal)
    {
        float t1 = (min.X - origin.X) * invDir.X, t2 = (max.X - origin.X) * invDir.X;
        float t3 = (min.Y - origin.Y) * invDir.Y, t4 = (max.Y - origin.Y) * invDir.Y;
        float t5 = (min.Z - origin.Z) * invDir.Z, t6 = (max.Z - origin.Z) * invDir.Z;
        float tx = MathF.Min(t1, t2), ty = MathF.Min(t3, t4), tz = MathF.Min(t5, t6);
        var tmin = MathF.Max(MathF.Max(tx, ty), tz);
        var tmax = MathF.Min(MathF.Min(MathF.Max(t1, t2), MathF.Max(t3, t4)), MathF.Max(t5, t6));
        // A ray starting inside has a negative tmin and reports distance 0. From x = -3 along +X
        // into a box spanning -1 to 1, tmin is 2 and the normal is (-1, 0, 0).
        distance = tmin < 0 ? 0 : tmin;
        normal = default;
        // NaN arises from 0 times infinity, when a ray parallel to a face starts exactly on its
        // plane; it counts as a miss.
        if (tmax < 0 || tmin > tmax || distance > maxDistance || float.IsNaN(tmin)) return false;
        if (tmin == tx) normal = new Vector3(-MathF.Sign(invDir.X), 0, 0);
        else if (tmin == ty) normal = new Vector3(0, -MathF.Sign(invDir.Y), 0);
        else normal = new Vector3(0, 0, -MathF.Sign(invDir.Z));
        return true;
    }
}
