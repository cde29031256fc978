namespace Skirmish.Desktop.Tests.Support;

/// <summary>Polls a condition in real time, and fails the test, saying what it waited for, when it never holds.</summary>
public static class Wait
{
    public static void Until(Func<bool> done, int seconds, Func<string> what)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException($"Waited {seconds} s for {what()}; it never happened.");
            Thread.Sleep(50);
        }
    }
}
