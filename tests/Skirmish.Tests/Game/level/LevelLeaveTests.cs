/*
 * Drives pause, resume, restart, next level and return to menu through real clicks and key
 * presses, checking screens, time scale and saved keys after each. Every test starts with
 * LevelFixture.Play, which waits for a loaded interstitial and then loads the small test scene in
 * Single. Ad checks compare a pair: interstitialRequests adds requests made at a pause to those
 * shown, so (1, 0) means a pause asked and nothing appeared. The fixture looks its controller up
 * by name on each use, so tests that reload the scene hold the old controller and wait for it to
 * die before reading the new one.
 */
using Skirmish.Engine.Input;
using Skirmish.Game.level;
using Skirmish.Game.profile;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.level;

/// <summary>Pause and resume, and the ways out of a level with their interstitial requests.</summary>
public class LevelLeaveTests
{
    [Fact]
    public void Esc_pauses_and_resumes_and_the_pain_overlay_stays_hidden()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        // The overlay is switched on first so that the pause has something to hide; otherwise the
        // check below would pass on an overlay that was off from the start.
        f.kit.painFade.SetActive(true);
        var left = f.controller.levelTime;
        f.game.Press(Key.Escape);
        Assert.True(f.game.IsActive("gamePauseScreen"));
        Assert.False(f.game.IsActive("gameControllerUi"));
        Assert.Equal(0f, f.game.runtime.time.timeScale);
        Assert.False(f.game.runtime.input.cursorLocked);
        Assert.True(f.controller.dontRunAd);
        Assert.False(f.kit.painFade.activeSelf || f.kit.crosshair.activeSelf);
        f.Seconds(5f);
        // Five seconds of frames run at time scale 0. The one-decimal tolerance allows for frames
        // played between reading the timer and the pause taking hold.
        Assert.Equal(left, f.controller.levelTime, 1);

