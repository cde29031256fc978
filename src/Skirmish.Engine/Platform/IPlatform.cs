namespace Skirmish.Engine.Platform;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IPlatform
{
    /// <summary>Hands an address to the desktop's opener. Returns false when it could not.</summary>
    bool OpenUrl(string url);
    void Log(string line);
}
