namespace Skirmish.Game;

/// <summary>The command line could not be understood; exit 2 with the usage.</summary>
public sealed class UsageException(string message) : Exception(message);
