/*
 * Plays the consent panel and the rewarded videos in a started game, then reads the outcome from
 * the preferences, the fake player parts and the ad service's counters. Starting with consented:
 * false brings up the panel unless the save already holds consent, and the service is not
 * initialised while the panel waits. Tests of paid rewards go through InMenuWithAds, which steps
 * frames until both kinds of ad are loaded. Tests of failed loads set the fill rate to 0 instead.
 */
using Skirmish.Game.profile;
using Skirmish.Kits.ads;
using Skirmish.Tests.Support;
using RewardType = Skirmish.Game.services.AdsManager.RewardType;

namespace Skirmish.Tests.Game.services;

public class AdsManagerTests
{
    [Fact]
    public void A_fresh_profile_waits_at_the_consent_panel_with_time_stopped_until_Accept()
    {
        using var game = TestGame.Start(consented: false);
        game.WaitFor("GDPR");
        Assert.Equal(0f, game.runtime.time.timeScale);
        // Time is stopped for the game, yet frames still run; the menu must not appear however
        // many pass without an answer.
        game.Seconds(5);
        Assert.False(game.IsActive("Menu"));
        Assert.False(game.Service().isInitialized);
        Assert.True(game.IsActive("GDPR/Box/Text"));

        game.Click("Accept");

        Assert.Equal(1, game.prefs.GetInt(StaticKey.GameDataConsent));
        Assert.Equal(1f, game.runtime.time.timeScale);
        Assert.True(game.Service().isInitialized);
        Assert.True(game.Service().initializedWithConsent);
        Assert.False(game.IsActive("GDPR"));
        game.WaitFor("Menu", 200);
        // Quit hands back the saved text, so this shows that the consent reached the save and not
        // just the live preferences.
        Assert.Contains("\"GameDataConsent\":1", game.Quit());

        // The same profile folder, again with consented: false, so the consent can only come from
        // the save of the first run.
        using var again = TestGame.Start(consented: false, profileDir: game.profileDir);
        again.Frames(2);
        Assert.False(again.IsActive("GDPR"));
        Assert.True(again.Service().initializedWithConsent);
        again.WaitFor("Menu");
    }

