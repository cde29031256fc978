using System.Diagnostics;
using System.Text;

namespace Skirmish.Desktop.Tests.Support;

/// <summary>The real game executable in its own process, its output collected as it runs.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();
    private readonly object gate = new();

    public GameProcess(string? display, string workingDirectory, params string[] args)
        : this(display, workingDirectory, null, args) { }

    public GameProcess(string? display, string workingDirectory, IReadOnlyDictionary<string, string>? environment, params string[] args)
        : this(Tools.Game(), display, workingDirectory, environment, args) { }

    /// <summary>Another build of the game (a release folder's launcher), run the same way.</summary>
    public static GameProcess Of(string program, string? display, string workingDirectory, params string[] args) =>
        new(program, display, workingDirectory, null, args);

    /// <summary>The benchmarks and torture kit's executable, run the same way.</summary>
    public static GameProcess Bench(string? display, string workingDirectory, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        new(Tools.Bench(), display, workingDirectory, environment, args);

    private GameProcess(string program, string? display, string workingDirectory, IReadOnlyDictionary<string, string>? environment, string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        // No frame cap: the tests want frames as fast as the virtual screen goes.
        start.Environment["SKIRMISH_MAX_FPS"] = "0";
        // The run's log goes beside the test's own files, never into the tester's home.
        start.Environment["XDG_STATE_HOME"] = Path.Combine(workingDirectory, ".state");
        if (environment is not null) foreach (var (k, v) in environment) start.Environment[k] = v;
        process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (gate) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (gate) stderr.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int id => process.Id;
    public bool hasExited => process.HasExited;

    public string output { get { lock (gate) return stdout.ToString(); } }
    public string errors { get { lock (gate) return stderr.ToString(); } }

    /// <summary>Waits for the game to end by itself and returns its exit code.</summary>
    public int WaitForExit(int seconds = 60)
    {
        // A timeout throws but leaves the game running; Dispose ends it.
        if (!process.WaitForExit(seconds * 1000))
            throw new TimeoutException($"The game did not exit within {seconds} s.\nstderr:\n{errors}");
        process.WaitForExit(); // drains the output readers
        return process.ExitCode;
    }

    /// <summary>Polls until the game's stderr contains <paramref name="text"/>.</summary>
    public void WaitForError(string text, int seconds = 20)
    {
        Wait.Until(() =>
        {
            // Looked for before the exit check, so text already collected counts even when the
            // game has since ended.
            if (errors.Contains(text, StringComparison.Ordinal)) return true;
            // Fails at once, as an ended game would otherwise use up the whole wait.
            if (process.HasExited) throw new InvalidOperationException($"The game exited ({process.ExitCode}) before writing \"{text}\".\nstderr:\n{errors}");
            return false;
        }, seconds, () => $"\"{text}\" on the game's stderr\nstderr:\n{errors}");
    }

    public void Dispose()
    {
        // Killing the whole tree also ends a game that a launcher started as its child.
        try { if (!process.HasExited) process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        process.WaitForExit(5000);
        process.Dispose();
    }
}
