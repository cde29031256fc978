/*
 * Plays the settings screen through the running game: each test starts its own TestGame, feeds it
 * key presses, clicks and frames, then checks what a player or the engine would notice. Tests of
 * the menu start from MenuFlowTests.AtMainMenu, and most of those over a level from InLevel.
 * Results are read in several places: the focused object, the active screens, the saved
 * preferences, and live parts such as the camera, the input bindings and the clock. Input must
 * follow the order of the screens, since a press goes to whatever has the focus then.
 */
using Skirmish.Engine.Input;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.frontend;
using Skirmish.Game.profile;
using Skirmish.Game.scenes.story.hud;
using Skirmish.Kits;
using Skirmish.Kits.fps;
using Skirmish.Kits.minimap;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.frontend;

/// <summary>The settings screen as a player works it: in the menu, with the keyboard alone, and over a paused level.</summary>
public class SettingsFlowTests
{
    /// <summary>
    /// Gives the focused object's name, or "(none)" when nothing has the focus, so a failed
    /// comparison shows a readable word instead of a null error.
    /// </summary>
    private static string Focused(TestGame game) => game.runtime.eventSystem.focused?.gameObject.name ?? "(none)";

    /// <summary>
    /// Starts straight in the first harbour level, without passing through the menu, and returns
    /// once the controller exists and two more frames have run. The caller owns the game and must
    /// dispose it, hence the using in the tests.
    /// </summary>
    private static TestGame InLevel(IDictionary<string, int>? save = null)
    {
        var game = TestGame.Start(consented: true, seedSave: save, args: ["--scene", "StoryHarbour", "--level", "0", "--mode", "Single"]);
        game.WaitFor("GameController");
        game.Frames(2);
        return game;
    }

    [Fact]
    public void The_menu_works_with_the_keyboard_alone()
    {
        using var game = MenuFlowTests.AtMainMenu();
        Assert.Equal("PlayButtonClick", Focused(game));
        // Four steps is the distance from the play button to the settings button, so adding or
        // removing a focusable menu entry between them changes this count.
        for (var i = 0; i < 4; i++) game.Press(Key.Down);
        Assert.Equal("GoToSettingScreen", Focused(game));
        game.Press(Key.Enter);
        Assert.True(game.IsActive("settingScreen"));
        Assert.Equal("ShowSettingsTab(GENERAL)", Focused(game));

        // To the audio tab, into its first slider, and a step down.
        for (var i = 0; i < 4; i++) game.Press(Key.Down);
        // AUDIO lies four tabs below GENERAL. Moving the focus there does not open its page; that
        // takes the Space that follows.
        Assert.Equal("ShowSettingsTab(AUDIO)", Focused(game));
        game.Press(Key.Space);
        Assert.True(game.IsActive("AUDIOPage"));
        game.Press(Key.Right);
        Assert.EndsWith("Volume", Focused(game));
        // Presses Up only until the master volume has the focus, which may be no presses at all.
        // The limit of four keeps broken navigation from looping forever; the assertion after it
        // then reports where the focus stuck.
        for (var i = 0; i < 4 && Focused(game) != SettingKey.MasterVolume; i++) game.Press(Key.Up);
        Assert.Equal(SettingKey.MasterVolume, Focused(game));
        game.Press(Key.Left);
        // One press is one step of the slider and is saved at once. Three decimals are compared
        // because steps of a float need not land exactly on 0.95.
        Assert.Equal(0.95f, game.prefs.GetFloat(SettingKey.MasterVolume), 3);

        // Esc keeps its meaning: nothing on this screen. The way back is the BACK button.
        game.Press(Key.Escape);
        Assert.True(game.IsActive("settingScreen"));
        // A slider uses Left and Right for its value, so Up is what leaves it here, from the top
        // of the page into the header row.
        game.Press(Key.Up);
        Assert.Equal("PlayButtonClick", Focused(game));
        game.Press(Key.Left); // along the header row
        Assert.Equal("BackToMenuScreen", Focused(game));
        game.Press(Key.Enter);
        Assert.True(game.IsActive("menuScreen"));
        // Coming back puts the focus on the play button again, and the single Down below counts
        // from there to the inventory entry.
        Assert.Equal("PlayButtonClick", Focused(game));

        // Backspace is the keyboard's way back from a screen, as the gamepad's B.
        game.Press(Key.Down);
        game.Press(Key.Enter);
        Assert.True(game.IsActive("inventoryScreen"));
        game.Press(Key.Backspace);
        Assert.True(game.IsActive("menuScreen"));
    }

