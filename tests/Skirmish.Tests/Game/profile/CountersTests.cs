/*
 * Checks saved counters at the limits of an int, and the notices shown over the menu, including
 * the one for a save that cannot be written. Each test boots to the main menu, acts through
 * GameEconomy, the prefs or Notices, then plays frames so that the texts and panels catch up.
 * Passing messages take turns on one notice, while a standing message has its own panel,
 * saveProblem, and remains until cleared. Notice times are turned into frames at 60 per second.
 */
using Skirmish.Game.profile;
using Skirmish.Game.scenes.ui;
using Skirmish.Tests.Game.frontend;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.profile;

public class CountersTests
{
    /// <summary>
    /// Each seed sits at or just below the limit: 2,147,483,600 + 50 would be 3 past int.MaxValue,
    /// and wrapping would turn a fortune into a debt. The kill total goes through AddInt on the
    /// prefs, so the limit is kept there too and not just for money.
    /// </summary>
    [Fact]
    public void Cash_and_medals_stop_at_the_largest_value_rather_than_wrap()
    {
        using var game = MenuFlowTests.AtMainMenu(new Dictionary<string, int>
        {
            ["GameFirstRun"] = 1,
            ["Cash"] = 2_147_483_600,
            ["Medal"] = int.MaxValue - 1,
            ["TotalEnemyKillShot"] = int.MaxValue,
        });
        var economy = GameEconomy.instance!;
        economy.AddCash(50);
        economy.AddMedal(int.MaxValue);
        game.prefs.AddInt(StaticKey.TotalEnemyKillShot, 3);
        game.Frames(2);

        Assert.Equal(int.MaxValue, game.prefs.GetInt(StaticKey.Cash));
        Assert.Equal(int.MaxValue, game.prefs.GetInt(StaticKey.Medal));
        Assert.Equal(int.MaxValue, game.prefs.GetInt(StaticKey.TotalEnemyKillShot));
        Assert.Equal(int.MaxValue.ToString(), game.TextOf("topCashText"));
        // Three subtractions are needed to reach the lower limit: the first gives 0, the second
        // -2,147,483,647, and the third would pass int.MinValue and so stops on it.
        economy.SubtractCash(int.MaxValue);
        economy.SubtractCash(int.MaxValue);
        economy.SubtractCash(int.MaxValue);
        Assert.Equal(int.MinValue, game.prefs.GetInt(StaticKey.Cash));
    }

    [Fact]
    public void A_notice_waits_its_turn_and_a_standing_one_stays_up_until_cleared()
    {
        using var game = MenuFlowTests.AtMainMenu();
        Notices.Show(game.runtime, "first");
        Notices.Show(game.runtime, "second");
        var notices = Notices.Of(game.runtime);
        notices.SetStanding("saving fails");
        game.Frames(60);
        Assert.Equal("first", notices.shownMessage);
        // The first message has now been up for longer than its time, and the second is about one
        // second into its own.
        game.Frames((int)(Notices.ShowSeconds * 60));
        Assert.Equal("second", notices.shownMessage);
        // Both messages have run out by now, yet the standing one is still there, which shows that
        // it neither queues behind them nor expires with them.
        game.Frames((int)(Notices.ShowSeconds * 60) + 5);
        Assert.Null(notices.shownMessage);
        Assert.True(game.IsActive("saveProblem"));
        Assert.Equal("saving fails", game.TextOf("saveProblem/Text"));
        notices.SetStanding(null);
        game.Frames(1);
        Assert.False(game.IsActive("saveProblem"));
    }

    [Fact]
    public void News_shows_on_slate_for_less_time_than_a_problem_which_shows_on_red()
    {
        using var game = MenuFlowTests.AtMainMenu();
        var notices = Notices.Of(game.runtime);
        Notices.Inform(game.runtime, "Screenshot saved: /pictures/a.png");
        Notices.Show(game.runtime, "Could not save the screenshot /pictures/b.png.");
        game.Frames(30);
        Assert.Equal("Screenshot saved: /pictures/a.png", notices.shownMessage);
        Assert.False(notices.shownIsProblem);
        var slate = game.Find<Skirmish.Engine.UI.Image>("notice").color;
        // Counting the 30 frames already played, this goes 35 frames past the news's time, so the
        // problem queued behind it has taken its place.
        game.Frames((int)(Notices.NewsSeconds * 60) + 5);
        Assert.Equal("Could not save the screenshot /pictures/b.png.", notices.shownMessage);
        Assert.True(notices.shownIsProblem);
        var red = game.Find<Skirmish.Engine.UI.Image>("notice").color;
        // Comparing red with blue in each colour checks the hue without tying the test to exact
        // shades.
        Assert.True(red.r > red.b && slate.b > slate.r, $"problem {red}, news {slate}");
    }

    [Fact]
    public void While_the_save_cannot_be_written_its_notice_stays_up_and_goes_once_saving_works()
    {
        using var game = MenuFlowTests.AtMainMenu();
        // Nothing left for the writer to do, so it is not writing into the folder as it goes.
        Assert.True(game.prefs.Flush());
        // A file where the profile folder was: every write fails until it is gone.
        Directory.Delete(game.profileDir, true);
        // A plain file with the folder's name prevents the folder from being created again, so the
        // writer's attempts keep failing.
        File.WriteAllText(game.profileDir, "in the way");
        // After the flush nothing was waiting to be saved; this change gives the writer something
        // to fail on.
        game.prefs.SetInt(StaticKey.Cash, 123);
        // The writer runs on its own thread: give it real time too, or a busy machine starves it.
        Wait.Until(() => game.IsActive("saveProblem"), 600, () => { game.Frames(1); Thread.Sleep(10); }, "the save problem to show");
        Notices.Show(game.runtime, "another message");
        // Long enough for the ordinary message to come and go, which must not take the save notice
        // down with it.
        game.Frames((int)(Notices.ShowSeconds * 60) + 60);
        Assert.True(game.IsActive("saveProblem"));
        Assert.Contains("could not be saved", game.TextOf("saveProblem/Text"));

        File.Delete(game.profileDir);
        // The writer retries on real time (half a second, then longer).
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Frames and short sleeps alternate because the retry needs real time and the panel needs
        // frames to disappear. The limit of 60 seconds ends the loop if saving never recovers.
        while (game.IsActive("saveProblem") && clock.Elapsed < TimeSpan.FromSeconds(60)) { game.Frames(1); Thread.Sleep(5); }
        Assert.False(game.IsActive("saveProblem"));
        // The value set while writing was impossible must reach the file, so a failed write may
        // delay a change but not lose it.
        Assert.Contains("\"Cash\":123", File.ReadAllText(Path.Combine(game.profileDir, "save.json")));
    }
}
