using System.Globalization;
using System.Text.Json;
using Skirmish.Engine.IO;

namespace Skirmish.Game.content;

/// <summary>
/// Reads one data file. Every file of the game goes through here, so they all take the same JSON
/// (comments and trailing commas allowed) and break rules in the same words. The reader walks the
/// document by hand rather than through the serializer: the serializer stops at the first fault,
/// and the author should see every missing field, bad type and broken rule of the file at once,
/// each as <c>file: $.json.path: rule</c>.
/// </summary>
public sealed class ContentReader
{
    /// <summary>The one set of options every data file is parsed with.</summary>
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    private readonly List<string> problems = [];

    /// <summary>The file as the player named it (its folder as given with <c>--content</c>).</summary>
    public string file { get; }

    public IReadOnlyList<string> Problems => problems;

    private ContentReader(string file) => this.file = file;

    public void Problem(string path, string rule) => problems.Add($"{file}: {path}: {rule}");

    /// <summary>
    /// Parses <paramref name="json"/>, whose root must be an object of <paramref name="rootFields"/>,
    /// and hands it to <paramref name="read"/>. A file with any problem is refused whole: the value
    /// comes back only when the problems are empty.
    /// </summary>
    public static (T? value, IReadOnlyList<string> problems) Read<T>(string json, string file, string[] rootFields, Func<ContentObject, T?> read)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(file);
        var reader = new ContentReader(file);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            // The parser's own words are about its options, not about the file: say where it broke.
            reader.Problem("$", ContentRules.NotJson(e.LineNumber, e.BytePositionInLine));
            return (null, reader.problems);
        }
        using (document)
        {
            var root = reader.Object(document.RootElement, "$", rootFields);
            var value = root is null ? null : read(root);
            return reader.problems.Count == 0 ? (value, reader.problems) : (null, reader.problems);
        }
    }

    /// <summary>The fields of an object, or null (with the problem) when the value is not one.</summary>
    public ContentObject? Object(JsonElement element, string path, string[] known, string? picture = null)
    {
        if (element.ValueKind == JsonValueKind.Object) return new ContentObject(this, element, path, known, picture);
        Problem(path, ContentRules.Expected("an object", element));
        return null;
    }

    /// <summary>A finite number within <paramref name="min"/>..<paramref name="max"/>.</summary>
    public float? Number(JsonElement value, string path, float min = -ContentRules.Limit, float max = ContentRules.Limit, bool aboveMin = false)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            Problem(path, ContentRules.Expected("a number", value));
            return null;
        }
        var text = ContentRules.Describe(value);
        var d = value.TryGetDouble(out var parsed) ? parsed : double.PositiveInfinity;
        if (!double.IsFinite(d) || d < -ContentRules.Limit || d > ContentRules.Limit)
        {
            Problem(path, ContentRules.Outside(text, -ContentRules.Limit, ContentRules.Limit));
            return null;
        }
        if (aboveMin && d <= min)
        {
            Problem(path, ContentRules.NotAbove(text, min));
            return null;
        }
        if (d < min || d > max)
        {
            Problem(path, ContentRules.Range(text, d < min, min, max));
            return null;
        }
        return (float)d;
    }

    /// <summary>A whole number (written as 4 or 4.0) within <paramref name="min"/>..<paramref name="max"/>.</summary>
    public int? Int(JsonElement value, string path, int min = -(int)ContentRules.Limit, int max = (int)ContentRules.Limit)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var d) || d != Math.Floor(d))
        {
            Problem(path, ContentRules.Expected("a whole number", value));
            return null;
        }
        if (d < min || d > max)
        {
            Problem(path, ContentRules.Range(ContentRules.Describe(value), d < min, min, max));
            return null;
        }
        return (int)d;
    }

    /// <summary><paramref name="count"/> numbers in an array, each within the limits.</summary>
    public float[]? Numbers(JsonElement value, string path, int count)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
        {
            Problem(path, ContentRules.Expected($"an array of {count} numbers", value));
            return null;
        }
        var result = new float[count];
        var i = 0;
        var ok = true;
        foreach (var item in value.EnumerateArray())
        {
            if (Number(item, $"{path}[{ContentRules.Number(i)}]") is float f) result[i] = f;
            else ok = false;
            i++;
        }
        return ok ? result : null;
    }

    /// <summary>An array of whole numbers, each within <paramref name="min"/>..<paramref name="max"/>.</summary>
    public int[]? Ints(JsonElement value, string path, int min, int max)
    {
        var items = Array(value, path, (e, at, _) => Int(e, at, min, max));
        if (items is null) return null;
        var result = new int[items.Length];
        for (var i = 0; i < result.Length; i++) result[i] = items[i]!.Value;
        return result;
    }

    /// <summary>A string that is one of <paramref name="names"/>, matched exactly.</summary>
    public string? OneOf(JsonElement value, string path, IReadOnlyList<string> names)
    {
        var expected = ContentRules.OneOf(names);
        if (value.ValueKind != JsonValueKind.String)
        {
            Problem(path, ContentRules.Expected(expected, value));
            return null;
        }
        var text = value.GetString()!;
        for (var i = 0; i < names.Count; i++)
            if (names[i] == text) return text;
        Problem(path, $"{ContentRules.Quote(text)} is not {expected}");
        return null;
    }

    /// <summary>An enumeration member by its exact name (never by number or in another case).</summary>
    public T? Enum<T>(JsonElement value, string path) where T : struct, System.Enum
        => OneOf(value, path, System.Enum.GetNames<T>()) is string name ? System.Enum.Parse<T>(name) : null;

    /// <summary>The items of an array, each read by <paramref name="read"/> with its path; items it refuses are left out.</summary>
    public T[]? Array<T>(JsonElement value, string path, Func<JsonElement, string, int, T?> read)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            Problem(path, ContentRules.Expected("an array", value));
            return null;
        }
        var items = new List<T>(value.GetArrayLength());
        var i = 0;
        foreach (var element in value.EnumerateArray())
        {
            var item = read(element, $"{path}[{ContentRules.Number(i)}]", i);
            if (item is not null) items.Add(item);
            i++;
        }
        return items.ToArray();
    }

    /// <summary>
    /// Reads a data file's text; a file that is missing, unreadable, not a regular file (a pipe
    /// could hang the start) or too large to be data is a problem of the file.
    /// </summary>
    public static string? ReadText(string path, string file, List<string> problems)
    {
        string? rule = BoundedFile.KindOf(path) switch
        {
            null => ContentRules.NoFile,
            FileKind.Directory => ContentRules.NotAFile("is a folder"),
            FileKind.Other => ContentRules.NotAFile("is a pipe or a device"),
            _ => null,
        };
        if (rule is null)
        {
            try
            {
                return BoundedFile.ReadAllText(path);
            }
            catch (FileRefusedException)
            {
                rule = ContentRules.NotAFile($"is larger than {BoundedFile.DefaultMaxBytes / (1024 * 1024)} MB");
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                rule = ContentRules.NoFile;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                rule = ContentRules.CannotRead(e);
            }
        }
        problems.Add($"{file}: $: {rule}");
        return null;
    }
}

