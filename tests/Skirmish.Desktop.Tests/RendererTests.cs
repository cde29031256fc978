using Skirmish.Desktop.Tests.Support;

namespace Skirmish.Desktop.Tests;

/// <summary>
/// The renderer on its own test bench (<c>--render-demo</c>): a busy arena with a red box
/// straight ahead of the camera, a dark rounded panel with white text at the top left, a
/// sky above and a checker picture at the top right.
/// </summary>
public sealed class RendererTests : IDisposable
{
    private readonly Sandbox box = new();

    public void Dispose() => box.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_world_and_the_widgets_appear_where_the_scene_puts_them(bool lowQuality)
    {
        using var screen = new VirtualScreen();
        var shot = box.Path_("demo.png");
        var args = new List<string> { "--render-demo", "--frames", "20", "--screenshot", shot };
        if (lowQuality) args.Add("--low");
        using var game = new GameProcess(screen.display, box.root, args.ToArray());
        Assert.Equal(0, game.WaitForExit());
        var png = Png.Load(shot);

        var target = png.Mean(600, 290, 20, 20);
        Assert.True(target.r > 120 && target.g < 40 && target.b < 40, $"the red box ahead is ({target})");
        var sky = png.Mean(600, 10, 80, 10);
        Assert.True(sky.b > sky.r + 30 && sky.b > 120, $"the sky is ({sky})");
        var ground = png.Mean(600, 650, 80, 20);
        Assert.True(ground.g > ground.b && ground.g > 90, $"the ground is ({ground})");
        // The shadow under the floating box is darker than the ground beside it.
        var shadow = png.Mean(600, 414, 40, 6);
        var beside = png.Mean(740, 414, 40, 6);
        if (lowQuality) Assert.True(Math.Abs(shadow.g - beside.g) < 8, "low quality draws no shadows");
        else Assert.True(shadow.g < beside.g - 15, $"no shadow under the box: {shadow} against {beside}");

        var panel = png.Mean(40, 130, 300, 30);
        Assert.True(panel.r < 60 && panel.g < 60, $"the panel is ({panel})");
        var brightInTitle = CountBright(png, 36, 30, 270, 30, 200);
        Assert.True(brightInTitle > 150, $"the title has {brightInTitle} bright pixels");
        // A disabled button wears its disabled look: the same green, dimmed and faded.
        var enabled = png.Mean(42, 228, 20, 10);
        var disabled = png.Mean(216, 228, 20, 10);
        Assert.True(enabled.g > disabled.g + 30, $"the disabled button ({disabled}) looks like the enabled one ({enabled})");

        // The long paragraph wraps inside the panel onto three lines instead of running past its edge.
        Assert.True(CountBright(png, 36, 90, 320, 36, 180) > 150, "the paragraph has no second and third line");
        Assert.Equal(0, CountBright(png, 390, 70, 300, 60, 180));

        // The checker keeps its 2:1 shape inside its 160 x 100 box: the top rows show the sky.
        var (r, g, b) = png[1180, 24];
        Assert.True(b > r, "the picture was stretched over its whole box");

        // Filled images show only their share: the health bar 70 % from the left...
        var full = png.Mean(40, 641, 40, 12);
        var empty = png.Mean(260, 641, 40, 12);
        Assert.True(full.r > 170 && full.g < 100, $"the filled part of the health bar is ({full})");
        Assert.True(empty.r < 80, $"the empty part of the health bar is ({empty})");
        // ...the gauge 40 % from the bottom...
        var low = png.Mean(1060, 560, 16, 16);
        var high = png.Mean(1060, 470, 16, 30);
        Assert.True(low.b > 180 && low.b > low.r + 80, $"the bottom of the gauge is ({low})");
        Assert.False(high.b > 180 && high.b > high.r + 80, $"the gauge is filled above 40 %: ({high})");
        // ...and the round timer 65 % of a turn clockwise from twelve o'clock, leaving the upper left open.
        var swept = png[1150, 525];
        var open = png[1100, 530];
        Assert.True(swept.r > 200 && swept.b < 100, $"the swept part of the timer is {swept}");
        Assert.False(open.r > 200 && open.g > 150 && open.b < 100, $"the timer covers its open wedge: {open}");

        // Each face of a box is lit in one flat colour, and the sun lights its top more than its front
        // (the grey box at the lower right): no face is shaded across or split along a diagonal. In
        // high quality its foot darkens towards the ground, so there each row of the front is one colour.
        // High quality dithers by a step of 256 or so against bands: one colour is one within that.
        var top = png.Colours(1110, 390, 30, 4);
        Assert.True(Spread(top) <= 2, $"the box's top has colours {Spread(top)} apart");
        for (var y = 420; y < 490; y += 7)
        {
            var row = png.Colours(1100, y, 80, 1);
            Assert.True(Spread(row) <= 2, $"the box's front has colours {Spread(row)} apart in its row {y}");
        }
        if (lowQuality) Assert.True(png.Colours(1100, 420, 80, 70).Count == 1, "the box's front is shaded in low quality");
        var (f, t) = (png.Colours(1100, 420, 80, 1).First(), top.First());
        Assert.True(t.r + t.g + t.b > f.r + f.g + f.b + 60, $"the box's top {t} is not lit more than its front {f}");
    }

