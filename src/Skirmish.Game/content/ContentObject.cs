using System.Text.Json;

namespace Skirmish.Game.content;

/// <summary>
/// The fields of one JSON object of a data file. Unknown and repeated names are reported up front;
/// then each accessor reports a missing or mistyped field and returns null when it took no value,
/// so the caller keeps its default.
/// </summary>
public sealed class ContentObject
{
    private readonly ContentReader reader;
    private readonly Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);

    public string path { get; }
    public ContentReader Reader => reader;

    internal ContentObject(ContentReader reader, JsonElement element, string path, string[] known, string? picture)
    {
        this.reader = reader;
        this.path = path;
        foreach (var property in element.EnumerateObject())
        {
            var at = At(property.Name);
            if (property.Name == picture)
                reader.Problem(at, ContentRules.Painted);
            else if (System.Array.IndexOf(known, property.Name) < 0)
                reader.Problem(at, ContentRules.UnknownField);
            else if (!values.TryAdd(property.Name, property.Value))
                reader.Problem(at, ContentRules.Repeated);
        }
    }

    /// <summary>The path of a field of this object.</summary>
    public string At(string name) => $"{path}.{name}";

    public bool Has(string name) => values.ContainsKey(name);

    public void Problem(string name, string rule) => reader.Problem(At(name), rule);

    private bool Take(string name, bool required, out JsonElement value)
    {
        if (values.TryGetValue(name, out value)) return true;
        if (required) reader.Problem(At(name), ContentRules.Missing);
        return false;
    }

    /// <param name="nonEmpty">Whether the player sees the text, so that an empty one is a fault.</param>
    /// <param name="maxLength">The longest text the field may hold; every text has a cap, so a huge one cannot slow every frame that draws it.</param>
    public string? String(string name, bool required = true, bool nonEmpty = false, int maxLength = ContentRules.MaxText)
    {
        if (!Take(name, required, out var value)) return null;
        if (value.ValueKind != JsonValueKind.String)
        {
            reader.Problem(At(name), ContentRules.Expected("a string", value));
            return null;
        }
        var text = value.GetString()!;
        if (nonEmpty && string.IsNullOrWhiteSpace(text))
        {
            reader.Problem(At(name), ContentRules.Empty);
            return null;
        }
        if (text.Length > maxLength)
        {
            reader.Problem(At(name), ContentRules.TooLong(text.Length, maxLength));
            return null;
        }
        return text;
    }

    public bool? Bool(string name, bool required = true)
    {
        if (!Take(name, required, out var value)) return null;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        reader.Problem(At(name), ContentRules.Expected("true or false", value));
        return null;
    }

    public int? Int(string name, int min = -(int)ContentRules.Limit, int max = (int)ContentRules.Limit, bool required = true)
        => Take(name, required, out var value) ? reader.Int(value, At(name), min, max) : null;

    /// <param name="aboveMin">The value must be above <paramref name="min"/>, not equal to it.</param>
    public float? Number(string name, float min = -ContentRules.Limit, float max = ContentRules.Limit, bool aboveMin = false, bool required = true)
        => Take(name, required, out var value) ? reader.Number(value, At(name), min, max, aboveMin) : null;

    /// <summary>A fraction: a number in 0..1.</summary>
    public float? Fraction(string name, bool required = true) => Number(name, 0f, 1f, required: required);

    public float[]? Numbers(string name, int count, bool required = true)
        => Take(name, required, out var value) ? reader.Numbers(value, At(name), count) : null;

    public int[]? Ints(string name, int min, int max, bool required = true)
        => Take(name, required, out var value) ? reader.Ints(value, At(name), min, max) : null;

    public string? OneOf(string name, IReadOnlyList<string> names, bool required = true)
        => Take(name, required, out var value) ? reader.OneOf(value, At(name), names) : null;

    public T? Enum<T>(string name, bool required = true) where T : struct, System.Enum
        => Take(name, required, out var value) ? reader.Enum<T>(value, At(name)) : null;

    public T[]? Array<T>(string name, Func<JsonElement, string, int, T?> read, bool required = true)
        => Take(name, required, out var value) ? reader.Array(value, At(name), read) : null;

    /// <summary>An array of objects, each with the fields <paramref name="known"/>.</summary>
    public T[]? Objects<T>(string name, string[] known, Func<ContentObject, int, T?> read, bool required = true, string? picture = null)
        => Array(name, (element, at, index) => reader.Object(element, at, known, picture) is { } o ? read(o, index) : default, required);

    public ContentObject? Object(string name, string[] known, bool required = true)
        => Take(name, required, out var value) ? reader.Object(value, At(name), known) : null;

    /// <summary>The raw value of a field, for rules of its own; null when it is absent.</summary>
    public JsonElement? Raw(string name) => values.TryGetValue(name, out var value) ? value : null;
}
