/*
 * Checks that playing a replay repeats the recorded game exactly, and that a changed replay is
 * noticed. Each case records a level with the autopilot through Replays.Record, plays it back
 * through a file with Replays.Play, then looks at the match and the exit code. The runs share no
 * game state, which is what lets the large test do them in parallel.
 */
using Skirmish.Game.replay;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.replay;

public class ReplayPlaybackTests
{
    [Fact]
    public void Autopilot_levels_of_every_story_replay_to_the_same_outcome_on_three_seeds()
    {
        var jobs = new List<(string scene, int level, int seed)>();
        foreach (var story in ShippedData.Content.catalog.allStoryInformation)
            for (var l = 0; l < story.allLevelInformation.Length; l++)
                foreach (var seed in new[] { 1, 2, 3 }) jobs.Add((story.storySceneName, l, seed));
        // Runs on several threads add to this, so it has to be a concurrent collection. Gathering
        // the problems and asserting at the end shows every failing level in one go.
        var problems = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Each run is a game of its own; they go side by side on every core.
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, job =>
        {
            var recorded = Replays.Record(job.scene, job.level, job.seed);
            var (playback, code) = Replays.Play(recorded);
            // A run that stopped at the frame limit could still match its playback, so it is
            // reported separately as proving too little.
            if (recorded.outcome.result == ReplayResult.Undecided) problems.Add($"{job}: the level was not decided: {recorded.outcome}");
            if (!playback.matched || code != 0) problems.Add($"{job}: exit {code}: {playback.Verdict()}");
        });
        Assert.True(problems.IsEmpty, string.Join("\n", problems));
    }

    [Fact]
    public void A_team_fight_with_respawns_replays_to_the_same_outcome()
    {
        var recorded = Replays.Record("StoryDesert", 1, 5, mode: "Multi");
        var (playback, code) = Replays.Play(recorded);
        Assert.True(playback.matched, playback.Verdict());
        Assert.Equal(0, code);
    }

    [Fact]
    public void One_changed_turn_changes_the_outcome()
    {
        var recorded = Replays.Record("StoryHarbour", 1, 2);
        // The first turn the player made, five degrees further: every shot after it goes elsewhere.
        var i = recorded.frames.FindIndex(f => f.acted && f.intent.look != System.Numerics.Vector2.Zero);
        // If no turn was found the index is -1 and this throws, so a recording without turns
        // cannot pass unnoticed.
        var f = recorded.frames[i];
        f.intent.look.X += 5f;
        recorded.frames[i] = f;
        var (playback, code) = Replays.Play(recorded);
        Assert.False(playback.matched);
        // The replay is still a valid file, so it plays through and the difference shows in the
        // exit code and not as a refusal at the start.
        Assert.Equal(ReplayPlayback.EndedDifferently, code);
        Assert.Contains("ended differently", playback.Verdict());
    }
}