    [Fact]
    public void A_new_player_gets_from_the_first_start_to_the_main_menu_with_Enter_alone()
    {
        // Without consent the GDPR panel comes first, then the sign-up reward, then the menu. Each
        // needs its own wait, because an Enter sent too early would go to the screen before it.
        using var game = TestGame.Start(consented: false);
        game.WaitFor("GDPR");
        game.Frames(2);
        // Enter accepts: it does not open the privacy policy in a browser.
        Assert.Equal("Accept", Focused(game));
        game.Press(Key.Enter);
        Assert.Equal(1, game.prefs.GetInt(StaticKey.GameDataConsent));
        // The platform records the addresses it is asked to open, so an empty list proves that
        // Enter did not land on the policy link.
        Assert.Empty(game.platform.openedUrls);
        game.WaitFor("signUpRwardScreen");
        game.Frames(2);
        game.Press(Key.Enter);
        game.WaitFor("menuScreen");
        game.Frames(2);
        Assert.Equal("PlayButtonClick", Focused(game));
    }

    /// <summary>
    /// The number is both the tab's place below GENERAL and the count of Down presses; the name is
    /// the control that must take the focus. For example, 3 presses Down three times, Enter opens
    /// the key page, and Right lands on the first key of MoveForward.
    /// </summary>
    [Theory]
    [InlineData(0, "SoundOnButtonClicked")]
    [InlineData(1, "SetDifficulty(0)")]
    [InlineData(2, "SetInvertY(0)")]
    [InlineData(3, "BindKey(MoveForward,0)")]
    [InlineData(4, SettingKey.MasterVolume)]
    [InlineData(5, "SetDisplayMode(0)")]
    [InlineData(6, "SetColourBlindMode(0)")]
    public void Right_from_a_tab_goes_into_its_page_at_the_top(int tab, string first)
    {
        using var game = MenuFlowTests.AtMainMenu();
        game.Click("GoToSettingScreen");
        for (var i = 0; i < tab; i++) game.Press(Key.Down);
        game.Press(Key.Enter);
        game.Press(Key.Right);
        Assert.Equal(first, Focused(game));
        // Back along the row and out of the page: to a tab again (a slider's left and right move its value instead).
        if (game.Find<Selectable>(first) is Slider) return;
        // Left is repeated because the first control may not be at the left edge of its row. Eight
        // presses is the limit, and any tab will do as the place of arrival.
        for (var i = 0; i < 8 && !Focused(game).StartsWith("ShowSettingsTab(", StringComparison.Ordinal); i++) game.Press(Key.Left);
        Assert.StartsWith("ShowSettingsTab(", Focused(game));
    }

    [Fact]
    public void The_settings_open_again_on_the_page_last_shown_with_the_focus_on_its_tab()
    {
        using var game = MenuFlowTests.AtMainMenu();
        game.Click("GoToSettingScreen");
        // The page is remembered within one run: the screen is left and opened again without
        // restarting the game.
        game.Click("ShowSettingsTab(VIDEO)");
        game.Click("BackToMenuScreen");
        game.Click("GoToSettingScreen");
        game.Frames(2);
        Assert.True(game.IsActive("VIDEOPage"));
        Assert.Equal("ShowSettingsTab(VIDEO)", Focused(game));
    }

