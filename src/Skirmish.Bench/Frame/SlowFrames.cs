using System.Globalization;
using System.Text;
using Skirmish.Desktop.Host;
using Skirmish.Desktop.Rendering;

namespace Skirmish.Bench.Frame;

/// <summary>
/// What each measured frame spent where (the host's work on the window and input, the bare frame
/// beside it, the update, the main thread's time in each pass, the hand-over to present) and what it did besides (instances and
/// triangles of the world sent to the driver, UI pictures drawn anew, pixels counted, collections), kept in arrays made before measuring. At the end it says what
/// the slowest 1 % had in common against the median frame.
/// </summary>
internal sealed class SlowFrames
{
    private const int Tags = (int)FramePasses.Pass.Count + 1;
    private readonly double[] whole, window, bare, update, present;
    private readonly double[,] pass;
    private readonly int[] pictures, counted, collections;
    private readonly double[] instances, triangles;
    private int frame = -1;
    private double callbackAt, lastMark;
    private int lastTag;
    private int picturesAtStart, gen0AtStart;
    private long instancesAtStart, trianglesAtStart;

    public SlowFrames(int frames)
    {
        whole = new double[frames];
        window = new double[frames];
        bare = new double[frames];
        update = new double[frames];
        present = new double[frames];
        pass = new double[frames, Tags];
        pictures = new int[frames];
        counted = new int[frames];
        collections = new int[frames];
        instances = new double[frames];
        triangles = new double[frames];
    }

    /// <summary>
    /// A measured frame begins: the bare frame beside it started at <paramref name="at"/>, after
    /// <paramref name="windowMs"/> of the host's own work on the window and its input.
    /// </summary>
    public void Begin(int index, double at, double windowMs, double bareMs)
    {
        frame = index;
        callbackAt = at;
        window[index] = windowMs;
        bare[index] = bareMs;
        picturesAtStart = UiRenderer.picturesDrawn;
        gen0AtStart = GC.CollectionCount(0);
        instancesAtStart = ShapeBatch.instancesDrawn;
        trianglesAtStart = ShapeBatch.trianglesDrawn;
    }

    /// <summary>The update ended at <paramref name="at"/>; the drawing starts.</summary>
    public void Updated(double at, double ms, bool fillCounted)
    {
        if (frame < 0) return;
        update[frame] = ms;
        counted[frame] = fillCounted ? 1 : 0;
        lastMark = at;
        lastTag = 0;
    }

    /// <summary>A pass begins at <paramref name="at"/>: the one before it ends.</summary>
    public void Mark(FramePasses.Pass p, double at)
    {
        if (frame < 0) return;
        pass[frame, lastTag] += at - lastMark;
        lastMark = at;
        lastTag = (int)p + 1;
    }

    /// <summary>The host timed the frame, from before the game's frame was called to after present.</summary>
    public void End(double hostMs, double bareMs)
    {
        if (frame < 0) return;
        whole[frame] = hostMs - bareMs;
        // What the host timed after the present mark: the hand-over itself.
        present[frame] = Math.Max(0, hostMs - window[frame] - (lastMark - callbackAt));
        pictures[frame] = UiRenderer.picturesDrawn - picturesAtStart;
        collections[frame] = GC.CollectionCount(0) - gen0AtStart;
        instances[frame] = ShapeBatch.instancesDrawn - instancesAtStart;
        triangles[frame] = ShapeBatch.trianglesDrawn - trianglesAtStart;
        frame = -1;
    }

