/*
 * Starts the real game as a child process and judges it from outside: by exit code, stderr, window
 * pixels and the files it leaves. Each test points the game's state folder into its own sandbox
 * through XDG_STATE_HOME, then looks there for logs and crash reports. Tests that need several
 * starts run them one after another on the same profile and state folder, because what one run
 * leaves behind is what the next must react to. The exit codes told apart here are 0 for a clean
 * end, 2 for a refused start and 4 for a crash.
 */
using Skirmish.Desktop.Tests.Support;

namespace Skirmish.Desktop.Tests;

/// <summary>
/// What a player finds when a run goes wrong: every run's log in the state folder, a crash
/// report that the next start names, and a refused start shown in a window of its own.
/// </summary>
public sealed class CrashAndLogWindowTests : IDisposable
{
    private readonly Sandbox box = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so the sandbox is never shared; the games and
    /// screens are locals of the test and are disposed before it.
    /// </summary>
    public void Dispose() => box.Dispose();

    /// <summary>
    /// Must stay in step with Environment_: the game adds "skirmish" to the XDG_STATE_HOME given
    /// there.
    /// </summary>
    private string StateFolder => box.Path_("state/skirmish");

    private Dictionary<string, string> Environment_(params (string key, string value)[] more)
    {
        // Extra pairs are set through the indexer, so one that repeats a key replaces the value
        // instead of throwing.
        var env = new Dictionary<string, string> { ["XDG_STATE_HOME"] = box.Path_("state") };
        foreach (var (k, v) in more) env[k] = v;
        return env;
    }

    /// <summary>
    /// Ordinal order puts names that carry a time stamp oldest first, which the callers rely on
    /// when they index the result. A missing folder gives an empty array, so a test fails on its
    /// count and not on an exception.
    /// </summary>
    private string[] Files(string pattern) =>
        Directory.Exists(StateFolder) ? Directory.GetFiles(StateFolder, pattern).Order(StringComparer.Ordinal).ToArray() : [];

