using System.Numerics;

namespace Skirmish.Engine.Physics;

/// <summary>
/// A uniform grid over the ground plane (X, Z) holding the colliders that never move, so that
/// a ray or a mover's box only looks at the walls near it instead of every wall of the level.
/// Each static collider's bounds are taken once, when it joins; a collider that covers many
/// cells is listed in each. Queries mark what they have visited with a stamp, so a collider
/// seen in two cells is tested once.
/// </summary>
internal sealed class StaticGrid
{
    public const float CellSize = 4f;
    private readonly Dictionary<long, List<Collider>> cells = new();
    private int stamp;

    public int count { get; private set; }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);
    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    public void Add(Collider c)
    {
        var b = c.bounds;
        c.staticBounds = b;
        c.inGrid = true;
        count++;
        int x0 = Cell(b.min.X), x1 = Cell(b.max.X), z0 = Cell(b.min.Z), z1 = Cell(b.max.Z);
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                var key = Key(x, z);
                if (!cells.TryGetValue(key, out var list)) { list = new List<Collider>(8); cells[key] = list; }
                list.Add(c);
            }
    }

    public void Remove(Collider c)
    {
        if (!c.inGrid) return;
        c.inGrid = false;
        count--;
        var b = c.staticBounds;
        int x0 = Cell(b.min.X), x1 = Cell(b.max.X), z0 = Cell(b.min.Z), z1 = Cell(b.max.Z);
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
                if (cells.TryGetValue(Key(x, z), out var list)) list.Remove(c);
    }

    public int NextStamp() => ++stamp;

    /// <summary>The colliders of one cell, or null.</summary>
    public List<Collider>? At(int x, int z) => cells.TryGetValue(Key(x, z), out var list) ? list : null;

    public static void CellOf(Vector3 p, out int x, out int z) { x = Cell(p.X); z = Cell(p.Z); }
}
