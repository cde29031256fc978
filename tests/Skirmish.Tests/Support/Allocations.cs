namespace Skirmish.Tests.Support;

/// <summary>
/// Bytes a piece of work allocates on this thread: the least over a few runs of it. An allocation
/// of the code's own shows in every run; a one-off of the runtime's (a method recompiled by the
/// tiered compiler while the code runs, a busy machine's first-call work) in one at most.
/// </summary>
public static class Allocations
{
    public static long Least(Action work, int runs = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < runs; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
