namespace Skirmish.Game.replay;

/// <summary>How the level of a recording had gone when it ended.</summary>
public enum ReplayResult : byte
{
    Undecided = 0,
    Won = 1,
    Lost = 2,
}
