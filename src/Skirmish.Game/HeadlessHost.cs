namespace Skirmish.Game;

/// <summary>Runs a session without a window in fixed 1/60 s steps, as fast as the machine goes.</summary>
public static class HeadlessHost
{
    public const float Step = 1f / 60f;

    public static int Run(GameSession session)
    {
        while (session.Frame(Step)) { }
        return session.exitCode;
    }
}
