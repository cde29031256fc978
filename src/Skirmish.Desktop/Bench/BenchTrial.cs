namespace Skirmish.Desktop.Bench;

/// <summary>
/// A switch for trying a change to the frame against the frame as it stands, in one run. With
/// SKIRMISH_BENCH_TRIAL=1 the frame bench turns it on for the odd measured frames of each scene and
/// prints the p50 of those against the even ones. Both halves meet the same load, so a difference of
/// a few hundredths of a millisecond shows, where two runs on a shared machine differ by a tenth or
/// more. Code under trial reads <see cref="on"/> while it is being measured; it is off in play.
/// </summary>
internal static class BenchTrial
{
    public static bool on;
}
