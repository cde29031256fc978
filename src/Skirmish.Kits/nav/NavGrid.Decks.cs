using System.Numerics;

namespace Skirmish.Kits.nav;

/// <summary>
/// Heights: the raised places a body can walk on (a rooftop, a deck, a cabin's floor) as
/// rectangles at their height, and the ways between them and the ground (a flight of stairs or a
/// ramp, a ladder) as links from a foot point to a top point. A path between two heights is found
/// over the links' ends, with the ground's own grid for the stretches on the ground.
/// </summary>
public sealed partial class NavGrid
{
    public const int MaxDecks = 64;
    public const int MaxLinks = 32;
    /// <summary>How far above or below a deck's top a point still counts as on it.</summary>
    private const float DeckBelow = 0.3f, DeckAbove = 1.3f;

    private readonly Vector2[] deckCenter = new Vector2[MaxDecks];
    private readonly Vector2[] deckHalf = new Vector2[MaxDecks];
    private readonly Vector2[] deckTurn = new Vector2[MaxDecks];
    private readonly float[] deckTop = new float[MaxDecks];
    private int deckCount;

    private readonly Vector3[] linkFoot = new Vector3[MaxLinks];
    private readonly Vector3[] linkTop = new Vector3[MaxLinks];
    private readonly bool[] linkLadder = new bool[MaxLinks];
    private readonly int[] linkLow = new int[MaxLinks];
    private readonly int[] linkHigh = new int[MaxLinks];
    private int linkCount;

    // The search over the links' ends: the start, the goal and two ends a link.
    private const int Nodes = 2 + 2 * MaxLinks;
    private readonly float[] nodeCost = new float[Nodes];
    private readonly int[] nodeFrom = new int[Nodes];
    private readonly bool[] nodeDone = new bool[Nodes];
    private readonly int[] chain = new int[Nodes];

    public int decks => deckCount;
    public int links => linkCount;

    /// <summary>Where way <paramref name="link"/> starts below (0.8 m before a flight, 0.9 m before a ladder) and where it comes out on top.</summary>
    public Vector3 LinkFoot(int link) => linkFoot[link];
    public Vector3 LinkTop(int link) => linkTop[link];
    public bool LinkIsLadder(int link) => linkLadder[link];
    /// <summary>The deck way <paramref name="link"/> comes out on, or -1 when its top is on none.</summary>
    public int LinkHigh(int link) => linkHigh[link];

    /// <summary>A raised place to walk on: its middle and half size (X, Z), turned by yaw, its top at <paramref name="top"/>.</summary>
    public int AddDeck(Vector2 center, Vector2 half, float yawDegrees, float top)
    {
        if (deckCount >= MaxDecks) return -1;
        var r = yawDegrees * MathF.PI / 180f;
        deckCenter[deckCount] = center;
        deckHalf[deckCount] = half;
        deckTurn[deckCount] = new Vector2(MathF.Cos(r), MathF.Sin(r));
        deckTop[deckCount] = top;
        return deckCount++;
    }

    /// <summary>
    /// A way up: from <paramref name="foot"/> to <paramref name="top"/>, climbed when
    /// <paramref name="ladder"/>. Each end belongs to the surface it stands on; add the decks first.
    /// </summary>
    public void AddLink(Vector3 foot, Vector3 top, bool ladder)
    {
        if (linkCount >= MaxLinks) return;
        linkFoot[linkCount] = foot;
        linkTop[linkCount] = top;
        linkLadder[linkCount] = ladder;
        linkLow[linkCount] = SurfaceOf(foot);
        linkHigh[linkCount] = SurfaceOf(top);
        linkCount++;
    }

