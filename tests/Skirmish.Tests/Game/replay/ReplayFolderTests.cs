/*
 * Checks what ReplayFolder leaves in a profile: a replay of a level that was quit halfway, and a
 * limited number of older ones. The first test plays through a real game session, closes it, then
 * watches the file it left with the same profile. The second skips the game and saves bare replays
 * straight to the folder, as it looks only at names and counts.
 */
using Skirmish.Engine.Platform;
using Skirmish.Game;
using Skirmish.Game.replay;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.replay;

public class ReplayFolderTests
{
    [Fact]
    public void A_level_left_halfway_is_kept_in_the_profile_and_plays_back_to_where_it_was_left()
    {
        var profile = Path.Combine(Path.GetTempPath(), "skirmish-replays-" + Guid.NewGuid().ToString("N"));
        using (var game = TestGame.Start(profileDir: profile, args: ["--scene", "StoryDesert", "--level", "0", "--mode", "Single", "--seed", "8"]))
        {
            game.WaitFor("GameController");
            // The key is pressed and never released, so the player keeps walking and the playback
            // has real movement to reproduce.
            game.runtime.input.ReportKey(Skirmish.Engine.Input.Key.W, true);
            game.Frames(200);
        }
        var files = Directory.GetFiles(Path.Combine(profile, ReplayFolder.FolderName), "*" + ReplayCodec.Extension);
        var file = Assert.Single(files);
        // Level 0 on the command line appears as 1 in the file name.
        Assert.Contains("StoryDesert-1-Single", Path.GetFileName(file));
        // Read after the game has closed and before the watching starts, so it is the state that
        // watching must leave alone.
        var save = File.ReadAllText(Path.Combine(profile, "save.json"));

        using var watch = GameSession.Start(LaunchOptions.Parse(["--headless", "--profile", profile, "--replay", file]), new NullPlatform());
        Assert.Equal(0, HeadlessHost.Run(watch));
        Assert.True(watch.playback!.matched, watch.playback.Verdict());
        // The level was left before it was won or lost, and the playback has to stop in that same
        // state and not play on to a result.
        Assert.Equal(ReplayResult.Undecided, watch.playback.played.result);
        // Watching wrote nothing to the player's save.
        Assert.Equal(save, File.ReadAllText(Path.Combine(profile, "save.json")));
        Directory.Delete(profile, true);
    }

    [Fact]
    public void The_last_twenty_are_kept_and_those_marked_to_keep_stay()
    {
        var profile = Path.Combine(Path.GetTempPath(), "skirmish-replays-" + Guid.NewGuid().ToString("N"));
        var replays = Path.Combine(profile, ReplayFolder.FolderName);
        Directory.CreateDirectory(replays);
        // The year 2000 makes this the oldest file by name, so it would be the first to go if the
        // suffix did not protect it.
        var kept = Path.Combine(replays, "20000101-000000-StoryHarbour-1-Single" + ReplayFolder.KeptSuffix);
        File.WriteAllBytes(kept, [1]);
        using (var folder = new ReplayFolder(profile, _ => { }))
        {
            // The times are a minute apart, so the 25 replays get names of their own and a clear
            // order of age.
            for (var i = 0; i < 25; i++)
                folder.Save(new Replay { scene = "StoryHarbour", mode = "Single", recordedAt = 1_800_000_000 + i * 60 });
        }
        var left = Directory.GetFiles(replays).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        // Twenty of the 25 saved ones and the marked one, which does not use up a place.
        Assert.Equal(21, left.Count);
        Assert.Contains(Path.GetFileName(kept), left);
        // The five oldest went.
        Assert.DoesNotContain(ReplayFolder.NameOf(new Replay { scene = "StoryHarbour", mode = "Single", recordedAt = 1_800_000_000 + 4 * 60 }), left);
        // Of 25, the indexes 0 to 4 go and 5 is the oldest that stays, so this check and the one
        // before it pin both sides of the edge.
        Assert.Contains(ReplayFolder.NameOf(new Replay { scene = "StoryHarbour", mode = "Single", recordedAt = 1_800_000_000 + 5 * 60 }), left);
        Directory.Delete(profile, true);
    }
}