    [Fact]
    public void A_held_arrow_keeps_moving_a_slider_and_stops_when_let_go()
    {
        using var game = MenuFlowTests.AtMainMenu();
        game.Click("GoToSettingScreen");
        game.Click("ShowSettingsTab(CONTROLS)");
        // Right enters the page at the invert choice, and one Down reaches the field of view.
        game.Press(Key.Right);
        game.Press(Key.Down);
        Assert.Equal(SettingKey.FieldOfView, Focused(game));
        var input = game.runtime.input;
        // ReportKey leaves the key down until it is reported up, so the repeat has time to work
        // across the frames between.
        input.ReportKey(Key.Right, true);
        game.Frames(60); // a second: one step, then the repeats after the wait
        input.ReportKey(Key.Right, false);
        game.Frames(1);
        var held = game.prefs.GetFloat(SettingKey.FieldOfView);
        // From 75, the value must end between 83 and 91. The range proves that the step repeated
        // without fixing the exact repeat rate.
        Assert.InRange(held, 75f + 8f, 75f + 16f);
        game.Frames(30);
        // Thirty more frames with the key up would show any repeat still running as a changed
        // value.
        Assert.Equal(held, game.prefs.GetFloat(SettingKey.FieldOfView));
    }

    [Fact]
    public void A_key_is_rebound_at_once_and_a_clash_is_named()
    {
        using var game = MenuFlowTests.AtMainMenu();
        game.Click("GoToSettingScreen");
        game.Click("ShowSettingsTab(KEYS)");
        // The second argument is the slot: 0 for the action's first key, 1 for its second.
        game.Click("BindKey(Reload,0)");
        Assert.Equal("PRESS A KEY", game.TextOf("BindKey(Reload,0)/Text"));
        game.Press(Key.K);
        Assert.Equal("K", game.prefs.GetString("BindReload"));
        Assert.Equal("K", game.TextOf("BindKey(Reload,0)/Text"));
        // The live input is checked besides the save, because the new key must work without a
        // restart.
        Assert.Contains(Key.K, game.runtime.input.GetBinding(InputAction.Reload));
        Assert.Equal("", game.TextOf("bindingWarning"));

        game.Click("BindKey(Reload,1)");
        game.Press(Key.Q);
        // The slots are saved in order, joined by a comma, under "Bind" and the action's name.
        Assert.Equal("K,Q", game.prefs.GetString("BindReload"));
        // Q also belongs to another action. The clash only raises a warning; the binding is still
        // stored, as the line above shows.
        Assert.Contains("SWITCH WEAPON", game.TextOf("bindingWarning"));

        // Esc while listening cancels; the key is not taken as the binding, nor as the menu's back key.
        game.Click("BindKey(Jump,0)");
        game.Press(Key.Escape);
        Assert.Equal("SPACE", game.TextOf("BindKey(Jump,0)/Text"));
        Assert.True(game.IsActive("settingScreen"));

        game.Click("ResetBindings");
        // Reset brings back the whole default pair, PadX included, although the save held only K
        // and Q.
        Assert.Equal([Key.R, Key.PadX], game.runtime.input.GetBinding(InputAction.Reload));
    }

