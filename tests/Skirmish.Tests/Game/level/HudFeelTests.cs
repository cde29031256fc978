/*
 * Runs levels in each mode and reads texts, colours and rectangles off the live display to check
 * what it says and how it fits the window. LevelFixture starts most of the levels and deals with
 * the ads around pauses and restarts. Tests set the kit's counters, the clock or the stored
 * settings directly and then let frames pass, since the display takes up a change as the game
 * runs. The rules for accuracy and window scale are also called without a game. The first-steps
 * tests depend on order, because finished steps are stored as bits that outlive a restart.
 */
using Skirmish.Engine.Platform;
using Skirmish.Engine.UI;
using Skirmish.Game.level;
using Skirmish.Game.profile;
using Skirmish.Game.scenes.story.hud;
using Skirmish.Game.scenes.ui;
using Skirmish.Kits;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.level;

/// <summary>The desktop display: what each mode's labels say, the touch buttons or the key legend, and the fit to the window's shape.</summary>
public class HudFeelTests
{
    [Fact]
    public void The_practice_range_shows_hits_accuracy_and_streaks_and_a_clock_that_counts_up()
    {
        using var f = new LevelFixture().Play(StaticKey.Free);
        Assert.True(f.game.IsActive("PracticeStats"));
        var kit = f.kit;
        (kit.shots, kit.hits, kit.streak, kit.bestStreak) = (8, 6, 2, 4);
        f.Seconds(2.5f);

        Assert.Equal("HITS", f.controller.practiceRange!.enemyCounterCaption!.text);
        Assert.Equal("6", f.controller.TotalEnemyCountText!.text);
        // 6 hits in 8 shots give 75 %. The streaks are shown as the kit holds them, and the clock
        // has counted up for 2.5 seconds, so it reads 00:02 below.
        Assert.Equal("ACC 75 %   STREAK 2   BEST 4", f.game.TextOf("practiceStatsText"));
        Assert.Equal("Harbour : Practice. 6 hits, 75 % accuracy, best streak 4.", f.game.TextOf("levelText1"));
        Assert.Equal(f.game.TextOf("levelText1"), f.game.TextOf("levelText2"));
        Assert.Equal("00:02", f.game.TextOf("levelTimeText"));

        // Practice kills never drive a counter below zero, and the range never runs out of time.
        for (var i = 0; i < 12; i++) f.controller.NPCDie("DroneBody", 10f, "Player");
        // A clock below zero would mean time has run out in a timed level; on the range the
        // outcome must stay undecided.
        f.controller.levelTime = -5f;
        f.Seconds(0.5f);
        // The counter shows the kit's hits, so the twelve kills reported to the controller leave
        // it at 6.
        Assert.Equal("6", f.controller.TotalEnemyCountText!.text);
        // This spelling belongs to the objective text of Single, so finding it here would mean
        // that text had replaced the practice line.
        Assert.DoesNotContain("Enemey", f.game.TextOf("levelText1"));
        Assert.NotEqual("00:00", f.game.TextOf("levelTimeText"));
        Assert.False(f.controller.outcomeDecided);
    }

    /// <summary>
    /// No shots give 0 and not a division by zero, thirds round to the nearest whole (33 and 67),
    /// and more hits than shots, 9 of 4, stop at 100.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 0, 0)]
    [InlineData(3, 1, 33)]
    [InlineData(3, 2, 67)]
    [InlineData(4, 9, 100)]
    public void Practice_accuracy_is_whole_percent_of_shots_that_hit(int shots, int hits, int percent) =>
        Assert.Equal(percent, PracticeRange.PracticeAccuracy(shots, hits));

