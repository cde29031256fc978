namespace Skirmish.Desktop;

/// <summary>
/// How long each frame took to update and draw, kept in a fixed ring so measuring costs no
/// allocation. Reports the median and the 99th percentile of what it holds.
/// </summary>
public sealed class FrameStats
{
    private readonly double[] samples;
    private int next;
    private int filled;

    public FrameStats(int capacity = 4096) => samples = new double[capacity];

    public int count => filled;

    public void Add(double milliseconds)
    {
        samples[next] = milliseconds;
        next = (next + 1) % samples.Length;
        if (filled < samples.Length) filled++;
    }

    /// <summary>The value below which <paramref name="fraction"/> of the frames fall.</summary>
    public double Percentile(double fraction)
    {
        if (filled == 0) return 0;
        var sorted = new double[filled];
        Array.Copy(samples, sorted, filled);
        Array.Sort(sorted);
        var index = (int)Math.Ceiling(fraction * filled) - 1;
        return sorted[Math.Clamp(index, 0, filled - 1)];
    }

    public string Summary() =>
        FormattableString.Invariant($"frames {filled}: p50 {Percentile(0.5):0.00} ms, p99 {Percentile(0.99):0.00} ms, max {Percentile(1):0.00} ms");
}