    [Fact]
    public void Reset_progress_asks_first_keeps_the_old_save_beside_it_and_starts_again()
    {
        // 777 is an amount easy to recognise later, both as untouched cash after cancelling and as
        // text inside the saved copy.
        using var game = MenuFlowTests.AtMainMenu(new Dictionary<string, int> { ["Cash"] = 777, ["GameFirstRun"] = 1 });
        // A setting changed beforehand shows below that the reset clears progress but leaves
        // settings alone.
        game.prefs.SetInt(SettingKey.InvertY, 1);
        game.Click("GoToSettingScreen");
        game.Click("ShowSettingsTab(GAME)");
        game.Click("ResetProgress");
        Assert.True(game.IsActive("resetProgressConfirm"));
        game.Click("CancelResetProgress");
        Assert.Equal(777, game.prefs.GetInt(StaticKey.Cash));

        game.Click("ResetProgress");
        game.Click("ConfirmResetProgress");
        game.WaitFor("signUpRwardScreen");
        Assert.Equal(50, game.prefs.GetInt(StaticKey.Cash));
        Assert.Equal(1, game.prefs.GetInt(SettingKey.InvertY));
        var copy = Assert.Single(Directory.GetFiles(game.profileDir, "save.json.before-reset-*"));
        Assert.Contains("777", File.ReadAllText(copy));

        // The consent given once is kept: the next start shows no panel holding the menu at a stop.
        game.Quit();
        // The same profile folder is used again. With consented: false a fresh profile would stop
        // at the GDPR panel, so its absence here must come from what the first game saved.
        using var next = TestGame.Start(consented: false, profileDir: game.profileDir);
        next.WaitFor("signUpRwardScreen");
        next.Frames(5);
        Assert.False(next.IsActive("GDPR"));
        Assert.Equal(1f, next.runtime.time.timeScale);
    }

    [Fact]
    public void Leaving_the_window_pauses_the_level_and_its_settings_apply_at_once_while_it_stays_paused()
    {
        using var game = InLevel();
        // The camera is fetched once, before the pause, so the later check proves that the setting
        // reached the camera already in the level.
        var camera = game.Find<Camera>("Player/FPS Camera");
        Assert.Equal(75f, camera.fieldOfView);

        // The window loses the focus: the pause screen, the cursor free, and no interstitial in the way.
        game.runtime.app.windowFocused = false;
        game.Frames(2);
        Assert.True(game.IsActive("gamePauseScreen"));
        Assert.False(game.runtime.input.cursorLocked);
        Assert.False(game.IsActive("InterstitialAd"));
        game.runtime.app.windowFocused = true;

        game.Click("gamePauseScreen/GoToSettingScreen");
        Assert.True(game.IsActive("gameSettingScreen"));
        Assert.False(game.IsActive("ResetProgress")); // progress is not reset from inside a level
        game.Click("ShowSettingsTab(CONTROLS)");
        // Assigning the value runs the slider's change handling on the spot: the camera is checked
        // next, with no frame between.
        game.Find<Slider>("FieldOfView").value = 100f;
        Assert.Equal(100f, camera.fieldOfView);
        game.Click("SetInvertY(1)");
        Assert.True(game.Find<MouseLook>("Player/FPS Camera").invertY);
        Assert.Equal(0f, game.runtime.time.timeScale);

        // Esc closes one layer only, back to the pause screen, with the clock still at 0. In the
        // menu's settings the same key does nothing.
        game.Press(Key.Escape);
        Assert.False(game.IsActive("gameSettingScreen"));
        Assert.True(game.IsActive("gamePauseScreen"));
        Assert.Equal(0f, game.runtime.time.timeScale);
        Assert.Equal(100f, game.prefs.GetFloat(SettingKey.FieldOfView));
    }

