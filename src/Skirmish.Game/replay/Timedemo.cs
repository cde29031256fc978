using System.Diagnostics;
using System.Globalization;

namespace Skirmish.Game.replay;

/// <summary>
/// The frame times of a timedemo: the real time between one host frame of the recorded level and
/// the next (the update, the drawing and the showing of a frame), summed up at the end as frames,
/// seconds, and the mean, median, 99th percentile and worst frame.
/// </summary>
public sealed class Timedemo
{
    private readonly double[] frames;
    private int count;
    private long last;

    public Timedemo(int expectedFrames) => frames = new double[Math.Max(1, expectedFrames + 1)];

    /// <summary>At the start of each host frame of the level: the time since the last one is a frame.</summary>
    public void Tick()
    {
        var now = Stopwatch.GetTimestamp();
        if (last != 0 && count < frames.Length) frames[count++] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        last = now;
    }

    public int measured => count;

    public string Report(string name)
    {
        // The last frame ran but its showing is not yet timed: the frames are those timed.
        if (count == 0) return $"timedemo {name}: no frames timed";
        var sorted = frames[..count];
        Array.Sort(sorted);
        var total = 0.0;
        foreach (var f in sorted) total += f;
        var mean = total / count;
        return string.Create(CultureInfo.InvariantCulture,
            $"timedemo {name}: {count} frames, {total / 1000.0:0.00} s, {1000.0 / mean:0.0} fps; frame mean {mean:0.00} ms, p50 {Percentile(sorted, 0.50):0.00} ms, p99 {Percentile(sorted, 0.99):0.00} ms, worst {sorted[^1]:0.00} ms");
    }

    private static double Percentile(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
}
