/*
 * Checks the release from the outside, as files on disk and as running programs. xUnit makes one
 * ReleaseBuild for the class and passes it to each ReleaseTests instance, so the tests share one
 * built folder and must leave it as they found it. Each test has its own sandbox for profiles,
 * scripts and installed files. Run starts the build script and the programs that need no window,
 * while the windowed starts go through GameProcess on a VirtualScreen.
 */
using System.Diagnostics;
using Skirmish.Desktop.Tests.Support;

namespace Skirmish.Desktop.Tests;

/// <summary>The release, built once as the README says (tools/release.sh) into a folder whose path has a space in it.</summary>
public sealed class ReleaseBuild : IDisposable
{
    public Sandbox box { get; } = new();
    public string folder { get; }
    public string launcher => Path.Combine(folder, "launch.sh");

    public ReleaseBuild()
    {
        folder = box.Path_("unpacked here/skirmish-linux-x64");
        // A failed build throws here in the fixture's constructor, which fails each test of the
        // class with the script's whole output in the message.
        var built = ReleaseTests.Run(Path.Combine(Tools.RepositoryRoot(), "tools", "release.sh"), [folder], timeoutSeconds: 900);
        Assert.True(built.code == 0, $"tools/release.sh failed:\n{built.output}");
    }

    public void Dispose() => box.Dispose();
}

/// <summary>The release a player downloads, unpacked and started from its launcher as a player would.</summary>
public sealed class ReleaseTests : IClassFixture<ReleaseBuild>, IDisposable
{
    /// <summary>
    /// The sizes are checked twice, in the release folder and again after the install, so a size
    /// added here must be both shipped and installed.
    /// </summary>
    private static readonly int[] IconSizes = [16, 24, 32, 48, 64, 128, 256];
    private readonly ReleaseBuild release;
    /// <summary>
    /// Separate from the fixture's sandbox: xUnit creates a new instance for each test, so no test
    /// sees another's profile or home.
    /// </summary>
    private readonly Sandbox box = new();

    public ReleaseTests(ReleaseBuild release) => this.release = release;

    public void Dispose() => box.Dispose();

    private string folder => release.folder;

    [Fact]
    public void The_release_folder_holds_the_game_its_notices_and_no_developer_tools_and_starts_from_its_launcher()
    {
        var launcher = release.launcher;
        Assert.True(File.Exists(Path.Combine(folder, "skirmish")), "no game in the folder");
        Assert.True(Directory.Exists(Path.Combine(folder, "data")), "no data in the folder");
        Assert.True(File.Exists(Path.Combine(folder, "libraylib.so")), "no native window library in the folder");
        // The benchmarks and the torture kit are the developers' own executable, not the players'.
        Assert.Empty(Directory.GetFiles(folder, "skirmish-bench*"));
        // The dependency list is read as well as the file names, because it could still name the
        // bench after its files were left out.
        Assert.DoesNotContain("skirmish-bench", File.ReadAllText(Path.Combine(folder, "skirmish.deps.json")), StringComparison.Ordinal);
        // The length rules out an empty or stub notice; for a missing file, Length itself throws.
        foreach (var notice in new[] { "LICENSE", "THIRD-PARTY-NOTICES.md", "dotnet-LICENSE.txt", "dotnet-ThirdPartyNotices.txt" })
            Assert.True(new FileInfo(Path.Combine(folder, notice)).Length > 500, $"no {notice} in the folder");
        var version = Run(Path.Combine(folder, "skirmish"), ["--version"], timeoutSeconds: 60);
        Assert.Equal(0, version.code);
        // Matches, for example, "Skirmish 1.2.3 (0123456789ab)" and a line end. Run appends stderr
        // to the output, so a warning printed there breaks the match too.
        Assert.Matches(@"^Skirmish \d+\.\d+\.\d+ \([0-9a-f]{12}\)\s*$", version.output);
        // Trimmed: the framework's unused parts are left out (the untrimmed folder was 85 MB).
        var bytes = new DirectoryInfo(folder).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);
        Assert.True(bytes < 50_000_000, $"the release folder holds {bytes / 1_000_000} MB");
        Assert.True(File.Exists(folder + ".tar.gz"), "no .tar.gz beside the folder");