    /// <summary>One line: the slowest 1 % against the median, by part.</summary>
    public string Summary(int frames)
    {
        var n = Math.Min(frames, whole.Length);
        if (n < 10) return "    slowest 1 %: too few frames";
        var order = new int[n];
        for (var i = 0; i < n; i++) order[i] = i;
        var keys = new double[n];
        Array.Copy(whole, keys, n);
        Array.Sort(keys, order);
        var slow = Math.Max(1, n / 100);
        var slowest = new int[slow];
        Array.Copy(order, n - slow, slowest, 0, slow);
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"    slowest 1 % ({slow} frames from {keys[n - slow]:0.00} ms), their median against all frames' (ms):");
        Part(b, "whole", whole, slowest, n);
        Part(b, "window", window, slowest, n);
        Part(b, "bare", bare, slowest, n);
        Part(b, "update", update, slowest, n);
        for (var t = 0; t < Tags - 1; t++)
        {
            var column = new double[n];
            for (var i = 0; i < n; i++) column[i] = pass[i, t];
            if (Median(column, null, n) < 0.005 && Median(column, slowest, n) < 0.005) continue;
            Part(b, t == 0 ? "start" : ((FramePasses.Pass)(t - 1)).ToString(), column, slowest, n);
        }
        Part(b, "present", present, slowest, n);
        b.Append(CultureInfo.InvariantCulture, $"; instances {Median(instances, slowest, n):0}/{Median(instances, null, n):0}, triangles {Median(triangles, slowest, n):0}/{Median(triangles, null, n):0}");
        b.Append(CultureInfo.InvariantCulture, $"; UI pictures drawn anew in {Count(pictures, slowest)} of them ({Count(pictures, null, n)} of all)");
        b.Append(CultureInfo.InvariantCulture, $"; pixels counted in {Count(counted, slowest)} ({Count(counted, null, n)})");
        b.Append(CultureInfo.InvariantCulture, $"; gen-0 collections in {Count(collections, slowest)} ({Count(collections, null, n)})");
        Array.Sort(slowest);
        b.Append("; frames");
        foreach (var i in slowest) b.Append(CultureInfo.InvariantCulture, $" {i}");
        return b.ToString();
    }

    /// <summary>
    /// One line: the p50 of the odd frames (the trial's) against the even ones, leaving out the
    /// frames whose pixels were counted (all even) and the frames just after them, so both halves
    /// lose as many.
    /// </summary>
    public string Trial(int frames)
    {
        var n = Math.Min(frames, whole.Length);
        // Percentiles as the scene's own line takes them.
        var on = new FrameStats(n);
        var off = new FrameStats(n);
        for (var i = 0; i < n; i++)
            if (counted[i] == 0 && (i == 0 || counted[i - 1] == 0)) (i % 2 == 1 ? on : off).Add(whole[i]);
        if (on.count == 0 || off.count == 0) return "    trial: too few frames";
        var change = on.Percentile(0.5) - off.Percentile(0.5);
        var bareMs = Median(bare, null, n);
        return string.Create(CultureInfo.InvariantCulture,
            $"    trial on odd frames: p50 {on.Percentile(0.5):0.000} ms with it, {off.Percentile(0.5):0.000} ms without ({change:+0.000;-0.000} ms, {change / Math.Max(bareMs, 1e-9):+0.000;-0.000} x bare), p99 {on.Percentile(0.99):0.00} ms with it, {off.Percentile(0.99):0.00} ms without, over {on.count} and {off.count} frames");
    }

    /// <summary>Every frame's figures as comma-separated values, one frame a line.</summary>
    public void Write(TextWriter to, int frames)
    {
        to.Write("frame,whole,window,bare,update");
        for (var t = 0; t < Tags - 1; t++) to.Write(t == 0 ? ",start" : "," + (FramePasses.Pass)(t - 1));
        to.WriteLine(",present,instances,triangles,pictures,counted,gen0");
        for (var i = 0; i < Math.Min(frames, whole.Length); i++)
        {
            to.Write(string.Create(CultureInfo.InvariantCulture, $"{i},{whole[i]:0.000},{window[i]:0.000},{bare[i]:0.000},{update[i]:0.000}"));
            for (var t = 0; t < Tags - 1; t++) to.Write(string.Create(CultureInfo.InvariantCulture, $",{pass[i, t]:0.000}"));
            to.WriteLine(string.Create(CultureInfo.InvariantCulture, $",{present[i]:0.000},{instances[i]},{triangles[i]},{pictures[i]},{counted[i]},{collections[i]}"));
        }
    }

    private static void Part(StringBuilder b, string name, double[] values, int[] slowest, int n) =>
        b.Append(CultureInfo.InvariantCulture, $" {name} {Median(values, slowest, n):0.00}/{Median(values, null, n):0.00}");

    private static double Median(double[] values, int[]? at, int n)
    {
        var picked = new double[at?.Length ?? n];
        for (var i = 0; i < picked.Length; i++) picked[i] = values[at is null ? i : at[i]];
        Array.Sort(picked);
        return picked.Length == 0 ? 0 : picked[picked.Length / 2];
    }

    private static int Count(int[] values, int[]? at, int n = 0)
    {
        var c = 0;
        var m = at?.Length ?? n;
        for (var i = 0; i < m; i++) c += values[at is null ? i : at[i]] > 0 ? 1 : 0;
        return c;
    }
}
