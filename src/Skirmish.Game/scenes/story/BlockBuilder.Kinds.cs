using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.scenes.story;

public static partial class BlockBuilder
{
    private static void Container(GameObject go, Vector3 s, Color color)
    {
        Shape(go, ShapeKind.Box, new(0, s.Y / 2, 0), s, color);
        var dark = Color.Lerp(color, Color.black, 0.35f);
        // Corrugation ribs along the long sides and a frame at each end.
        var along = s.X >= s.Z;
        var length = along ? s.X : s.Z;
        var ribs = Math.Max(2, (int)(length / 3.2f));
        for (var i = 0; i < ribs; i++)
        {
            var t = -length / 2 + (i + 0.5f) * length / ribs;
            if (along)
            {
                Detail(go, ShapeKind.Box, new(t, s.Y / 2, 0), new(0.12f, s.Y * 0.92f, s.Z + 0.06f), dark);
            }
            else
            {
                Detail(go, ShapeKind.Box, new(0, s.Y / 2, t), new(s.X + 0.06f, s.Y * 0.92f, 0.12f), dark);
            }
        }
        Solid(go, new(0, s.Y / 2, 0), s);
    }

    private static void Building(GameObject go, Vector3 s, Color color, ThemePalette p, int serial)
    {
        Shape(go, ShapeKind.Box, new(0, s.Y / 2, 0), s, color);
        Detail(go, ShapeKind.Box, new(0, s.Y + 0.15f, 0), new(s.X + 0.3f, 0.3f, s.Z + 0.3f), p.roof);
        var window = Color.Hex(0x2A3138);
        var floors = Math.Max(1, (int)(s.Y / 3f));
        for (var f = 0; f < floors; f++)
        {
            var y = 1.6f + f * 3f;
            if (y > s.Y - 0.8f) break;
            var across = Math.Max(1, (int)(s.X / 3f));
            for (var i = 0; i < across; i++)
            {
                var x = -s.X / 2 + (i + 0.5f) * s.X / across;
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
        if (serial % 3 == 0) Detail(go, ShapeKind.Box, new(s.X * 0.25f, s.Y + 0.7f, s.Z * 0.2f), new(1.2f, 0.9f, 1.2f), Color.Lerp(color, Color.black, 0.2f));
        Solid(go, new(0, s.Y / 2, 0), s);
    }

    private static void Crane(GameObject go, Vector3 s, Color color)
    {
        // Four legs over a gap a body can walk through, a girder on top and a jib out over the quay.
        var legX = s.X / 2 - 0.35f; var legZ = s.Z / 2 - 0.35f;
        for (var i = 0; i < 4; i++)
        {
            var x = (i & 1) == 0 ? -legX : legX;
            var z = (i & 2) == 0 ? -legZ : legZ;
            Shape(go, ShapeKind.Box, new(x, s.Y * 0.4f, z), new(0.6f, s.Y * 0.8f, 0.6f), color);
            Solid(go, new(x, s.Y * 0.4f, z), new(0.6f, s.Y * 0.8f, 0.6f));
        }
        Shape(go, ShapeKind.Box, new(0, s.Y * 0.8f, -legZ), new(s.X, 0.7f, 0.7f), color);
        Shape(go, ShapeKind.Box, new(0, s.Y * 0.8f, legZ), new(s.X, 0.7f, 0.7f), color);
        Shape(go, ShapeKind.Box, new(0, s.Y * 0.86f, 0), new(s.X * 0.4f, 0.6f, s.Z * 2.6f), color);
        Detail(go, ShapeKind.Box, new(0, s.Y * 0.72f, -s.Z * 0.3f), new(2.2f, 1.8f, 2.2f), Color.Hex(0x3C4248));
        Detail(go, ShapeKind.Cylinder, new(0, s.Y * 0.55f, s.Z * 1.1f), new(0.06f, s.Y * 0.6f, 0.06f), Color.Hex(0x222222));
    }

    private static void Sandbags(GameObject go, Vector3 s, Color color)
    {
        // Long bags in two or three courses: enough to read as sandbags, few enough to draw.
        var rows = Math.Clamp((int)MathF.Round(s.Y / 0.4f), 1, 3);
        var per = Math.Max(1, (int)MathF.Round(s.X / 1.2f));
        for (var r = 0; r < rows; r++)
            for (var i = 0; i < per; i++)
            {
                var off = (r & 1) == 1 ? 0.3f : 0f;
                var x = -s.X / 2 + (i + 0.5f) * s.X / per + off;
                if (x > s.X / 2) continue;
                Detail(go, ShapeKind.Sphere, new(x, (r + 0.5f) * s.Y / rows, 0), new(s.X / per * 1.08f, s.Y / rows * 1.1f, s.Z), Color.Lerp(color, Color.black, (i + r) % 3 * 0.06f));
            }
        Solid(go, new(0, s.Y / 2, 0), s);
    }

    private static void Bunker(GameObject go, Vector3 s, Color color, ThemePalette p)
    {
        Shape(go, ShapeKind.Box, new(0, s.Y / 2, 0), s, color);
        Shape(go, ShapeKind.Box, new(0, s.Y + 0.2f, 0), new(s.X + 0.8f, 0.4f, s.Z + 0.8f), Color.Lerp(color, p.wallTop, 0.5f));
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
            Solid(go, new(x, s.Y * 0.4f, z), new(0.3f, s.Y * 0.8f, 0.3f));
        }
        Shape(go, ShapeKind.Box, new(0, s.Y * 0.8f, 0), new(s.X + 0.3f, 0.2f, s.Z + 0.3f), color);
        Detail(go, ShapeKind.Box, new(0, s.Y * 0.86f, s.Z / 2), new(s.X, 0.5f, 0.08f), color);
        Detail(go, ShapeKind.Box, new(0, s.Y * 0.86f, -s.Z / 2), new(s.X, 0.5f, 0.08f), color);
        Shape(go, ShapeKind.Cone, new(0, s.Y * 0.97f, 0), new(s.X * 1.3f, s.Y * 0.12f, s.Z * 1.3f), Color.Lerp(color, Color.black, 0.3f));
    }
}
