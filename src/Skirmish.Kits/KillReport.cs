namespace Skirmish.Kits;

/// <summary>
/// One death in the fight, as the kill feed and the scoreboard tell it: who fell, who brought them
/// down (null when nobody can be named), with what, and whether it was a shot to the head.
/// </summary>
public readonly record struct KillReport(string victim, int victimTeam, bool victimIsPlayer,
    string? killer, int killerTeam, bool killerIsPlayer, string weapon, bool headShot);