    /// <summary>How far apart, in the channel furthest apart, the colours of a set are.</summary>
    private static int Spread(HashSet<(byte r, byte g, byte b)> colours)
    {
        int Range(Func<(byte r, byte g, byte b), byte> channel) => colours.Max(channel) - colours.Min(channel);
        return Math.Max(Range(c => c.r), Math.Max(Range(c => c.g), Range(c => c.b)));
    }

    [Fact]
    public void Sound_is_pulled_at_the_real_rate_with_or_without_a_sound_device()
    {
        // With a sound server the device takes a moment to start, so the rate is read after the first second.
        using var screen = new VirtualScreen();
        // Long enough that the device's start and the size of its pulls (4096 frames) are a small part of the
        // figure: 900 frames at 60 a second. The demo keeps its own cap (240), which SKIRMISH_MAX_FPS does not change.
        using var game = new GameProcess(screen.display, box.root, "--render-demo", "--tone", "--frames", "900", "--max-fps", "60");
        Assert.Equal(0, game.WaitForExit());
        var line = game.errors.Split('\n').Single(l => l.StartsWith("audio: ", StringComparison.Ordinal));
        var steady = System.Text.RegularExpressions.Regex.Match(line, @"(\d+) frames in the last ([\d.]+) s");
        Assert.True(steady.Success, line);
        var frames = long.Parse(steady.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        var seconds = double.Parse(steady.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        var rate = frames / seconds;
        Assert.InRange(rate, 48000 * 0.8, 48000 * 1.2);
        Assert.DoesNotContain("ALSA lib", game.errors);
    }

    /// <summary>
    /// The software rasteriser the virtual screen runs on starts a thread per core unless told
    /// otherwise: the window gives it at most eight, and a count the player set stands.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("3")]
    public void The_software_rasteriser_gets_at_most_eight_threads_unless_the_player_chose(string? chosen)
    {
        using var screen = new VirtualScreen();
        var env = new Dictionary<string, string>();
        if (chosen is not null) env["LP_NUM_THREADS"] = chosen;
        using var game = new GameProcess(screen.display, box.root, env, "--render-demo", "--frames", "100000");
        var expected = chosen is not null ? int.Parse(chosen, System.Globalization.CultureInfo.InvariantCulture) : Math.Min(Environment.ProcessorCount, 8);
        var seen = 0;
        Wait.Until(() =>
        {
            if (game.hasExited) throw new InvalidOperationException($"The game exited early.\nstderr:\n{game.errors}");
            seen = RasterThreads(game.id);
            return seen >= expected;
        }, 30, () => $"{expected} raster threads (saw {seen})");
        // All of them start with the window's context; none comes later.
        Thread.Sleep(500);
        Assert.Equal(expected, RasterThreads(game.id));
    }

    private static int RasterThreads(int pid)
    {
        var count = 0;
        try
        {
            foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
            {
                try { if (File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal)) count++; }
                catch (IOException) { }
            }
        }
        catch (DirectoryNotFoundException) { }
        return count;
    }

    [Fact]
    public void The_frame_bench_measures_every_scene_against_the_bare_frame_and_shows_what_it_drew()
    {
        using var screen = new VirtualScreen();
        var shots = box.Path_("shots");
        var env = new Dictionary<string, string>
        {
            ["SKIRMISH_BENCH_ROUNDS"] = "1",
            ["SKIRMISH_BENCH_FRAMES"] = "20",
            ["SKIRMISH_BENCH_WARMUP"] = "5",
            ["SKIRMISH_BENCH_SHOTS"] = shots,
            ["SKIRMISH_BENCH_TRIAL"] = "1",
        };
        using var game = GameProcess.Bench(screen.display, box.root, env, "--bench", "frame");
        Assert.Equal(0, game.WaitForExit(240));
        var lines = game.output.Split('\n');
        Assert.Contains(lines, l => l.StartsWith("frame bench: ", StringComparison.Ordinal) && l.Contains("load average", StringComparison.Ordinal));
        // Each story's busiest level at high and low, the menu and the bare frame, in the round and in the medians.
        foreach (var label in new[] { "bare frame", "StoryHarbour 4 high", "StoryDesert 4 low", "StorySnow 4 high", "main menu" })
            Assert.Equal(2, lines.Count(l => l.TrimStart().StartsWith(label, StringComparison.Ordinal) && l.Contains("x bare", StringComparison.Ordinal)));
        // Under each scene of the round, what its slowest frames had in common, part by part, and how much they drew.
        Assert.Equal(7, lines.Count(l => l.TrimStart().StartsWith("slowest 1 %", StringComparison.Ordinal) && l.Contains(" update ", StringComparison.Ordinal) && l.Contains(" present ", StringComparison.Ordinal) && l.Contains(" triangles ", StringComparison.Ordinal)));
        // With a trial asked for, under each scene its frames against the others.
        Assert.Equal(7, lines.Count(l => l.TrimStart().StartsWith("trial on odd frames: p50 ", StringComparison.Ordinal) && l.Contains(" without ", StringComparison.Ordinal)));
        // What it measured is what a player sees: the level's ground and sky, the menu's title.
        var level = Png.Load(Path.Combine(shots, "StoryDesert-4-high.png"));
        var sky = level.Mean(600, 200, 80, 10);
        var ground = level.Mean(300, 560, 80, 20);
        Assert.True(ground.r > 150 && ground.g > 120, $"the desert's ground is ({ground})");
        Assert.NotEqual(sky, ground);
        var menu = Png.Load(Path.Combine(shots, "main-menu.png"));
        var title = menu.Mean(70, 120, 300, 40);
        Assert.True(title.r > 90 && title.r > title.b + 40, $"the menu's title is ({title})");
    }

    [Fact]
    public void A_menu_screen_that_covers_the_window_still_shows_each_change_the_moment_it_happens()
    {
        // Over an opaque backdrop the menu is drawn once and then copied until something in it changes.
        Directory.CreateDirectory(box.profile);
        File.WriteAllText(box.savePath, """{"format":1,"ints":{"GameDataConsent":1,"SignUpRewards":1,"GameFirstRun":1},"floats":{},"strings":{}}""");
        var script = box.WriteScript("settings.txt", """
            wait-for GoToSettingScreen
            wait 30
            screenshot menu.png
            click GoToSettingScreen
            wait-for aimSensitivity
            wait 5
            screenshot settings.png
            click GraphicLowButtonClicked
            wait 5
            screenshot moved.png
            quit
            """);
        using var screen = new VirtualScreen();
        using var game = new GameProcess(screen.display, box.root, "--profile", box.profile, "--script", script);
        Assert.Equal(0, game.WaitForExit(120));
        var menu = Png.Load(box.Path_("menu.png"));
        var settings = Png.Load(box.Path_("settings.png"));
        var moved = Png.Load(box.Path_("moved.png"));
        // The play button of the main menu, then the settings card in its place.
        var play = menu.Mean(100, 250, 200, 30);
        Assert.True(play.r > 200 && play.g > 130 && play.b < 100, $"the main menu's play button is ({play})");
        Assert.NotEqual(play, settings.Mean(100, 250, 200, 30));
        // A click inside the same screen (the graphics choice changes its buttons' faces) shows at once.
        var changed = 0;
        for (var y = 0; y < 640; y++)
            for (var x = 0; x < 1280; x++)
                if (settings[x, y] != moved[x, y]) changed++;
        Assert.True(changed > 500, $"only {changed} pixels changed after the click");
    }

    [Fact]
    public void The_level_clock_shows_each_new_second_though_its_panel_is_kept_as_a_picture_between_them()
    {
        // A panel that looks the same for half a second is laid on from a kept picture; the clock's
        // label then changes inside it and must show at once, each second.
        // At 60 frames a second, the 80 frames between shots take longer than the clock's second
        // (uncapped, a fast frame would take them in less).
        var capped = new Dictionary<string, string> { ["SKIRMISH_MAX_FPS"] = "60" };
        PlayFirstHarbourLevel("clock.txt", """
            wait-for FPS Camera
            wait 90
            screenshot a.png
            wait 80
            screenshot b.png
            wait 80
            screenshot c.png
            quit
            """, capped);
        var shots = new[] { Png.Load(box.Path_("a.png")), Png.Load(box.Path_("b.png")), Png.Load(box.Path_("c.png")) };
        for (var i = 1; i < shots.Length; i++)
        {
            // The clock's digits (the panel at 570, 16, 140 x 46, nearly opaque over the world).
            var changed = 0;
            for (var y = 22; y < 58; y++)
                for (var x = 580; x < 700; x++)
                {
                    var (r0, g0, b0) = shots[i - 1][x, y];
                    var (r1, g1, b1) = shots[i][x, y];
                    if (Math.Abs(r0 - r1) + Math.Abs(g0 - g1) + Math.Abs(b0 - b1) > 150) changed++;
                }
            Assert.True(changed > 20, $"the clock looks the same in shot {i} as in shot {i - 1} ({changed} pixels changed)");
        }
    }

    [Fact]
    public void A_panel_laid_on_from_its_kept_picture_looks_as_it_did_drawn_item_by_item()
    {
        // The first shot is taken as the level shows, before any panel has looked the same for half
        // a second; by the second, the still panels go on as kept pictures (their colour divided by
        // their cover and laid on under the usual blend). Translucent panels over the sky must not
        // change by more than rounding.
        PlayFirstHarbourLevel("kept.txt", """
            wait-for FPS Camera
            screenshot live.png
            wait 100
            screenshot kept.png
            quit
            """);
        var live = Png.Load(box.Path_("live.png"));
        var kept = Png.Load(box.Path_("kept.png"));
        // The level's panel at the top left, the team scores at the top right, the health at the bottom left.
        foreach (var (x0, y0, w, h) in new[] { (14, 14, 304, 91), (944, 5, 271, 68), (14, 649, 284, 64) })
        {
            var worst = 0;
            for (var y = y0; y < y0 + h; y++)
                for (var x = x0; x < x0 + w; x++)
                {
                    var (r0, g0, b0) = live[x, y];
                    var (r1, g1, b1) = kept[x, y];
                    worst = Math.Max(worst, Math.Max(Math.Abs(r0 - r1), Math.Max(Math.Abs(g0 - g1), Math.Abs(b0 - b1))));
                }
            Assert.True(worst <= 3, $"the panel at ({x0}, {y0}) changed by up to {worst} once kept");
        }
    }

    /// <summary>Plays <paramref name="script"/> in the first Harbour level on a profile past its first start; it must quit cleanly.</summary>
    private void PlayFirstHarbourLevel(string name, string script, IReadOnlyDictionary<string, string>? environment = null)
    {
        Directory.CreateDirectory(box.profile);
        File.WriteAllText(box.savePath, """{"format":1,"ints":{"GameDataConsent":1,"SignUpRewards":1,"GameFirstRun":1},"floats":{},"strings":{}}""");
        var path = box.WriteScript(name, script);
        using var screen = new VirtualScreen();
        using var game = new GameProcess(screen.display, box.root, environment,
            "--profile", box.profile, "--scene", "StoryHarbour", "--level", "0", "--mode", "Single", "--script", path);
        Assert.Equal(0, game.WaitForExit(120));
    }

    private static int CountBright(Png png, int x0, int y0, int w, int h, int above)
    {
        var n = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                var (r, g, b) = png[x, y];
                if (r > above && g > above && b > above) n++;
            }
        return n;
    }
}
