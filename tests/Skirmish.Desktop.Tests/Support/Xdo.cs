using System.Diagnostics;

namespace Skirmish.Desktop.Tests.Support;

/// <summary>
/// Real input through the X server with xdotool, as a player gives it: the pointer moves,
/// buttons and keys go down and come up about 100 ms later.
/// </summary>
public sealed class Xdo
{
    private readonly string display;
    private readonly string xdotool = Tools.Require("xdotool", "xdotool");

    public Xdo(string display) => this.display = display;

    public string Run(params string[] args)
    {
        var start = new ProcessStartInfo(xdotool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000)) { p.Kill(); throw new TimeoutException($"xdotool {string.Join(' ', args)} hung."); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error.Result}");
        return output.Result;
    }

    /// <summary>The game's window, once it is on the screen.</summary>
    public long WaitForWindow(GameProcess game, int seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            if (game.hasExited) throw new InvalidOperationException($"The game exited before its window appeared.\nstderr:\n{game.errors}");
            try
            {
                var ids = Run("search", "--onlyvisible", "--name", "^Skirmish$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
                if (ids.Length > 0) return long.Parse(ids[0]);
            }
            catch (InvalidOperationException) { } // search exits 1 while nothing matches
            if (DateTime.UtcNow > until) throw new TimeoutException("The game's window did not appear.");
            Thread.Sleep(100);
        }
    }

    public void Focus(long window) => Run("windowfocus", window.ToString());

    /// <summary>Where the window is on the screen and how big, as the X server has it.</summary>
    public (int x, int y, int width, int height) Geometry(long window)
    {
        var values = new Dictionary<string, int>();
        foreach (var line in Run("getwindowgeometry", "--shell", window.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = line.IndexOf('=');
            if (eq > 0 && int.TryParse(line[(eq + 1)..], out var v)) values[line[..eq]] = v;
        }
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>A left click at a point of the window (window pixels, not screen).</summary>
    public void Click(long window, int x, int y, int holdMs = 100)
    {
        Run("mousemove", "--window", window.ToString(), x.ToString(), y.ToString());
        Thread.Sleep(50);
        Run("mousedown", "1");
        Thread.Sleep(holdMs);
        Run("mouseup", "1");
    }

    /// <summary>
    /// Clicks until <paramref name="done"/> holds: a screen that is still loading may not have
    /// its button up yet, and a busy machine makes that wait longer than any fixed pause.
    /// </summary>
    public void ClickUntil(long window, int x, int y, Func<bool> done, int seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            Click(window, x, y);
            var settle = DateTime.UtcNow.AddSeconds(2);
            while (DateTime.UtcNow < settle)
            {
                if (done()) return;
                Thread.Sleep(50);
            }
            if (DateTime.UtcNow > until) throw new TimeoutException($"Clicking at ({x}, {y}) never had its effect.");
        }
    }

    public void Press(string key, int holdMs = 100)
    {
        Run("keydown", key);
        Thread.Sleep(holdMs);
        Run("keyup", key);
    }

    /// <summary>Down and up in one go, shorter than any frame.</summary>
    public void Tap(string key) => Run("key", "--delay", "0", key);
}