    /// <summary>Whether going from <paramref name="feet"/> to <paramref name="next"/> is up or down a ladder: the next point is one of its ends and the body is on the ladder's way.</summary>
    public bool IsLadderStep(Vector3 feet, Vector3 next)
    {
        for (var k = 0; k < linkCount; k++)
        {
            if (!linkLadder[k]) continue;
            if (!Near(next, linkTop[k]) && !Near(next, linkFoot[k])) continue;
            var f = linkFoot[k];
            var dx = feet.X - f.X; var dz = feet.Z - f.Z;
            if (dx * dx + dz * dz < 4f && feet.Y > f.Y - 0.5f && feet.Y < linkTop[k].Y + 0.5f) return true;
        }
        return false;
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 0.01f;

    /// <summary>The deck a point stands on (the highest that holds it), or -1 for the ground.</summary>
    public int SurfaceOf(Vector3 p)
    {
        if (p.Y < 0.35f) return -1;
        var best = -1;
        for (var d = 0; d < deckCount; d++)
        {
            var dy = p.Y - deckTop[d];
            if (dy < -DeckBelow || dy > DeckAbove || !InsideDeck(d, p, 0f)) continue;
            if (best < 0 || deckTop[d] > deckTop[best]) best = d;
        }
        return best;
    }

    public float DeckTop(int deck) => deckTop[deck];

    /// <summary>Whether a flight of stairs, a ramp or a ladder comes up onto the deck.</summary>
    public bool HasWayUp(int deck)
    {
        for (var k = 0; k < linkCount; k++) if (linkHigh[k] == deck) return true;
        return false;
    }

    /// <summary>Whether a point lies over the deck, at least <paramref name="inset"/> in from its edge.</summary>
    public bool InsideDeck(int deck, Vector3 p, float inset)
    {
        Local(deck, p, out var lx, out var lz);
        var h = deckHalf[deck];
        return MathF.Abs(lx) <= h.X - inset && MathF.Abs(lz) <= h.Y - inset;
    }

    /// <summary>The point of the deck nearest <paramref name="p"/>, kept <paramref name="inset"/> in from its edge, at its top.</summary>
    public Vector3 ClampToDeck(int deck, Vector3 p, float inset)
    {
        Local(deck, p, out var lx, out var lz);
        var h = deckHalf[deck];
        var ix = MathF.Max(0f, h.X - inset); var iz = MathF.Max(0f, h.Y - inset);
        lx = Math.Clamp(lx, -ix, ix); lz = Math.Clamp(lz, -iz, iz);
        var t = deckTurn[deck];
        var c = deckCenter[deck];
        // Back from the deck's frame to the world (the inverse of Local).
        return new Vector3(c.X + lx * t.X + lz * t.Y, deckTop[deck], c.Y - lx * t.Y + lz * t.X);
    }

    private void Local(int deck, Vector3 p, out float lx, out float lz)
    {
        var t = deckTurn[deck];
        var dx = p.X - deckCenter[deck].X; var dz = p.Z - deckCenter[deck].Y;
        lx = dx * t.X - dz * t.Y;
        lz = dx * t.Y + dz * t.X;
    }

    private int NodeSurface(int n, int start, int goal) => n == 0 ? start : n == 1 ? goal : ((n - 2) & 1) == 0 ? linkLow[(n - 2) >> 1] : linkHigh[(n - 2) >> 1];

    private Vector3 NodePoint(int n, Vector3 from, Vector3 to) => n == 0 ? from : n == 1 ? to : ((n - 2) & 1) == 0 ? linkFoot[(n - 2) >> 1] : linkTop[(n - 2) >> 1];

    /// <summary>
    /// A path between two surfaces over the links, as in <see cref="FindPath"/>; 0 when no way joins
    /// them. Stretches on the ground follow the grid, on a deck they go straight.
    /// </summary>
    private int FindPathAcross(Vector3 from, Vector3 to, int sFrom, int sTo, Vector3[] path)
    {
        var n = 2 + 2 * linkCount;
        for (var i = 0; i < n; i++) { nodeCost[i] = float.MaxValue; nodeDone[i] = false; nodeFrom[i] = -1; }
        nodeCost[0] = 0f;
        while (true)
        {
            var cur = -1;
            for (var i = 0; i < n; i++)
                if (!nodeDone[i] && nodeCost[i] < float.MaxValue && (cur < 0 || nodeCost[i] < nodeCost[cur])) cur = i;
            if (cur < 0) return 0;
            if (cur == 1) break;
            nodeDone[cur] = true;
            var sc = NodeSurface(cur, sFrom, sTo);
            var pc = NodePoint(cur, from, to);
            for (var j = 1; j < n; j++)
            {
                if (nodeDone[j]) continue;
                float step;
                if (cur >= 2 && j >= 2 && (cur - 2) >> 1 == (j - 2) >> 1)
                {
                    var k = (cur - 2) >> 1;
                    step = Vector3.Distance(linkFoot[k], linkTop[k]) * (linkLadder[k] ? 2.5f : 1.2f);
                }
                else if (NodeSurface(j, sFrom, sTo) == sc)
                {
                    var d = NodePoint(j, from, to) - pc;
                    step = MathF.Sqrt(d.X * d.X + d.Z * d.Z) * (sc < 0 ? 1.3f : 1f);
                }
                else continue;
                if (nodeCost[cur] + step >= nodeCost[j]) continue;
                nodeCost[j] = nodeCost[cur] + step;
                nodeFrom[j] = cur;
            }
        }
        var len = 0;
        for (var c = 1; c != -1; c = nodeFrom[c]) chain[len++] = c;
        var count = 0;
        for (var i = len - 1; i > 0 && count < path.Length; i--)
        {
            var a = chain[i]; var b = chain[i - 1];
            var pa = NodePoint(a, from, to); var pb = NodePoint(b, from, to);
            var sameLink = a >= 2 && b >= 2 && (a - 2) >> 1 == (b - 2) >> 1;
            if (!sameLink && NodeSurface(a, sFrom, sTo) < 0)
            {
                count += FindGroundPath(pa, pb, path, count);
                continue;
            }
            if (!sameLink && b == 1) pb = ClampToDeck(sTo, pb, 0.5f);
            path[count++] = pb;
        }
        return count;
    }
}