    [Fact]
    public void The_minimap_choice_follows_the_difficulty_until_the_player_makes_it_and_reset_brings_that_back()
    {
        using var game = MenuFlowTests.AtMainMenu();
        game.Click("GoToSettingScreen");
        game.Click("ShowSettingsTab(GAME)");
        // Reads the choice from the tints of the two buttons: one must be chosen and the other
        // faded, so both lit or both faded fails.
        void Shows(bool all)
        {
            Assert.Equal(all ? UpdateUI.FadedTint : UpdateUI.ChosenTint, game.Find<Image>("SetMinimapShowsAll(0)").color);
            Assert.Equal(all ? UpdateUI.ChosenTint : UpdateUI.FadedTint, game.Find<Image>("SetMinimapShowsAll(1)").color);
        }
        Shows(all: false);
        game.Click("SetDifficulty(0)");
        Shows(all: true);
        // No key is saved yet, so what the buttons show comes from the difficulty and not from a
        // stored choice.
        Assert.False(game.prefs.HasKey(SettingKey.MinimapShowsAll));

        // Chosen, it holds at every difficulty.
        game.Click("SetMinimapShowsAll(0)");
        // The fallback of -1 tells a saved 0 from a missing key.
        Assert.Equal(0, game.prefs.GetInt(SettingKey.MinimapShowsAll, -1));
        Shows(all: false);
        game.Click("SetDifficulty(2)");
        game.Click("SetMinimapShowsAll(1)");
        Assert.Equal(1, game.prefs.GetInt(SettingKey.MinimapShowsAll, -1));
        Shows(all: true);

        game.Click("ResetSettings");
        // Reset removes the key instead of writing a value, which is what lets the difficulty
        // decide again.
        Assert.False(game.prefs.HasKey(SettingKey.MinimapShowsAll));
        Shows(all: false);
    }

    [Fact]
    public void The_minimap_choice_made_over_a_paused_level_reaches_its_minimap_at_once()
    {
        using var game = InLevel();
        // Taken before the pause, so the last line checks the same minimap while the level is
        // still paused.
        var minimap = game.runtime.scenes.FindObjectOfType<MinimapController>()!;
        Assert.False(minimap.showsAll);
        game.Click("PauseGame");
        game.Click("gamePauseScreen/GoToSettingScreen");
        game.Click("ShowSettingsTab(GAME)");
        game.Click("SetMinimapShowsAll(1)");
        Assert.Equal(1, game.prefs.GetInt(SettingKey.MinimapShowsAll, -1));
        Assert.True(minimap.showsAll);
    }

    [Fact]
    public void Minimising_pauses_a_level_and_a_window_that_never_had_the_focus_does_not()
    {
        using var game = TestGame.Start(consented: true, args: ["--scene", "StoryHarbour", "--level", "0", "--mode", "Single"]);
        // The focus is taken away before the wait for the level, so the level has no loss of focus
        // to react to.
        game.runtime.app.windowFocused = false; // opened behind another window
        game.WaitFor("GameController");
        game.Frames(5);
        Assert.False(game.IsActive("gamePauseScreen"));
        // Minimising is a signal of its own and pauses even though the focus was already absent.
        game.runtime.app.windowMinimized = true;
        game.Frames(2);
        Assert.True(game.IsActive("gamePauseScreen"));
    }

    [Fact]
    public void A_slow_first_level_switches_to_low_graphics_once_and_says_so()
    {
        using var game = InLevel();
        Assert.True(game.runtime.render.highQuality);
        // 300 frames of 0.05 seconds make 15 seconds at 20 frames a second, slow enough to trigger
        // the switch.
        for (var i = 0; i < 300; i++) game.session.Frame(0.05f);
        // The fallback is 1, so reading 0 proves that low graphics was really saved.
        Assert.Equal(0, game.prefs.GetInt(StaticKey.GraphicHighLow, 1));
        Assert.False(game.runtime.render.highQuality);
        Assert.Equal(1, game.prefs.GetInt(SettingKey.GraphicAutoChecked));
        Assert.Equal(GraphicsCheck.SwitchedNotice, game.TextOf("NoticeCanvas/notice/Text"));
    }

    [Fact]
    public void A_fast_first_level_keeps_high_graphics_and_checks_no_more()
    {
        using var game = InLevel();
        game.Frames(300);
        Assert.Equal(1, game.prefs.GetInt(StaticKey.GraphicHighLow, 1));
        // The saved mark, not the quality, records that the check is done; it is set after a fast
        // run as after a slow one.
        Assert.Equal(1, game.prefs.GetInt(SettingKey.GraphicAutoChecked));
    }
}
