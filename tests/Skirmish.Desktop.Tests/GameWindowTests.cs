/*
 * Drives the game from outside in two ways: by a script that the game plays itself, and by real
 * pointer events sent through the X server with Xdo. Results are read from the save, from
 * screenshots, from stderr and from the exit code. Each test has its own sandbox, so it meets the
 * consent panel first and has to accept it before anything behind it can be reached. Waits on a
 * file also stop when the game has exited, so an early end is reported with its stderr and not as
 * a bare timeout.
 */
using Skirmish.Desktop.Tests.Support;

namespace Skirmish.Desktop.Tests;

/// <summary>
/// The real game in its real window on a virtual screen. A fresh profile opens on the data
/// consent panel, whose Accept button (centre 790, 488 on the 1280 x 720 canvas) stores the
/// consent in the save: the tests click it in different ways and read the save.
/// </summary>
public sealed class GameWindowTests : IDisposable
{
    /// <summary>
    /// Key of the stored consent in the save's integers; 1 means accepted.
    /// </summary>
    private const string ConsentKey = "GameDataConsent";
    private readonly Sandbox box = new();

    public void Dispose() => box.Dispose();

    [Fact]
    public void A_timed_run_saves_its_last_frame_as_a_full_size_picture_and_flushes_the_save()
    {
        using var screen = new VirtualScreen();
        var shot = box.Path_("out/last.png");
        using var game = new GameProcess(screen.display, box.root, "--profile", box.profile, "--frames", "90", "--screenshot", shot);

        Assert.Equal(0, game.WaitForExit());
        var png = Png.Load(shot);
        Assert.Equal((1280, 720), (png.width, png.height));
        Assert.True(png.DistinctColours() > 20, "the picture is nearly one colour");
        // The consent panel's Accept button is drawn in the accent colour: orange, red above green above blue.
        var (r, g, b) = png.Mean(700, 470, 40, 10);
        Assert.True(r > 120 && r > g + 30 && g > b + 30, $"Accept button is ({r:0}, {g:0}, {b:0})");
        // Nothing was clicked in this run, so the save has to come from the game's own writing of
        // it.
        Assert.True(File.Exists(box.savePath));
    }

    [Fact]
    public void A_script_clicks_through_the_real_hit_test_and_its_screenshots_show_each_state()
    {
        using var screen = new VirtualScreen();
        // The pictures have relative names and are read back from the sandbox, which is the folder
        // the game is started in.
        var script = box.WriteScript("accept.txt", """
            wait-for Accept
            wait 5
            screenshot before.png
            click Accept
            wait 10
            screenshot after.png
            quit
            """);
        using var game = new GameProcess(screen.display, box.root, "--profile", box.profile, "--script", script);

        Assert.Equal(0, game.WaitForExit());
        var before = Png.Load(box.Path_("before.png"));
        var after = Png.Load(box.Path_("after.png"));
        Assert.Equal((1280, 720), (after.width, after.height));
        var button = before.Mean(700, 470, 40, 10);
        var gone = after.Mean(700, 470, 40, 10);
        // The same rectangle is measured in both pictures: once the orange button is gone, its
        // mean red must have dropped by more than 40.
        Assert.True(button.r > gone.r + 40, $"the panel is still there after Accept: {button} then {gone}");
        Assert.Equal(1, box.SavedInt(ConsentKey));
    }

    [Fact]
    public void A_level_shows_the_player_sky_above_the_horizon_and_ground_below()
    {
        using var screen = new VirtualScreen();
        // The consent panel comes up over the level too, so it is accepted before the script waits
        // for the camera.
        var script = box.WriteScript("level.txt", """
            wait-for Accept
            click Accept
            wait-for FPS Camera
            wait 30
            screenshot level.png
            quit
            """);
        using var game = new GameProcess(screen.display, box.root,
            "--profile", box.profile, "--scene", "StoryHarbour", "--level", "0", "--mode", "Single", "--script", script);

        Assert.Equal(0, game.WaitForExit());
        var png = Png.Load(box.Path_("level.png"));
        Assert.True(png.DistinctColours() > 60, "the level is nearly one colour");
        // The harbour's sky is blue and its quay grey; a camera that starts off looking at its
        // feet (or at nothing) sees one of them only.
        var sky = png.Mean(600, 120, 80, 40);
        var ground = png.Mean(500, 450, 150, 40); // the quay between the two crates of the start
        Assert.True(sky.b > sky.r + 25, $"no sky above the horizon: ({sky})");
        // The tint is blue minus red. A sky of (120, 160, 200) has 80 and a quay of (110, 110,
        // 115) has 5, which passes. A view of one surface only has nearly the same tint in both
        // places and fails the required gap of 20.
        Assert.True(Math.Abs(ground.b - ground.r) < 20 && sky.b - sky.r > ground.b - ground.r + 20, $"no quay below the horizon: ({ground}) under ({sky})");
    }

