using Skirmish.Desktop.Demo;
using Skirmish.Engine.Platform;
using Skirmish.Game;

namespace Skirmish.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == RenderDemo.Flag) return RenderDemo.Run(args[1..]);

        LaunchOptions options;
        try { options = LaunchOptions.Parse(args); }
        catch (UsageException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.help) { Console.WriteLine(LaunchOptions.Usage); return 0; }

        GameSession session;
        try { session = GameSession.Start(options, new NullPlatform { echoLog = true }); }
        catch (StartupException e)
        {
            Console.Error.WriteLine(e.Message);
            return e.exitCode;
        }
        using (session)
        {
            if (options.headless) return HeadlessHost.Run(session);
            using var host = new WindowHost(Console.Error.WriteLine);
            host.Run(session.runtime, session.Frame, session.script, options.screenshotFile);
            var st = host.stats;
            Console.Error.WriteLine(st.Summary());
            return session.exitCode;
        }
    }
}
