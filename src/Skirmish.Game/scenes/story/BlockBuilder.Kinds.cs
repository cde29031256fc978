/*
 * Builds the more involved kinds of level piece, one method for each, called by Build's switch
 * with a root object already placed and turned. Coordinates are the root's own: X and Z run from
 * minus half the size to plus half, and Y starts at 0 on the base. Shape and Detail add what is
 * drawn, while Solid adds unseen collision boxes, so moving a drawn part leaves what bodies hit
 * unchanged until its Solid moves too. Counts of ribs, windows, bags, steps and rungs are worked
 * out from the size, with a lower limit so that small pieces still get some.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Game.content;

namespace Skirmish.Game.scenes.story;

public static partial class BlockBuilder
{
    private static void Container(GameObject go, Vector3 s, Color color)
    {
        Shape(go, ShapeKind.Box, new(0, s.Y / 2, 0), s, color);
        var dark = Color.Lerp(color, Color.black, 0.35f);
        // Corrugation ribs along the long sides and a frame at each end.
        var along = s.X >= s.Z;
        // Ribs are spaced along the longer side; a square container counts as running along X.
        var length = along ? s.X : s.Z;
        // One rib for each whole 3.2 of length, and at least two. A length of 12 gives 3 ribs,
        // each centred in its own third: -4, 0 and 4.
        var ribs = Math.Max(2, (int)(length / 3.2f));
        for (var i = 0; i < ribs; i++)
        {
            var t = -length / 2 + (i + 0.5f) * length / ribs;
            if (along)
            {
                // One box serves both long faces: it runs right through the body and is 0.06
                // deeper, so it stands 0.03 proud on each side.
                Detail(go, ShapeKind.Box, new(t, s.Y / 2, 0), new(0.12f, s.Y * 0.92f, s.Z + 0.06f), dark);
            }
            else
            {
                Detail(go, ShapeKind.Box, new(0, s.Y / 2, t), new(s.X + 0.06f, s.Y * 0.92f, 0.12f), dark);
            }
        }
        Solid(go, new(0, s.Y / 2, 0), s);
    }

    private static void Building(GameObject go, Vector3 s, Color color, Color roof, int serial)
    {
        Shape(go, ShapeKind.Box, new(0, s.Y / 2, 0), s, color);
        Detail(go, ShapeKind.Box, new(0, s.Y + 0.15f, 0), new(s.X + 0.3f, 0.3f, s.Z + 0.3f), roof);
        var window = Color.Hex(0x2A3138);
        // Floors are 3 high and a part floor is dropped: a height of 7 gives 2, with window
        // centres at 1.6 and 4.6.
        var floors = Math.Max(1, (int)(s.Y / 3f));
        for (var f = 0; f < floors; f++)
        {
            var y = 1.6f + f * 3f;
            // This only stops a building lower than 2.4, which the minimum of one floor would
            // otherwise give a window too near the roof. Such a building gets no door either.
            if (y > s.Y - 0.8f) break;
            var across = Math.Max(1, (int)(s.X / 3f));
            for (var i = 0; i < across; i++)
            {
                var x = -s.X / 2 + (i + 0.5f) * s.X / across;
                // The door takes the middle column of the ground floor. With 3 columns that is
                // index 1, the centre; with 4 it is index 2, right of centre towards +X. The
                // continue also leaves out the back window of that column.
                if (f == 0 && i == across / 2)
                {
                    Detail(go, ShapeKind.Box, new(x, 1.05f, s.Z / 2 + 0.02f), new(1.1f, 2.1f, 0.06f), Color.Hex(0x4A3324));
                    continue;
                }
                Detail(go, ShapeKind.Box, new(x, y, s.Z / 2 + 0.02f), new(0.9f, 1.1f, 0.05f), window);
                Detail(go, ShapeKind.Box, new(x, y, -s.Z / 2 - 0.02f), new(0.9f, 1.1f, 0.05f), window);
            }
            // The ends get one window a floor; the long faces carry the rest.
            Detail(go, ShapeKind.Box, new(s.X / 2 + 0.02f, y, 0), new(0.05f, 1.1f, 0.9f), window);
            Detail(go, ShapeKind.Box, new(-s.X / 2 - 0.02f, y, 0), new(0.05f, 1.1f, 0.9f), window);
        }
        // Serials 0, 3, 6 and so on get a box on the roof. Its underside is at s.Y + 0.25, just
        // inside the roof slab whose top is at s.Y + 0.3, so no gap shows. It has no collider.
        if (serial % 3 == 0) Detail(go, ShapeKind.Box, new(s.X * 0.25f, s.Y + 0.7f, s.Z * 0.2f), new(1.2f, 0.9f, 1.2f), Color.Lerp(color, Color.black, 0.2f));
        Solid(go, new(0, s.Y / 2, 0), s);
    }

    private static void Crane(GameObject go, Vector3 s, Color color)
    {
        // Four legs over a gap a body can walk through, a girder on top and a jib out over the quay.
        var legX = s.X / 2 - 0.35f; var legZ = s.Z / 2 - 0.35f;
        for (var i = 0; i < 4; i++)
        {
            // Bit 0 of i picks the X side and bit 1 the Z side, so 0 to 3 visit each corner once.
            var x = (i & 1) == 0 ? -legX : legX;
            var z = (i & 2) == 0 ? -legZ : legZ;
            Shape(go, ShapeKind.Box, new(x, s.Y * 0.4f, z), new(0.6f, s.Y * 0.8f, 0.6f), color);
            // Only the legs are solid. One box over the whole size, as other kinds use, would
            // close the way through.
            Solid(go, new(x, s.Y * 0.4f, z), new(0.6f, s.Y * 0.8f, 0.6f));
        }
        Shape(go, ShapeKind.Box, new(0, s.Y * 0.8f, -legZ), new(s.X, 0.7f, 0.7f), color);
        Shape(go, ShapeKind.Box, new(0, s.Y * 0.8f, legZ), new(s.X, 0.7f, 0.7f), color);
        // The jib is 2.6 times the depth, so it reaches 1.3 depths from the centre each way, well
        // outside the piece's stated size.
        Shape(go, ShapeKind.Box, new(0, s.Y * 0.86f, 0), new(s.X * 0.4f, 0.6f, s.Z * 2.6f), color);
        Detail(go, ShapeKind.Box, new(0, s.Y * 0.72f, -s.Z * 0.3f), new(2.2f, 1.8f, 2.2f), Color.Hex(0x3C4248));
        // The cable hangs at 1.1 depths, which keeps it under the jib's +Z end at 1.3; shortening
        // the jib means moving this as well.
        Detail(go, ShapeKind.Cylinder, new(0, s.Y * 0.55f, s.Z * 1.1f), new(0.06f, s.Y * 0.6f, 0.06f), Color.Hex(0x222222));
    }

    private static void Sandbags(GameObject go, Vector3 s, Color color)
    {
        // Long bags in two or three courses: enough to read as sandbags, few enough to draw.
        var rows = Math.Clamp((int)MathF.Round(s.Y / 0.4f), 1, 3);
        // Bags are about 1.2 long, stretched to fill the width: 6 gives 5 bags centred from -2.4
        // to 2.4.
        var per = Math.Max(1, (int)MathF.Round(s.X / 1.2f));
        for (var r = 0; r < rows; r++)
            for (var i = 0; i < per; i++)
            {
                // Every second course shifts by 0.3 so that its joints do not line up with those
                // below.
                var off = (r & 1) == 1 ? 0.3f : 0f;
                var x = -s.X / 2 + (i + 0.5f) * s.X / per + off;
                // Drops a shifted bag whose centre passes the end. Rounding keeps the spacing at
                // about 0.6 or more, so this happens only on pieces narrower than that.
                if (x > s.X / 2) continue;
                // Bags are drawn 8% longer and 10% taller than their share, so neighbours overlap
                // and the rounded ends leave smaller gaps. The shade cycles through 0, 6 and 12%
                // darker.
                Detail(go, ShapeKind.Sphere, new(x, (r + 0.5f) * s.Y / rows, 0), new(s.X / per * 1.08f, s.Y / rows * 1.1f, s.Z), Color.Lerp(color, Color.black, (i + r) % 3 * 0.06f));
            }
        Solid(go, new(0, s.Y / 2, 0), s);
    }

    private static void Bunker(GameObject go, Vector3 s, Color color, Color top)
    {
        Shape(go, ShapeKind.Box, new(0, s.Y / 2, 0), s, color);
        Shape(go, ShapeKind.Box, new(0, s.Y + 0.2f, 0), new(s.X + 0.8f, 0.4f, s.Z + 0.8f), Color.Lerp(color, top, 0.5f));
        // The firing slits are dark strips laid on the front and back faces, not openings: the
        // collider below fills the whole body.
        Detail(go, ShapeKind.Box, new(0, s.Y * 0.7f, s.Z / 2 + 0.02f), new(s.X * 0.6f, 0.28f, 0.05f), Color.Hex(0x151719));
        Detail(go, ShapeKind.Box, new(0, s.Y * 0.7f, -s.Z / 2 - 0.02f), new(s.X * 0.6f, 0.28f, 0.05f), Color.Hex(0x151719));
        Solid(go, new(0, s.Y / 2, 0), s);
    }

    private static void Tower(GameObject go, Vector3 s, Color color)
    {
        var lx = s.X / 2 - 0.15f; var lz = s.Z / 2 - 0.15f;
        for (var i = 0; i < 4; i++)
        {
            var x = (i & 1) == 0 ? -lx : lx;
            var z = (i & 2) == 0 ? -lz : lz;
            Shape(go, ShapeKind.Box, new(x, s.Y * 0.4f, z), new(0.25f, s.Y * 0.8f, 0.25f), color);
            // The collider is 0.3 wide against 0.25 drawn, which brings its outer faces level with
            // the piece's edge. The platform, its side boards and the roof have no colliders.
            Solid(go, new(x, s.Y * 0.4f, z), new(0.3f, s.Y * 0.8f, 0.3f));
        }
        Shape(go, ShapeKind.Box, new(0, s.Y * 0.8f, 0), new(s.X + 0.3f, 0.2f, s.Z + 0.3f), color);
        Detail(go, ShapeKind.Box, new(0, s.Y * 0.86f, s.Z / 2), new(s.X, 0.5f, 0.08f), color);
        Detail(go, ShapeKind.Box, new(0, s.Y * 0.86f, -s.Z / 2), new(s.X, 0.5f, 0.08f), color);
        Shape(go, ShapeKind.Cone, new(0, s.Y * 0.97f, 0), new(s.X * 1.3f, s.Y * 0.12f, s.Z * 1.3f), Color.Lerp(color, Color.black, 0.3f));
    }

    /// <summary>A flight of steps rising toward the piece's far side (+Z), each no higher than a body steps up.</summary>
    private static void Steps(GameObject go, Vector3 s, Color color)
    {
        // Rounding up keeps each rise at 0.35 or less: a height of 2 gives 6 steps of 0.33. The
        // last step's top is exactly s.Y, so it meets a floor at that height.
        var steps = Math.Max(2, (int)MathF.Ceiling(s.Y / 0.35f));
        for (var i = 0; i < steps; i++)
        {
            var h = s.Y * (i + 1) / steps;
            var z = -s.Z / 2 + s.Z * (i + 0.5f) / steps;
            // Each step is a full column from the base up, not a thin tread, so there is no gap to
            // see or slip under.
            Shape(go, ShapeKind.Box, new(0, h / 2, z), new(s.X, h, s.Z / steps), color);
            Solid(go, new(0, h / 2, z), new(s.X, h, s.Z / steps));
        }
    }

    /// <summary>A deck to walk along (its top is the floor) with a rail along each long side.</summary>
    private static void Walkway(GameObject go, Vector3 s, Color color, Color rail)
    {
        Shape(go, ShapeKind.Box, new(0, s.Y / 2, 0), s, color);
        Solid(go, new(0, s.Y / 2, 0), s);
        var along = s.X >= s.Z;
        for (var side = -1; side <= 1; side += 2)
        {
            var at = along ? new Vector3(0, s.Y + 1.0f, side * (s.Z / 2 - 0.04f)) : new Vector3(side * (s.X / 2 - 0.04f), s.Y + 1.0f, 0);
            var size = along ? new Vector3(s.X, 0.06f, 0.06f) : new Vector3(0.06f, 0.06f, s.Z);
            Detail(go, ShapeKind.Box, at, size, rail);
            // The drawn rail is a thin bar 1 above the deck, but its collider is a wall from just
            // below the deck's top to just over the bar, so a body cannot duck beneath it.
            Solid(go, at with { Y = s.Y + 0.5f }, size with { Y = 1.05f });
        }
    }

    /// <summary>A ladder up its height, its rungs facing along -Z: two rails and a rung every 0.3 m.</summary>
    private static void Ladder(GameObject go, Vector3 s, Color color)
    {
        for (var side = -1; side <= 1; side += 2)
            Shape(go, ShapeKind.Box, new(side * (s.X / 2 - 0.03f), s.Y / 2, 0), new(0.06f, s.Y, 0.06f), color);
        var rungs = Math.Max(1, (int)(s.Y / 0.3f));
        // Dividing by rungs + 1 leaves a gap at the foot and the top. A height of 2.5 gives 8
        // rungs, 0.28 apart.
        for (var i = 1; i <= rungs; i++)
            Detail(go, ShapeKind.Box, new(0, i * s.Y / (rungs + 1), 0), new(s.X, 0.04f, 0.04f), color);
        // A depth below 0.08 is raised to that, so a ladder given as flat still has a box with
        // some thickness.
        Solid(go, new(0, s.Y / 2, 0), new(s.X, s.Y, Math.Max(0.08f, s.Z)));
        var ladder = go.AddComponent<Kits.nav.Ladder>();
        ladder.width = s.X;
        ladder.height = s.Y;
    }

    /// <summary>
    /// A cabin to stand in: a floor, a roof, three walls and an open front (-Z) with a window band,
    /// so a body inside looks and shoots out.
    /// </summary>
    private static void Cabin(GameObject go, Vector3 s, Color color, Color window)
    {
        const float wall = 0.12f;
        var floor = new Vector3(s.X, BlockKinds.CabinFloor, s.Z);
        Shape(go, ShapeKind.Box, new(0, floor.Y / 2, 0), floor, color);
        Solid(go, new(0, floor.Y / 2, 0), floor);
        var roof = new Vector3(s.X + 0.2f, 0.15f, s.Z + 0.2f);
        Shape(go, ShapeKind.Box, new(0, s.Y - roof.Y / 2, 0), roof, color);
        Solid(go, new(0, s.Y - roof.Y / 2, 0), roof);
        // The clear height between the floor's top and the roof's underside; the walls fill
        // exactly this, so changing either slab's thickness moves them with it.
        var high = s.Y - floor.Y - roof.Y;
        var mid = floor.Y + high / 2;
        Shape(go, ShapeKind.Box, new(0, mid, s.Z / 2 - wall / 2), new(s.X, high, wall), color);
        // Each wall has its own collider because a single box would fill the room.
        Solid(go, new(0, mid, s.Z / 2 - wall / 2), new(s.X, high, wall));
        for (var side = -1; side <= 1; side += 2)
        {
            Shape(go, ShapeKind.Box, new(side * (s.X / 2 - wall / 2), mid, 0), new(wall, high, s.Z), color);
            Solid(go, new(side * (s.X / 2 - wall / 2), mid, 0), new(wall, high, s.Z));
        }
        // The front: a waist-high wall under an open window band.
        var sill = Math.Min(1.0f, high * 0.45f);
        Shape(go, ShapeKind.Box, new(0, floor.Y + sill / 2, -s.Z / 2 + wall / 2), new(s.X, sill, wall), color);
        Solid(go, new(0, floor.Y + sill / 2, -s.Z / 2 + wall / 2), new(s.X, sill, wall));
        Detail(go, ShapeKind.Box, new(0, floor.Y + sill + 0.03f, -s.Z / 2 + wall / 2), new(s.X, 0.06f, wall + 0.02f), window);
    }
}