/// <summary>The words of every content rule, so each rule reads the same in every file.</summary>
public static class ContentRules
{
    /// <summary>No number in the data may go beyond this either way.</summary>
    public const float Limit = 1_000_000f;

    public const string Missing = "is missing";
    public const string UnknownField = "is not a known field";
    public const string Repeated = "appears more than once";
    public const string Empty = "is empty";

    /// <summary>The longest text a data file may give (a description); titles and names are held to <see cref="MaxTitle"/>.</summary>
    public const int MaxText = 1000;
    public const int MaxTitle = 80;

    public static string TooLong(int length, int max) =>
        string.Create(CultureInfo.InvariantCulture, $"is {length} characters long; at most {max}");

    public static string Duplicate(string text, string firstAt) => $"{Quote(text)} is already used by {firstAt}";
    public const string Painted = "is painted by the game and cannot be set in the file";
    public const string NoFile = "cannot be read: there is no such file";

    public static string CannotRead(Exception e) => $"cannot be read: {e.Message}";

    public static string NotAFile(string what) => $"cannot be read: it {what}";

    // The reader's positions are 0-based; editors count from 1.
    public static string NotJson(long? line, long? bytePosition)
        => string.Create(CultureInfo.InvariantCulture, $"is not valid JSON (line {(line ?? 0) + 1}, byte {(bytePosition ?? 0) + 1})");

    public static string Expected(string kind, JsonElement found) => $"expected {kind}, found {Describe(found)}";

    public static string OneOf(IReadOnlyList<string> names) => $"one of {string.Join(", ", names)}";

    public static string Outside(string value, double min, double max) => $"{value} is outside {Number(min)}..{Number(max)}";

    public static string NotAbove(string value, double min) => $"{value} is not above {Number(min)}";

    /// <summary>A value outside its range: both ends named when the range has both, else the end it broke.</summary>
    public static string Range(string value, bool belowMin, double min, double max)
    {
        var open = belowMin ? max >= Limit : min <= -Limit;
        if (!open) return Outside(value, min, max);
        return belowMin ? $"{value} is below {Number(min)}" : $"{value} is above {Number(max)}";
    }

    public static string Number(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>Text in quotes, escaped as JSON writes it (without the serialiser, which a trimmed build leaves out).</summary>
    public static string Quote(string text) => "\"" + JsonEncodedText.Encode(text.Length > 40 ? text[..37] + "..." : text).Value + "\"";

    /// <summary>A value as the message shows it: numbers as written (so "1.5" never comes back as "1.50000002").</summary>
    public static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => Quote(element.GetString()!),
        JsonValueKind.Number => Short(element.GetRawText()),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };

    private static string Short(string text) => text.Length > 40 ? text[..37] + "..." : text;
}
