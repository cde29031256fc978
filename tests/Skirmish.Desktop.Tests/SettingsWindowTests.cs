using Skirmish.Desktop.Tests.Support;

namespace Skirmish.Desktop.Tests;

/// <summary>
/// The settings in the real window, changed with real input (xdotool) and found applied after a
/// restart: a rebound key works, inverted Y turns the view the other way, a wider field of view
/// shows more of the same place. The menus with the keyboard alone, and a gamepad (played through
/// its state file: this machine has none) through the window's bridge. A level left for another
/// window, or minimised, on a desktop with a window manager.
/// </summary>
public sealed class SettingsWindowTests : IDisposable
{
    private readonly Sandbox box = new();

    public void Dispose() => box.Dispose();

    // Where the settings screen's widgets sit on the 1280 x 720 canvas (the window's own size here).
    private const int SettingsButtonX = 250, SettingsButtonY = 545;
    private const int TabX = 124;
    private static int TabY(int tab) => 154 + 60 * tab;
    private const int Controls = 2, Keys = 3;

    private void FreshMenuProfile(string floats = "")
    {
        Directory.CreateDirectory(box.profile);
        File.WriteAllText(box.savePath, "{\"format\":1,\"ints\":{\"GameDataConsent\":1,\"SignUpRewards\":1,\"GameFirstRun\":1},\"floats\":{" + floats + "},\"strings\":{}}");
    }

    /// <summary>Waits for a screenshot the game's script takes as its signal that a screen is up.</summary>
    private void WaitForShot(GameProcess game, string name, int seconds = 90) =>
        Wait.Until(() => File.Exists(box.Path_(name)) || game.hasExited, seconds, () => $"the game to reach {name}\n{game.errors}");

    // The scripts only watch while the test plays by hand: a wait lasts as long as the hand takes, in frames of any speed.
    private const string Patient = "timeout 1000000\n";

    private GameProcess Menu(VirtualScreen screen, string script, IReadOnlyDictionary<string, string>? env = null) =>
        new(screen.display, box.root, env, "--profile", box.profile, "--script", box.WriteScript("menu.txt", Patient + script));

    private static readonly Dictionary<string, string> AtSixty = new() { ["SKIRMISH_MAX_FPS"] = "60" };

    // The practice range: nobody shoots at the player, so only the test's own input moves the view
    // (soldiers' near misses flinch it, and a slow machine gives them the time to fire). At 60 frames
    // a second, so the script's waits last long enough for the window to be found and the mouse moved.
    private GameProcess Level(VirtualScreen screen, string script) =>
        new(screen.display, box.root, AtSixty, "--profile", box.profile, "--seed", "7", "--scene", "StoryHarbour", "--level", "0", "--mode", "Free",
            "--script", box.WriteScript("level.txt", Patient + script));

    private static void Close(VirtualScreen screen, long window, GameProcess game)
    {
        WindowManager.RequestClose(screen.display, window);
        Assert.Equal(0, game.WaitForExit(60));
    }

