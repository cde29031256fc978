using Skirmish.Desktop.Tests.Support;

namespace Skirmish.Desktop.Tests;

/// <summary>
/// Replays in the real window: the start of a level the autopilot played in the window, at the
/// window's own frame times, plays back to the same end in the window and headless; and the replay player
/// shows where it is and its keys while the level plays under it, and keeps a replay asked to.
/// </summary>
public sealed class ReplayWindowTests : IDisposable
{
    private readonly Sandbox box = new();

    public void Dispose() => box.Dispose();

    private string RecordInTheWindow(VirtualScreen screen)
    {
        Directory.CreateDirectory(box.profile);
        File.WriteAllText(box.savePath, """{"format":1,"ints":{"GameDataConsent":1,"SignUpRewards":1,"GameFirstRun":1},"floats":{},"strings":{}}""");
        using (var game = new GameProcess(screen.display, box.root, "--profile", box.profile, "--scene", "StoryHarbour", "--level", "0",
            "--mode", "Single", "--autopilot", "--seed", "3", "--frames", "1200"))
            Assert.Equal(0, game.WaitForExit(240));
        return Assert.Single(Directory.GetFiles(Path.Combine(box.profile, "replays"), "*.skreplay"));
    }

    [Fact]
    public void A_level_played_in_the_window_replays_to_the_same_end_in_the_window_and_headless()
    {
        using var screen = new VirtualScreen();
        var file = RecordInTheWindow(screen);
        using (var watch = new GameProcess(screen.display, box.root, "--timedemo", file))
        {
            Assert.Equal(0, watch.WaitForExit(240));
            Assert.Contains("ended as it was recorded", watch.output);
            Assert.Matches(@"timedemo .*: \d+ frames, [\d.]+ s, [\d.]+ fps; frame mean [\d.]+ ms, p50 [\d.]+ ms, p99 [\d.]+ ms, worst [\d.]+ ms", watch.output);
        }
        using var headless = new GameProcess(null, box.root, "--headless", "--replay", file);
        Assert.Equal(0, headless.WaitForExit(120));
        Assert.Contains("ended as it was recorded", headless.output);
    }

    [Fact]
    public void The_replay_player_pauses_shows_where_it_is_and_its_keys_and_keeps_the_replay_asked_to()
    {
        using var screen = new VirtualScreen();
        var file = RecordInTheWindow(screen);
        var shot = box.Path_("replay-player.png");
        var script = box.Path_("watch.script");
        File.WriteAllText(script, $"wait 240\nkey Space\nkey K\nwait 20\nscreenshot {shot}\nquit\n");
        using var watch = new GameProcess(screen.display, box.root, "--replay", file, "--script", script);
        Assert.Equal(0, watch.WaitForExit(120));
        var png = Png.Load(shot);
        // The band along the top and the keys along the bottom are dark over the level's picture.
        var top = png.Mean(300, 16, 680, 20);
        var bottom = png.Mean(300, 664, 680, 20);
        Assert.True(top.r < 90 && top.g < 90 && top.b < 90, $"the replay band is {top}");
        Assert.True(bottom.r < 90 && bottom.g < 90 && bottom.b < 90, $"the keys band is {bottom}");
        Assert.True(png.DistinctColours() > 60, "the level is not drawn under the bands");
        // K marked it to keep: the folder never removes a file of that name.
        Assert.False(File.Exists(file));
        Assert.True(File.Exists(file[..^".skreplay".Length] + "-keep.skreplay"));
    }
}
