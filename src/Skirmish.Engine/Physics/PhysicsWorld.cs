using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>
/// The colliders of a run and the queries the game makes of them: nearest ray hit,
/// overlap of a sphere or box. Everything is checked against each collider's bounds first.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> colliders = new();

    public int count => colliders.Count;
    public Collider this[int index] => colliders[index];

    internal void Add(Collider c)
    {
        if (c.physicsIndex >= 0) return;
        c.physicsIndex = colliders.Count;
        colliders.Add(c);
    }

    internal void Remove(Collider c)
    {
        var i = c.physicsIndex;
        if (i < 0) return;
        var last = colliders.Count - 1;
        colliders[i] = colliders[last];
        colliders[i].physicsIndex = i;
        colliders.RemoveAt(last);
        c.physicsIndex = -1;
    }

    /// <summary>
    /// The nearest solid collider along the ray, optionally only on layers in <paramref name="layerMask"/>
    /// (bit per layer), skipping everything under <paramref name="ignoreRoot"/> (the shooter itself).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, Transform? ignoreRoot = null, bool hitTriggers = false)
    {
        hit = default;
        var lenSq = direction.LengthSquared();
        if (lenSq < 1e-12f) return false;
        var dir = direction / MathF.Sqrt(lenSq);
        var invDir = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        var best = maxDistance;
        var found = false;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.isTrigger && !hitTriggers) continue;
            if ((layerMask & (1 << c.gameObject.layer)) == 0) continue;
            if (!c.bounds.IntersectRay(origin, invDir, best, out _, out _)) continue;
            if (ignoreRoot is not null && c.transform.IsChildOf(ignoreRoot)) continue;
            if (!c.Raycast(origin, dir, best, out var d, out var n) || d > best) continue;
            best = d;
            found = true;
            hit = new RaycastHit { collider = c, distance = d, normal = n, point = origin + dir * d };
        }
        return found;
    }

    /// <summary>Adds every collider whose bounds meet the sphere to <paramref name="results"/>.</summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool includeTriggers = false)
    {
        var r2 = radius * radius;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.isTrigger && !includeTriggers) continue;
            if ((layerMask & (1 << c.gameObject.layer)) == 0) continue;
            var b = c.bounds;
            var closest = Vector3.Clamp(center, b.min, b.max);
            if (Vector3.DistanceSquared(closest, center) <= r2) results.Add(c);
        }
    }

    /// <summary>Adds every collider whose bounds meet the box to <paramref name="results"/>.</summary>
    public void OverlapBox(in Bounds box, List<Collider> results, bool includeTriggers = false, int layerMask = ~0)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.isTrigger && !includeTriggers) continue;
            if ((layerMask & (1 << c.gameObject.layer)) == 0) continue;
            if (c.bounds.Intersects(box)) results.Add(c);
        }
    }
}
