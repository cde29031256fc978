using Skirmish.Desktop.Demo;
using Skirmish.Desktop.Diagnostics;
using Skirmish.Desktop.Host;
using Skirmish.Desktop.Input;
using Skirmish.Desktop.Rendering;
using Skirmish.Game;
using Skirmish.Game.about;

namespace Skirmish.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (StartupTrace.enabled) StartupTrace.Begin(System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime());
        StartupTrace.Mark("main");
        if (args.Length > 0 && args[0] == RenderDemo.Flag) return RenderDemo.Run(args[1..]);
        if (args.Length is 2 or 3 && args[0] == WindowIcon.WriteFlag) return WindowIcon.Write(args[1..]);

        LaunchOptions options;
        try { options = LaunchOptions.Parse(args); }
        catch (UsageException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.help) { Console.WriteLine(LaunchOptions.Usage); return 0; }
        if (options.version) { Console.WriteLine("Skirmish " + GameVersion.text); return 0; }

        // From here on the run has a log, and an error nobody caught leaves a crash report.
        var log = RunLog.Open(ProductFolders.StateFolder(), args);
        var stderr = Console.Error;
        Console.SetError(TextWriter.Synchronized(new LogTee(stderr, log)));
        var crashes = new CrashReports(log.folder);
        var run = new Run(options, log, crashes);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception error) run.Crashed(error, onMainThread: false);
        };
        int code;
        try
        {
            run.previousCrash = crashes.TakeUnseen();
            var platform = new DesktopPlatform();
            code = options.headless ? RunHeadless(run, platform) : RunWindow(run, platform);
        }
        catch (Exception e) { code = run.Crashed(e); }
        Console.Error.Flush();
        Console.SetError(stderr);
        log.Close(code);
        return code;
    }

    private static int RunHeadless(Run run, DesktopPlatform platform)
    {
        GameSession session;
        try { session = GameSession.Start(run.options, platform); }
        catch (StartupException e) { return run.Refused(e); }
        using (session)
        {
            run.Started(session);
            var frame = run.Frame(session);
            while (frame(HeadlessHost.Step)) { }
            return session.exitCode;
        }
    }

    /// <summary>
    /// Opens the window while the game's data is read and checked on another thread: both take a
    /// few hundred milliseconds, and side by side the first frame comes that much sooner. A
    /// problem with the data or the profile still wins over a missing display, as it would alone.
    /// The sounds, the slowest part of the data, start from the music file before the rest is read,
    /// and the fonts are rasterised while the window opens.
    /// </summary>
    private static int RunWindow(Run run, DesktopPlatform platform)
    {
        var options = run.options;
        IGamepad? pad;
        try { pad = ScriptedPad(); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"SKIRMISH_GAMEPAD_FILE: {e.Message}");
            return 2;
        }
        var starting = Task.Run(() =>
        {
            Skirmish.Game.BootServices.StartSounds(options.ResolveDataFolder());
            return GameSession.Start(options, platform);
        });
        // The glyphs need no window: they are rasterised while it opens.
        var fontRasters = Task.Run(FontSet.Rasterize);
        WindowHost? host = null;
        WindowUnavailableException? noWindow = null;
        try { host = new WindowHost(platform.Log, WindowHost.FrameCapFromEnvironment(), pad, fontRasters); }
        catch (WindowUnavailableException e) { noWindow = e; }

        StartupTrace.Mark("window ready");
        GameSession session;
        try { session = starting.GetAwaiter().GetResult(); }
        catch (StartupException e)
        {
            host?.Dispose();
            return run.Refused(e);
        }
        using (session)
        {
            run.Started(session);
            if (host is null)
            {
                Console.Error.WriteLine(noWindow!.Message);
                return 1;
            }
            using (host)
            {
                host.Run(session.runtime, run.Frame(session), session.script, options.screenshotFile);
                host.PrintStatsIfAsked();
            }
            return session.exitCode;
        }
    }

    /// <summary>SKIRMISH_GAMEPAD_FILE=FILE plays a gamepad whose state is written to a file (for machines without one); null reads the real pad.</summary>
    private static IGamepad? ScriptedPad()
    {
        var file = Environment.GetEnvironmentVariable("SKIRMISH_GAMEPAD_FILE");
        return string.IsNullOrEmpty(file) ? null : new ScriptedGamepad(Path.GetFullPath(file));
    }
}
