/*
 * Plays the replay shipped for each story and checks that it still ends as recorded, so a change
 * to the game or its data that alters play shows up here.
 */
using Skirmish.Engine.Platform;
using Skirmish.Game;
using Skirmish.Game.replay;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.replay;

public class ShippedReplayTests
{
    /// <summary>
    /// The list comes from the shipped catalog, so a new story without a replay fails without
    /// anyone adding a row.
    /// </summary>
    public static TheoryData<string> Stories()
    {
        var data = new TheoryData<string>();
        foreach (var story in ShippedData.Content.catalog.allStoryInformation) data.Add(story.storySceneName);
        return data;
    }

    [Theory]
    [MemberData(nameof(Stories))]
    public void Each_story_ships_a_replay_for_the_timedemo_that_still_plays_as_recorded(string scene)
    {
        var file = Path.Combine(ShippedData.folder, "replays", scene + ReplayCodec.Extension);
        Assert.True(File.Exists(file), $"{file} is missing: tools/make-replays.sh records it");
        GameSession session;
        // A refusal at the start is turned into a test failure that keeps the reason and adds how
        // to record the file again.
        try { session = GameSession.Start(LaunchOptions.Parse(["--headless", "--replay", file]), new NullPlatform()); }
        catch (StartupException e) { throw new Xunit.Sdk.XunitException($"{e.Message} Run tools/make-replays.sh and commit data/replays."); }
        using (session)
        {
            var code = HeadlessHost.Run(session);
            Assert.True(session.playback!.matched, session.playback.Verdict() + " Run tools/make-replays.sh and commit data/replays.");
            Assert.Equal(0, code);
            // The file is found by its name alone, so this catches a replay of one story stored
            // under another's name.
            Assert.Equal(scene, session.playback.replay.scene);
            Assert.True(session.playback.replay.autopilot);
        }
    }
}
