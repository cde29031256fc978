using Skirmish.Engine.Input;
using Skirmish.Game.profile;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.services;

/// <summary>
/// How often the house ads cover the window, and how the player gets rid of one, played through
/// the real menu and levels: clicks through the hit-test, keys through the input system.
/// </summary>
public class AdRespectFlowTests
{
    private const string Interstitial = "InterstitialAd";
    private const string Video = "RewardedVideoAd";

    private static TestGame AtMainMenu()
    {
        var game = TestGame.Start(seedSave: new Dictionary<string, int> { ["SignUpRewards"] = 1 });
        game.WaitFor("menuScreen");
        game.Seconds(1.5f); // both kinds of ad have loaded
        return game;
    }

    /// <summary>
    /// The left level stays up under its loading screen while the new one is read in the
    /// background, however many frames that takes: waiting for "GameController" would find the old one.
    /// </summary>
    private static void WaitForRestartedLevel(TestGame game) =>
        Wait.Until(() => !game.runtime.scenes.isLoading && !game.IsActive("gameLoadingScreen"), 6000, () =>
        {
            game.Frames(1);
            if (game.runtime.scenes.isLoading) Thread.Sleep(1);
        }, "the restarted level");

    private static void PlayFirstLevel(TestGame game)
    {
        game.Click("PlayButtonClick");
        game.Click("GoToStoryAndLevelScreen(single)");
        game.Click("storyContent/0/0");
        game.Click("levelContent/0/0");
        game.WaitFor("GameController");
        game.Frames(5);
    }

    [Fact]
    public void No_interstitial_covers_the_first_level_and_afterwards_at_most_one_shows_per_cap()
    {
        using var game = AtMainMenu();
        var service = game.Service();
        service.settings.interstitialMinSeconds = 30f;

        // The first level of the run: its start, its pause and the way back go unfilled.
        PlayFirstLevel(game);
        Assert.False(game.IsActive(Interstitial));
        game.Press(Key.Escape);
        Assert.True(game.IsActive("gamePauseScreen"));
        game.Frames(3);
        Assert.False(game.IsActive(Interstitial));
        game.Click("gamePauseScreen/GoToMenu");
        game.WaitFor("menuScreen");
        game.Frames(3);
        Assert.False(game.IsActive(Interstitial));
        Assert.True(service.interstitialsCapped + service.interstitialsAtPause >= 2,
            $"{service.interstitialsCapped} requests went unfilled for the hold and {service.interstitialsAtPause} for the pause");

        // The next level's start is the first interstitial of the run.
        PlayFirstLevel(game);
        game.WaitFor(Interstitial);
        game.CloseAd();

        // Within the cap, a way out of the level asks and gets nothing.
        var capped = service.interstitialsCapped;
        game.Press(Key.Escape);
        game.Frames(3);
        Assert.True(game.IsActive("gamePauseScreen"));
        Assert.False(game.IsActive(Interstitial));
        game.Click("gamePauseScreen/RestartLevel");
        WaitForRestartedLevel(game);
        game.Frames(5);
        Assert.False(game.IsActive(Interstitial));
        Assert.Equal(capped + 1, service.interstitialsCapped);

        // Once the cap's real time has passed, a pause still comes at once: its request is answered
        // as unfilled. The next way out of the level is the one that fills.
        game.Seconds(30f);
        var atPause = service.interstitialsAtPause;
        game.runtime.input.ReportKey(Key.Escape, true);
        game.session.Frame(TestGame.Step);
        Assert.True(game.IsActive("gamePauseScreen"), "the pause screen did not come in the frame of the key");
        game.runtime.input.ReportKey(Key.Escape, false);
        game.Frames(5);
        Assert.True(game.IsActive("gamePauseScreen"));
        Assert.False(game.IsActive(Interstitial));
        Assert.Equal(atPause + 1, service.interstitialsAtPause);
        Assert.Equal(capped + 1, service.interstitialsCapped);
        game.Click("gamePauseScreen/RestartLevel");
        game.WaitFor(Interstitial);
    }

    [Fact]
    public void Esc_and_Enter_close_an_interstitial_once_its_close_button_is_up_and_the_screen_under_it_does_not_answer()
    {
        using var game = AtMainMenu();
        game.Uncapped();
        game.Frames(2);
        game.Press(Key.Escape); // the main menu's back key opens the exit screen, which asks for an interstitial
        game.WaitFor(Interstitial);
        Assert.True(game.IsActive("exitScreen"));

        // Before the close button: no key closes it. Space never does.
        game.Press(Key.Escape);
        game.Press(Key.Enter);
        game.Frames(3);
        Assert.True(game.IsActive(Interstitial));
        game.WaitFor(Interstitial + "/CloseAd", 300);
        game.Press(Key.Space);
        game.Frames(3);
        Assert.True(game.IsActive(Interstitial));

        game.Press(Key.Enter);
        game.Frames(2);
        Assert.False(game.IsActive(Interstitial));
        Assert.True(game.IsActive("exitScreen"), "the key that closed the ad also reached the exit screen");

        // Again, closed with Esc this time.
        game.Click("_No_ExitGame");
        game.Seconds(1.5f);
        game.Press(Key.Escape);
        game.WaitFor(Interstitial);
        game.WaitFor(Interstitial + "/CloseAd", 300);
        game.Press(Key.Escape);
        game.Frames(2);
        Assert.False(game.IsActive(Interstitial));
        Assert.True(game.IsActive("exitScreen"));
    }

    [Fact]
    public void A_rewarded_video_closed_early_with_Esc_pays_nothing_and_one_watched_to_the_end_pays()
    {
        using var game = AtMainMenu();
        game.Click("GoToInventoryScreen");
        var cash = game.prefs.GetInt(StaticKey.Cash);
        game.Click("ShowRewardedVideCash");
        game.WaitFor(Video);
        game.Seconds(1f);
        game.Press(Key.Escape);
        game.Frames(3);
        Assert.False(game.IsActive(Video));
        Assert.Equal(cash, game.prefs.GetInt(StaticKey.Cash));
        Assert.False(game.IsActive("menuScreen"), "Esc went on to the screen under the video");

        game.Seconds(1.5f);
        game.Click("ShowRewardedVideCash");
        game.WaitFor(Video);
        game.Seconds(game.Service().settings.rewardedVideoSeconds + 0.2f);
        game.Press(Key.Enter);
        game.Frames(3);
        Assert.False(game.IsActive(Video));
        Assert.Equal(cash + 50, game.prefs.GetInt(StaticKey.Cash));
    }
}
