using Skirmish.Engine.Platform;
using Skirmish.Game;

namespace Skirmish.Bench.Torture;

/// <summary>A headless game run inside this process, as the executable would start it.</summary>
public static class InProcessGame
{
    /// <summary>Starts a headless session; the refusal's exit code when start-up refuses.</summary>
    public static GameSession? TryStart(string[] args, out int refusedWith, out string refusal)
    {
        refusedWith = 0;
        refusal = "";
        try
        {
            return GameSession.Start(LaunchOptions.Parse(["--headless", .. args]), new NullPlatform());
        }
        catch (StartupException e)
        {
            refusedWith = e.exitCode;
            refusal = e.Message;
            return null;
        }
    }

    /// <summary>Runs the session to its end (or <paramref name="maxFrames"/>) and returns its exit code.</summary>
    public static int RunToEnd(GameSession session, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (!session.Frame(HeadlessHost.Step)) return session.exitCode;
            // A story scene is read in the background: real time passes while it loads.
            if (session.runtime.scenes.isLoading) Thread.Sleep(1);
        }
        return session.exitCode;
    }

    public static string TempFolder(string what)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"skirmish-torture-{what}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }
}
