using Skirmish.Game.content;

namespace Skirmish.Game.frontend;

/// <summary>
/// The game's web addresses, from <c>data/links.json</c>: the app store's address (the store
/// paths are appended to it), the developer's store id, the privacy-policy page, the identifier
/// the store knows the game by, and the more-games panel's entries (at least three).
/// Every address must be an absolute http or https address; a bad file is refused whole. The
/// file is read once, at start-up, and these are the only addresses the game opens.
/// </summary>
public sealed class LinkSettings
{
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

    public const string FileName = "links.json";

    public static (LinkSettings? links, IReadOnlyList<string> problems) Load(DataFolder folder) => folder.Load(FileName, Read);

    public static (LinkSettings? links, IReadOnlyList<string> problems) Read(string json, string file)
        => ContentReader.Read(json, file, ["storeUrl", "developerId", "privacyPolicyUrl", "applicationIdentifier", "moreGames"], f =>
        {
            var store = Address(f, "storeUrl");
            var privacy = Address(f, "privacyPolicyUrl");
            var developer = f.String("developerId", nonEmpty: true);
            var identifier = f.String("applicationIdentifier", nonEmpty: true);
            var games = f.Objects("moreGames", ["title", "url"],
                (g, _) => g.String("title", nonEmpty: true) is { } title && Address(g, "url") is { } url ? new MoreGameEntry(title, url) : null);
            if (f.Raw("moreGames") is { ValueKind: System.Text.Json.JsonValueKind.Array } list && list.GetArrayLength() < MoreGamesShown)
                f.Problem("moreGames", $"holds {list.GetArrayLength()} entries; the more-games panel shows {MoreGamesShown}");
            // What a click opens is built from these: the built address must pass the same rule.
            if (store is not null && developer is not null && !IsWebAddress(StoreLinks.Developer(store, developer)))
            {
                f.Problem("developerId", $"{ContentRules.Quote(developer)} does not make an http or https address after the store's");
                developer = null;
            }
            if (store is not null && identifier is not null && !IsWebAddress(StoreLinks.RateUs(store, identifier)))
            {
                f.Problem("applicationIdentifier", $"{ContentRules.Quote(identifier)} does not make an http or https address after the store's");
                identifier = null;
            }
            return store is null || privacy is null || developer is null || identifier is null || games is null
                ? null
                : new LinkSettings(store, developer, privacy, identifier, games);
        });

    /// <summary>Entries the more-games panel shows, so the fewest the file may hold.</summary>
    public const int MoreGamesShown = 3;

    // An address the game hands to the desktop's opener: only an absolute web address.
    private static string? Address(ContentObject f, string name)
    {
        var text = f.String(name, nonEmpty: true);
        if (text is null) return null;
        if (IsWebAddress(text)) return text;
        f.Problem(name, $"{ContentRules.Quote(text)} is not an http or https address");
        return null;
    }

    /// <summary>The rule the click applies (<see cref="Skirmish.Engine.Platform.Application.OpenURL"/>), applied at load too.</summary>
    public static bool IsWebAddress(string text) => Skirmish.Engine.Platform.Application.IsOpenableAddress(text);
}
