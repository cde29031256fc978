using Skirmish.Game.profile;
using Skirmish.Game.scenes;
using Skirmish.Tests.Game.frontend;

namespace Skirmish.Tests.Game.profile;

public class CountersTests
{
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
        game.Frames((int)(Notices.ShowSeconds * 60));
        Assert.Equal("second", notices.shownMessage);
        game.Frames((int)(Notices.ShowSeconds * 60) + 5);
        Assert.Null(notices.shownMessage);
        Assert.True(game.IsActive("saveProblem"));
        Assert.Equal("saving fails", game.TextOf("saveProblem/Text"));
        notices.SetStanding(null);
        game.Frames(1);
        Assert.False(game.IsActive("saveProblem"));
    }
}
