using System.Numerics;

namespace Skirmish.Kits.nav;

public sealed partial class NavGrid
{
    private float[] g = Array.Empty<float>();
    private int[] cameFrom = Array.Empty<int>();
    private int[] seen = Array.Empty<int>();
    private int[] closed = Array.Empty<int>();
    private int[] heap = Array.Empty<int>();
    private float[] heapKey = Array.Empty<float>();
    private int heapCount;
    private int searchStamp;
    private readonly List<int> rawPath = new(256);

    /// <summary>Cells expanded by the last search (for tests and the benchmark).</summary>
    public int lastExpanded { get; private set; }

    private void AllocateSearch(int cells)
    {
        g = new float[cells];
        cameFrom = new int[cells];
        seen = new int[cells];
        closed = new int[cells];
        heap = new int[cells * 2 + 8];
        heapKey = new float[cells * 2 + 8];
    }

    /// <summary>
    /// A walkable path from <paramref name="from"/> to <paramref name="to"/> as corner points
    /// (the first is the first corner after the start, the last the goal), written to
    /// <paramref name="path"/>; returns how many, or 0 when the goal cannot be reached.
    /// </summary>
    public int FindPath(Vector3 from, Vector3 to, Vector3[] path)
    {
        var sFrom = SurfaceOf(from);
        var sTo = SurfaceOf(to);
        if (sFrom == sTo)
        {
            if (sFrom < 0) return FindGroundPath(from, to, path, 0);
            path[0] = ClampToDeck(sFrom, to, 0.5f);
            return 1;
        }
        var n = FindPathAcross(from, to, sFrom, sTo, path);
        if (n > 0) return n;
        // No way joins them: from the ground, as near under it as the ground goes; on a height,
        // to its edge nearest the goal (it does not step off).
        if (sFrom < 0) return FindGroundPath(from, to, path, 0);
        path[0] = ClampToDeck(sFrom, to, 0.5f);
        return 1;
    }

    /// <summary>A path on the ground, written to <paramref name="path"/> from <paramref name="offset"/>; returns how many points.</summary>
    private int FindGroundPath(Vector3 from, Vector3 to, Vector3[] path, int offset)
    {
        if (offset >= path.Length) return 0;
        if (!NearestWalkable(from, out var sx, out var sz) || !NearestWalkable(to, out var gx, out var gz)) return 0;
        var start = sz * width + sx;
        var goal = gz * width + gx;
        // A goal pressed against a wall (in a blocked cell) is reached at the open cell nearest it:
        // a walk to the point itself would run along the wall and stick at its corner.
        var end = Walkable(to) ? new Vector3(to.X, from.Y, to.Z) : Point(goal, from.Y);
        if (start == goal) { path[offset] = end; return 1; }
        searchStamp++;
        heapCount = 0;
        lastExpanded = 0;
        g[start] = 0; seen[start] = searchStamp; cameFrom[start] = -1;
        Push(start, Heuristic(sx, sz, gx, gz));
        var found = false;
        while (heapCount > 0)
        {
            var cur = Pop();
            if (closed[cur] == searchStamp) continue;
            closed[cur] = searchStamp;
            lastExpanded++;
            if (cur == goal) { found = true; break; }
            var cx = cur % width; var cz = cur / width;
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    var nx = cx + dx; var nz = cz + dz;
                    if (!Walkable(nx, nz)) continue;
                    // No cutting corners past a wall.
                    if (dx != 0 && dz != 0 && (!Walkable(cx + dx, cz) || !Walkable(cx, cz + dz))) continue;
                    var n = nz * width + nx;
                    if (closed[n] == searchStamp) continue;
                    var cost = g[cur] + (dx != 0 && dz != 0 ? 1.4142f : 1f);
                    if (seen[n] == searchStamp && cost >= g[n]) continue;
                    seen[n] = searchStamp; g[n] = cost; cameFrom[n] = cur;
                    Push(n, cost + Heuristic(nx, nz, gx, gz));
                }
        }
        if (!found) return 0;
        rawPath.Clear();
        for (var c = goal; c != -1; c = cameFrom[c]) rawPath.Add(c);
        // rawPath runs goal..start; pull the string: keep only the corners a straight walk needs.
        var count = offset;
        // Standing in a blocked cell (against a wall), it first steps out onto open ground.
        if (!Walkable(from)) path[count++] = Point(start, from.Y);
        var anchor = rawPath.Count - 1;
        var i = anchor - 1;
        while (i > 0 && count < path.Length - 1)
        {
            if (!ClearLine(rawPath[anchor], rawPath[i - 1]))
            {
                path[count++] = Point(rawPath[i], from.Y);
                anchor = i;
            }
            i--;
        }
        path[count++] = end;
        return count - offset;
    }

    private Vector3 Point(int cell, float y)
    {
        var c = CellCenter(cell % width, cell / width);
        return new Vector3(c.X, y, c.Y);
    }

    /// <summary>Whether a straight walk between two cell centres stays on walkable cells.</summary>
    public bool ClearLine(int a, int b)
    {
        var pa = CellCenter(a % width, a / width);
        var pb = CellCenter(b % width, b / width);
        return ClearLine(pa, pb);
    }

    public bool ClearLine(Vector2 pa, Vector2 pb)
    {
        var d = pb - pa;
        var len = d.Length();
        var steps = (int)MathF.Ceiling(len / (cellSize * 0.35f));
        for (var s = 1; s <= steps; s++)
        {
            var p = pa + d * (s / (float)steps);
            CellOf(p, out var x, out var z);
            if (!Walkable(x, z)) return false;
            // Keep clear of corners: the body has a width.
            var fx = (p.X - origin.X) / cellSize - x; var fz = (p.Y - origin.Y) / cellSize - z;
            var ox = fx < 0.3f ? -1 : fx > 0.7f ? 1 : 0;
            var oz = fz < 0.3f ? -1 : fz > 0.7f ? 1 : 0;
            if (ox != 0 && !Walkable(x + ox, z)) return false;
            if (oz != 0 && !Walkable(x, z + oz)) return false;
            if (ox != 0 && oz != 0 && !Walkable(x + ox, z + oz)) return false;
        }
        return true;
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx); var dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + 0.4142f * Math.Min(dx, dz);
    }

    private void Push(int cell, float key)
    {
        if (heapCount >= heap.Length) return;
        var i = heapCount++;
        heap[i] = cell; heapKey[i] = key;
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            if (heapKey[p] <= heapKey[i]) break;
            (heap[p], heap[i]) = (heap[i], heap[p]);
            (heapKey[p], heapKey[i]) = (heapKey[i], heapKey[p]);
            i = p;
        }
    }

    private int Pop()
    {
        var top = heap[0];
        heapCount--;
        heap[0] = heap[heapCount]; heapKey[0] = heapKey[heapCount];
        var i = 0;
        while (true)
        {
            var l = i * 2 + 1; var r = l + 1; var m = i;
            if (l < heapCount && heapKey[l] < heapKey[m]) m = l;
            if (r < heapCount && heapKey[r] < heapKey[m]) m = r;
            if (m == i) break;
            (heap[m], heap[i]) = (heap[i], heap[m]);
            (heapKey[m], heapKey[i]) = (heapKey[i], heapKey[m]);
            i = m;
        }
        return top;
    }
}
