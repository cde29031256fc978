/*
 * Plays the way from first start to main menu, level and exit in a running TestGame, by clicking
 * objects by name and reading back active screens and saved values. AtMainMenu and CloseAdIfShown
 * are helpers: the first gives a game that is already past the sign-up reward and is used by the
 * other flow tests as well, the second clears an advertisement out of the way before the next
 * click.
 */
using Skirmish.Engine.Input;
using Skirmish.Game.profile;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.frontend;

public class MenuFlowTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose of it.
    /// </summary>
    internal static TestGame AtMainMenu(IDictionary<string, int>? save = null)
    {
        // The caller's save is copied, so its dictionary stays unchanged. SignUpRewards is set
        // last and wins over a value in the save; without it the game would open on the reward
        // screen.
        var seed = new Dictionary<string, int>(save ?? new Dictionary<string, int>()) { ["SignUpRewards"] = 1 };
        var game = TestGame.Start(seedSave: seed);
        game.WaitFor("menuScreen");
        game.Frames(2);
        return game;
    }

    /// <summary>The exit screen asks for an interstitial; a shown one is closed as a player would.</summary>
    internal static void CloseAdIfShown(TestGame game)
    {
        // An advertisement need not appear, and then there is nothing to close. When it does, its
        // close button is waited for separately, as it may come later than the advertisement.
        if (!game.IsActive("InterstitialAd")) return;
        game.WaitFor("InterstitialAd/CloseAd", 300);
        game.Click("InterstitialAd/CloseAd");
    }

    [Fact]
    public void A_fresh_profile_opens_on_the_sign_up_reward_and_claiming_it_opens_the_main_menu_from_then_on()
    {
        using var game = TestGame.Start();
        game.WaitFor("signUpRwardScreen");
        Assert.False(game.IsActive("menuScreen"));
        game.Frames(2);
        Assert.Equal("50", game.TextOf("topCashText"));
        Assert.Equal("5", game.TextOf("topMedalText"));

        game.Click("ClaimReward");
        Assert.True(game.IsActive("menuScreen"));
        Assert.False(game.IsActive("signUpRwardScreen"));
        Assert.Equal(1, game.prefs.GetInt(StaticKey.SignUpRewards));
        Assert.Equal(50, game.prefs.GetInt(StaticKey.Cash));
        // The first game is quit before a second one starts on the same profile folder, so the
        // claim has to have reached the saved profile to be seen there.
        game.Quit();

        using var again = TestGame.Start(profileDir: game.profileDir);
        again.WaitFor("menuScreen");
        Assert.False(again.IsActive("signUpRwardScreen"));
    }

    [Fact]
    public void Choosing_single_story_0_and_level_0_loads_the_harbour_with_level_1()
    {
        using var game = TestGame.Start();
        game.WaitFor("ClaimReward");
        game.Frames(2);
        game.Click("ClaimReward");
        game.Click("PlayButtonClick");
        Assert.True(game.IsActive("modeScreen"));
        game.Click("GoToStoryAndLevelScreen(single)");
        Assert.True(game.IsActive("storyAndLevelScreen"));
        Assert.Equal(StaticKey.Single, game.prefs.GetString(StaticKey.LastMode));
        game.Click("storyContent/0/0");
        game.Click("levelContent/0/0");
        Assert.True(game.IsActive("loadingScreen"));
        game.WaitFor("GameController");
        Assert.Equal("StoryHarbour", game.runtime.scenes.activeSceneName);
        // The clicked level is counted from 0 and the saved one from 1, so level 0 is stored as 1.
        Assert.Equal(1, game.prefs.GetInt(StaticKey.LevelToPlay));
        Assert.Equal(1, game.prefs.GetInt(StaticKey.SignUpRewards));
    }

    [Fact]
    public void The_back_key_opens_the_exit_screen_from_the_main_menu_only()
    {
        using var game = AtMainMenu();
        game.Click("GoToSettingScreen");
        game.Press(Key.Escape);
        Assert.True(game.IsActive("settingScreen"));
        game.Click("BackToMenuScreen");
        game.Press(Key.Escape);
        Assert.True(game.IsActive("exitScreen"));
        // This has to come before the answer, both here and below, since the advertisement would
        // be in the way of the buttons.
        CloseAdIfShown(game);
        game.Click("_No_ExitGame");
        Assert.True(game.IsActive("menuScreen"));
        game.Click("GoToExitScreen");
        CloseAdIfShown(game);
        game.Click("_Yes_ExitGame");
        // Quitting only raises a flag on the application, so the test can go on and read it.
        Assert.True(game.runtime.app.quitRequested);
    }
}
