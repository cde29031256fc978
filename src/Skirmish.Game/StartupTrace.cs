using System.Globalization;

namespace Skirmish.Game;

/// <summary>
/// With SKIRMISH_STARTUP_TRACE=1, prints to stderr how long after the process started each step
/// of start-up ended, and on which thread, so the slow steps can be found, and how long each frame
/// took while a scene loaded and just after. The host says when the process started; until it
/// does, times count from the first step.
/// </summary>
public static class StartupTrace
{
    public static readonly bool enabled = Environment.GetEnvironmentVariable("SKIRMISH_STARTUP_TRACE") == "1";
    private static DateTime origin;

    public static void Begin(DateTime processStartUtc) => origin = processStartUtc;

    public static void Mark(string step)
    {
        if (!enabled) return;
        if (origin == default) origin = DateTime.UtcNow;
        var ms = (DateTime.UtcNow - origin).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start-up {ms,7:F1} ms  thread {Environment.CurrentManagedThreadId,2}  {step}"));
    }

    /// <summary>
    /// A frame drawn while a scene loads or soon after one came in: how long it took, of which
    /// <paramref name="stepMs"/> the game's own step, in which scene, and whether a load was under way.
    /// </summary>
    public static void Frame(double ms, double stepMs, string scene, bool loading)
    {
        if (!enabled) return;
        if (origin == default) origin = DateTime.UtcNow;
        var at = (DateTime.UtcNow - origin).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame    {at,7:F1} ms  took {ms,6:F1} ms  step {stepMs,6:F1} ms  scene {scene}{(loading ? "  loading" : "")}"));
    }
}