    [Fact]
    public void A_real_mouse_click_reaches_the_button_and_closing_the_window_quits_cleanly()
    {
        using var screen = new VirtualScreen();
        var xdo = new Xdo(screen.display);
        using var game = new GameProcess(screen.display, box.root, "--profile", box.profile);
        var window = xdo.WaitForWindow(game);

        // The save is read while the game still runs, so the consent has to reach the disk on the
        // click and not at exit.
        xdo.ClickUntil(window, 790, 488, () => box.SavedInt(ConsentKey) == 1);

        WindowManager.RequestClose(screen.display, window);
        Assert.Equal(0, game.WaitForExit(30));
        Assert.Equal(1, box.SavedInt(ConsentKey));
        // The profile was released: another game opens it at once.
        using var again = new GameProcess(null, box.root, "--profile", box.profile, "--headless", "--frames", "5");
        Assert.Equal(0, again.WaitForExit());
    }

    [Fact]
    public void Clicks_shorter_than_a_frame_still_count()
    {
        using var screen = new VirtualScreen();
        var xdo = new Xdo(screen.display);
        // There is no quit at the end: the game stays up until the test closes its window. The
        // pictures serve as signals that a panel is ready to be tapped.
        var script = box.WriteScript("taps.txt", """
            timeout 1000000
            wait-for Accept
            wait 2
            screenshot consent.png
            wait-for ClaimReward
            wait 2
            screenshot reward.png
            """);
        // Four frames a second: the press and the release of a tap both come between two frames.
        using var game = new GameProcess(screen.display, box.root, new Dictionary<string, string> { ["SKIRMISH_MAX_FPS"] = "4" },
            "--profile", box.profile, "--script", script);
        var window = xdo.WaitForWindow(game);
        // The named picture is taken only once the button is there, so its file tells the test
        // when to tap.
        void Tap(string shown, int x, int y)
        {
            Wait.Until(() => File.Exists(box.Path_(shown)) || game.hasExited, 90, () => $"{shown}\n{game.errors}");
            xdo.Run("mousemove", "--window", window.ToString(), x.ToString(), y.ToString());
            // A frame lasts 250 ms at this rate, so 600 ms covers at least two and the game has
            // seen the pointer in its new place before the tap.
            Thread.Sleep(600);
            // Down and up at once, as a touchpad's tap comes.
            xdo.Run("click", "1");
        }

        Tap("consent.png", 790, 488);
        // The consent must be stored before the test goes on to the reward panel, which the script
        // waits for next.
        box.WaitForSavedInt(ConsentKey, 1);
        Tap("reward.png", 640, 544);
        box.WaitForSavedInt("SignUpRewards", 1);
        // Cash is read once, without waiting, so it has to reach the save together with the
        // reward's mark.
        Assert.Equal(50, box.SavedInt("Cash"));
        WindowManager.RequestClose(screen.display, window);
        Assert.Equal(0, game.WaitForExit(30));
    }

    [Fact]
    public void A_window_left_marked_minimised_on_the_screen_is_drawn_again_and_answers()
    {
        using var screen = new VirtualScreen();
        var xdo = new Xdo(screen.display);
        var script = box.WriteScript("marked.txt", """
            timeout 1000000
            wait-for Accept
            wait 2
            screenshot before.png
            wait 60
            screenshot after.png
            """);
        using var game = new GameProcess(screen.display, box.root, "--profile", box.profile, "--script", script);
        var window = xdo.WaitForWindow(game);
        // The mark must come after the first picture, so that the second one shows drawing under
        // the mark.
        Wait.Until(() => File.Exists(box.Path_("before.png")) || game.hasExited, 90, () => $"before.png\n{game.errors}");

        WindowManager.LeaveMarkedIconic(screen.display, window);

        // The script can take this picture only if frames go on after the mark; a game that stops
        // drawing runs into the 30 second limit.
        Wait.Until(() => File.Exists(box.Path_("after.png")) || game.hasExited, 30, () => $"a picture of the window, which is on the screen\n{game.errors}");
        Assert.True(File.Exists(box.Path_("after.png")), game.errors);
        // The window still answers: a click takes the consent, and closing it quits.
        xdo.ClickUntil(window, 790, 488, () => box.SavedInt(ConsentKey) == 1);
        WindowManager.RequestClose(screen.display, window);
        Assert.Equal(0, game.WaitForExit(30));
    }

    [Fact]
    public void After_a_resize_the_picture_and_the_pointer_follow_the_new_size()
    {
        // Larger than the default screen, so that a window of 1600 x 900 fits on it.
        using var screen = new VirtualScreen(1920, 1080);
        var xdo = new Xdo(screen.display);
        var shot = box.Path_("resized.png");
        using var game = new GameProcess(screen.display, box.root, "--profile", box.profile, "--screenshot", shot);
        var window = xdo.WaitForWindow(game);
        xdo.Run("windowsize", window.ToString(), "1600", "900");

        // The canvas scales by 1.25: Accept's centre moves from (790, 488) to (988, 610).
        xdo.ClickUntil(window, 988, 610, () => box.SavedInt(ConsentKey) == 1);

        WindowManager.RequestClose(screen.display, window);
        Assert.Equal(0, game.WaitForExit(30));
        var png = Png.Load(shot);
        // Read after the exit: the picture has the window's size, not that of the 1280 x 720
        // canvas.
        Assert.Equal((1600, 900), (png.width, png.height));
    }

