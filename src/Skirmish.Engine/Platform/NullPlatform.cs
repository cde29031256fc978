namespace Skirmish.Engine.Platform;

/// <summary>A platform that opens nothing and remembers what it was asked; for headless runs and tests.</summary>
public sealed class NullPlatform : IPlatform
{
    public List<string> openedUrls { get; } = new();
    public List<string> logLines { get; } = new();
    public bool echoLog;

    public bool OpenUrl(string url) { openedUrls.Add(url); return true; }

    public void Log(string line)
    {
        logLines.Add(line);
        if (echoLog) Console.Error.WriteLine(line);
    }
}
