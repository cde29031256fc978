using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>
/// The colliders of a run and the queries the game makes of them: nearest ray hit,
/// overlap of a sphere or box. Colliders marked <see cref="Collider.isStatic"/> when they join
/// are kept in a grid over the ground plane (their bounds taken once), so queries only meet the
/// walls near them; moving colliders are kept per layer and checked one by one, bounds first.
/// A static collider that is moved must be disabled and enabled again to be re-indexed.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> colliders = new();
    // Moving colliders, one list per layer (the layer as it was when the collider joined), so a
    // query masked to the walls never walks past every hit box of every soldier.
    private readonly List<Collider>[] dynamics = NewLayers();
    private int dynamicLayers;

    private static List<Collider>[] NewLayers()
    {
        var a = new List<Collider>[32];
        for (var i = 0; i < a.Length; i++) a[i] = new List<Collider>();
        return a;
    }
    private readonly StaticGrid grid = new();

    /// <summary>Every collider of the run, static and moving.</summary>
    public int count => colliders.Count;
    public Collider this[int index] => colliders[index];
    /// <summary>How many of them are indexed as static.</summary>
    public int staticCount => grid.count;
    /// <summary>Goes up whenever a static collider joins or leaves, so what was worked out against them can be kept until then.</summary>
    public int staticVersion { get; private set; }

    internal void Add(Collider c)
    {
        if (c.physicsIndex >= 0) return;
        c.physicsIndex = colliders.Count;
        colliders.Add(c);
        if (c.isStatic) { grid.Add(c); staticVersion++; }
        else
        {
            var layer = c.gameObject.layer & 31;
            var list = dynamics[layer];
            c.dynamicLayer = layer;
            c.dynamicIndex = list.Count;
            list.Add(c);
            dynamicLayers |= 1 << layer;
        }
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
        if (c.inGrid) { grid.Remove(c); staticVersion++; }
        else if (c.dynamicIndex >= 0)
        {
            var list = dynamics[c.dynamicLayer];
            var d = c.dynamicIndex;
            var lastD = list.Count - 1;
            list[d] = list[lastD];
            list[d].dynamicIndex = d;
            list.RemoveAt(lastD);
            c.dynamicIndex = -1;
            if (list.Count == 0) dynamicLayers &= ~(1 << c.dynamicLayer);
        }
    }

    /// <summary>A moving collider's object changed layer: file it under the new one.</summary>
    internal void Relayer(Collider c)
    {
        if (c.physicsIndex < 0 || c.inGrid || c.dynamicIndex < 0) return;
        Remove(c);
        Add(c);
    }

    private static bool Accepts(Collider c, int layerMask, bool triggers) =>
        (!c.isTrigger || triggers) && (layerMask & (1 << c.gameObject.layer)) != 0;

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
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;

        var layers = (uint)(dynamicLayers & layerMask);
        for (var l = 0; layers != 0; l++, layers >>= 1)
        {
            if ((layers & 1) == 0) continue;
            var list = dynamics[l];
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!Accepts(c, layerMask, hitTriggers)) continue;
                if (!c.bounds.IntersectRay(origin, invDir, best, out _, out _)) continue;
                if (ignoreRoot is not null && c.transform.IsChildOf(ignoreRoot)) continue;
                if (!c.Raycast(origin, dir, best, out var d, out var n) || d > best) continue;
                best = d; bestCollider = c; bestNormal = n;
            }
        }

        if (grid.count > 0) RaycastStatic(origin, dir, invDir, layerMask, ignoreRoot, hitTriggers, ref best, ref bestCollider, ref bestNormal);

        if (bestCollider is null) return false;
        hit = new RaycastHit { collider = bestCollider, distance = best, normal = bestNormal, point = origin + dir * best };
        return true;
    }

    // Walks the grid cells the ray crosses in order (2D DDA over X and Z) and stops once the next
    // cell starts beyond the nearest hit so far.
    private void RaycastStatic(Vector3 origin, Vector3 dir, Vector3 invDir, int layerMask, Transform? ignoreRoot, bool hitTriggers,
        ref float best, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        const float cs = StaticGrid.CellSize;
        var reach = MathF.Min(best, 2000f);
        StaticGrid.CellOf(origin, out var cx, out var cz);
        int stepX = dir.X > 0 ? 1 : -1, stepZ = dir.Z > 0 ? 1 : -1;
        var horizontal = MathF.Abs(dir.X) > 1e-7f || MathF.Abs(dir.Z) > 1e-7f;
        float tMaxX = float.PositiveInfinity, tMaxZ = float.PositiveInfinity, tDeltaX = float.PositiveInfinity, tDeltaZ = float.PositiveInfinity;
        if (MathF.Abs(dir.X) > 1e-7f)
        {
            var edge = (cx + (stepX > 0 ? 1 : 0)) * cs;
            tMaxX = (edge - origin.X) * invDir.X;
            tDeltaX = cs * MathF.Abs(invDir.X);
        }
        if (MathF.Abs(dir.Z) > 1e-7f)
        {
            var edge = (cz + (stepZ > 0 ? 1 : 0)) * cs;
            tMaxZ = (edge - origin.Z) * invDir.Z;
            tDeltaZ = cs * MathF.Abs(invDir.Z);
        }
        var stamp = grid.NextStamp();
        var tEnter = 0f;
        for (var guard = 0; guard < 4096; guard++)
        {
            if (tEnter > best || tEnter > reach) return;
            var list = grid.At(cx, cz);
            if (list is not null)
            {
                for (var i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c.seenStamp == stamp) continue;
                    c.seenStamp = stamp;
                    if (!Accepts(c, layerMask, hitTriggers)) continue;
                    if (!c.staticBounds.IntersectRay(origin, invDir, best, out _, out _)) continue;
                    if (ignoreRoot is not null && c.transform.IsChildOf(ignoreRoot)) continue;
                    if (!c.Raycast(origin, dir, best, out var d, out var n) || d > best) continue;
                    best = d; bestCollider = c; bestNormal = n;
                }
            }
            if (!horizontal) return;
            if (tMaxX < tMaxZ) { tEnter = tMaxX; tMaxX += tDeltaX; cx += stepX; }
            else { tEnter = tMaxZ; tMaxZ += tDeltaZ; cz += stepZ; }
        }
    }

    /// <summary>Adds every collider whose bounds meet the sphere to <paramref name="results"/>.</summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool includeTriggers = false)
    {
        var r2 = radius * radius;
        sphereCandidates.Clear();
        Gather(new Bounds(center - new Vector3(radius), center + new Vector3(radius)), sphereCandidates, includeTriggers, layerMask, false);
        for (var i = 0; i < sphereCandidates.Count; i++)
        {
            var c = sphereCandidates[i];
            var bounds = c.inGrid ? c.staticBounds : c.bounds;
            var closest = Vector3.Clamp(center, bounds.min, bounds.max);
            if (Vector3.DistanceSquared(closest, center) <= r2) results.Add(c);
        }
    }

    // Room for a crowd from the start: a list that grows in play allocates.
    private readonly List<Collider> sphereCandidates = new(256);

    /// <summary>Adds every collider whose bounds meet the box to <paramref name="results"/>.</summary>
    public void OverlapBox(in Bounds box, List<Collider> results, bool includeTriggers = false, int layerMask = ~0)
        => Gather(box, results, includeTriggers, layerMask, false);

    /// <summary>Only the triggers whose bounds meet the box (a mover's enter check).</summary>
    public void OverlapTriggers(in Bounds box, List<Collider> results) => Gather(box, results, true, ~0, true);

    // Every accepted collider whose bounds meet the box: the moving ones layer by layer, then the
    // static ones of the grid cells under the box, each once.
    private void Gather(in Bounds box, List<Collider> results, bool includeTriggers, int layerMask, bool triggersOnly)
    {
        var layers = (uint)(dynamicLayers & layerMask);
        for (var l = 0; layers != 0; l++, layers >>= 1)
        {
            if ((layers & 1) == 0) continue;
            var list = dynamics[l];
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (triggersOnly && !c.isTrigger) continue;
                if (!Accepts(c, layerMask, includeTriggers)) continue;
                if (c.bounds.Intersects(box)) results.Add(c);
            }
        }
        if (grid.count == 0) return;
        var stamp = grid.NextStamp();
        StaticGrid.CellOf(box.min, out var x0, out var z0);
        StaticGrid.CellOf(box.max, out var x1, out var z1);
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                var list = grid.At(x, z);
                if (list is null) continue;
                for (var i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c.seenStamp == stamp) continue;
                    c.seenStamp = stamp;
                    if (triggersOnly && !c.isTrigger) continue;
                    if (!Accepts(c, layerMask, includeTriggers)) continue;
                    if (c.staticBounds.Intersects(box)) results.Add(c);
                }
            }
    }
}
