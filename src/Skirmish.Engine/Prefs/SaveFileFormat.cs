using System.Globalization;
using System.Text.Json;

namespace Skirmish.Engine.Prefs;

/// <summary>
/// The text of <c>save.json</c>: <c>{"format":1,"ints":{...},"floats":{...},"strings":{...}}</c>.
/// </summary>
internal static class SaveFileFormat
{
    public const int FormatNumber = 1;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 8,
    };

    public static byte[] Serialize(SaveSnapshot snapshot)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", FormatNumber);

            writer.WriteStartObject("ints");
            foreach (string key in SortedKeys(snapshot.Ints.Keys))
            {
                writer.WriteNumber(key, snapshot.Ints[key]);
            }

            writer.WriteEndObject();

            writer.WriteStartObject("floats");
            foreach (string key in SortedKeys(snapshot.Floats.Keys))
            {
                writer.WritePropertyName(key);
                WriteFloat(writer, snapshot.Floats[key]);
            }

            writer.WriteEndObject();

            writer.WriteStartObject("strings");
            foreach (string key in SortedKeys(snapshot.Strings.Keys))
            {
                writer.WriteString(key, snapshot.Strings[key]);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>Reads a whole file; on any fault returns null and says why.</summary>
    public static SaveSnapshot? TryParse(byte[] utf8, out string problem)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(utf8, ReadOptions);
            return Read(document.RootElement, out problem);
        }
        catch (JsonException e)
        {
            problem = "not valid JSON (" + e.Message + ")";
            return null;
        }
    }

    private static SaveSnapshot? Read(JsonElement root, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "the top level is not an object";
            return null;
        }

        if (!root.TryGetProperty("format", out JsonElement format)
            || format.ValueKind != JsonValueKind.Number
            || !format.TryGetInt32(out int formatNumber)
            || formatNumber != FormatNumber)
        {
            problem = "\"format\" is missing or not " + FormatNumber.ToString(CultureInfo.InvariantCulture);
            return null;
        }

        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!TryReadSection(root, "ints", TryReadInt, "a 32-bit integer", ints, out problem)
            || !TryReadSection(root, "floats", TryReadFloat, "a number", floats, out problem)
            || !TryReadSection(root, "strings", TryReadString, "a string", strings, out problem))
        {
            return null;
        }

        return SaveSnapshot.Adopt(ints, floats, strings);
    }

    private delegate bool ValueReader<T>(JsonElement element, out T value);

    private static bool TryReadSection<T>(
        JsonElement root,
        string name,
        ValueReader<T> read,
        string expected,
        Dictionary<string, T> into,
        out string problem)
    {
        if (!root.TryGetProperty(name, out JsonElement section) || section.ValueKind != JsonValueKind.Object)
        {
            problem = "\"" + name + "\" is missing or not an object";
            return false;
        }

        foreach (JsonProperty property in section.EnumerateObject())
        {
            if (!read(property.Value, out T value))
            {
                problem = name + "." + property.Name + " is not " + expected;
                return false;
            }

            into[property.Name] = value;
        }

        problem = "";
        return true;
    }

    private static bool TryReadInt(JsonElement element, out int value)
    {
        value = 0;
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }

    private static bool TryReadString(JsonElement element, out string value)
    {
        value = element.ValueKind == JsonValueKind.String ? element.GetString()! : "";
        return element.ValueKind == JsonValueKind.String;
    }

    // "R" text parses back to the very same float. JSON has no NaN or infinities, so those few
    // are written as strings rather than letting one odd value make every save fail.
    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
        {
            writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
        }
        else
        {
            writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            return float.TryParse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out value)
                && float.IsFinite(value);
        }

        value = 0f;
        if (element.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        switch (element.GetString())
        {
            case "NaN":
                value = float.NaN;
                return true;
            case "Infinity":
                value = float.PositiveInfinity;
                return true;
            case "-Infinity":
                value = float.NegativeInfinity;
                return true;
            default:
                return false;
        }
    }

    private static List<string> SortedKeys(IEnumerable<string> keys)
    {
        var sorted = new List<string>(keys);
        sorted.Sort(StringComparer.Ordinal);
        return sorted;
    }
}