    [Fact]
    public void Single_keeps_its_objective_as_worded_and_hides_the_practice_score()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        // Compared letter for letter, so the game's sentence and this one have to change together.
        Assert.Equal("Harbour : Kill 5 More Enemey To Complete Level.", f.game.TextOf("levelText1"));
        Assert.False(f.game.IsActive("PracticeStats"));
        Assert.Equal("ENEMIES", f.controller.practiceRange!.enemyCounterCaption!.text);
    }

    [Fact]
    public void By_default_the_touch_buttons_are_not_drawn_but_still_work_and_a_legend_names_the_keys()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        var fire = f.game.Find<Image>("Fire(right)");
        // The button is hidden by its colour's alpha alone and stays active, which is why the
        // click further down can still find it.
        Assert.Equal(0f, fire.color.a);
        Assert.True(f.game.IsActive(KeyLegend.Name));
        var legend = f.game.Find<Text>(KeyLegend.Name + "/Keys").text;
        Assert.Contains("LMB fire", legend);
        Assert.Contains("Tab scores", legend);
        Assert.Contains("F auto", legend);

        // Still in place, named as its handler: a click goes through the real hit-test.
        var fired = f.kit.fired;
        f.game.Click("Fire(right)");
        f.game.Frames(1);
        Assert.Equal(fired + 1, f.kit.fired);

        // Keyboard focus never lands on them: Tab and Space are the level's.
        Assert.False(f.game.Find<Button>("Fire(right)").navigable);

        // The setting switched on shows them at once, and the legend gives way.
        f.game.prefs.SetInt(HudKeys.OnScreenButtons, 1);
        f.game.Frames(1);
        Assert.True(fire.color.a > 0.5f);
        Assert.False(f.game.IsActive(KeyLegend.Name));
    }

    [Fact]
    public void The_legend_says_when_auto_fire_is_on()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        var before = f.game.Find<Text>(KeyLegend.Name + "/Keys").text;
        f.game.Click(nameof(GameController.autoFire_OnOff));
        f.game.Frames(1);
        var after = f.game.Find<Text>(KeyLegend.Name + "/Keys").text;
        Assert.NotEqual(before, after);
        // The test does not assume whether auto-fire starts on or off: it asks only that the
        // legend changed and now agrees with the kit.
        Assert.Contains(f.kit.autoFire ? "F auto ON" : "F auto off", after);
    }

    /// <summary>
    /// Windows of 16:9 or wider keep 1. Narrower ones grow by the width that 16:9 would need over
    /// the width they have, up to 4/3: at 1100 x 720 that is 1280 / 1100, about 1.164, while 720 x
    /// 720 would give 1.78 and is held at 4/3.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2560, 720, 1f)]
    [InlineData(720, 720, 4f / 3f)]
    [InlineData(720, 1280, 4f / 3f)]
    [InlineData(960, 720, 4f / 3f)]
    [InlineData(1100, 720, 1280f / 1100f)]
    public void The_display_grows_in_square_and_tall_windows_only(int width, int height, float factor)
    {
        var screen = new ScreenInfo();
        screen.Resize(width, height);
        // The last argument is the number of decimals compared, which lets fractions such as 4/3
        // match.
        Assert.Equal(factor, HudFit.Factor(screen), 3);
    }

    [Fact]
    public void A_square_window_keeps_the_display_type_readable()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        f.game.runtime.screen.Resize(720, 720);
        f.game.Frames(2);
        var label = f.game.Find<Text>("TotalGunAmoCountText");
        // Window pixels per canvas unit times the type's size: never the 6 px of a squeezed phone layout.
        Assert.True(label.fontSize * f.game.runtime.screen.scale >= 11f, $"{label.fontSize} units at scale {f.game.runtime.screen.scale}");
        // Everything of the display still lies inside the window.
        var rect = f.game.Find<RectTransform>("AmmoBox").rect;
        // The rectangle is in canvas units, so it is held against the canvas size and not the
        // window's 720 pixels. The half unit allows for rounding.
        Assert.True(rect.x >= 0 && rect.x + rect.width <= f.game.runtime.screen.canvasWidth + 0.5f);
        Assert.True(rect.y + rect.height <= f.game.runtime.screen.canvasHeight + 0.5f);
    }

    [Fact]
    public void The_autopilot_practises_on_the_range_and_the_range_never_runs_dry()
    {
        using var game = Skirmish.Tests.Support.TestGame.Start(args: ["--scene", "StoryHarbour", "--level", "0", "--mode", StaticKey.Free, "--autopilot", "--seed", "5"]);
        game.WaitFor("GameController");
        var gc = game.Find<GameController>("GameController");
        var lowest = int.MaxValue;
        // Forty rounds of 60 frames, about 40 seconds of play, with the ammunition sampled once in
        // each.
        for (var s = 0; s < 40; s++)
        {
            game.Frames(60);
            Assert.True(gc.PlayerKit!.WeaponInHand(out var inHand, out var reserve, out var loaded));
            // While the grenade is in hand, the two counts are not the gun's, so those samples are
            // left out of the lowest figure.
            if (inHand != gc.GrenadeIndex) lowest = Math.Min(lowest, reserve + loaded);
        }
        Assert.True(gc.PlayerKit!.ShotStats(out var shots, out var hits, out _, out var best));
        Assert.True(hits >= 8, $"{hits} hits of {shots} shots in 40 s");
        Assert.True(best >= 2);
        Assert.True(lowest > 0, "the gun ran dry on the range");
        Assert.False(gc.outcomeDecided);
        Assert.Equal(hits.ToString(System.Globalization.CultureInfo.InvariantCulture), gc.TotalEnemyCountText!.text);
    }

    [Fact]
    public void First_steps_teach_one_thing_at_a_time_each_gone_once_done_and_end_with_the_first_level()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        var hint = FirstSteps.Name + "/Hint";
        Assert.Equal("Move with W A S D", f.game.TextOf(hint));
        f.game.runtime.input.ReportKey(Skirmish.Engine.Input.Key.W, true);
        // Moving counts as done only after W has been held for a while, so the key stays down for
        // 0.8 seconds before the next hint is expected.
        f.Seconds(0.8f);
        f.game.runtime.input.ReportKey(Skirmish.Engine.Input.Key.W, false);
        f.game.Frames(1);
        Assert.Equal("Look around with the mouse", f.game.TextOf(hint));
        // The look step adds up motion over several frames: ten reports of 40 make 400 in all.
        for (var i = 0; i < 10; i++) { f.game.runtime.input.ReportMouseMotion(new System.Numerics.Vector2(40, 0)); f.game.Frames(1); }
        Assert.Equal("Fire with LMB", f.game.TextOf(hint));
        f.game.Press(Skirmish.Engine.Input.Key.MouseLeft);
        Assert.Equal("Reload with R", f.game.TextOf(hint));
        // Done steps are kept: a restart goes on from here.
        Assert.Equal(0b111, f.game.prefs.GetInt(HudKeys.FirstStepsDone));

        // Leaving the first level for the menu sets the Finished bit although the reload was never
        // done, and level 1 then starts without hints.
        f.controller.GoToMenu();
        f.game.WaitFor("Menu");
        Assert.NotEqual(0, f.game.prefs.GetInt(HudKeys.FirstStepsDone) & FirstSteps.Finished);
        f.Play(StaticKey.Single, level: 1);
        Assert.False(f.game.IsActive(FirstSteps.Name));
    }

    [Fact]
    public void First_steps_go_on_after_a_death_and_after_a_restart()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        var hint = FirstSteps.Name + "/Hint";
        f.game.runtime.input.ReportKey(Skirmish.Engine.Input.Key.W, true);
        f.Seconds(0.8f);
        f.game.runtime.input.ReportKey(Skirmish.Engine.Input.Key.W, false);
        f.game.Frames(1);
        Assert.Equal("Look around with the mouse", f.game.TextOf(hint));

        // Restarts through the given button and checks that the hints carry on. The look hint
        // shows that the move step was kept, and the clear Finished bit shows that a restart does
        // not count as leaving the level.
        void PlayAgain(string button)
        {
            // The restart puts a new controller in f.controller, so the old one is kept here to
            // see when its scene is gone. Without that wait, the checks could read the old scene's
            // display.
            var before = f.controller;
            f.WaitForAds();
            f.game.Click(button);
            Wait.Until(() => !before.IsAlive, 300, () => f.game.Frames(1), "the old scene to go");
            f.game.Frames(5);
            f.CloseAd();
            Assert.True(f.game.IsActive(FirstSteps.Name), "the hints ended with " + button);
            Assert.Equal("Look around with the mouse", f.game.TextOf(hint));
            Assert.Equal(0, f.game.prefs.GetInt(HudKeys.FirstStepsDone) & FirstSteps.Finished);
        }

        // Both ways to restart are tried in one run: from the fail screen after a death, then from
        // the pause screen, so the progress has to survive two restarts in a row.
        f.controller.PlayerDied();
        Wait.Until(() => f.game.IsActive("gameFailScreen"), 300, () => f.game.Frames(1), "gameFailScreen");
        PlayAgain("gameFailScreen/RestartLevel");
        f.game.Click(nameof(GameController.PauseGame));
        f.CloseAd();
        PlayAgain("gamePauseScreen/RestartLevel");
    }

    [Fact]
    public void F1_switches_the_hints_off_for_good()
    {
        using var f = new LevelFixture().Play(StaticKey.Free);
        Assert.True(f.game.IsActive(FirstSteps.Name));
        f.game.Press(Skirmish.Engine.Input.Key.F1);
        Assert.False(f.game.IsActive(FirstSteps.Name));
        // The fallback is 1, so the check passes only if F1 really stored a 0.
        Assert.Equal(0, f.game.prefs.GetInt(HudKeys.FirstStepsHints, 1));
    }

    [Fact]
    public void Look_settings_changed_during_a_level_reach_the_palette_the_crosshair_and_the_display_at_once()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        // Read before the scale changes, as the base for the 1.5 times expected below.
        var size = f.game.Find<Text>("TotalGunAmoCountText").fontSize;
        var prefs = f.game.prefs;
        prefs.SetInt(SettingKey.ColourBlindMode, 2);
        prefs.SetInt(SettingKey.CrosshairStyle, 1);
        prefs.SetInt(SettingKey.CrosshairColour, 3);
        prefs.SetFloat(SettingKey.HudScale, 1.5f);
        f.game.Frames(2);
        var runtime = f.game.runtime;
        // The stored mode, 2, picks the palette, and index 1 within a palette is the enemy's
        // colour.
        Assert.Equal(TeamColours.Palettes[2][1], TeamColours.Of(runtime).enemy);
        var style = Skirmish.Kits.fps.CrosshairStyle.Of(runtime);
        Assert.Equal(Skirmish.Kits.fps.CrosshairStyle.Marks.Dot, style.kind);
        Assert.Equal(Skirmish.Game.frontend.LookSettings.CrosshairColours[3], style.colour);
        // Sizes are whole numbers, and MathF.Round takes a half to the even neighbour: a size of
        // 15 would give 22.5 and so 22. The display has to round the same way.
        Assert.Equal((int)MathF.Round(size * 1.5f), f.game.Find<Text>("TotalGunAmoCountText").fontSize);
        // A stored value out of its range reads as the default.
        prefs.SetInt(SettingKey.ColourBlindMode, 9);
        f.game.Frames(2);
        Assert.Equal(TeamColours.Palettes[0][1], TeamColours.Of(runtime).enemy);
    }

    [Theory]
    [InlineData(0.75f)]
    [InlineData(1f)]
    [InlineData(1.25f)]
    [InlineData(1.5f)]
    public void At_every_display_size_the_level_panel_and_the_objective_stay_apart_and_the_pause_card_holds_its_buttons(float scale)
    {
        using var f = new LevelFixture().Play(StaticKey.Multi);
        f.game.prefs.SetFloat(SettingKey.HudScale, scale);
        f.game.Frames(2);
        var info = f.game.Find<RectTransform>("LevelInfo").rect;
        var banner = f.game.Find<RectTransform>("ObjectiveBanner").rect;
        // Two rectangles are apart when, on at least one axis, one ends before or exactly where
        // the other begins; touching edges pass.
        var apart = info.xMax <= banner.x || banner.xMax <= info.x || info.yMax <= banner.y || banner.yMax <= info.y;
        Assert.True(apart, $"the level's panel {info} meets the objective {banner}");
        Notices.Inform(f.game.runtime, "2 more enemy soldiers have joined the fight");
        f.game.Frames(2);
        var notice = f.game.Find<RectTransform>("notice").rect;
        // Stricter than the check above: the notice must lie wholly above or below the objective,
        // and standing beside it does not count.
        Assert.True(notice.y >= banner.yMax || notice.yMax <= banner.y, $"the notice {notice} covers the objective {banner}");

        f.game.Click(nameof(GameController.PauseGame));
        // Pausing may bring up an ad, which has to be closed before the card is measured.
        f.CloseAd();
        var card = f.game.Find<RectTransform>("gamePauseScreen/Card").rect;
        foreach (var button in new[] { nameof(GameController.ResumeGame), nameof(LevelSettings.GoToSettingScreen), nameof(GameController.RestartLevel), nameof(GameController.GoToMenu) })
        {
            var b = f.game.Find<RectTransform>("gamePauseScreen/" + button).rect;
            // All four edges are checked, since a larger display size can push a button out of the
            // card on any side.
            Assert.True(b.x >= card.x && b.xMax <= card.xMax && b.y >= card.y && b.yMax <= card.yMax, $"{button} {b} is not inside the pause card {card}");
        }
    }
}
