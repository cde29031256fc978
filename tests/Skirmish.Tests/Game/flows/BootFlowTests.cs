using Skirmish.Game.profile;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.flows;

public class BootFlowTests
{
    [Fact]
    public void A_fresh_profile_boots_into_the_menu_with_the_first_run_values()
    {
        using var game = TestGame.Start();
        game.WaitFor("Menu");
        Assert.Equal(1, game.prefs.GetInt(StaticKey.GameFirstRun));
        Assert.Equal(50, game.prefs.GetInt(StaticKey.Cash));
        Assert.Equal(5, game.prefs.GetInt(StaticKey.Medal));
        Assert.Equal(-1, game.prefs.GetInt(StaticKey.RFPSSecondaryWeapon));
        var save = game.Quit();
        Assert.Contains("\"ItemBuyStatus0\":1", save);
        Assert.Contains("\"ShotAccuracy\":0", save);
    }

    [Fact]
    public void A_second_start_writes_nothing_and_a_spent_balance_stays_spent()
    {
        using var first = TestGame.Start();
        first.WaitFor("Menu");
        first.prefs.SetInt(StaticKey.Cash, 0);
        first.Quit();

        var save = Path.Combine(first.profileDir, "save.json");
        var writtenAt = File.GetLastWriteTimeUtc(save);
        using var second = TestGame.Start(profileDir: first.profileDir);
        second.WaitFor("Menu");
        Assert.Equal(0, second.prefs.GetInt(StaticKey.Cash));
        second.Quit();
        Assert.Equal(writtenAt, File.GetLastWriteTimeUtc(save));
    }

    [Fact]
    public void The_boot_wait_stands_still_while_time_is_frozen()
    {
        using var game = TestGame.Start();
        game.Frames(1);
        game.runtime.time.timeScale = 0f;
        game.Frames(200);
        Assert.False(game.IsActive("Menu"));
        game.runtime.time.timeScale = 1f;
        game.WaitFor("Menu", 120);
    }
}
