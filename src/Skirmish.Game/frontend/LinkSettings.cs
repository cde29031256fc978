using System.Text.Json;
using Skirmish.Game.content;

namespace Skirmish.Game.frontend;

/// <summary>
/// The game's web addresses, from <c>data/links.json</c>: the app store's address (the store
/// paths are appended to it), the developer's store id, the privacy-policy page, the identifier
/// the store knows the game by, and the more-games panel's entries (at least three).
/// Every address must be an absolute http or https address; a bad file is refused whole.
/// </summary>
public sealed class LinkSettings
{
    public const string FileName = "links.json";
    public const string FileLabel = "data/" + FileName;

    public string storeUrl { get; }
    public string developerId { get; }
    public string privacyPolicyUrl { get; }
    public string applicationIdentifier { get; }
    public IReadOnlyList<MoreGameEntry> moreGames { get; }

    public LinkSettings(string storeUrl, string developerId, string privacyPolicyUrl, string applicationIdentifier, IReadOnlyList<MoreGameEntry> moreGames)
    {
        this.storeUrl = storeUrl;
        this.developerId = developerId;
        this.privacyPolicyUrl = privacyPolicyUrl;
        this.applicationIdentifier = applicationIdentifier;
        this.moreGames = moreGames;
    }

    /// <summary>Used until the file is read (and by tests that build a menu by hand).</summary>
    public static LinkSettings Default { get; } = new(
        "https://store.skirmish.example.com", "Brambleworks", "https://skirmish.example.com/privacy", "com.example.skirmish",
        [new("Harbour Siege", "https://skirmish.example.com/games/1"), new("Desert Dust", "https://skirmish.example.com/games/2"), new("Frozen Outpost", "https://skirmish.example.com/games/3")]);

    /// <exception cref="ContentException">The file is missing, unreadable or breaks a rule.</exception>
    public static LinkSettings Load(string dataFolder)
    {
        string json;
        try { json = File.ReadAllText(Path.Combine(dataFolder, FileName)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException([$"{FileLabel}: cannot be read: {e.Message}"]);
        }
        return Parse(json, FileLabel);
    }

    /// <exception cref="ContentException">The text breaks a rule; every problem is listed.</exception>
    public static LinkSettings Parse(string json, string file)
    {
        var problems = new List<string>();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new ContentException([$"{file}: not valid JSON: {e.Message}"]); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ContentException([$"{file}: $: must be an object"]);
            var store = Address(root, "storeUrl", "$", file, problems);
            var privacy = Address(root, "privacyPolicyUrl", "$", file, problems);
            var developer = Text(root, "developerId", "$", file, problems);
            var identifier = Text(root, "applicationIdentifier", "$", file, problems);
            var games = new List<MoreGameEntry>();
            if (!root.TryGetProperty("moreGames", out var list) || list.ValueKind != JsonValueKind.Array)
                problems.Add($"{file}: $.moreGames: must be a list");
            else
            {
                var i = 0;
                foreach (var e in list.EnumerateArray())
                {
                    var path = $"$.moreGames[{i++}]";
                    if (e.ValueKind != JsonValueKind.Object) { problems.Add($"{file}: {path}: must be an object"); continue; }
                    games.Add(new MoreGameEntry(Text(e, "title", path, file, problems), Address(e, "url", path, file, problems)));
                }
                if (games.Count < 3) problems.Add($"{file}: $.moreGames: needs at least 3 entries, has {games.Count}");
            }
            if (problems.Count > 0) throw new ContentException(problems);
            return new LinkSettings(store, developer, privacy, identifier, games);
        }
    }

    private static string Text(JsonElement obj, string name, string path, string file, List<string> problems)
    {
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
        {
            problems.Add($"{file}: {path}.{name}: must be a non-empty text");
            return "";
        }
        return v.GetString()!;
    }

    private static string Address(JsonElement obj, string name, string path, string file, List<string> problems)
    {
        var text = Text(obj, name, path, file, problems);
        if (text.Length == 0) return text;
        if (!IsWebAddress(text)) problems.Add($"{file}: {path}.{name}: \"{text}\" is not an http or https address");
        return text;
    }

    public static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
