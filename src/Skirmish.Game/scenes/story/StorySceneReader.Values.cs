/*
 * Turns raw JSON elements into strings, numbers, vectors and lists for a story scene, and reports
 * each value that breaks a rule through Problem, with its JSON path, instead of throwing. The
 * readers are layered: one that takes a key looks the property up and extends the path, then
 * passes the element on, so Point leads to PointValue, Numbers and NumberValue in turn. A null or
 * empty result means nothing usable was read. The ground check uses the shared field half, which
 * must be set for the current level before a point is read.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Skirmish.Game.scenes.story;

public sealed partial class StorySceneReader
{
    /// <summary>
    /// The element must already be known to be an object, since EnumerateObject throws on other
    /// kinds. Names are matched exactly, so "Size" is reported where "size" is known.
    /// </summary>
    private void Unknown(JsonElement e, string path, params string[] known)
    {
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0) Problem($"{path}.{p.Name}", "is not a known field");
    }

    private string? String(JsonElement e, string path, string key)
    {
        if (!e.TryGetProperty(key, out var v)) { Problem($"{path}.{key}", "is missing"); return null; }
        if (v.ValueKind != JsonValueKind.String) { Problem($"{path}.{key}", $"{Raw(v)} is not a string"); return null; }
        return v.GetString();
    }

    private float? Number(JsonElement e, string path, string key, bool required)
    {
        if (!e.TryGetProperty(key, out var v)) { if (required) Problem($"{path}.{key}", "is missing"); return null; }
        return NumberValue(v, $"{path}.{key}");
    }

    /// <summary>
    /// Accepts finite numbers from -1e6 to 1e6, both ends included, so the cast to float cannot
    /// overflow. A number beyond that range gets the same message as a value of the wrong kind.
    /// </summary>
    private float? NumberValue(JsonElement v, string path)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > 1e6)
        {
            Problem(path, $"{Raw(v)} is not a number");
            return null;
        }
        return (float)d;
    }

    private bool ArrayOf(JsonElement e, string path, string key, out JsonElement arr)
    {
        arr = default;
        if (!e.TryGetProperty(key, out arr)) { Problem($"{path}.{key}", "is missing"); return false; }
        if (arr.ValueKind != JsonValueKind.Array) { Problem($"{path}.{key}", $"{Raw(arr)} is not a list"); return false; }
        return true;
    }

    /// <summary>
    /// The index counts refused items too, so a reported path matches the place in the file. If
    /// item 0 is refused and item 1 is good, the result holds one entry, so positions in it can
    /// differ from those in the file.
    /// </summary>
    private T[] Items<T>(JsonElement e, string path, string key, Func<JsonElement, string, T?> read, bool required) where T : class
    {
        if (!e.TryGetProperty(key, out _)) { if (required) Problem($"{path}.{key}", "is missing"); return Array.Empty<T>(); }
        if (!ArrayOf(e, path, key, out var arr)) return Array.Empty<T>();
        var list = new List<T>();
        var i = 0;
        foreach (var item in arr.EnumerateArray())
        {
            var v = read(item, $"{path}.{key}[{i}]");
            if (v is not null) list.Add(v);
            i++;
        }
        return list.ToArray();
    }

    /// <summary>
    /// Vector2 is a struct, so the class constraint of the generic overload shuts it out; here the
    /// type pattern both skips null and unwraps the value.
    /// </summary>
    private Vector2[] Items(JsonElement e, string path, string key, Func<JsonElement, string, Vector2?> read, bool required)
    {
        if (!e.TryGetProperty(key, out _)) { if (required) Problem($"{path}.{key}", "is missing"); return Array.Empty<Vector2>(); }
        if (!ArrayOf(e, path, key, out var arr)) return Array.Empty<Vector2>();
        var list = new List<Vector2>();
        var i = 0;
        foreach (var item in arr.EnumerateArray())
        {
            if (read(item, $"{path}.{key}[{i}]") is Vector2 v) list.Add(v);
            i++;
        }
        return list.ToArray();
    }

    /// <summary>
    /// The length must match exactly, which keeps the index within the result. Reading stops at the
    /// first bad number, so a list gives at most one problem.
    /// </summary>
    private float[]? Numbers(JsonElement v, string path, int count)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
        {
            Problem(path, $"{Raw(v)} is not a list of {count} numbers");
            return null;
        }
        var result = new float[count];
        var i = 0;
        foreach (var n in v.EnumerateArray())
        {
            if (NumberValue(n, $"{path}[{i}]") is not float f) return null;
            result[i++] = f;
        }
        return result;
    }

    private Vector2? Vec2(JsonElement e, string path, string key, bool required)
    {
        if (!e.TryGetProperty(key, out var v)) { if (required) Problem($"{path}.{key}", "is missing"); return null; }
        return Numbers(v, $"{path}.{key}", 2) is { } n ? new Vector2(n[0], n[1]) : null;
    }

    private Vector3? Vec3(JsonElement e, string path, string key)
    {
        if (!e.TryGetProperty(key, out var v)) { Problem($"{path}.{key}", "is missing"); return null; }
        return Numbers(v, $"{path}.{key}", 3) is { } n ? new Vector3(n[0], n[1], n[2]) : null;
    }

    /// <summary>A point [x, z] on the level's ground.</summary>
    private Vector2? Point(JsonElement e, string path, string key, bool required)
    {
        if (!e.TryGetProperty(key, out var v)) { if (required) Problem($"{path}.{key}", "is missing"); return null; }
        return PointValue(v, $"{path}.{key}");
    }

    /// <summary>
    /// A point off the ground is reported but still returned; null comes back only when the value
    /// is not two numbers. The vector's Y holds the z of the file.
    /// </summary>
    private Vector2? PointValue(JsonElement v, string path)
    {
        if (Numbers(v, path, 2) is not { } n) return null;
        var p = new Vector2(n[0], n[1]);
        if (MathF.Abs(p.X) > half.X || MathF.Abs(p.Y) > half.Y)
            Problem(path, $"[{Num(p.X)}, {Num(p.Y)}] is outside the level's ground of {Num(half.X * 2)} x {Num(half.Y * 2)}");
        return p;
    }

    private static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };

    /// <summary>
    /// Keeps quoted values short in messages: text over 40 characters is cut to 37 plus three dots,
    /// 40 in all.
    /// </summary>
    private static string Raw(JsonElement v)
    {
        var text = v.GetRawText();
        return text.Length > 40 ? text[..37] + "..." : text;
    }
}
