namespace Skirmish.Engine.Platform;

/// <summary>A platform that opens nothing and remembers what it was asked; for headless runs and tests.</summary>
public sealed class NullPlatform : IPlatform
{
    public List<string> openedUrls { get; } = new();
    public List<string> logLines { get; } = new();
    public bool echoLog;
    /// <summary>What <see cref="OpenUrl"/> answers: false plays a desktop with no browser.</summary>
    public bool opens = true;
    /// <summary>Whether there is a clipboard to write to.</summary>
    public bool hasClipboard = true;
    /// <summary>The clipboard's text; null until something is put on it.</summary>
    public string? clipboard { get; private set; }

    public bool OpenUrl(string url)
    {
        openedUrls.Add(url);
        return opens;
    }

    public bool SetClipboardText(string text)
    {
        if (!hasClipboard) return false;
        clipboard = text;
        return true;
    }

    public void Log(string line)
    {
        logLines.Add(line);
        if (echoLog) Console.Error.WriteLine(line);
    }
}
