namespace Skirmish.Kits.sound;

/// <summary>The scores the sound bank renders: the menu's piece and one piece per story, in story order.</summary>
public sealed record MusicSettings(MusicStyle menu, IReadOnlyList<MusicStyle> stories);
