namespace Skirmish.Game;

/// <summary>The game cannot start (bad content, a refused profile, a bad script); exit with <see cref="exitCode"/>.</summary>
public sealed class StartupException(int exitCode, string message) : Exception(message)
{
    public int exitCode { get; } = exitCode;
}
