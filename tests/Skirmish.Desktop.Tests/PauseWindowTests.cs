using Skirmish.Desktop.Tests.Support;

namespace Skirmish.Desktop.Tests;

/// <summary>On the desktop no ad stands between the player and the pause they asked for.</summary>
public sealed class PauseWindowTests : IDisposable
{
    private readonly Sandbox box = new();

    public void Dispose() => box.Dispose();

    [Fact]
    public void Esc_in_a_level_shows_the_pause_screen_at_once_with_the_interstitial_cap_elapsed()
    {
        // Shipped data with the cap at 0 and no first level spared: every request that may fill, fills.
        var data = box.Path_("data");
        CopyFolder(Path.Combine(Path.GetDirectoryName(Tools.Game())!, "data"), data);
        var ads = Path.Combine(data, "ads.json");
        File.WriteAllText(ads, File.ReadAllText(ads)
            .Replace("\"interstitialMinSeconds\": 180.0", "\"interstitialMinSeconds\": 0.0", StringComparison.Ordinal)
            .Replace("\"spareFirstLevel\": true", "\"spareFirstLevel\": false", StringComparison.Ordinal));
        Assert.Contains("\"interstitialMinSeconds\": 0.0", File.ReadAllText(ads), StringComparison.Ordinal);
        Directory.CreateDirectory(box.profile);
        File.WriteAllText(box.savePath, """{"format":1,"ints":{"GameDataConsent":1,"SignUpRewards":1},"floats":{},"strings":{}}""");

        // The interstitial has loaded (1 s) long before the Esc; the picture is taken in the second frame after it.
        var script = box.WriteScript("pause.txt", """
            wait-for GameController
            wait 180
            key Escape
            screenshot paused.png
            wait 30
            screenshot still-paused.png
            click gamePauseScreen/RestartLevel
            wait-for InterstitialAd
            wait 5
            screenshot restart.png
            quit
            """);
        using var screen = new VirtualScreen();
        using var game = new GameProcess(screen.display, box.root, new Dictionary<string, string> { ["SKIRMISH_MAX_FPS"] = "60" },
            "--profile", box.profile, "--content", data, "--scene", "StoryHarbour", "--level", "0", "--mode", "Single", "--script", script);
        Assert.True(game.WaitForExit(120) == 0, game.errors);

        // The pause screen's RESUME button is green; the house ad covers the window in dark blue with an orange AD mark.
        foreach (var name in new[] { "paused.png", "still-paused.png" })
        {
            var (r, g, b) = Png.Load(box.Path_(name)).Mean(200, 435, 180, 40);
            Assert.True(g > 150 && g > r + 40 && g > b + 40, $"{name}: no pause screen where RESUME is ({r:0}, {g:0}, {b:0})");
        }
        // The restart's request fills: the ads were on all along, only the pause's went unfilled.
        var ad = Png.Load(box.Path_("restart.png"));
        var mark = ad.Mean(28, 30, 40, 16);
        Assert.True(mark.r > 150 && mark.r > mark.b + 80, $"no interstitial after the restart (its mark is {mark})");
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
