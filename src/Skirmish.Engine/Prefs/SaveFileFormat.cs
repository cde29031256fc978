/*
 * Turns a snapshot into UTF-8 JSON bytes and back; SaveFiles writes those bytes to disk and hands
 * in the ones it reads. Writing emits the format number and then three sections in a fixed order.
 * Reading strips a byte order mark, parses, checks the format number and passes each section
 * through one generic loop that differs only in its value reader. Faults come back as results
 * carrying a reason, so the caller can choose between recovering and refusing. Nothing is kept
 * between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace Skirmish.Engine.Prefs;

/// <summary>
/// The text of <c>save.json</c>: <c>{"format":1,"ints":{...},"floats":{...},"strings":{...}}</c>.
/// </summary>
internal static class SaveFileFormat
{
    /// <summary>
    /// Written by Serialize and the only number Read accepts: raising it alone would make existing
    /// saves of format 1 count as corrupt, and so fall to the backup.
    /// </summary>
    public const int FormatNumber = 1;

    /// <summary>
    /// A save nests two levels deep, so 8 leaves slack; deeper nesting raises a JsonException,
    /// which Parse reports as corrupt.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 8,
    };

    public static byte[] Serialize(SaveSnapshot snapshot)
    {
        using var buffer = new MemoryStream();
        // The inner block must end before ToArray: disposing the writer flushes its buffered text
        // into the stream, and without that the bytes would be cut short.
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

    /// <summary>Reads a whole file; on a fault of the whole file (or a newer format) returns null and says why.</summary>
    public static SaveSnapshot? TryParse(byte[] utf8, out string problem)
    {
        // Drops the reset keys and the newer-format number, so a caller that must tell a newer
        // save from a damaged one needs Parse.
        SaveParse parse = Parse(utf8);
        problem = parse.Problem;
        return parse.Snapshot;
    }

    /// <summary>
    /// Reads a whole file. A value of the wrong type costs only its own key (named in
    /// <see cref="SaveParse.ResetKeys"/>); a file that is no save at all, or one written by a newer
    /// game, gives no snapshot.
    /// </summary>
    public static SaveParse Parse(byte[] utf8)
    {
        ReadOnlyMemory<byte> text = utf8;
        // The JSON parser rejects a leading byte order mark, so its three bytes are cut off first.
        if (text.Span.StartsWith(System.Text.Encoding.UTF8.Preamble))
        {
            text = text[3..];
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(text, ReadOptions);
            // Values are copied into dictionaries here, because the elements die with the document
            // when this returns.
            return Read(document.RootElement);
        }
        catch (JsonException e)
        {
            return SaveParse.Corrupt("not valid JSON (" + e.Message + ")");
        }
    }

    private static SaveParse Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return SaveParse.Corrupt("the top level is not an object");
        }

        // Checked before the sections, so a newer save with another layout isn't taken for a
        // damaged one. 0, 1.5 and "1" are corrupt; 2 goes on to the next check.
        if (!root.TryGetProperty("format", out JsonElement format)
            || format.ValueKind != JsonValueKind.Number
            || !format.TryGetInt32(out int formatNumber)
            || formatNumber < FormatNumber)
        {
            return SaveParse.Corrupt("\"format\" is missing or not " + FormatNumber.ToString(CultureInfo.InvariantCulture));
        }

        if (formatNumber > FormatNumber)
        {
            // The positive last argument makes SaveFiles refuse the file; with 0 it would be
            // treated as damage and replaced from the backup.
            return new SaveParse(null, [], "written by a newer version of the game (format " + formatNumber.ToString(CultureInfo.InvariantCulture) + ")", formatNumber);
        }

        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        var reset = new List<string>();
        string problem;
        if (!TryReadSection(root, "ints", TryReadInt, ints, reset, out problem)
            || !TryReadSection(root, "floats", TryReadFloat, floats, reset, out problem)
            || !TryReadSection(root, "strings", TryReadString, strings, reset, out problem))
        {
            return SaveParse.Corrupt(problem);
        }

        return new SaveParse(SaveSnapshot.Adopt(ints, floats, strings), reset, "", 0);
    }

    private delegate bool ValueReader<T>(JsonElement element, out T value);

    private static bool TryReadSection<T>(
        JsonElement root,
        string name,
        ValueReader<T> read,
        Dictionary<string, T> into,
        List<string> reset,
        out string problem)
    {
        // An empty section passes, but an absent one condemns the whole file.
        if (!root.TryGetProperty(name, out JsonElement section) || section.ValueKind != JsonValueKind.Object)
        {
            problem = "\"" + name + "\" is missing or not an object";
            return false;
        }

        foreach (JsonProperty property in section.EnumerateObject())
        {
            // Duplicate names are all visited: the last readable one wins, and {"a":1,"a":"x"}
            // keeps 1 yet still lists a as reset. The list spans the three sections, naming a key
            // once.
            if (read(property.Value, out T value))
            {
                into[property.Name] = value;
            }
            else if (!reset.Contains(property.Name))
            {
                reset.Add(property.Name);
            }
        }

        problem = "";
        return true;
    }

    private static bool TryReadInt(JsonElement element, out int value)
    {
        value = 0;
        // 2.5 and 3000000000 are numbers but not 32-bit integers, so their keys are reset.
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
            // These invariant spellings must match the cases in TryReadFloat, or the key is reset
            // on the next load.
            writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            // A number too large for a float, such as 1e999, can parse as infinity; the finite
            // check turns it into a reset.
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
        // Dictionary order depends on insertion history; ordinal sorting gives equal values equal
        // bytes under any culture.
        sorted.Sort(StringComparer.Ordinal);
        return sorted;
    }
}
