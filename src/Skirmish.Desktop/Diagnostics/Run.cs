using System.Globalization;
using Skirmish.Game;
using Skirmish.Game.scenes.ui;

namespace Skirmish.Desktop.Diagnostics;

/// <summary>
/// One start of the executable as the player meets it when things go wrong: a refused start is
/// said on stderr (and, with --error-window, in a window of its own); an error nobody caught
/// becomes a crash report, named on stderr, in the window and at the next start.
/// </summary>
public sealed class Run
{
    /// <summary>The exit code of a run that stopped on an error it did not expect.</summary>
    public const int CrashExitCode = 4;
    /// <summary>SKIRMISH_CRASH_AT_FRAME=N throws at frame N: how the crash report is tried out.</summary>
    public const string CrashAtFrameVariable = "SKIRMISH_CRASH_AT_FRAME";

    public LaunchOptions options { get; }
    public string? previousCrash { get; set; }

    private readonly RunLog log;
    private readonly CrashReports crashes;
    private GameSession? session;
    private int crashed;

    public Run(LaunchOptions options, RunLog log, CrashReports crashes)
    {
        this.options = options;
        this.log = log;
        this.crashes = crashes;
    }

    public static string PreviousCrashMessage(string report) => $"The last run of Skirmish stopped on an error. Its crash report: {report}";

    public int Refused(StartupException e)
    {
        if (previousCrash is not null) Console.Error.WriteLine(PreviousCrashMessage(previousCrash));
        Console.Error.WriteLine(e.Message);
        if (options.errorWindow) ErrorWindow.Show("Skirmish could not start", e.Message, options.screenshotFile);
        return e.exitCode;
    }

    /// <summary>The session is up: the crash report can say what it was doing, and the player hears of the last crash (a notice, also on stderr).</summary>
    public void Started(GameSession session)
    {
        this.session = session;
        if (previousCrash is null) return;
        session.runtime.MakeCurrent();
        Notices.Show(session.runtime, PreviousCrashMessage(previousCrash));
    }

    /// <summary>The session's frame, which throws at the frame SKIRMISH_CRASH_AT_FRAME names.</summary>
    public Func<float, bool> Frame(GameSession session)
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable(CrashAtFrameVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var at))
            return session.Frame;
        return dt => session.framesPlayed >= at
            ? throw new InvalidOperationException($"A crash asked for by {CrashAtFrameVariable}={at}.")
            : session.Frame(dt);
    }

    /// <summary>Writes the crash report (once, whichever thread gets here first) and says where it is.</summary>
    /// <param name="onMainThread">False for another thread's error: the process ends with it, and no window is opened there.</param>
    public int Crashed(Exception error, bool onMainThread = true)
    {
        if (Interlocked.Exchange(ref crashed, 1) != 0) return CrashExitCode;
        string doing;
        try { doing = session?.Describe() ?? "starting"; }
        catch (Exception e) { doing = "(could not tell: " + e.Message + ")"; }
        log.Write("crash: " + error);
        var report = crashes.Write(error, doing, log.path);
        var message = report is null
            ? $"Skirmish stopped on an error it did not expect ({error.Message}); no crash report could be written in {crashes.folder}."
            : $"Skirmish stopped on an error it did not expect ({error.Message}). The crash report: {report}";
        Console.Error.WriteLine(message);
        if (options.errorWindow && onMainThread) ErrorWindow.Show("Skirmish stopped", message);
        return CrashExitCode;
    }
}
