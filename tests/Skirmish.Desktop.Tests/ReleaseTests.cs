using System.Diagnostics;
using Skirmish.Desktop.Tests.Support;

namespace Skirmish.Desktop.Tests;

/// <summary>
/// The release a player installs, built as the README says (tools/release.sh) into a folder
/// whose path has a space in it, then started from its launcher as a player would.
/// </summary>
public sealed class ReleaseTests : IDisposable
{
    private readonly Sandbox box = new();

    public void Dispose() => box.Dispose();

    [Fact]
    public void The_release_folder_starts_from_its_launcher_to_the_menu_and_installs_its_desktop_entry()
    {
        var folder = box.Path_("unpacked here/skirmish-linux-x64");
        var built = Run(Path.Combine(Tools.RepositoryRoot(), "tools", "release.sh"), [folder], timeoutSeconds: 600);
        Assert.True(built.code == 0, $"tools/release.sh failed:\n{built.output}");

        var launcher = Path.Combine(folder, "launch.sh");
        Assert.True(File.Exists(Path.Combine(folder, "skirmish")), "no game in the folder");
        Assert.True(Directory.Exists(Path.Combine(folder, "data")), "no data in the folder");
        Assert.True(File.Exists(Path.Combine(folder, "libraylib.so")), "no native window library in the folder");
        // The benchmarks and the torture kit are the developers' own executable, not the players'.
        Assert.Empty(Directory.GetFiles(folder, "skirmish-bench*"));
        Assert.DoesNotContain("skirmish-bench", File.ReadAllText(Path.Combine(folder, "skirmish.deps.json")), StringComparison.Ordinal);
        foreach (var notice in new[] { "LICENSE", "THIRD-PARTY-NOTICES.md", "dotnet-LICENSE.txt", "dotnet-ThirdPartyNotices.txt" })
            Assert.True(new FileInfo(Path.Combine(folder, notice)).Length > 500, $"no {notice} in the folder");
        var version = Run(Path.Combine(folder, "skirmish"), ["--version"], timeoutSeconds: 60);
        Assert.Equal(0, version.code);
        Assert.Matches(@"^Skirmish \d+\.\d+\.\d+ \([0-9a-f]{12}\)\s*$", version.output);

        // Headless from another working folder, to the menu, on a fresh profile.
        var script = box.WriteScript("to-menu.txt", "wait-for Accept\nclick Accept\nwait-for Menu\nquit\n");
        var played = Run(launcher, ["--headless", "--profile", box.profile, "--script", script], timeoutSeconds: 120, workingDirectory: box.root);
        Assert.True(played.code == 0, $"the release did not reach the menu ({played.code}):\n{played.output}");
        Assert.Equal(1, box.SavedInt("GameDataConsent"));

        // The desktop entry runs the launcher of this folder, with this folder's icon.
        var entry = File.ReadAllLines(Path.Combine(folder, "skirmish.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains("Type=Application", entry);
        // Started from the menu, a refused start or a crash shows in a window, not only on stderr.
        Assert.Contains($"Exec=\"{launcher}\" --error-window", entry);
        var icon = entry.Single(l => l.StartsWith("Icon=", StringComparison.Ordinal))["Icon=".Length..];
        var png = Png.Load(icon);
        Assert.Equal((256, 256), (png.width, png.height));
        Assert.True(png.DistinctColours() > 8, "the icon is nearly one colour");

        // The window wears the same icon.
        using (var screen = new VirtualScreen())
        {
            var xdo = new Xdo(screen.display);
            using var game = GameProcess.Of(launcher, screen.display, box.root, "--profile", box.profile);
            var window = xdo.WaitForWindow(game);
            // The icon is set just after the window appears.
            (int, int, uint[])? shown = null;
            Wait.Until(() => (shown = WindowManager.Icon(screen.display, window)) is not null, 20, () => "the window's icon");
            var (w, h, argb) = shown!.Value;
            Assert.Equal((png.width, png.height), (w, h));
            var differing = 0;
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    var (r, g, b) = png[x, y];
                    var v = argb[y * w + x];
                    var alpha = v >> 24;
                    // Fully clear pixels may carry any colour.
                    if (alpha != 0 && (((v >> 16) & 0xFF) != r || ((v >> 8) & 0xFF) != g || (v & 0xFF) != b)) differing++;
                }
            Assert.Equal(0, differing);
        }

        var data = box.Path_("xdg data");
        var installed = Run(launcher, ["--install"], timeoutSeconds: 30, environment: new() { ["XDG_DATA_HOME"] = data });
        Assert.Equal(0, installed.code);
        Assert.Equal(entry, File.ReadAllLines(Path.Combine(data, "applications", "skirmish.desktop")));
    }

    private static (int code, string output) Run(string program, string[] args, int timeoutSeconds,
        string? workingDirectory = null, Dictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Environment.CurrentDirectory,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        if (environment is not null) foreach (var (k, v) in environment) start.Environment[k] = v;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish within {timeoutSeconds} s.");
        }
        return (p.ExitCode, output.Result + error.Result);
    }
}
