/*
 * Turns the file's points into positions and refuses those a level cannot hold. Point, Standing
 * and Points all end in PointValue, which reads either format into a Vector3 and then checks
 * height, ground and, for a body, footing. It relies on the format, half size and pieces that
 * ReadRoot and ReadLevel set beforehand. A null result means the problem has already been
 * reported, so callers only choose a fallback.
 */
using System.Numerics;
using System.Text.Json;
using Skirmish.Game.content;

namespace Skirmish.Game.scenes.story;

public sealed partial class StorySceneReader
{
    /// <summary>A point of the level, on its ground: [x, z] in format 1, [x, y, z] in format 2.</summary>
    private Vector3? Point(ContentObject f, string name)
    {
        if (f.Raw(name) is not { } raw)
        {
            f.Problem(name, ContentRules.Missing);
            return null;
        }
        return PointValue(f.Reader, raw, f.At(name), standing: false);
    }

    /// <summary>A point where a body stands: above the ground, it must be on a piece it can stand on.</summary>
    private Vector3? Standing(ContentObject f, string name)
    {
        if (f.Raw(name) is not { } raw)
        {
            f.Problem(name, ContentRules.Missing);
            return null;
        }
        return PointValue(f.Reader, raw, f.At(name), standing: true);
    }

    private Vector3[] Points(ContentObject f, string name, bool required, bool standing)
    {
        var points = f.Array(name, (e, at, _) => PointValue(f.Reader, e, at, standing), required);
        if (points is null) return [];
        var result = new Vector3[points.Length];
        // Value throws on a null entry, so this counts on Array giving no array at all when
        // PointValue refused one of the points.
        for (var i = 0; i < result.Length; i++) result[i] = points[i]!.Value;
        return result;
    }

    private Vector3? PointValue(ContentReader reader, JsonElement value, string path, bool standing)
    {
        Vector3 p;
        if (format >= 2)
        {
            if (reader.Numbers(value, path, 3) is not { } n) return null;
            p = new Vector3(n[0], n[1], n[2]);
            if (p.Y < 0f || p.Y > MaxHeight)
            {
                reader.Problem(path, $"{Text(p)} has a height outside 0..{Num(MaxHeight)}");
                return null;
            }
        }
        else
        {
            if (reader.Numbers(value, path, 2) is not { } n) return null;
            p = new Vector3(n[0], 0f, n[1]);
        }
        // The ground is centred on the origin and its edge is included: at a width of 100, x = 50
        // passes and 50.1 does not.
        if (MathF.Abs(p.X) > half.X || MathF.Abs(p.Z) > half.Y)
        {
            reader.Problem(path, $"{Text(p)} is outside the level's ground of {Num(half.X * 2)} x {Num(half.Y * 2)}");
            return null;
        }
        // Heights up to 0.3 count as the ground and need no piece. Format 1 points have height 0,
        // so they never reach the search.
        if (standing && p.Y > StandTolerance && !StandsOnAPiece(p))
        {
            reader.Problem(path, $"{Text(p)} is {Num(p.Y)} m up with no piece under it to stand on");
            return null;
        }
        return p;
    }

    private bool StandsOnAPiece(Vector3 p)
    {
        foreach (var b in pieces)
        {
            // A kind that gives no standing heights is passed over. For one that gives 2 to 3, a
            // body from 1.7 to 3.3 fits.
            if (BlockKinds.StandOn(b.kind, b.at.Y, b.size.Y) is not var (low, high)) continue;
            if (p.Y < low - StandTolerance || p.Y > high + StandTolerance) continue;
            // Into the piece's own frame: turned back by its yaw about its centre.
            var r = -b.yaw * MathF.PI / 180f;
            var dx = p.X - b.at.X; var dz = p.Z - b.at.Z;
            // A piece 10 wide and 2 deep with yaw 90 has r = -90 degrees, so a point 4 along Z
            // from its centre gets lx = -4 and lz = 0: inside, since 4 is within 5.05.
            var lx = dx * MathF.Cos(r) + dz * MathF.Sin(r);
            var lz = -dx * MathF.Sin(r) + dz * MathF.Cos(r);
            if (MathF.Abs(lx) <= b.size.X / 2 + 0.05f && MathF.Abs(lz) <= b.size.Z / 2 + 0.05f) return true;
        }
        return false;
    }

    /// <summary>
    /// Shows the point as its format writes it, so format 1 messages leave out the height.
    /// </summary>
    private string Text(Vector3 p) => format >= 2 ? $"[{Num(p.X)}, {Num(p.Y)}, {Num(p.Z)}]" : $"[{Num(p.X)}, {Num(p.Z)}]";

    private static string Num(float v) => ContentRules.Number(v);
}
