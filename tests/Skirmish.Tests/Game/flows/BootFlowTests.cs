/*
 * Boots the game on a fresh and on a reused profile and follows it to the menu. The tests step
 * frames through TestGame and read the outcome from the preferences, from the save text that Quit
 * returns, or from which scene objects are active.
 */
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
        // -1 means that no secondary weapon is carried yet.
        Assert.Equal(-1, game.prefs.GetInt(StaticKey.RFPSSecondaryWeapon));
        var save = game.Quit();
        Assert.Contains("\"ItemBuyStatus0\":1", save);
        Assert.Contains("\"ShotAccuracy\":0", save);
    }

    [Fact]
    public void A_second_start_writes_no_first_run_values_and_a_spent_balance_stays_spent()
    {
        using var first = TestGame.Start();
        first.WaitFor("Menu");
        first.prefs.SetInt(StaticKey.Cash, 0);
        first.prefs.SetInt(StaticKey.Medal, 1);
        // The first game has to quit before the next start, because a profile in use by a running
        // game is refused.
        first.Quit();

        using var second = TestGame.Start(profileDir: first.profileDir);
        second.WaitFor("Menu");
        Assert.Equal(0, second.prefs.GetInt(StaticKey.Cash));
        Assert.Equal(1, second.prefs.GetInt(StaticKey.Medal));
        // The only write of a second start is its first minute of play time.
        Assert.Equal(120, second.prefs.GetInt(StaticKey.GamePlayTime));
        second.Quit();
    }

    [Fact]
    public void The_boot_wait_stands_still_while_time_is_frozen()
    {
        using var game = TestGame.Start();
        game.Frames(1);
        game.runtime.time.timeScale = 0f;
        // These 200 frozen frames outnumber the 120 passed to the final WaitFor, so a boot wait
        // that counted frames instead of game time would have reached the menu here.
        game.Frames(200);
        Assert.False(game.IsActive("Menu"));
        game.runtime.time.timeScale = 1f;
        game.WaitFor("Menu", 120);
    }
}
