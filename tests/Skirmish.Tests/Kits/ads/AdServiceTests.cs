/*
 * Runs the ad service and its manager inside a whole game and checks what a player would see of
 * the interstitial, the rewarded video and the banner. Most tests start a TestGame, ask for an ad
 * through game.Manager(), step frames or seconds, then look up scene objects by path or count
 * service events. Events arrive on a later frame than the call that causes them, so a step must
 * come between a request and the check of its event. The settings tests at the end cover the
 * reader, a refused start and the shipped values.
 */
using Skirmish.Engine.UI;
using Skirmish.Game.content;
using Skirmish.Game.profile;
using Skirmish.Game.services;
using Skirmish.Kits.ads;
using Skirmish.Tests.Game.services;
using Skirmish.Tests.Support;
using RewardType = Skirmish.Game.services.AdsManager.RewardType;

namespace Skirmish.Tests.Kits.ads;

public class AdServiceTests
{
    [Fact]
    public void Events_arrive_in_a_later_frame_never_inside_the_call()
    {
        using var game = TestGame.Start().InMenuWithAds();
        var service = game.Service();
        var shown = 0;
        service.onInterstitialShown += _ => shown++;

        game.Manager().ShowInterstitial();
        // The ad object is already active while the event count is still 0: showing is immediate,
        // only the notification waits for the next frame.
        Assert.Equal(0, shown);
        Assert.True(game.IsActive("InterstitialAd"));
        game.Frames(1);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void The_interstitial_offers_its_close_button_after_two_real_seconds_even_while_paused()
    {
        using var game = TestGame.Start().InMenuWithAds();
        var closed = 0;
        game.Service().onInterstitialClosed += () => closed++;
        // At scale 0 a timer fed by scaled time would never run out, so the close button can only
        // appear if the ad counts real time. The later check for 0 also shows that the ad leaves
        // the game's own pause alone.
        game.runtime.time.timeScale = 0f;

        game.Manager().ShowInterstitial();
        // 1.9 s and then 0.2 s more put the two checks on either side of the two-second mark.
        game.Seconds(1.9f);
        Assert.False(game.IsActive("InterstitialAd/CloseAd"));
        game.Seconds(0.2f);
        game.Click("InterstitialAd/CloseAd");

        Assert.False(game.IsActive("InterstitialAd"));
        Assert.Equal(0f, game.runtime.time.timeScale);
        game.Frames(1);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_shown_ad_takes_the_clicks_meant_for_the_screen_beneath()
    {
        using var game = TestGame.Start().InMenuWithAds();
        var clicks = 0;
        // The variable holds what Place returns for the button, not the canvas, so its centre is
        // the point to click.
        var canvas = Ui_Button(game, () => clicks++);

        game.Manager().ShowInterstitial();
        game.Frames(1);
        game.ClickAt(canvas.rect.center);
        Assert.Equal(0, clicks);

        game.Seconds(2.1f);
        game.Click("InterstitialAd/CloseAd");
        // The same point is clicked again once the ad is gone. This proves the button was
        // reachable, so the earlier 0 was the ad's doing and not a missed click.
        game.ClickAt(canvas.rect.center);
        Assert.Equal(1, clicks);
    }

    private static RectTransform Ui_Button(TestGame game, Action onClick)
    {
        game.runtime.MakeCurrent();
        var canvas = Ui.Canvas(game.runtime.scenes.activeScene!, "TestCanvas", 10);
        var b = Ui.Button(canvas.transform, "Beneath", "Beneath", onClick);
        return b.Place(0.5f, 0.5f, 0, 0, 300, 80);
    }

    [Fact]
    public void A_rewarded_video_closed_before_its_end_pays_nothing()
    {
        using var game = TestGame.Start().InMenuWithAds();
        // The balance is compared with its value before the ad, so the test does not depend on how
        // much cash a new profile holds.
        var cash0 = game.prefs.GetInt(StaticKey.Cash);
        var completed = 0;
        game.Service().onRewardedVideoCompleted += () => completed++;
        var manager = game.Manager();
        manager.rewardAmount = 50;
        manager.ShowRewardedVideo(RewardType.Cash);
        game.Seconds(2.5f);
        var bar = game.Find<Image>("VideoProgressTrack/VideoProgress");
        // Half of a five-second video has run: 2.5 / 5 = 0.5. The tolerance of 0.05 allows a
        // quarter of a second of frame rounding, and the 2.5 s left are shown rounded up as 3.
        Assert.InRange(bar.fillAmount, 0.45f, 0.55f);
        Assert.Equal("Reward in 3 s", game.TextOf("RewardedVideoAd/ClickAd/Countdown"));

        game.Click("RewardedVideoAd/CloseAd");
        // Six more seconds outlast the whole video, so a countdown that survived the close would
        // still pay out and be caught here.
        game.Seconds(6);

        Assert.False(game.IsActive("RewardedVideoAd"));
        Assert.Equal(0, completed);
        Assert.Equal(cash0, game.prefs.GetInt(StaticKey.Cash));
    }

    [Fact]
    public void The_banner_shows_along_the_bottom_of_the_menu_only()
    {
        using var game = TestGame.Start();
        game.WaitFor("Menu");
        game.Manager().ShowBanner();
        var banner = game.WaitFor("BannerAd/Banner", 5).GetComponent<RectTransform>()!;
        // Y grows downward in this layout, so a yMax of 720 is the bottom edge of the 1280 by 720
        // screen.
        Assert.Equal(720f, banner.rect.yMax);
        Assert.Equal(1280f, banner.rect.width);

        game.runtime.scenes.LoadScene("StoryHarbour");
        game.Frames(2);
        Assert.False(game.IsActive("BannerAd"));
    }

    [Fact]
    public void Nothing_is_available_and_show_requests_are_ignored_before_consent()
    {
        using var game = TestGame.Start(consented: false);
        game.WaitFor("GDPR");
        game.Manager().ShowRewardedVideo(RewardType.Cash);
        game.Manager().ShowInterstitial();
        game.Seconds(3);
        Assert.False(game.IsActive("RewardedVideoAd"));
        Assert.False(game.IsActive("InterstitialAd"));
        // Zero loads started is stricter than nothing being visible: without consent no ad may
        // even be requested.
        Assert.Equal(0, game.Service().interstitialLoadsStarted);
        Assert.False(game.Service().IsRewardedVideoReady(AdService.DefaultPlacement));
    }

    [Fact]
    public void The_fill_follows_the_run_seed()
    {
        // Each call plays a separate game from the same seed, so equal logs mean the fill draws
        // depend on the seed alone.
        string Outcomes()
        {
            using var game = TestGame.Start(args: ["--seed", "7"]);
            var service = game.Service();
            service.settings.fillRate = 0.5f;
            service.settings.loadSeconds = 0.2f;
            var log = new System.Text.StringBuilder();
            // Each loaded ad is shown and then closed from its shown event, so the service can go
            // on to further loads and the log gathers several outcomes.
            service.onInterstitialLoaded += () => { log.Append('L'); game.Manager().ShowInterstitial(); };
            service.onInterstitialShown += _ => service.CloseAd();
            service.onInterstitialFailedToLoad += () => log.Append('F');
            game.Seconds(6);
            return log.ToString();
        }
        var first = Outcomes();
        // Both letters must occur, or two equal logs would prove nothing about the random fill.
        Assert.Contains('L', first);
        Assert.Contains('F', first);
        Assert.Equal(first, Outcomes());
    }

    [Fact]
    public void Frames_with_a_video_counting_down_and_music_playing_allocate_nothing()
    {
        using var game = TestGame.Start().InMenuWithAds();
        game.Manager().ShowBanner();
        AudioClipFiles.instance!.PlayBackgroundMusic();
        game.Manager().ShowRewardedVideo(RewardType.Free);
        // Thirty frames let the banner, video and music get going before allocations are measured.
        game.Frames(30);
        Assert.Equal(0, Allocations.Least(() => { for (var i = 0; i < 120; i++) game.runtime.Step(TestGame.Step); }));
    }

    /// <summary>
    /// The third row differs from a real field only in the case of one letter, so field names are
    /// matched case-sensitively.
    /// </summary>
    [Theory]
    [InlineData("""{"fillRate": 1.5}""", "data/ads.json: $.fillRate: 1.5 is outside 0..1")]
    [InlineData("""{"loadSeconds": "soon"}""", "data/ads.json: $.loadSeconds: expected a number, found \"soon\"")]
    [InlineData("""{"fillrate": 1}""", "data/ads.json: $.fillrate: is not a known field")]
    [InlineData("""{"interstitialMinSeconds": -5}""", "data/ads.json: $.interstitialMinSeconds: -5 is outside 0..3600")]
    public void A_bad_settings_file_names_the_file_the_path_and_the_rule(string json, string problem)
    {
        var (settings, problems) = AdSettingsReader.Read(json, "data/ads.json");
        // One problem voids the whole file: the reader returns null instead of filling in a
        // default for the bad field.
        Assert.Null(settings);
        Assert.Equal([problem], problems);
    }

    [Theory]
    [InlineData("""{"interstitialMinSeconds": 45}""", 45f)]
    [InlineData("""{"fillRate": 1}""", 180f)]
    public void The_interstitial_cap_is_read_from_the_file_and_is_three_minutes_without_it(string json, float seconds)
    {
        var (settings, problems) = AdSettingsReader.Read(json, "data/ads.json");
        Assert.Empty(problems);
        Assert.Equal(seconds, settings!.interstitialMinSeconds);
    }

    [Fact]
    public void A_bad_settings_file_stops_the_game_with_exit_2_before_the_save_is_touched()
    {
        // The profile path lies inside the copied content folder, so the single delete at the end
        // removes both.
        var content = Support.ShippedData.Copy();
        File.WriteAllText(Path.Combine(content, AdSettingsReader.FileName), """{"fillRate": -1}""");
        var profile = Path.Combine(content, "p");
        var options = Skirmish.Game.LaunchOptions.Parse(["--headless", "--profile", profile, "--content", content]);

        var e = Assert.Throws<Skirmish.Game.StartupException>(() => Skirmish.Game.GameSession.Start(options, new Skirmish.Engine.Platform.NullPlatform()));

        Assert.Equal(2, e.exitCode);
        Assert.Equal($"{content}/ads.json: $.fillRate: -1 is outside 0..1", e.Message);
        // A missing profile directory shows that the settings were rejected before startup created
        // anything for the save.
        Assert.False(Directory.Exists(profile));
        Directory.Delete(content, true);
    }

    [Fact]
    public void The_shipped_settings_are_the_house_defaults()
    {
        var s = Support.ShippedData.Content.ads;
        Assert.Equal(2f, s.interstitialCloseAfterSeconds);
        Assert.Equal(5f, s.rewardedVideoSeconds);
        Assert.Equal(1f, s.fillRate);
    }
}