    [Fact]
    public void The_privacy_button_hands_the_address_to_the_desktop_opener_as_one_argument_without_a_shell()
    {
        // A game data folder whose privacy address is full of shell syntax.
        var data = box.Path_("data");
        Directory.CreateDirectory(data);
        var shipped = Path.Combine(Path.GetDirectoryName(Tools.Game())!, "data");
        foreach (var f in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(data, Path.GetRelativePath(shipped, f));
            // The search returns files only, so each one's subfolder is made before the copy.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
        // A shell would split this at & and ; and run the two touch commands, with ${IFS} standing
        // in for the space. Either command would leave a file behind, which the test looks for at
        // the end.
        var url = "https://skirmish.example.com/privacy?a=1&b=$(touch${IFS}pwned);c=`touch${IFS}pwned2`";
        var links = Path.Combine(data, "links.json");
        // Replace changes nothing if the shipped address is worded differently; the comparison
        // with the opened address would then fail.
        File.WriteAllText(links, File.ReadAllText(links).Replace("https://skirmish.example.com/privacy", url));

        // The desktop opener, stood in for by a script that writes down what it was given.
        var bin = box.Path_("bin");
        Directory.CreateDirectory(bin);
        var opener = Path.Combine(bin, "xdg-open");
        var record = box.Path_("opened.txt");
        // Writes the number of arguments, then each on a line of its own, so one whole address
        // gives "1" followed by the address.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{record}'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var env = new Dictionary<string, string> { ["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH") };

        using var screen = new VirtualScreen();
        var xdo = new Xdo(screen.display);
        using var game = new GameProcess(screen.display, box.root, env, "--profile", box.profile, "--content", data);
        var window = xdo.WaitForWindow(game);
        // The shell creates the record empty before printf fills it, hence the length check. A
        // repeated click overwrites the record instead of adding to it.
        xdo.ClickUntil(window, 490, 488, () => File.Exists(record) && File.ReadAllText(record).Length > 0); // Privacy policy
        Thread.Sleep(200);
        var lines = File.ReadAllText(record).TrimEnd('\n').Split('\n');
        Assert.Equal("1", lines[0]);
        // Unescaped first, so the game may percent-encode the address as long as nothing in it is
        // lost.
        Assert.Equal(url, Uri.UnescapeDataString(lines[1]));
        Assert.False(File.Exists(box.Path_("pwned")) || File.Exists(box.Path_("pwned2")), "something ran the address as a command");
        Assert.False(game.hasExited);
    }

    [Fact]
    public void A_link_the_opener_fails_on_is_shown_in_a_notice_and_is_on_the_clipboard_to_paste()
    {
        // A desktop opener that finds no browser, as xdg-open ends where none is set up.
        var bin = box.Path_("bin");
        Directory.CreateDirectory(bin);
        var opener = Path.Combine(bin, "xdg-open");
        // The opener starts properly and then fails, so the game has to notice its exit code and
        // not just a failed start.
        File.WriteAllText(opener, "#!/bin/sh\necho 'xdg-open: no method available for opening' >&2\nexit 3\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var env = new Dictionary<string, string> { ["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH") };
        var shot = box.Path_("notice.png");
        // The long wait at the end keeps the game running: under X11 the clipboard's content is
        // served by the program that owns it and would normally go when that program ends.
        var script = box.WriteScript("privacy.txt", $"""
            wait-for Accept
            click PrivacyPolicy
            wait-for NoticeCanvas/notice
            wait 5
            screenshot {shot}
            wait 100000
            """);

        using var screen = new VirtualScreen();
        using var game = new GameProcess(screen.display, box.root, env, "--profile", box.profile, "--script", script);
        Wait.Until(() => File.Exists(shot) || game.hasExited, 60, () => $"the notice\n{game.errors}");
        Thread.Sleep(300);

        Assert.Equal("https://skirmish.example.com/privacy", Clipboard.Read(screen.display));
        Assert.Contains("No web browser could open the link", game.errors);
        // The notice is the dark red band under the top bar, over the consent panel.
        var (r, g, b) = Png.Load(shot).Mean(200, 80, 40, 10);
        // Red must lead both other colours by more than 25, which the orange button's test does
        // not ask of blue and green alike.
        Assert.True(r > g + 25 && r > b + 25, $"no notice at the top: ({r:0}, {g:0}, {b:0})");
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_with_an_error()
    {
        // No display and no --headless: the message has to name the option that would have let the
        // game run.
        using var game = new GameProcess(null, box.root, "--profile", box.profile, "--frames", "5");
        Assert.Equal(1, game.WaitForExit());
        Assert.Contains("--headless", game.errors);
    }
}
