using Skirmish.Game.level;
using Skirmish.Game.scenes.story.hud;
using Skirmish.Kits;
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.level;

/// <summary>
/// A team fight in steady play allocates nothing in the game's frame: soldiers falling and coming
/// back, grenades, the player's kills and head shots, kill-feed lines, the save written at each
/// death. Played by the autopilot from a fixed seed, on each story's busiest level.
/// </summary>
public class FightAllocationTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Theory]
    // A seed for each story whose fight has all of it: deaths, grenades, a head shot, a fresh feed line.
    [InlineData("StoryHarbour", 13)]
    [InlineData("StoryDesert", 5)]
    [InlineData("StorySnow", 13)]
    public void A_long_team_fight_allocates_nothing_after_its_first_seconds(string story, int seed)
    {
        using var game = TestGame.Start(args: ["--scene", story, "--level", "4", "--mode", "Multi", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--autopilot"]);
        game.WaitFor("GameController");
        game.runtime.MakeCurrent();
        var score = game.Find<LevelScore>("GameController");
        var controller = game.Find<GameController>("GameController");
        var roster = CombatRoster.Of(game.runtime);
        game.Frames(300);

        int Grenades()
        {
            var n = 0;
            for (var i = 0; i < roster.count; i++)
                if (roster[i] is SoldierHealth s && s.GetComponent<SoldierBrain>() is { } brain) n += brain.grenadesThrown;
            return n;
        }
        var deaths = score.version;
        var grenades = Grenades();
        var headShots = controller.headShotAnimator!.triggerCount;
        var soldiers = roster.count - 1;

        long allocated = 0;
        var fed = false;
        for (var frame = 0; frame < 6000; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.session.Frame(TestGame.Step);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // The feed's lines come and go with the kills: one showing at some point is enough.
            if (!fed && frame % 30 == 0 && game.IsActive(KillFeed.Name + "/Line0/Text")) fed = game.TextOf(KillFeed.Name + "/Line0/Text") != "";
            // Kept alive: a respawned player is a new player built from the template.
            if (roster.player is FPSPlayer player) player.hitPoints = FPSPlayer.MaximumHitPoints;
        }

        output.WriteLine($"{story}: {score.version - deaths} deaths of {soldiers}, grenades {Grenades() - grenades}, head shots {controller.headShotAnimator.triggerCount - headShots}, {allocated} B");
        // The fight did what a fight does: more deaths than soldiers (so some came back and fell
        // again), grenades, a head shot of the player's, and lines in the feed.
        Assert.True(score.version - deaths > soldiers, $"{score.version - deaths} deaths of {soldiers} soldiers");
        Assert.True(Grenades() > grenades, "no grenade was thrown");
        Assert.True(fed, "the kill feed showed no line");
        Assert.True(controller.headShotAnimator.triggerCount > headShots, "no head shot");
        Assert.Equal(0, allocated);
    }
}