        // Headless from another working folder, to the menu, on a fresh profile.
        var script = box.WriteScript("to-menu.txt", "wait-for Accept\nclick Accept\nwait-for Menu\nquit\n");
        // The working directory is not the release folder, so the launcher has to find the game
        // and its data from its own location. Run also takes DISPLAY away, so this start has no
        // screen to lean on.
        var played = Run(launcher, ["--headless", "--profile", box.profile, "--script", script], timeoutSeconds: 120, workingDirectory: box.root);
        Assert.True(played.code == 0, $"the release did not reach the menu ({played.code}):\n{played.output}");
        Assert.Equal(1, box.SavedInt("GameDataConsent"));
    }

    [Fact]
    public void The_trimmed_release_plays_the_menu_and_a_level_with_the_SDK_hidden_and_leaves_its_log()
    {
        var home = box.Path_("home");
        Directory.CreateDirectory(home);
        // Each click first waits for its control, since screens take time to appear. The raw
        // string drops the common indentation, so each command starts its line.
        var script = box.WriteScript("play.txt", """
            wait-for Accept
            click Accept
            wait-for ClaimReward
            click ClaimReward
            wait-for PlayButtonClick
            click PlayButtonClick
            wait-for GoToStoryAndLevelScreen(single)
            click GoToStoryAndLevelScreen(single)
            wait-for levelContent/0/0
            click levelContent/0/0
            wait-for GameController
            hold W 60
            hold MouseLeft 30
            key Escape
            wait-for gamePauseScreen
            click gamePauseScreen/GoToMenu
            wait-for menuScreen
            quit
            """);
        using var screen = new VirtualScreen();
        // Nothing of the developer's machine: no DOTNET_ROOT, no SDK on the PATH, a home of its own.
        using (var game = GameProcess.Of("/usr/bin/env", screen.display, box.root,
            "-i", "PATH=/usr/bin:/bin", "HOME=" + home, "DISPLAY=" + screen.display, "SKIRMISH_MAX_FPS=60",
            release.launcher, "--script", script))
        {
            Assert.True(game.WaitForExit(180) == 0, game.errors);
            // A handler the trimmer dropped is named on stderr when the game looks for it.
            Assert.DoesNotContain("has no method", game.errors, StringComparison.Ordinal);
            Assert.DoesNotContain("has no routine", game.errors, StringComparison.Ordinal);
        }
        // No profile is passed, and env -i has cleared the XDG variables too, so the save and the
        // log must land in the default places under HOME.
        var saved = Path.Combine(home, ".config", "skirmish", "save.json");
        // Spaces are stripped first, so the check holds however the JSON is laid out.
        Assert.Contains("\"GameDataConsent\":1", File.ReadAllText(saved).Replace(" ", "", StringComparison.Ordinal), StringComparison.Ordinal);
        // The home is new and the game was started once, so exactly one log may exist.
        var log = Assert.Single(Directory.GetFiles(Path.Combine(home, ".local", "state", "skirmish"), "skirmish-*.log"));
        var text = File.ReadAllText(log);
        Assert.StartsWith("Skirmish ", text, StringComparison.Ordinal);
        Assert.Contains("--script", text, StringComparison.Ordinal);
        // The exit code must be the last line, which shows that the log was written through to the
        // end of the run.
        Assert.EndsWith("exit code 0\n", text, StringComparison.Ordinal);
    }

    [Fact]
    public void What_the_release_ships_passes_the_desktops_validators_and_installs_its_entry_icons_and_metainfo()
    {
        var entryFile = Path.Combine(folder, "skirmish.desktop");
        var entry = File.ReadAllLines(entryFile);
        Assert.Equal("[Desktop Entry]", entry[0]);
        // Started from the menu, a refused start or a crash shows in a window, not only on stderr.
        Assert.Contains($"Exec=\"{release.launcher}\" --error-window", entry);
        Assert.Contains("Icon=skirmish", entry);
        Assert.Contains("PrefersNonDefaultGPU=true", entry);
        Assert.Contains(entry, l => l.StartsWith("Keywords=", StringComparison.Ordinal) && l.EndsWith(';'));
        var validated = Run(Tools.Require("desktop-file-validate", "desktop-file-utils"), [entryFile], timeoutSeconds: 30);
        // The validator can print warnings and still exit with 0, so its output must be empty as
        // well.
        Assert.True(validated.code == 0 && validated.output.Trim().Length == 0, $"desktop-file-validate:\n{validated.output}");
        var metainfo = Assert.Single(Directory.GetFiles(folder, "*.metainfo.xml"));
        var version = File.ReadAllText(Path.Combine(folder, "VERSION")).Trim();
        // The tag is left open in the search, so other attributes may follow the version.
        Assert.Contains($"<release version=\"{version}\"", File.ReadAllText(metainfo), StringComparison.Ordinal);
        var checkedInfo = Run(Tools.Require("appstreamcli", "appstream"), ["validate", "--no-net", metainfo], timeoutSeconds: 60);
        Assert.True(checkedInfo.code == 0, $"appstreamcli validate:\n{checkedInfo.output}");

        // The icon in each size of the theme, all of them the window's own picture.
        foreach (var size in IconSizes)
        {
            var png = Png.Load(Path.Combine(folder, "icons", "hicolor", $"{size}x{size}", "apps", "skirmish.png"));
            Assert.Equal((size, size), (png.width, png.height));
            // The 16 and 24 px icons skip the colour count; from 32 px on, more than 8 colours are
            // required.
            Assert.True(size < 32 || png.DistinctColours() > 8, $"the {size} px icon is nearly one colour");
        }
        var icon = Png.Load(Path.Combine(folder, "icons", "hicolor", "256x256", "apps", "skirmish.png"));
        using (var screen = new VirtualScreen())
        {
            var xdo = new Xdo(screen.display);
            using var game = GameProcess.Of(release.launcher, screen.display, box.root, "--profile", box.profile);
            var window = xdo.WaitForWindow(game);
            // The icon is set just after the window appears.
            (int, int, uint[])? shown = null;
            // The condition stores what it polled, so once the wait returns, shown holds the icon
            // and cannot be null.
            Wait.Until(() => (shown = WindowManager.Icon(screen.display, window)) is not null, 20, () => "the window's icon");
            var (w, h, argb) = shown!.Value;
            Assert.Equal((icon.width, icon.height), (w, h));
            var differing = 0;
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    var (r, g, b) = icon[x, y];
                    // Pixels lie row by row, each packed as alpha, red, green, blue from the top
                    // byte down: at width 256, x 3 and y 2 is index 515, and 0xFF102030 is opaque
                    // with red 0x10, green 0x20 and blue 0x30.
                    var v = argb[y * w + x];
                    // Fully clear pixels may carry any colour.
                    if (v >> 24 != 0 && (((v >> 16) & 0xFF) != r || ((v >> 8) & 0xFF) != g || (v & 0xFF) != b)) differing++;
                }
            Assert.Equal(0, differing);
        }

        // Sends the install to a folder in the sandbox instead of the user's own data folder; this
        // path has a space in it too.
        var data = box.Path_("xdg data");
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = data };
        Assert.Equal(0, Run(release.launcher, ["--install"], timeoutSeconds: 30, environment: env).code);
        // The installed entry equals the shipped one line for line, so its Exec still points to
        // the launcher in the release folder.
        Assert.Equal(entry, File.ReadAllLines(Path.Combine(data, "applications", "skirmish.desktop")));
        Assert.True(File.Exists(Path.Combine(data, "metainfo", Path.GetFileName(metainfo))), "the metainfo was not installed");
        foreach (var size in IconSizes)
            Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "skirmish.png")), $"no {size} px icon installed");
        Assert.Equal(0, Run(release.launcher, ["--uninstall"], timeoutSeconds: 30, environment: env).code);
        // Only cache files may outlive the uninstall. Empty directories pass, since GetFiles lists
        // files alone.
        Assert.DoesNotContain(Directory.GetFiles(data, "*", SearchOption.AllDirectories), f => !f.EndsWith(".cache", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs a program to its end and returns its exit code with stdout followed by stderr, not
    /// interleaved. It throws TimeoutException if the program takes too long.
    /// </summary>
    internal static (int code, string output) Run(string program, string[] args, int timeoutSeconds,
        string? workingDirectory = null, Dictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Environment.CurrentDirectory,
        };
        // ArgumentList passes each argument whole, so paths with spaces need no quoting.
        foreach (var a in args) start.ArgumentList.Add(a);
        // Removed before the caller's variables are applied, so a program gets a display only if
        // the caller names one.
        start.Environment.Remove("DISPLAY");
        if (environment is not null) foreach (var (k, v) in environment) start.Environment[k] = v;
        using var p = Process.Start(start)!;
        // Both reads start before the wait: a child that filled an unread pipe would block on
        // writing and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // The whole tree is killed, because scripts such as the launcher start children that
            // could outlive them.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish within {timeoutSeconds} s.");
        }
        // Result blocks until each stream has ended, so output still in the pipes at exit is not
        // lost.
        return (p.ExitCode, output.Result + error.Result);
    }
}