        // The pause's request goes unfilled, so there is no ad to close here; the call just runs a
        // few frames before the second Esc.
        f.CloseAd();
        f.game.Press(Key.Escape);
        Assert.False(f.game.IsActive("gamePauseScreen"));
        Assert.True(f.game.IsActive("gameControllerUi"));
        Assert.Equal(1f, f.game.runtime.time.timeScale);
        Assert.True(f.game.runtime.input.cursorLocked);
        Assert.True(f.kit.crosshair.activeSelf && f.kit.hitmarker.activeSelf);
        // Resume brings back the crosshair and hitmarker but not the pain overlay, even though it
        // was active when the pause began.
        Assert.False(f.kit.painFade.activeSelf);
        Assert.Equal((1, 0), (f.interstitialRequests, f.interstitialsShown));
    }

    /// <summary>
    /// The end delay runs on scaled time: 1 s before the pause plus 0.8 s after it is 1.8 s, still
    /// short of the screen, and another 0.3 s makes 2.1 s, which is past it. The 10 s spent paused
    /// add nothing; if they counted, the first check for the completion screen would fail.
    /// </summary>
    [Fact]
    public void A_pause_during_the_end_delay_stretches_it()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        f.KillAll();
        f.Seconds(1f);
        f.game.Click(nameof(GameController.PauseGame));
        f.Seconds(10f);
        Assert.False(f.game.IsActive("gameCompleteScreen"));
        f.CloseAd();
        f.game.Click("gamePauseScreen/ResumeGame");
        f.Seconds(0.8f);
        Assert.False(f.game.IsActive("gameCompleteScreen"));
        f.Seconds(0.3f);
        Assert.True(f.game.IsActive("gameCompleteScreen"));
    }

    [Fact]
    public void Menu_from_the_pause_screen_asks_for_one_interstitial()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        f.game.Click(nameof(GameController.PauseGame));
        f.CloseAd();
        // An interstitial is known to be loaded before the click, so the zero shown below means
        // that leaving asked for none, not that none was available.
        f.WaitForAds();
        f.game.Click("gamePauseScreen/GoToMenu");
        Assert.True(f.game.IsActive("gameLoadingScreen"));
        f.game.WaitFor("Menu");
        f.game.Frames(5);
        // The one request is the pause's, which goes unfilled.
        Assert.Equal((1, 0), (f.interstitialRequests, f.interstitialsShown));
        Assert.Equal(1f, f.game.runtime.time.timeScale);
    }

    [Fact]
    public void Restart_from_the_pause_screen_asks_for_a_second_interstitial_and_plays_the_level_afresh()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        var before = f.controller;
        // One kill is made before the restart so that the enemy count and the LevelKillShot key
        // have something to reset; the new scene must report 5 enemies and 0 kills.
        before.NPCDie("x", 1f, "Player");
        f.game.Click(nameof(GameController.PauseGame));
        f.CloseAd();
        // The fixture counts a restart's request by its being shown, so one that found no loaded
        // ad would be missed and the pair below would read (1, 0).
        f.WaitForAds();
        f.game.Click("gamePauseScreen/RestartLevel");
        // Until the old scene is gone, a lookup by name could still return the old controller and
        // the checks would read the wrong level.
        Wait.Until(() => !before.IsAlive, 300, () => f.game.Frames(1), "the old scene to go");
        f.game.Frames(5);
        Assert.Equal((2, 1), (f.interstitialRequests, f.interstitialsShown));
        var after = f.controller;
        Assert.NotSame(before, after);
        Assert.Equal(5, after.TotalEnemyCount);
        Assert.Equal(0, f.game.prefs.GetInt(StaticKey.LevelKillShot));
        // The restarted level runs once the interstitial over it is closed.
        Assert.Equal(0f, f.game.runtime.time.timeScale);
        f.CloseAd();
        Assert.Equal(1f, f.game.runtime.time.timeScale);
    }

    [Fact]
    public void Menu_from_the_completion_screen_asks_for_one_interstitial_and_unfreezes_time()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        f.KillAll();
        // KillAll brings the enemy count to zero, but the completion screen with its buttons comes
        // up after a delay of just under this time.
        f.Seconds(2.1f);
        f.game.Click("gameCompleteScreen/GoToMenu");
        f.game.WaitFor("Menu");
        f.game.Frames(5);
        Assert.Equal(1, f.interstitialsShown);
        // The menu is reached with time going again once the interstitial over it is closed.
        f.CloseAd();
        Assert.Equal(1f, f.game.runtime.time.timeScale);
    }

    /// <summary>
    /// Play takes a zero-based index while LevelToPlay is one higher: index 1 plays level 2, and
    /// Next then stores index 2 and LevelToPlay 3. That is the last of the fixture's three levels,
    /// since child 0 of the container is a spare, so a second Next must leave both keys as they
    /// are.
    /// </summary>
    [Fact]
    public void Next_level_selects_the_next_child_and_the_last_level_plays_again()
    {
        using var f = new LevelFixture().Play(StaticKey.Single, level: 1);
        f.KillAll();
        f.Seconds(2.1f);
        var before = f.controller;
        f.game.Click("gameCompleteScreen/NextLevel");
        Wait.Until(() => !before.IsAlive, 300, () => f.game.Frames(1), "the old scene to go");
        f.game.Frames(2);
        Assert.Equal(1, f.interstitialsShown);
        Assert.Equal(2, f.game.prefs.GetInt("Single0_lastLevelIndex"));
        Assert.Equal(3, f.game.prefs.GetInt(StaticKey.LevelToPlay));
        Assert.Equal(3, f.controller.LevelToPlay);
        Assert.Equal("Level :3", f.game.TextOf("levelText"));

        // The last level of the scene: the same level again, the level index left alone.
        // The next level started under the interstitial, which holds the game until it is closed.
        f.CloseAd();
        f.KillAll();
        f.Seconds(2.1f);
        // The controller has to be read again: the one held from the first round is already dead,
        // so the wait below would end at once.
        before = f.controller;
        f.game.Click("gameCompleteScreen/NextLevel");
        Wait.Until(() => !before.IsAlive, 300, () => f.game.Frames(1), "the old scene to go");
        f.game.Frames(2);
        Assert.Equal(3, f.game.prefs.GetInt(StaticKey.LevelToPlay));
        Assert.Equal(2, f.game.prefs.GetInt("Single0_lastLevelIndex"));
        Assert.Equal("Level :3", f.game.TextOf("levelText"));
    }

    /// <summary>Notes the loading label at the end of every frame, after the load routine's step.</summary>
    private sealed class LabelRecorder : Skirmish.Engine.Core.Component
    {
        public Skirmish.Engine.UI.Text? label;
        public Skirmish.Engine.UI.Image? bar;
        public readonly List<string> seen = new();
        public float lastFill;
        /// <summary>
        /// Both references are set after AddComponent, hence the null checks. The list and lastFill
        /// are plain fields, so the test can still read them once the scene holding the loading
        /// screen has been unloaded.
        /// </summary>
        protected internal override void LateUpdate()
        {
            if (label is not null) seen.Add(label.text);
            if (bar is not null) lastFill = bar.fillAmount;
        }
    }

    [Fact]
    public void The_loading_label_runs_up_to_99_and_never_shows_100()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        // The recorder is attached before the load begins, so the first value it notes is the
        // opening "0 %".
        var recorder = f.controller.gameLoadingScreen!.AddComponent<LabelRecorder>();
        recorder.label = f.controller.loadingScreenProgress;
        recorder.bar = f.controller.loadingTopImage;
        f.game.Click(nameof(GameController.PauseGame));
        f.CloseAd();
        f.game.Click("gamePauseScreen/GoToMenu");
        f.game.WaitFor("Menu");
        Assert.Equal("0 %", recorder.seen[0]);
        Assert.Equal("99 %", recorder.seen[^1]);
        // The bar does fill completely even though the label stops at 99, so the two are checked
        // separately.
        Assert.Equal(1f, recorder.lastFill);
        Assert.DoesNotContain("100 %", recorder.seen);
    }

    [Fact]
    public void The_offers_ask_for_their_rewarded_videos()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        // Health and the rounds of slot 2 are brought low, and one frame is played, before either
        // offer is asked for.
        f.kit.health = 20f;
        f.kit.slots[2].reserve = 0;
        f.kit.slots[2].loaded = 3;
        f.game.Frames(1);
        var ads = Skirmish.Game.services.AdsManager.instance!;
        f.game.Click(nameof(GameController.AmmoPackAds));
        Assert.Equal(Skirmish.Game.services.AdsManager.RewardType.AmmoPack, ads.currentRewardType);
        f.CloseAd();
        f.game.Press(Key.H);
        Assert.Equal(Skirmish.Game.services.AdsManager.RewardType.HealthPack, ads.currentRewardType);
        Assert.Equal(1f, f.game.runtime.time.timeScale); // play goes on
    }
}
