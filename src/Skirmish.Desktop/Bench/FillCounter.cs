using System.Runtime.InteropServices;

namespace Skirmish.Desktop.Bench;

/// <summary>
/// Counts the pixels the GPU shades over some of the measured frames, through the driver's
/// pipeline statistics, so the bench can say how many times over each frame fills the window:
/// a figure that, unlike time, does not move with the machine's load. Asks nothing of the driver
/// where the query is missing; the results are read once at the end, so no frame waits for them.
/// </summary>
internal sealed unsafe partial class FillCounter
{
    private const uint FragmentShaderInvocations = 0x82F4;
    private const uint QueryResult = 0x8866;

    private readonly delegate* unmanaged<int, uint*, void> genQueries;
    private readonly delegate* unmanaged<int, uint*, void> deleteQueries;
    private readonly delegate* unmanaged<uint, uint, void> beginQuery;
    private readonly delegate* unmanaged<uint, void> endQuery;
    private readonly delegate* unmanaged<uint, uint, ulong*, void> getResult;
    private readonly delegate* unmanaged<uint> getError;
    private readonly uint[] ids;
    private int used;
    private bool open;

    public bool available { get; }

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);

    public FillCounter(int capacity)
    {
        ids = new uint[capacity];
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            genQueries = (delegate* unmanaged<int, uint*, void>)glXGetProcAddressARB("glGenQueries");
            deleteQueries = (delegate* unmanaged<int, uint*, void>)glXGetProcAddressARB("glDeleteQueries");
            beginQuery = (delegate* unmanaged<uint, uint, void>)glXGetProcAddressARB("glBeginQuery");
            endQuery = (delegate* unmanaged<uint, void>)glXGetProcAddressARB("glEndQuery");
            getResult = (delegate* unmanaged<uint, uint, ulong*, void>)glXGetProcAddressARB("glGetQueryObjectui64v");
            getError = (delegate* unmanaged<uint>)glXGetProcAddressARB("glGetError");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return; }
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
    public void Begin()
    {
        if (!available || open || used >= ids.Length) return;
        beginQuery(FragmentShaderInvocations, ids[used]);
        open = true;
    }

    public void End()
    {
        if (!open) return;
        endQuery(FragmentShaderInvocations);
        used++;
        open = false;
    }

    /// <summary>The mean count per counted frame (-1 when nothing could be counted), and frees the queries.</summary>
    public double Finish()
    {
        End();
        if (!available) return -1;
        ulong total = 0;
        for (var i = 0; i < used; i++)
        {
            ulong n;
            getResult(ids[i], QueryResult, &n);
            total += n;
        }
        fixed (uint* p = ids) deleteQueries(ids.Length, p);
        return used == 0 ? -1 : total / (double)used;
    }
}