    [Fact]
    public void A_headless_script_on_a_fresh_profile_accepts_and_reaches_the_menu()
    {
        // A folder name of its own for each run keeps parallel runs from sharing a script or a
        // save.
        var dir = Path.Combine(Path.GetTempPath(), "skirmish-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "consent.txt");
        File.WriteAllText(script, "wait-for GDPR\nclick Accept\nwait-for Menu\nquit\n");
        using var game = TestGame.Start(consented: false, profileDir: Path.Combine(dir, "p"), args: ["--script", script]);
        // Frame returns false once the session is over, so the quit line in the script is what
        // ends this loop.
        while (game.session.Frame(TestGame.Step)) { }
        Assert.Equal(0, game.session.exitCode);
        Assert.Contains("\"GameDataConsent\":1", game.Quit());
        // The game is disposed only when the method returns, so its files may still be open; a
        // folder left behind must not fail the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_stored_consent_of_2_counts_as_consent()
    {
        // The panel must not look for exactly 1, and the last check shows that the stored 2 is not
        // rewritten either.
        using var game = TestGame.Start(consented: false, seedSave: new Dictionary<string, int> { ["GameDataConsent"] = 2 });
        game.Frames(2);
        Assert.False(game.IsActive("GDPR"));
        Assert.Equal(1f, game.runtime.time.timeScale);
        Assert.True(game.Service().initializedWithConsent);
        Assert.Equal(2, game.prefs.GetInt(StaticKey.GameDataConsent));
    }

    [Fact]
    public void The_privacy_button_opens_the_privacy_page()
    {
        using var game = TestGame.Start(consented: false);
        game.WaitFor("GDPR");
        game.Click("GDPR/Box/PrivacyPolicy");
        Assert.Equal([game.session.content.links.privacyPolicyUrl], game.platform.openedUrls);
        Assert.StartsWith("https://", game.platform.openedUrls[0]);
        // Reading the page is not an answer, so the panel stays up.
        Assert.True(game.IsActive("GDPR"));
    }

    /// <summary>
    /// The amount counts only for Cash and Medal. HealthPack, AmmoPack and FreeGun have effects of
    /// their own, checked below, and the remaining types change none of the values read here.
    /// </summary>
    [Theory]
    [InlineData(RewardType.Cash, 50, 50, 0)]
    [InlineData(RewardType.Medal, 3, 0, 3)]
    [InlineData(RewardType.NoReward, 50, 0, 0)]
    [InlineData(RewardType.Free, 50, 0, 0)]
    [InlineData(RewardType.Gun, 50, 0, 0)]
    [InlineData(RewardType.Level, 50, 0, 0)]
    [InlineData(RewardType.HealthPack, 50, 0, 0)]
    [InlineData(RewardType.AmmoPack, 50, 0, 0)]
    [InlineData(RewardType.FreeGun, 50, 0, 0)]
    public void A_video_watched_to_the_end_pays_its_reward_and_loads_again(RewardType type, int amount, int cash, int medals)
    {
        using var game = TestGame.Start().InMenuWithAds();
        var (health, weapons) = game.AddPlayer();
        var shop = Skirmish.Game.content.GameInventory.instance!;
        // The key depends on the gun the shop now offers for videos, so its count is read before
        // and after under one fixed key.
        var videosLeftKey = StaticKey.GunRewardedVideoCountOf(shop.gunRewardedVideoAdsIndex);
        var videosLeft = game.prefs.GetInt(videosLeftKey);
        var cash0 = game.prefs.GetInt(StaticKey.Cash);
        var medal0 = game.prefs.GetInt(StaticKey.Medal);
        var manager = game.Manager();
        var loads0 = game.Service().rewardedVideoLoadRequests;

        // ShowRewardedVideo takes only the type; the amount travels in this field and must be set
        // before the reward is paid.
        manager.rewardAmount = amount;
        manager.ShowRewardedVideo(type);
        game.WaitFor("RewardedVideoAd/CloseAd");
        // The close button is never clicked: the reward is paid when the playing time is over, not
        // when the window closes.
        game.Seconds(5.2f);

        Assert.Equal(cash0 + cash, game.prefs.GetInt(StaticKey.Cash));
        Assert.Equal(medal0 + medals, game.prefs.GetInt(StaticKey.Medal));
        // The pack heals 300 whatever the amount says, here 50.
        Assert.Equal(type == RewardType.HealthPack ? 300f : 0f, health.healed);
        // The fake's flag starts as true, so calls must be looked at too: the check passes when no
        // healing came, or when the last call passed false.
        Assert.False(health.lastFlag && health.calls > 0);
        // The reserve is set to 300, not raised by it: it falls from 500, and the magazine keeps
        // its 12 rounds.
        Assert.Equal(type == RewardType.AmmoPack ? 300 : 500, weapons.reserve);
        Assert.Equal(12, weapons.magazine);
        Assert.Equal(videosLeft - (type == RewardType.FreeGun ? 1 : 0), game.prefs.GetInt(videosLeftKey));
        Assert.True(game.Service().rewardedVideoLoadRequests > loads0, "no new load after the reward");
        // The type is kept after the payment, so another completion would find it still set.
        Assert.Equal(type, manager.currentRewardType);
    }

    [Fact]
    public void A_second_completion_without_a_new_request_pays_again()
    {
        using var game = TestGame.Start().InMenuWithAds();
        var cash0 = game.prefs.GetInt(StaticKey.Cash);
        var manager = game.Manager();
        manager.rewardAmount = 50;
        manager.ShowRewardedVideo(RewardType.Cash);
        game.Seconds(5.2f);
        // Raises the completion by hand with no new request. Type and amount are still those of
        // the first video, so 50 is paid twice, 100 in all.
        manager.onRewardedVideoCompleted();
        Assert.Equal(cash0 + 100, game.prefs.GetInt(StaticKey.Cash));
    }

    /// <summary>
    /// Covers two ways to fail: no player in the scene, or a player whose SetReserveOfWeaponInHand
    /// returns false because no weapon is held.
    /// </summary>
    [Theory]
    [InlineData(RewardType.HealthPack, false)]
    [InlineData(RewardType.AmmoPack, false)]
    [InlineData(RewardType.AmmoPack, true)]
    public void A_pack_with_no_one_to_take_it_pays_nothing_and_asks_for_no_load(RewardType type, bool playerWithoutWeapon)
    {
        using var game = TestGame.Start().InMenuWithAds();
        if (playerWithoutWeapon) game.AddPlayer().weapons.weaponInHand = false;
        var service = game.Service();
        var manager = game.Manager();
        // The type is set directly and no video is shown, so a change in the counters could only
        // come from the completion itself.
        manager.currentRewardType = type;
        var loads = service.rewardedVideoLoadRequests + service.interstitialLoadRequests;
        manager.onRewardedVideoCompleted();
        Assert.Equal(loads, service.rewardedVideoLoadRequests + service.interstitialLoadRequests);
    }

    [Fact]
    public void A_request_with_nothing_loaded_pays_nothing_and_asks_for_both_kinds()
    {
        using var game = TestGame.Start();
        var service = game.Service();
        service.settings.fillRate = 0f;
        game.WaitFor("Menu");
        var cash0 = game.prefs.GetInt(StaticKey.Cash);
        var (i0, r0) = (service.interstitialLoadRequests, service.rewardedVideoLoadRequests);

        game.Manager().ShowRewardedVideo(RewardType.Cash);

        Assert.Equal(RewardType.Cash, game.Manager().currentRewardType);
        // A refused request still records its type and asks for one load of each kind, so a later
        // try may succeed.
        Assert.Equal(i0 + 1, service.interstitialLoadRequests);
        Assert.Equal(r0 + 1, service.rewardedVideoLoadRequests);
        // Longer than a video plays, so one that started late would be seen or would have paid by
        // now.
        game.Seconds(6);
        Assert.False(game.IsActive("RewardedVideoAd"));
        Assert.Equal(cash0, game.prefs.GetInt(StaticKey.Cash));
    }

    [Fact]
    public void A_failed_load_is_asked_again_at_once_without_limit()
    {
        using var game = TestGame.Start();
        var service = game.Service();
        service.settings.fillRate = 0f;
        service.settings.loadSeconds = 0.5f;
        // Loads start at 0, 0.5 and so on up to 5.0, which makes 11 in 5.1 seconds; the range
        // leaves room for failures noticed a frame late.
        game.Seconds(5.1f);
        // One load at initialisation, then a new one at each failure: one every half second.
        Assert.InRange(service.interstitialLoadsStarted, 9, 11);
        Assert.InRange(service.rewardedVideoLoadsStarted, 9, 11);
        Assert.False(service.IsInterstitialReady(AdService.DefaultPlacement));
    }

    [Fact]
    public void A_disabled_manager_listens_to_none_of_the_fourteen_events()
    {
        using var game = TestGame.Start();
        game.Frames(1);
        var manager = game.Manager();
        Assert.Equal(14, game.Service().subscriberCount);
        manager.enabled = false;
        Assert.Equal(0, game.Service().subscriberCount);
        manager.enabled = true;
        // Exactly 14 again: a handler left attached when disabled would be counted twice here, and
        // its event would be handled twice.
        Assert.Equal(14, game.Service().subscriberCount);
    }
}
