using System.Globalization;
using System.Text.Json;
using Skirmish.Game.content;

namespace Skirmish.Game.kits.ads;

/// <summary>
/// How the desktop house-ad service behaves: how long a load takes, how often it fills, when the
/// interstitial's close button appears and how long a rewarded video runs. All in real seconds,
/// since ads load and play while the game is paused. Read from <c>data/ads.json</c>; a folder
/// without the file gets these defaults.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "ads.json";
    public const string FileLabel = "data/" + FileName;

    public float loadSeconds = 1f;
    /// <summary>The share of loads that succeed, 0..1; drawn from the run's seeded random numbers.</summary>
    public float fillRate = 1f;
    public float interstitialCloseAfterSeconds = 2f;
    public float rewardedVideoSeconds = 5f;

    /// <exception cref="ContentException">The file exists but cannot be read or breaks a rule.</exception>
    public static AdSettings Load(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path)) return new AdSettings();
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException([$"{FileLabel}: cannot be read: {e.Message}"]);
        }
        return Parse(json, FileLabel);
    }

    /// <exception cref="ContentException">The text breaks a rule; every problem is listed.</exception>
    public static AdSettings Parse(string json, string file)
    {
        var settings = new AdSettings();
        var problems = new List<string>();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new ContentException([$"{file}: $: not valid JSON: {e.Message}"]); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new ContentException([$"{file}: $: must be an object"]);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "loadSeconds": settings.loadSeconds = Number(p, file, 0f, 60f, problems); break;
                    case "fillRate": settings.fillRate = Number(p, file, 0f, 1f, problems); break;
                    case "interstitialCloseAfterSeconds": settings.interstitialCloseAfterSeconds = Number(p, file, 0f, 60f, problems); break;
                    case "rewardedVideoSeconds": settings.rewardedVideoSeconds = Number(p, file, 0.1f, 120f, problems); break;
                    default: problems.Add($"{file}: $.{p.Name}: unknown setting"); break;
                }
            }
        }
        if (problems.Count > 0) throw new ContentException(problems);
        return settings;
    }

    private static float Number(JsonProperty p, string file, float min, float max, List<string> problems)
    {
        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out var v))
        {
            problems.Add($"{file}: $.{p.Name}: must be a number");
            return 0f;
        }
        if (v < min || v > max)
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"{file}: $.{p.Name}: {v} is outside {min}..{max}"));
        return (float)v;
    }
}
