namespace Skirmish.Kits.ads;

/// <summary>
/// What the house ads advertise, handed in by the game: the names of its stories (the banner's
/// line) and its products (an interstitial or video picks one for its headline and text).
/// </summary>
public sealed class AdContent
{
    public string[] storyNames = [];
    public AdProduct[] products = [];
}

/// <summary>One thing a house ad can show: a headline and a line under it.</summary>
public readonly record struct AdProduct(string headline, string text);