    [Fact]
    public void A_crash_leaves_a_report_beside_the_log_and_the_next_start_names_it_once()
    {
        using var screen = new VirtualScreen();
        string report;
        using (var game = new GameProcess(screen.display, box.root, Environment_(("SKIRMISH_CRASH_AT_FRAME", "60")), "--profile", box.profile))
        {
            Assert.Equal(4, game.WaitForExit());
            report = Assert.Single(Files("crash-*.txt"));
            Assert.Contains("The crash report: " + report, game.errors, StringComparison.Ordinal);
        }
        var text = File.ReadAllText(report);
        // Three dotted numbers, then exactly twelve lower-case hex digits in brackets.
        Assert.Matches(@"version: \d+\.\d+\.\d+ \([0-9a-f]{12}\)", text);
        Assert.Contains("doing: scene \"", text, StringComparison.Ordinal);
        Assert.Contains("frame 60", text, StringComparison.Ordinal);
        Assert.Contains("SKIRMISH_CRASH_AT_FRAME", text, StringComparison.Ordinal);
        Assert.Contains(" at Skirmish.", text, StringComparison.Ordinal); // the stack
        var crashedLog = Assert.Single(Files("skirmish-*.log"));
        Assert.Contains("log: " + crashedLog, text, StringComparison.Ordinal);
        var logText = File.ReadAllText(crashedLog);
        Assert.StartsWith("Skirmish ", logText, StringComparison.Ordinal);
        Assert.Contains("exit code 4", logText, StringComparison.Ordinal);

        // The next start tells where the report is, on stderr, in its log and in a notice on the screen.
        var script = box.WriteScript("notice.txt", "wait-for notice\nquit\n");
        // Same state folder but without the crash variable, so this start can only know of the
        // crash from what the first run left on disk.
        using (var game = new GameProcess(screen.display, box.root, Environment_(), "--profile", box.profile, "--script", script))
        {
            Assert.Equal(0, game.WaitForExit());
            Assert.Contains("Its crash report: " + report, game.errors, StringComparison.Ordinal);
        }
        var logs = Files("skirmish-*.log");
        Assert.Equal(2, logs.Length);
        // Index 1 is the newer log, since the names sort by start time.
        Assert.Contains("Its crash report: " + report, File.ReadAllText(logs[1]), StringComparison.Ordinal);
        Assert.Contains("exit code 0", File.ReadAllText(logs[1]), StringComparison.Ordinal);

        // Once told, a later start says no more of it.
        using (var game = new GameProcess(null, box.root, Environment_(), "--headless", "--profile", box.profile, "--frames", "30"))
        {
            Assert.Equal(0, game.WaitForExit());
            // "crash report" is the part that both earlier messages share, "The crash report:" and
            // "Its crash report:", so neither may appear.
            Assert.DoesNotContain("crash report", game.errors, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_logs_of_the_last_ten_runs_are_kept()
    {
        Directory.CreateDirectory(StateFolder);
        // Twelve old logs, numbered 00 to 11, and this run's own make thirteen. Keeping ten leaves
        // 03 to 11 and the new one, so the last but one ends in 000011. The two-digit padding
        // keeps ordinal order equal to numeric order.
        for (var i = 0; i < 12; i++) File.WriteAllText(Path.Combine(StateFolder, $"skirmish-20200101-0000{i:00}-1.log"), "old");
        File.WriteAllText(Path.Combine(StateFolder, "notes.txt"), "mine");
        using (var game = new GameProcess(null, box.root, Environment_(), "--headless", "--profile", box.profile, "--frames", "10"))
            Assert.Equal(0, game.WaitForExit());
        var logs = Files("skirmish-*.log");
        Assert.Equal(10, logs.Length);
        Assert.EndsWith("-000011-1.log", logs[^2], StringComparison.Ordinal);
        Assert.DoesNotContain("20200101", logs[^1], StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(StateFolder, "notes.txt")), "a file of another kind was removed");
    }

    [Fact]
    public void A_refused_start_shows_its_message_in_a_window_of_its_own_until_the_player_closes_it()
    {
        // A save from a newer version of the game is refused before the game's window is up.
        Directory.CreateDirectory(box.profile);
        File.WriteAllText(box.savePath, """{"format":99,"ints":{},"floats":{},"strings":{}}""");
        using var screen = new VirtualScreen();
        var xdo = new Xdo(screen.display);
        var shot = box.Path_("refused.png");
        using var game = new GameProcess(screen.display, box.root, Environment_(), "--profile", box.profile, "--error-window", "--screenshot", shot);
        // The length check passes over a file that has been created but not yet written.
        Wait.Until(() => File.Exists(shot) && new FileInfo(shot).Length > 0, 30, () => "the message window's picture");
        // Found once it has drawn: the game's own window may open and close before it, under the same name.
        var window = xdo.WaitForWindow(game);
        Assert.False(game.hasExited, "the message window closed by itself");
        var (_, _, w, h) = xdo.Geometry(window);
        Assert.True(w < 1280 && h < 720, $"the message window is {w} x {h}, as big as the game's");
        var png = Png.Load(shot);
        var (r, g, b) = png.Mean(0, 0, png.width, 6);
        // Mean colour of the top six rows: strong red, middling green and little blue make the
        // accent orange.
        Assert.True(r > 200 && g > 130 && b < 90, $"the accent bar is ({r:0}, {g:0}, {b:0})");
        Assert.True(png.Colours(30, 80, png.width - 60, 160).Count > 10, "no message text in the window");

        // Return goes to the window that has the keyboard focus, so focus comes first.
        xdo.Focus(window);
        xdo.Press("Return");
        Assert.Equal(2, game.WaitForExit());
        Assert.Contains("format", game.errors, StringComparison.OrdinalIgnoreCase);
        // Even a refused start has to leave a log with the reason in it, and just one.
        Assert.Contains("format", File.ReadAllText(Assert.Single(Files("skirmish-*.log"))), StringComparison.OrdinalIgnoreCase);
    }
}
