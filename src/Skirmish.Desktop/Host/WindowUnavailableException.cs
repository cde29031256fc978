namespace Skirmish.Desktop.Host;

/// <summary>The window could not be opened, usually for want of a display.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
