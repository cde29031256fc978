namespace Skirmish.Game.frontend;

/// <summary>
/// Builds the web links the menu opens. The application identifier is appended exactly as the
/// platform reports it: no encoding, nothing after it. Opening is the platform's business, which
/// accepts only http and https and hands the address to the desktop opener as one argument.
/// </summary>
public static class StoreLinks
{
    public const string DetailsPath = "/store/apps/details?id=";
    public const string DeveloperPath = "/store/apps/developer?id=";

    public static string RateUs(string storeUrl, string identifier) => Base(storeUrl) + DetailsPath + identifier;

    public static string Developer(string storeUrl, string developerId) => Base(storeUrl) + DeveloperPath + developerId;

    private static string Base(string storeUrl) => storeUrl.EndsWith('/') ? storeUrl[..^1] : storeUrl;
}
