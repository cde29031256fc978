namespace Skirmish.Tests.Support;

/// <summary>Steps a game until a condition holds, and fails the test, saying what it waited for, when it never does.</summary>
public static class Wait
{
    public static void Until(Func<bool> done, int maxFrames, Action step, string what)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            step();
        }
        if (!done()) throw new Xunit.Sdk.XunitException($"Waited {maxFrames} frames for {what}; it never happened.");
    }
}
