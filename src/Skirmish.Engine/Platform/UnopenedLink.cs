namespace Skirmish.Engine.Platform;

/// <summary>A web address the desktop could not open, and whether it was put on the clipboard instead.</summary>
public sealed record UnopenedLink(string url, bool copiedToClipboard);
