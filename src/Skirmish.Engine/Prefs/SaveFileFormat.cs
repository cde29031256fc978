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

    private static readonly JsonReaderOptions ReadOptions = new()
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
    /// Reads a whole file. A value of the wrong type, or one that is not valid text, costs only its
    /// own key (named in <see cref="SaveParse.ResetKeys"/>); a section or key given twice is read
    /// whole and named in <see cref="SaveParse.Doubled"/>; a file that is no save at all, or one
    /// written by a newer game, gives no snapshot.
    /// </summary>
    public static SaveParse Parse(byte[] utf8)
    {
        ReadOnlySpan<byte> text = utf8;
        if (text.StartsWith(System.Text.Encoding.UTF8.Preamble))
        {
            text = text[3..];
        }

        try
        {
            return Read(text);
        }
        catch (JsonException e)
        {
            return SaveParse.Corrupt("not valid JSON (" + e.Message + ")");
        }
    }

    private static SaveParse Read(ReadOnlySpan<byte> text)
    {
        var reader = new Utf8JsonReader(text, ReadOptions);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            // The whole text must still be JSON for a fault of its shape to be told apart.
            SkipToEnd(ref reader);
            return SaveParse.Corrupt("the top level is not an object");
        }

        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        var reset = new List<string>();
        var doubled = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int? formatNumber = null;
        string? problem = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            // A name that is not valid text is no field of this format, like any other unknown one.
            string? name = TryGetText(ref reader);
            reader.Read();
            if (name is "ints" or "floats" or "strings" && !seen.Add(name))
            {
                doubled.Add(name);
            }

            switch (name)
            {
                case "format":
                    int number = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int n) ? n : 0;
                    // Two numbers tell neither which game wrote the file: that is damage, not a newer save.
                    formatNumber = formatNumber == null || formatNumber == number ? number : 0;
                    reader.Skip();
                    break;
                case "ints":
                    problem ??= ReadSection(ref reader, name, TryReadInt, ints, reset, doubled);
                    break;
                case "floats":
                    problem ??= ReadSection(ref reader, name, TryReadFloat, floats, reset, doubled);
                    break;
                case "strings":
                    problem ??= ReadSection(ref reader, name, TryReadString, strings, reset, doubled);
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }

        SkipToEnd(ref reader);
        if (formatNumber is not int format || format < FormatNumber)
        {
            return SaveParse.Corrupt("\"format\" is missing or not " + FormatNumber.ToString(CultureInfo.InvariantCulture));
        }

        if (format > FormatNumber)
        {
            return new SaveParse(null, [], [], "written by a newer version of the game (format " + format.ToString(CultureInfo.InvariantCulture) + ")", format);
        }

        foreach (string section in (ReadOnlySpan<string>)["ints", "floats", "strings"])
        {
            if (!seen.Contains(section))
            {
                problem ??= "\"" + section + "\" is missing or not an object";
            }
        }

        return problem != null
            ? SaveParse.Corrupt(problem)
            : new SaveParse(SaveSnapshot.Adopt(ints, floats, strings), reset, doubled, "", 0);
    }

    // Reads on to the end of the text, so that a fault anywhere in it is found (and throws).
    private static void SkipToEnd(ref Utf8JsonReader reader)
    {
        while (reader.Read())
        {
        }
    }

    /// <summary>The string or property name at the reader; null when it is not valid text (bad UTF-8, a lone surrogate).</summary>
    private static string? TryGetText(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>How a name that is not valid text is shown: its bytes as written (one span: the reader reads one buffer), bad ones replaced.</summary>
    private static string Shown(ref Utf8JsonReader reader) => System.Text.Encoding.UTF8.GetString(reader.ValueSpan);

    private delegate bool ValueReader<T>(ref Utf8JsonReader reader, out T value);

    /// <summary>Reads one section's values into <paramref name="into"/>; the problem when it is no section.</summary>
    private static string? ReadSection<T>(
        ref Utf8JsonReader reader,
        string name,
        ValueReader<T> read,
        Dictionary<string, T> into,
        List<string> reset,
        List<string> doubled)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            return "\"" + name + "\" is missing or not an object";
        }

        // A section given twice is read whole both times: neither copy's values are dropped.
        var keysHere = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? key = TryGetText(ref reader);
            string shownKey = key ?? Shown(ref reader);
            reader.Read();
            if (key != null && !keysHere.Add(key))
            {
                doubled.Add(name + "." + key);
            }

            if (key != null && read(ref reader, out T value))
            {
                into[key] = value;
            }
            else if (!reset.Contains(shownKey))
            {
                reset.Add(shownKey);
            }

            reader.Skip();
        }

        return null;
    }

    private static bool TryReadInt(ref Utf8JsonReader reader, out int value)
    {
        value = 0;
        return reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out value);
    }

    private static bool TryReadString(ref Utf8JsonReader reader, out string value)
    {
        string? text = reader.TokenType == JsonTokenType.String ? TryGetText(ref reader) : null;
        value = text ?? "";
        return text != null;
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

    private static bool TryReadFloat(ref Utf8JsonReader reader, out float value)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            return float.TryParse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
                && float.IsFinite(value);
        }

        value = 0f;
        if (reader.TokenType != JsonTokenType.String)
        {
            return false;
        }

        switch (TryGetText(ref reader))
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
