/*
 * Plays the real head-up display and checks which screens and texts a player meets around pause,
 * defeat, victory and respawn. Two tests build the small LevelFixture scene, where the timer and
 * the kill counts can be set by hand. The other two start the StoryHarbour scene through Play and
 * read the minimap canvas or the ad service, which have to be reached through the running game. In
 * each case a test forces an outcome, runs enough frames for the end delay or the respawn screen,
 * then reads the objects by name or path.
 */
using Skirmish.Game.level;
using Skirmish.Game.profile;
using Skirmish.Game.scenes.story.hud;
using Skirmish.Kits;
using Skirmish.Kits.ads;
using Skirmish.Kits.fps;
using Skirmish.Kits.minimap;
using Skirmish.Tests.Game.services;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.level;

/// <summary>What the player sees of the head-up display around the pause and the respawn, in the first story.</summary>
public class HudScreenTests
{
    /// <summary>
    /// Skips the menu by naming scene, level and mode as start arguments. The two extra frames let
    /// the controller and its display run before a test reads them.
    /// </summary>
    private static TestGame Play(string mode)
    {
        var game = TestGame.Start(consented: true, args: ["--scene", "StoryHarbour", "--level", "0", "--mode", mode]);
        game.WaitFor("GameController");
        game.Frames(2);
        return game;
    }

    private static void WaitForAds(TestGame game)
    {
        var ads = game.Uncapped().Service();
        // Both kinds must be loaded first, otherwise a test that expects no ad would pass merely
        // because none was available.
        Wait.Until(() => ads.IsInterstitialReady(AdService.DefaultPlacement) && ads.IsRewardedVideoReady(AdService.DefaultPlacement), 600,
            () => game.Frames(1), "an interstitial and a rewarded video to load");
    }

    [Theory]
    [InlineData(true, FailReason.TimeUp)]
    [InlineData(false, FailReason.Killed)]
    public void The_failure_screen_says_why_the_level_was_lost(bool timeUp, string shown)
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        if (timeUp) f.controller.levelTime = 0.1f;
        else LevelReports.PlayerDied();
        // The timer case needs 0.1 s to run out plus the two-second end delay, 2.1 s together, so
        // 2.3 s covers both cases.
        f.Seconds(2.3f);
        Assert.Equal(shown, f.game.TextOf("gameFailScreen/Card/Hint"));
    }

    [Fact]
    public void A_won_team_fight_shows_what_it_paid()
    {
        using var f = new LevelFixture().Play(StaticKey.Multi);
        // kill0 counts the player's losses and kill1 the other side's, so 3 against 5 is a win
        // once the timer runs out.
        f.game.prefs.SetInt("kill0", 3);
        f.game.prefs.SetInt("kill1", 5);
        f.controller.levelTime = 0.01f;
        f.Seconds(2.2f);
        Assert.True(f.game.IsActive("victoryScreen"));
        var cash = f.controller.totalBouns.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("+" + cash + " cash   +2 medals", f.game.TextOf("victoryScreen/Card/RewardLine"));
        // Full health at time-up earns three stars, and all three are lit.
        for (var i = 0; i < 3; i++)
            Assert.Equal(f.controller.starColor, f.game.Find<Skirmish.Engine.UI.Image>("victoryScreen/Card/RewardStar" + i).color);
    }

    [Fact]
    public void The_minimap_leaves_with_the_head_up_display_and_comes_back_with_it()
    {
        using var game = Play(StaticKey.Single);
        Assert.True(game.IsActive(MinimapController.CanvasName));
        game.Click(nameof(GameController.PauseGame));
        Assert.True(game.IsActive("gamePauseScreen"));
        Assert.False(game.IsActive(MinimapController.CanvasName));

        game.Frames(3);
        // The pause may have brought up an interstitial, depending on whether one had loaded, so
        // it is closed only if present, before the resume button is clicked.
        if (AdService.instance!.isShowingAd) AdService.instance.CloseAd();
        game.Frames(2);
        game.Click("gamePauseScreen/ResumeGame");
        Assert.True(game.IsActive("gameControllerUi"));
        Assert.True(game.IsActive(MinimapController.CanvasName));
    }

    [Fact]
    public void A_fallen_player_cannot_ask_for_a_health_pack_through_the_respawn_screen()
    {
        using var game = Play(StaticKey.Multi);
        WaitForAds(game);
        var player = game.Find<FPSPlayer>("Player/FPS Player");
        // Past the protection a player has just after a spawn in a team fight.
        player.protectedLeft = 0f;
        // 1000 points are far beyond the full health of 200, so one hit is enough to kill.
        player.ApplyDamage(1000f, player.transform.position);
        game.WaitFor("playerRespawnScreen", 300);
        game.WaitFor(nameof(GameController.HealthPackAds), 60);

        game.Click(nameof(GameController.HealthPackAds));
        game.Frames(3);
        Assert.False(AdService.instance!.isShowingAd);
    }
}
