using System.Diagnostics;

namespace Skirmish.Desktop.Tests.Support;

/// <summary>
/// A private X server (Xvfb) for one test: the display number comes back from the server
/// itself (-displayfd), so tests running side by side never pick the same one. Bare, it has no
/// window manager: nobody minimises a window or moves the focus between windows there. With
/// <c>windowManager</c> a small one (twm) runs on it, as on a player's desktop, for the tests of
/// what a minimised or left window does; SKIRMISH_TEST_WINDOW_MANAGER=1 runs one on every test's
/// screen, to try the whole suite under a window manager.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    // No title bar or border, so the game's window sits on the screen as it does on a bare
    // server; new windows go where they ask, not where the mouse places them; minimising
    // unmaps the window instead of drawing an icon. No key or button is bound.
    private const string TwmConfig = """
        NoTitle
        BorderWidth 0
        RandomPlacement
        UsePPosition "on"
        IconifyByUnmapping
        NoGrabServer
        TitleFont "fixed"
        ResizeFont "fixed"
        MenuFont "fixed"
        IconFont "fixed"
        IconManagerFont "fixed"
        """;

    private readonly Process server;
    private Process? manager;
    private readonly string? managerConfig;
    private readonly System.Text.StringBuilder managerSaid = new();

    public string display { get; }
    public int width { get; }
    public int height { get; }

    public VirtualScreen(int width = 1280, int height = 720, bool windowManager = false)
    {
        this.width = width;
        this.height = height;
        var xvfb = Tools.Require("Xvfb", "xvfb");
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(a);
        server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var read = server.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(read.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report its display within 20 s.");
        }
        display = ":" + read.Result.Trim();
        if (!windowManager && Environment.GetEnvironmentVariable("SKIRMISH_TEST_WINDOW_MANAGER") != "1") return;

        managerConfig = Path.GetTempFileName();
        File.WriteAllText(managerConfig, TwmConfig);
        manager = StartManager();
    }

    private Process StartManager()
    {
        var wm = new ProcessStartInfo(Tools.Require("twm", "twm")) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-display", display, "-f", managerConfig! }) wm.ArgumentList.Add(a);
        var p = Process.Start(wm) ?? throw new InvalidOperationException("twm did not start.");
        // It complains of every character set the core "fixed" font lacks: nothing to read.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line && !line.Contains("is lacking", StringComparison.Ordinal)) lock (managerSaid) managerSaid.AppendLine(line);
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>
    /// Waits until the window manager has taken <paramref name="window"/> in (it marks a window it
    /// manages with WM_STATE); a window mapped before it started is taken in as it starts. A
    /// window manager that quit at its start (seen now and then on a loaded machine) is started
    /// again, twice at most; what it said is in the failure.
    /// </summary>
    public void WaitForManaged(long window, int seconds = 20)
    {
        if (manager is null) throw new InvalidOperationException("This screen has no window manager: ask for one with windowManager.");
        var restarts = 0;
        Wait.Until(() =>
        {
            if (manager.HasExited)
            {
                manager.WaitForExit();
                lock (managerSaid) managerSaid.AppendLine($"(twm exited with {manager.ExitCode})");
                if (++restarts > 2) throw new InvalidOperationException($"twm would not stay up: {ManagerSaid()}");
                manager.Dispose();
                manager = StartManager();
            }
            return WindowManager.State(display, window) is not null;
        }, seconds, () => $"the window manager to take the game's window in ({ManagerSaid()})");
    }

    private string ManagerSaid()
    {
        lock (managerSaid) return managerSaid.ToString();
    }

    public void Dispose()
    {
        if (manager is not null)
        {
            try { if (!manager.HasExited) manager.Kill(); }
            catch (InvalidOperationException) { }
            manager.WaitForExit(5000);
            manager.Dispose();
            File.Delete(managerConfig!);
        }
        try { if (!server.HasExited) server.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        server.WaitForExit(5000);
        server.Dispose();
    }
}