    /// <summary>Starts the menu and, with the mouse, opens the settings on one tab; the game waits there.</summary>
    private GameProcess OnSettingsTab(VirtualScreen screen, Xdo xdo, int tab, string page, out long window)
    {
        var game = Menu(screen, $"wait-for menuScreen\nwait 10\nscreenshot ready.png\nwait-for {page}\nwait 5\nscreenshot {page}.png\n");
        try
        {
            window = xdo.WaitForWindow(game);
            WaitForShot(game, "ready.png");
            xdo.Click(window, SettingsButtonX, SettingsButtonY);
            Thread.Sleep(300);
            xdo.Click(window, TabX, TabY(tab));
            WaitForShot(game, page + ".png");
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    [Fact]
    public void A_key_rebound_with_the_mouse_works_after_a_restart()
    {
        FreshMenuProfile();
        using (var screen = new VirtualScreen())
        {
            var xdo = new Xdo(screen.display);
            using var game = OnSettingsTab(screen, xdo, Keys, "KEYSPage", out var window);
            xdo.Click(window, 1025, 383); // BindKey(Pause,0)
            Thread.Sleep(300);
            xdo.Press("p");
            Wait.Until(() => box.Saved("strings", "BindPause") == "P", 30, () => $"the save to hold BindPause = P ({box.Saved("strings", "BindPause")})");
            Close(screen, window, game);
        }
        using (var screen = new VirtualScreen())
        {
            var xdo = new Xdo(screen.display);
            using var game = Level(screen, "wait-for gameControllerUi\nwait 60\nscreenshot playing.png\nwait-for gamePauseScreen\nquit\n");
            var window = xdo.WaitForWindow(game);
            WaitForShot(game, "playing.png", 120);
            xdo.Focus(window);
            xdo.Press("p");
            Assert.Equal(0, game.WaitForExit(60));
        }
    }

    [Fact]
    public void Inverted_y_set_with_the_mouse_turns_the_view_the_other_way_after_a_restart()
    {
        FreshMenuProfile();
        var normal = LookUpShift("normal");
        using (var screen = new VirtualScreen())
        {
            var xdo = new Xdo(screen.display);
            using var game = OnSettingsTab(screen, xdo, Controls, "CONTROLSPage", out var window);
            xdo.Click(window, 1037, 172); // SetInvertY(1)
            box.WaitForSavedInt("InvertY", 1, 30);
            Close(screen, window, game);
        }
        var inverted = LookUpShift("inverted");
        // Pushing the mouse forward looks up (the picture moves down) unless Y is inverted.
        Assert.True(normal > 10, $"normal look moved the picture by {normal} rows");
        Assert.True(inverted < -10, $"inverted look moved the picture by {inverted} rows");
    }

    /// <summary>Plays the level, pushes the mouse forward, and measures how far the picture moved down (rows).</summary>
    private int LookUpShift(string name)
    {
        using var screen = new VirtualScreen();
        var xdo = new Xdo(screen.display);
        var before = name + "-0.png";
        var after = name + "-1.png";
        using var game = Level(screen, $"wait-for gameControllerUi\nwait 90\nscreenshot {before}\nwait 150\nscreenshot {after}\nquit\n");
        var window = xdo.WaitForWindow(game);
        xdo.Run("mousemove", "--window", window.ToString(), "640", "360");
        xdo.Focus(window);
        WaitForShot(game, before, 120);
        for (var i = 0; i < 10; i++) { xdo.Run("mousemove_relative", "--", "0", "-15"); Thread.Sleep(30); }
        Assert.Equal(0, game.WaitForExit(90));
        return Images.VerticalShift(Png.Load(box.Path_(before)), Png.Load(box.Path_(after)));
    }

    [Fact]
    public void A_wider_field_of_view_set_with_the_mouse_shows_more_of_the_same_place()
    {
        FreshMenuProfile();
        var narrow = Still("narrow.png");
        using (var screen = new VirtualScreen())
        {
            var xdo = new Xdo(screen.display);
            using var game = OnSettingsTab(screen, xdo, Controls, "CONTROLSPage", out var window);
            xdo.Click(window, 1049, 244); // the right end of the FieldOfView slider
            Wait.Until(() => box.Saved("floats", "FieldOfView") is "110" or "110.0", 30, () => $"the save to hold FieldOfView = 110 ({box.Saved("floats", "FieldOfView")})");
            Close(screen, window, game);
        }
        var wide = Still("wide.png");
        // The default 75 degrees against 110: the narrow picture is the wide one's middle, enlarged.
        var k = MathF.Tan(55f * MathF.PI / 180f) / MathF.Tan(37.5f * MathF.PI / 180f);
        var wideHoldsNarrow = Images.ZoomDifference(outer: wide, inner: narrow, k);
        var narrowHoldsWide = Images.ZoomDifference(outer: narrow, inner: wide, k);
        Assert.True(wideHoldsNarrow < narrowHoldsWide * 0.8,
            $"the wide view's middle differs from the narrow view by {wideHoldsNarrow:0.0}, the other way round by {narrowHoldsWide:0.0}");
    }

    private Png Still(string name)
    {
        using var screen = new VirtualScreen();
        using var game = Level(screen, $"wait-for gameControllerUi\nwait 40\nscreenshot {name}\nquit\n");
        Assert.Equal(0, game.WaitForExit(120));
        return Png.Load(box.Path_(name));
    }

    /// <summary>On a bare X server and under a window manager that knows nothing of full screen (twm).</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Alt_Enter_and_F11_switch_full_screen_without_working_the_menu_and_the_window_keeps_its_place_after_a_restart(bool windowManager)
    {
        FreshMenuProfile();
        var windowed = (50, 40, 1000, 600);
        using (var screen = new VirtualScreen(1600, 900, windowManager))
        {
            var xdo = new Xdo(screen.display);
            using var game = Menu(screen, "wait-for menuScreen\nwait 10\nscreenshot ready.png\nwait-for modeScreen\nscreenshot mode.png\n");
            var window = xdo.WaitForWindow(game);
            WaitForShot(game, "ready.png");
            xdo.Run("windowmove", window.ToString(), "50", "40");
            xdo.Run("windowsize", window.ToString(), "1000", "600");
            Wait.Until(() => (box.SavedInt("WindowX"), box.SavedInt("WindowY"), box.SavedInt("WindowWidth"), box.SavedInt("WindowHeight")) == (50, 40, 1000, 600),
                30, () => "the save to hold the window's new place and size");
            xdo.Focus(window);

            // A person's chord: Alt down, Enter down, then both up, Alt not necessarily last.
            xdo.Run("key", "--delay", "100", "alt+Return");
            Wait.Until(() => xdo.Geometry(window) == (0, 0, 1600, 900), 30, () => $"the window to fill the screen ({xdo.Geometry(window)})");
            box.WaitForSavedInt("DisplayMode", 2, 30);
            xdo.Press("F11");
            Wait.Until(() => xdo.Geometry(window) == windowed, 30, () => $"the window to come back to its place and size ({xdo.Geometry(window)})");
            box.WaitForSavedInt("DisplayMode", 0, 30);
            // The main menu's PLAY had the focus all along: Alt+Enter did not press it.
            Thread.Sleep(1500);
            Assert.False(File.Exists(box.Path_("mode.png")), "Alt+Enter also worked the menu's focused button");
            Close(screen, window, game);
        }
        using (var screen = new VirtualScreen(1600, 900, windowManager))
        {
            var xdo = new Xdo(screen.display);
            using var game = Menu(screen, "wait-for menuScreen\n");
            var window = xdo.WaitForWindow(game);
            Wait.Until(() => xdo.Geometry(window) == windowed, 30, () => $"the window to open where it was left ({xdo.Geometry(window)})");
            Close(screen, window, game);
        }
    }

    [Fact]
    public void A_full_screen_size_the_monitor_lacks_still_fills_the_screen_and_clicks_land_on_what_is_shown()
    {
        // 1280 x 720 full screen on a screen that has only its own 1600 x 900 mode.
        Directory.CreateDirectory(box.profile);
        File.WriteAllText(box.savePath, "{\"format\":1,\"ints\":{\"GameDataConsent\":1,\"SignUpRewards\":1,\"GameFirstRun\":1,"
            + "\"DisplayMode\":2,\"FullscreenWidth\":1280,\"FullscreenHeight\":720},\"floats\":{},\"strings\":{}}");
        using var screen = new VirtualScreen(1600, 900);
        var xdo = new Xdo(screen.display);
        using var game = Menu(screen, "wait-for menuScreen\nwait 10\nscreenshot ready.png\nwait-for modeScreen\nscreenshot mode.png\n");
        var window = xdo.WaitForWindow(game);
        WaitForShot(game, "ready.png");
        Assert.Equal((0, 0, 1600, 900), xdo.Geometry(window));
        var ready = Png.Load(box.Path_("ready.png"));
        Assert.Equal((1600, 900), (ready.width, ready.height));
        // PLAY where the player sees it: the 1280 x 720 canvas drawn 1.25 times as large.
        xdo.ClickUntil(window, 250 * 5 / 4, 268 * 5 / 4, () => File.Exists(box.Path_("mode.png")));
        Close(screen, window, game);
    }

    public enum Leaving { Minimised, AnotherWindowFocused }

    /// <summary>
    /// On a desktop with a window manager: the player leaves a level (minimises its window, or
    /// turns to another window) and comes back. The level waits on its pause screen with the
    /// cursor free, a minimised window draws nothing, and play goes on only when the player
    /// resumes.
    /// </summary>
    [Theory]
    [InlineData(Leaving.Minimised)]
    [InlineData(Leaving.AnotherWindowFocused)]
    public void Leaving_the_window_in_a_level_pauses_it_until_the_player_resumes(Leaving how)
    {
        FreshMenuProfile();
        using var screen = new VirtualScreen(windowManager: true);
        var xdo = new Xdo(screen.display);
        using var game = Level(screen, "wait-for gameControllerUi\nwait 60\nscreenshot playing.png\n"
            + "wait-for gamePauseScreen\nscreenshot paused.png\nwait-for gameControllerUi\nwait 30\nscreenshot resumed.png\n");
        var window = xdo.WaitForWindow(game);
        screen.WaitForManaged(window);
        xdo.Run("mousemove", "--window", window.ToString(), "640", "360");
        xdo.Focus(window);
        WaitForShot(game, "playing.png", 120);
        Wait.Until(() => WindowManager.PointerHeld(screen.display), 20, () => "the level to capture the cursor");

        using var other = how == Leaving.AnotherWindowFocused ? new OtherWindow(screen.display) : null;
        if (other is null)
        {
            xdo.Run("windowminimize", window.ToString());
            Wait.Until(() => WindowManager.State(screen.display, window) == WindowManager.IconicState, 20, () => "the window to be minimised");
            // The level pauses while minimised, but nothing is drawn: the picture asked for on the pause screen waits.
            Thread.Sleep(3000);
            Assert.False(game.hasExited, game.errors);
            Assert.False(File.Exists(box.Path_("paused.png")), "a minimised window drew a frame");
            xdo.Run("windowmap", window.ToString());
            Wait.Until(() => WindowManager.State(screen.display, window) == WindowManager.NormalState, 20, () => "the window to be restored");
        }
        else
        {
            // Focus can go only to a window on the screen: twm maps the other program's window a moment after it asks.
            Wait.Until(() => WindowManager.State(screen.display, other.window) == WindowManager.NormalState, 20, () => "the other program's window to be shown");
            xdo.Run("windowfocus", other.window.ToString());
        }
        WaitForShot(game, "paused.png", 60);
        Assert.True(File.Exists(box.Path_("paused.png")), game.errors);
        var (r, g, b) = Png.Load(box.Path_("paused.png")).Mean(190, 430, 196, 50);
        Assert.True(g > r + 40 && g > b + 30, $"the pause screen's RESUME button is not there: the mean colour where it sits is ({r:0}, {g:0}, {b:0})");
        Assert.False(WindowManager.PointerHeld(screen.display), "the cursor is still held on the pause screen");

        // Back in the game's window: still paused, the cursor still free, until the player resumes.
        xdo.Focus(window);
        Thread.Sleep(2000);
        Assert.False(File.Exists(box.Path_("resumed.png")), "the level went on by itself when the player came back");
        Assert.False(WindowManager.PointerHeld(screen.display), "the cursor was captured again before the player resumed");
        xdo.Press("Escape");
        WaitForShot(game, "resumed.png", 60);
        Assert.True(File.Exists(box.Path_("resumed.png")), game.errors);
        Wait.Until(() => WindowManager.PointerHeld(screen.display), 20, () => "the resumed level to capture the cursor again");
        Close(screen, window, game);
    }

    [Fact]
    public void The_menus_work_with_the_keyboard_alone()
    {
        FreshMenuProfile();
        using var screen = new VirtualScreen();
        var xdo = new Xdo(screen.display);
        var shots = Environment.GetEnvironmentVariable("SKIRMISH_SETTINGS_SHOTS");
        var hud = shots is null ? "hud.png" : Path.Combine(shots, "keyboard-hud.png");
        using var game = Menu(screen, $"wait-for menuScreen\nwait 10\nscreenshot ready.png\nwait-for settingScreen\nwait 5\nscreenshot settings.png\n"
            + $"wait-for HUDPage\nwait 10\nscreenshot {hud}\nwait-for menuScreen\nwait 5\nscreenshot back.png\n");
        var window = xdo.WaitForWindow(game);
        WaitForShot(game, "ready.png");
        xdo.Focus(window);
        // At a person's pace: a loaded machine draws few frames a second, and two presses inside one frame are one.
        void Key(string key)
        {
            xdo.Press(key);
            Thread.Sleep(800);
        }
        foreach (var key in new[] { "Down", "Down", "Down", "Down", "Return" }) Key(key);
        WaitForShot(game, "settings.png", 30);
        // The ABOUT tab is the last and the HUD tab is above it: presses past the last stay there, so a
        // press a busy frame swallowed does no harm.
        for (var i = 0; i < 9; i++) Key("Down");
        Key("Up");
        Key("space");
        Wait.Until(() => File.Exists(shots is null ? box.Path_(hud) : hud), 60, () => "the HUD page, reached by keys");
        // Back to the main menu, still by keys.
        Key("BackSpace");
        WaitForShot(game, "back.png", 30);
        Close(screen, window, game);
    }

    [Fact]
    public void A_gamepad_works_the_menus_and_pauses_a_level_through_the_window()
    {
        FreshMenuProfile();
        var pad = box.Path_("pad.txt");
        File.WriteAllText(pad, "");
        using var screen = new VirtualScreen();
        var xdo = new Xdo(screen.display);
        var env = new Dictionary<string, string> { ["SKIRMISH_GAMEPAD_FILE"] = pad };
        using var game = Menu(screen, "wait-for menuScreen\nwait 10\nscreenshot ready.png\nwait-for settingScreen\nwait 5\nscreenshot settings.png\n"
            + "wait-for menuScreen\nwait 5\nscreenshot back.png\nwait-for gameControllerUi\nwait 60\nscreenshot playing.png\nwait-for gamePauseScreen\nquit\n", env);
        xdo.WaitForWindow(game);
        WaitForShot(game, "ready.png");
        void Tap(string button)
        {
            File.WriteAllText(pad, button + " 1\n");
            Thread.Sleep(300);
            File.WriteAllText(pad, "");
            Thread.Sleep(400);
        }
        for (var i = 0; i < 4; i++) Tap("Down");
        Tap("A");
        WaitForShot(game, "settings.png");
        Tap("B");
        WaitForShot(game, "back.png");
        // PLAY, the mode (Single), the story's PLAY: each screen opens on its main action.
        // A closes the interstitial the start of a level asks for, once its close button is up.
        for (var i = 0; i < 20 && !File.Exists(box.Path_("playing.png")); i++) { Tap("A"); Thread.Sleep(1000); }
        WaitForShot(game, "playing.png", 120);
        Tap("Start");
        Assert.Equal(0, game.WaitForExit(60));
    }
}
