namespace Skirmish.Engine.Platform;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IPlatform
{
    /// <summary>Hands an address to the desktop's opener. Returns false when it could not.</summary>
    bool OpenUrl(string url);

    /// <summary>Puts text on the desktop's clipboard. Returns false where there is none (no window).</summary>
    bool SetClipboardText(string text);

    /// <summary>
    /// An address the opener took but then failed to open (it ended with an error soon after),
    /// one at a time; null when there is none. Polled on the main thread once a frame.
    /// </summary>
    string? TakeLateOpenFailure() => null;

    void Log(string line);
}
