namespace Skirmish.Desktop.Host;

/// <summary>
/// How long each frame took to update and draw, kept in a fixed ring so measuring costs no
/// allocation. Reports the median and the 99th percentile of what it holds.
/// </summary>
public sealed class FrameStats
{
    private readonly double[] samples;
    private int next;
    private int filled;

    private readonly bool timesFirstFrame;

    /// <param name="timesFirstFrame">Notes when the first frame ended after the process started (the window's own figures).</param>
    public FrameStats(int capacity = 4096, bool timesFirstFrame = false)
    {
        samples = new double[capacity];
        this.timesFirstFrame = timesFirstFrame;
    }

    public int count => filled;

    // The main thread's allocation count at each of the last frames, for a steady-state figure
    // that start-up and scene loads do not blur.
    private const int AllocationWindow = 300;
    private readonly long[] allocated = new long[AllocationWindow + 1];
    private int total;

    /// <summary>Forgets every frame so far, for figures of what comes next.</summary>
    public void Clear()
    {
        next = filled = total = 0;
    }

    /// <summary>The newest frame's time; 0 before the first.</summary>
    public double last => filled == 0 ? 0 : samples[(next + samples.Length - 1) % samples.Length];

    /// <summary>Milliseconds from the process's start to the end of the first frame shown; -1 before it.</summary>
    public double firstFrameAfterStart { get; private set; } = -1;

    public void Add(double milliseconds)
    {
        if (timesFirstFrame && firstFrameAfterStart < 0)
        {
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            firstFrameAfterStart = (DateTime.Now - self.StartTime).TotalMilliseconds;
        }
        allocated[total % allocated.Length] = GC.GetAllocatedBytesForCurrentThread();
        total++;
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

    /// <summary>Bytes the main thread allocated per frame over the last 300 frames; -1 before there were that many.</summary>
    public double allocatedPerFrame
    {
        get
        {
            if (total <= AllocationWindow) return -1;
            var newest = allocated[(total - 1) % allocated.Length];
            var oldest = allocated[total % allocated.Length];
            return (newest - oldest) / (double)AllocationWindow;
        }
    }

    public string Summary() =>
        FormattableString.Invariant($"first frame {firstFrameAfterStart:0} ms after the process started; frames {filled}: p50 {Percentile(0.5):0.00} ms, p99 {Percentile(0.99):0.00} ms, max {Percentile(1):0.00} ms, {allocatedPerFrame:0} B allocated per frame over the last 300, {GC.CollectionCount(0)} gen0 GCs");
}
