using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Kits.nav;

/// <summary>
/// The walkable ground of one level as a grid of square cells, made from the level's solid
/// blocks (grown by a soldier's radius). Soldiers find their way around walls with A* over it and
/// straighten the result; cells beside a wall are remembered as places to take cover.
/// Searches reuse the grid's own buffers: a path costs no allocation.
/// </summary>
public sealed partial class NavGrid : Component
{
    public float cellSize = 1f;
    public Vector2 origin;
    public int width;
    public int depth;

    private bool[] blocked = Array.Empty<bool>();
    private bool[] cover = Array.Empty<bool>();
    private readonly List<int> coverCells = new();

    public int coverCount => coverCells.Count;

    /// <summary>Makes an empty grid over the rectangle from <paramref name="min"/> to <paramref name="max"/> (X, Z).</summary>
    public void Init(Vector2 min, Vector2 max, float cell)
    {
        cellSize = cell;
        origin = min;
        width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell));
        depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cell));
        blocked = new bool[width * depth];
        cover = new bool[width * depth];
        AllocateSearch(width * depth);
    }

    /// <summary>Blocks the cells under a box standing on the ground (centre and half size in X, Z; turned by yaw).</summary>
    public void Block(Vector2 center, Vector2 half, float yawDegrees, float grow)
    {
        var rad = yawDegrees * MathF.PI / 180f;
        var c = MathF.Cos(rad); var s = MathF.Sin(rad);
        var hx = half.X + grow; var hz = half.Y + grow;
        var ex = MathF.Abs(c) * hx + MathF.Abs(s) * hz;
        var ez = MathF.Abs(s) * hx + MathF.Abs(c) * hz;
        CellOf(new Vector2(center.X - ex, center.Y - ez), out var x0, out var z0);
        CellOf(new Vector2(center.X + ex, center.Y + ez), out var x1, out var z1);
        for (var z = Math.Max(0, z0); z <= Math.Min(depth - 1, z1); z++)
            for (var x = Math.Max(0, x0); x <= Math.Min(width - 1, x1); x++)
            {
                var p = CellCenter(x, z) - center;
                // Into the box's own frame (yaw about Y: world X,Z turned back).
                var lx = p.X * c - p.Y * s;
                var lz = p.X * s + p.Y * c;
                if (MathF.Abs(lx) <= hx && MathF.Abs(lz) <= hz) blocked[z * width + x] = true;
            }
    }

    /// <summary>After all blocks are in: the free cells that touch a blocked one are cover.</summary>
    public void Finish()
    {
        coverCells.Clear();
        for (var z = 0; z < depth; z++)
            for (var x = 0; x < width; x++)
            {
                var i = z * width + x;
                if (blocked[i]) continue;
                var near = false;
                for (var dz = -1; dz <= 1 && !near; dz++)
                    for (var dx = -1; dx <= 1 && !near; dx++)
                    {
                        var nx = x + dx; var nz = z + dz;
                        if (nx < 0 || nz < 0 || nx >= width || nz >= depth) continue;
                        near = blocked[nz * width + nx];
                    }
                cover[i] = near;
                if (near) coverCells.Add(i);
            }
    }

    public void CellOf(Vector2 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - origin.X) / cellSize);
        z = (int)MathF.Floor((p.Y - origin.Y) / cellSize);
    }

    public Vector2 CellCenter(int x, int z) => new(origin.X + (x + 0.5f) * cellSize, origin.Y + (z + 0.5f) * cellSize);

    public bool Inside(int x, int z) => x >= 0 && z >= 0 && x < width && z < depth;

    public bool Walkable(int x, int z) => Inside(x, z) && !blocked[z * width + x];

    public bool Walkable(Vector3 p) { CellOf(new Vector2(p.X, p.Z), out var x, out var z); return Walkable(x, z); }

    /// <summary>The cover cell number <paramref name="i"/> as a point on the ground.</summary>
    public Vector3 CoverPoint(int i)
    {
        var cell = coverCells[i];
        var c = CellCenter(cell % width, cell / width);
        return new Vector3(c.X, 0, c.Y);
    }

    /// <summary>Cover cells within <paramref name="radius"/> of a point, up to the buffer's length.</summary>
    public int CoverNear(Vector3 p, float radius, Vector3[] results)
    {
        var n = 0;
        var r2 = radius * radius;
        // Start at a point that moves with the caller, so soldiers do not all pick the same spot.
        var start = coverCells.Count == 0 ? 0 : (int)(MathF.Abs(p.X * 7.1f + p.Z * 3.3f)) % coverCells.Count;
        for (var k = 0; k < coverCells.Count && n < results.Length; k++)
        {
            var cp = CoverPoint((start + k) % coverCells.Count);
            var dx = cp.X - p.X; var dz = cp.Z - p.Z;
            if (dx * dx + dz * dz <= r2) results[n++] = cp;
        }
        return n;
    }

    /// <summary>
    /// Cover cells between <paramref name="inner"/> and <paramref name="outer"/> metres of a point,
    /// up to the buffer's length, visited in a scattered order that <paramref name="seed"/> varies,
    /// so a full buffer is a sample from all round the ring rather than one corner of it.
    /// </summary>
    public int CoverInRing(Vector3 p, float inner, float outer, Vector3[] results, int seed)
    {
        var count = coverCells.Count;
        if (count == 0) return 0;
        var n = 0;
        var r0 = inner * inner; var r1 = outer * outer;
        var step = count % 97 == 0 ? 89 : 97;
        var at = (int)((uint)seed % (uint)count);
        for (var k = 0; k < count && n < results.Length; k++)
        {
            at += step;
            if (at >= count) at %= count;
            var cp = CoverPoint(at);
            var dx = cp.X - p.X; var dz = cp.Z - p.Z;
            var d = dx * dx + dz * dz;
            if (d >= r0 && d <= r1) results[n++] = cp;
        }
        return n;
    }

    /// <summary>The nearest walkable cell centre to a point (searching outwards a few rings).</summary>
    public bool NearestWalkable(Vector3 p, out int x, out int z)
    {
        CellOf(new Vector2(p.X, p.Z), out var cx, out var cz);
        x = Math.Clamp(cx, 0, width - 1); z = Math.Clamp(cz, 0, depth - 1);
        if (Walkable(x, z)) return true;
        for (var ring = 1; ring < 8; ring++)
            for (var dz = -ring; dz <= ring; dz++)
                for (var dx = -ring; dx <= ring; dx++)
                {
                    if (Math.Abs(dx) != ring && Math.Abs(dz) != ring) continue;
                    if (Walkable(x + dx, z + dz)) { x += dx; z += dz; return true; }
                }
        return false;
    }
}
