using System.Globalization;
using System.Text.Json;
using Skirmish.Kits.ads;

namespace Skirmish.Game.content;

/// <summary>Reads the house-ad service's settings from <c>ads.json</c>; a data folder without the file gets the defaults.</summary>
public static class AdSettingsReader
{
    public const string FileName = "ads.json";
    public const string FileLabel = "data/" + FileName;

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
