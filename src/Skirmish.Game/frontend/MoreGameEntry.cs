namespace Skirmish.Game.frontend;

/// <summary>One game of the more-games panel: its caption and its web link.</summary>
public sealed record MoreGameEntry(string title, string url);
