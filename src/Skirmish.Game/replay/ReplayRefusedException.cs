namespace Skirmish.Game.replay;

/// <summary>A replay file that cannot be played; the message says why, naming the file.</summary>
public sealed class ReplayRefusedException : Exception
{
    public ReplayRefusedException(string message) : base(message) { }
}
