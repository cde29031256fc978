/*
 * Gives a turned box two shapes: an enclosing axis-aligned box for coarse overlap queries, and an
 * exact ray test made by moving the ray into the box's own frame and reusing the slab test there.
 */
using System.Numerics;

namespace Skirmish.Engine.Physics;

/// <summary>A box of <see cref="size"/> (scaled by the object's scale), turned with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    private Vector3 HalfExtents => size * transform.lossyScale * 0.5f;

    public override Bounds bounds
    {
        get
        {
            var half = HalfExtents;
            var c = transform.TransformPoint(center);
            var m = Matrix4x4.CreateFromQuaternion(transform.rotation);
            // Each world extent sums what the three turned half-axes contribute, with absolute
            // values so they cannot cancel. A unit cube turned 45 degrees about Y reaches about
            // 0.707 along X and Z.
            var ex = new Vector3(
                MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
            return new Bounds(c - ex, c + ex);
        }
    }

    public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        // Into the box's own frame, where it is axis-aligned.
        var rot = transform.rotation;
        var inv = Quaternion.Inverse(rot);
        var c = transform.TransformPoint(center);
        // Only position and rotation are undone, since scale is already in the half extents;
        // lengths are therefore kept and the local distance is valid in world space.
        var o = Vector3.Transform(origin - c, inv);
        var d = Vector3.Transform(direction, inv);
        var half = HalfExtents;
        var box = new Bounds(-half, half);
        var invDir = new Vector3(1f / d.X, 1f / d.Y, 1f / d.Z);
        if (!box.IntersectRay(o, invDir, maxDistance, out distance, out var n)) { normal = default; return false; }
        normal = Vector3.Transform(n, rot);
        return true;
    }
}
