using System.Text.Json;

namespace Skirmish.Bench.Torture;

/// <summary>Reads a save file's text as a stranger would: is it whole, and is every value of its section's type?</summary>
public static class SaveCheck
{
    /// <summary>Null when the text is a whole save with well-typed values; else what is wrong.</summary>
    public static string? Problem(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not an object";
            if (!root.TryGetProperty("format", out var f) || !f.TryGetInt32(out var n) || n != 1) return "no format 1";
            foreach (var section in new[] { "ints", "floats", "strings" })
            {
                if (!root.TryGetProperty(section, out var s) || s.ValueKind != JsonValueKind.Object) return $"no {section}";
                foreach (var p in s.EnumerateObject())
                {
                    var ok = section switch
                    {
                        "ints" => p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out _),
                        "floats" => p.Value.ValueKind == JsonValueKind.Number
                            || (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is "NaN" or "Infinity" or "-Infinity"),
                        _ => p.Value.ValueKind == JsonValueKind.String,
                    };
                    if (!ok) return $"{section}.{p.Name} is ill-typed";
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return "torn: " + e.Message;
        }
    }

    /// <summary>The file's bytes, or null when it cannot be read (missing, mid-rename).</summary>
    public static byte[]? TryRead(string path)
    {
        try { return File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>An integer of the save's text, or null.</summary>
    public static int? Int(byte[] bytes, string key)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            return doc.RootElement.GetProperty("ints").TryGetProperty(key, out var v) && v.TryGetInt32(out var i) ? i : null;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }
}
