/*
 * Builds the ad service's settings from JSON text, with a range for each number of seconds. Load
 * has the folder fetch the file and hand its text to Read, which passes ContentReader the field
 * names and a function that fills the object. Each name stands both in that list and in its own
 * read call, so a new setting needs both.
 */
using Skirmish.Kits.ads;

namespace Skirmish.Game.content;

/// <summary>The rules of <c>ads.json</c>: how the house-ad service behaves, in real seconds.</summary>
public static class AdSettingsReader
{
    public const string FileName = "ads.json";

    public static (AdSettings? settings, IReadOnlyList<string> problems) Load(DataFolder folder) => folder.Load(FileName, Read);

    /// <summary>A setting the file leaves out keeps the service's default.</summary>
    public static (AdSettings? settings, IReadOnlyList<string> problems) Read(string json, string file)
        => ContentReader.Read(json, file, ["loadSeconds", "fillRate", "interstitialCloseAfterSeconds", "rewardedVideoSeconds", "interstitialMinSeconds", "spareFirstLevel"], f =>
        {
            // Starts out holding the defaults; each read below falls back to them when it yields
            // null.
            var s = new AdSettings();
            s.loadSeconds = f.Number("loadSeconds", 0f, 60f, required: false) ?? s.loadSeconds;
            s.fillRate = f.Fraction("fillRate", required: false) ?? s.fillRate;
            s.interstitialCloseAfterSeconds = f.Number("interstitialCloseAfterSeconds", 0f, 60f, required: false) ?? s.interstitialCloseAfterSeconds;
            // The minimum is 0.1, so a video length of 0 is out of range here, unlike the other
            // times.
            s.rewardedVideoSeconds = f.Number("rewardedVideoSeconds", 0.1f, 120f, required: false) ?? s.rewardedVideoSeconds;
            s.interstitialMinSeconds = f.Number("interstitialMinSeconds", 0f, 3600f, required: false) ?? s.interstitialMinSeconds;
            // Null means left out, so an explicit false still replaces a default of true.
            s.spareFirstLevel = f.Bool("spareFirstLevel", required: false) ?? s.spareFirstLevel;
            return s;
        });
}
