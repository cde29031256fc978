using Skirmish.Desktop.Rendering;

namespace Skirmish.Bench.Frame;

/// <summary>
/// Counts the pixels the GPU shades over some of the measured frames, through the driver's
/// pipeline statistics, so the bench can say how many times over each frame fills the window:
/// a figure that, unlike time, does not move with the machine's load. Asks nothing of the driver
/// where the query is missing; the results are read once at the end, so no frame waits for them.
/// </summary>
internal sealed unsafe class FillCounter
{
    private const uint FragmentShaderInvocations = 0x82F4;
    private const uint QueryResult = 0x8866;

    private readonly delegate* unmanaged<int, uint*, void> genQueries;
    private readonly delegate* unmanaged<int, uint*, void> deleteQueries;
    private readonly delegate* unmanaged<uint, uint, void> beginQuery;
    private readonly delegate* unmanaged<uint, void> endQuery;
    private readonly delegate* unmanaged<uint, uint, ulong*, void> getResult;
    private readonly delegate* unmanaged<uint> getError;
    private readonly delegate* unmanaged<void> finish;
    private readonly uint[] ids;
    private readonly int[] tags;
    private int used;
    private bool open;
    private int counted;

    public bool available { get; }

    public FillCounter(int capacity)
    {
        ids = new uint[capacity];
        tags = new int[capacity];
        genQueries = (delegate* unmanaged<int, uint*, void>)GlEntry.Find("glGenQueries");
        deleteQueries = (delegate* unmanaged<int, uint*, void>)GlEntry.Find("glDeleteQueries");
        beginQuery = (delegate* unmanaged<uint, uint, void>)GlEntry.Find("glBeginQuery");
        endQuery = (delegate* unmanaged<uint, void>)GlEntry.Find("glEndQuery");
        getResult = (delegate* unmanaged<uint, uint, ulong*, void>)GlEntry.Find("glGetQueryObjectui64v");
        getError = (delegate* unmanaged<uint>)GlEntry.Find("glGetError");
        finish = (delegate* unmanaged<void>)GlEntry.Find("glFinish");
        if (genQueries == null || deleteQueries == null || beginQuery == null || endQuery == null || getResult == null || getError == null) return;
        while (getError() != 0) { }
        fixed (uint* p = ids) genQueries(capacity, p);
        // A driver without the statistics query refuses its target.
        beginQuery(FragmentShaderInvocations, ids[0]);
        endQuery(FragmentShaderInvocations);
        available = getError() == 0;
        if (!available) fixed (uint* p = ids) deleteQueries(capacity, p);
    }

    /// <summary>Starts counting one more frame, while there are queries left.</summary>
    public void Begin(int tag = 0)
    {
        if (!available || open || used >= ids.Length) return;
        if (tag == 0) counted++;
        tags[used] = tag;
        beginQuery(FragmentShaderInvocations, ids[used]);
        open = true;
    }

    /// <summary>Ends what is counted so far and goes on counting under <paramref name="tag"/>, while a frame is counted.</summary>
    public void Switch(int tag)
    {
        if (!open) return;
        End();
        Begin(tag);
    }

    public bool counting => open;

    /// <summary>Waits until the GPU has done everything asked of it so far.</summary>
    public void Wait()
    {
        if (finish != null) finish();
    }

    public void End()
    {
        if (!open) return;
        endQuery(FragmentShaderInvocations);
        used++;
        open = false;
    }

    /// <summary>
    /// The mean count per counted frame (-1 when nothing could be counted), and frees the queries;
    /// <paramref name="byTag"/>, when given, gets the mean per frame of each tag.
    /// </summary>
    public double Finish(double[]? byTag = null)
    {
        End();
        if (!available) return -1;
        ulong total = 0;
        for (var i = 0; i < used; i++)
        {
            ulong n;
            getResult(ids[i], QueryResult, &n);
            total += n;
            if (byTag is not null && tags[i] < byTag.Length) byTag[tags[i]] += n;
        }
        fixed (uint* p = ids) deleteQueries(ids.Length, p);
        if (counted == 0) return -1;
        if (byTag is not null) for (var t = 0; t < byTag.Length; t++) byTag[t] /= counted;
        return total / (double)counted;
    }
}
