/*
 * Checks how the level clock, the pause screen and the time scale behave while an ad covers the
 * window or when none can be shown. Tests wait until the wanted ad has loaded, trigger it through
 * a button, a key or a direct controller call, then close it through the fixture or the service.
 * The main evidence is levelTime, which counts down during play and must stand still under an ad,
 * on the pause screen and after the level has ended.
 */
using Skirmish.Game.level;
using Skirmish.Game.profile;
using Skirmish.Tests.Game.services;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.level;

/// <summary>A full-window ad holds the game under it, and gives the time back as it found it.</summary>
public class LevelUnderAdTests
{
    [Theory]
    [InlineData("H")]
    [InlineData("J")]
    public void An_offer_with_no_video_to_watch_says_so(string key)
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        var manager = f.game.Manager();
        // The first press needs a loaded video, and this one must arrive before the connection is
        // cut.
        Wait.Until(() => manager.rewardedVideoReady, 600, () => f.game.Frames(1), "a rewarded video to load");
        // Both health and the current weapon's rounds are made low, so the same set-up serves the
        // H case and the J case.
        f.kit.health = 20f;
        f.kit.slots[f.kit.current].reserve = 0;
        f.kit.slots[f.kit.current].loaded = 3;
        f.game.Frames(2);
        var press = key == "H" ? Skirmish.Engine.Input.Key.H : Skirmish.Engine.Input.Key.J;
        // One video is watched; then the connection goes, and the next never loads.
        f.game.NoAds();
        f.game.Press(press);
        // The video loaded earlier still plays after ads are cut off; what the cut prevents is a
        // replacement, as the check after closing shows.
        Assert.True(f.game.Service().isShowingAd);
        f.CloseAd();
        Assert.False(manager.rewardedVideoReady);

        f.game.Press(press);

        Assert.False(f.game.Service().isShowingAd);
        Assert.Equal(GameController.NoVideoNotice, f.game.TextOf("notice/Text"));
    }

    [Fact]
    public void A_level_started_under_an_interstitial_waits_for_it_to_close()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        f.game.Click(nameof(GameController.PauseGame));
        // The restart must find a loaded interstitial, or the new level would start with nothing
        // over it and its clock would run at once.
        f.WaitForAds();
        var before = f.controller;
        f.game.Click("gamePauseScreen/RestartLevel");
        Wait.Until(() => !before.IsAlive, 300, () => f.game.Frames(1), "the old scene to go");
        f.game.Frames(5);

        var waiting = f.controller.levelTime;
        f.Seconds(1f);
        // Exact equality is meant: a whole second of frames under the ad must not take anything
        // off the clock.
        Assert.Equal(waiting, f.controller.levelTime);

        f.CloseAd();
        f.Seconds(1f);
        // After a second of play the clock should be about 1 lower; asking for more than 0.5
        // leaves room for frames lost around the closing.
        Assert.True(f.controller.levelTime < waiting - 0.5f);
    }

    [Fact]
    public void A_pause_asks_for_an_interstitial_and_the_service_answers_it_unfilled_so_the_pause_screen_shows_at_once()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        var service = Skirmish.Kits.ads.AdService.instance!;
        var unfilled = 0;
        // The handler is added after Play has returned, so the count starts from zero just before
        // the pause.
        service.onInterstitialFailedToShow += _ => unfilled++;
        f.game.Click(nameof(GameController.PauseGame));
        f.game.Frames(3);
        Assert.Equal(1, service.interstitialsAtPause);
        Assert.Equal(1, unfilled);
        Assert.Equal(0, f.interstitialsShown);
        Assert.False(service.isShowingAd);
        Assert.Equal(0f, f.game.runtime.time.timeScale);
        Assert.True(f.game.IsActive("gamePauseScreen"));

        // From the pause screen, the menu asks for none more; a restart asks and fills.
        f.game.Click("gamePauseScreen/RestartLevel");
        f.game.Frames(3);
        // The pause left this count at 0, so the single interstitial shown belongs to the restart.
        Assert.Equal(1, f.interstitialsShown);
    }

    [Fact]
    public void Esc_during_a_rewarded_video_does_nothing_and_a_pause_outlives_the_ad_closing()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        var service = Skirmish.Kits.ads.AdService.instance!;
        Wait.Until(() => service.IsRewardedVideoReady(Skirmish.Kits.ads.AdService.DefaultPlacement), 600, () => f.game.Frames(1), "a video to load");
        // The controller is called directly, so the offer does not depend on the player being
        // short of ammunition.
        f.controller.AmmoPackAds();
        f.game.Frames(2);
        Assert.True(service.isShowingAd);

        // A pause made while the ad is up (a click, a lost focus) is not undone by the ad closing.
        f.controller.PauseGame();
        service.CloseAd();
        f.game.Frames(3);
        Assert.True(f.game.IsActive("gamePauseScreen"));
        // The ad was opened at time scale 1 and the pause came later, so putting back the value
        // from before the ad would wrongly start the game behind the pause screen.
        Assert.Equal(0f, f.game.runtime.time.timeScale);
        var left = f.controller.levelTime;
        f.Seconds(1f);
        Assert.Equal(left, f.controller.levelTime);

        // Esc under an ad is the ad's: it never opens the pause screen beneath it.
        f.game.Click("gamePauseScreen/ResumeGame");
        f.CloseAd();
        // The first video has been used up, so another has to load before the Esc case can be
        // tried.
        Wait.Until(() => service.IsRewardedVideoReady(Skirmish.Kits.ads.AdService.DefaultPlacement), 600, () => f.game.Frames(1), "a video to load");
        f.controller.AmmoPackAds();
        f.game.Frames(2);
        Assert.True(service.isShowingAd);
        f.game.Press(Skirmish.Engine.Input.Key.Escape);
        f.CloseAd();
        Assert.False(f.game.IsActive("gamePauseScreen"));
        Assert.Equal(1f, f.game.runtime.time.timeScale);
    }

    /// <summary>
    /// A finished level already stands at time scale 0. Resume normally sets it to 1, which here
    /// would set the game running behind the completion screen, so the controller must keep the
    /// time stopped and leave the pause screen closed.
    /// </summary>
    [Fact]
    public void Resume_on_a_level_that_ended_while_paused_leaves_it_ended()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        f.KillAll();
        f.Seconds(2.1f);
        Assert.True(f.controller.levelEnded);
        f.controller.PauseGame();
        f.CloseAd();

        // Called directly rather than by a click, so the check holds whether or not the pause
        // screen offered its button.
        f.controller.ResumeGame();
        f.game.Frames(2);
        Assert.Equal(0f, f.game.runtime.time.timeScale);
        Assert.False(f.game.IsActive("gamePauseScreen/ResumeGame"));
    }
}
