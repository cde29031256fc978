using System.Diagnostics;
using System.Runtime.CompilerServices;
using Skirmish.Engine.Prefs;

namespace Skirmish.Bench.Engine;

/// <summary>
/// The preference store's figures (<c>skirmish-bench --bench store</c>): the cost of a read (the top bar
/// reads Cash every frame) and of rewriting a counter, and what they allocate. Medians of several
/// rounds measured in this one run, printed and never judged here.
/// </summary>
public static class PreferenceStoreBench
{
    private const int Reads = 1_000_000;
    private const int Rounds = 7;

    /// <summary>
    /// Times are nanoseconds per operation, but the byte counts are totals for a whole pass:
    /// readBytes covers 1,000,000 int reads plus 3,000,000 mixed ones, writeBytes 1,000,000 writes.
    /// </summary>
    internal readonly record struct Figures(int keys, double intNs, double mixedNs, double writeNs, long readBytes, long writeBytes, long checksum);

    public static void Run(TextWriter output) => Print(Measure(), output);

    internal static void Print(Figures f, TextWriter output)
    {
        output.WriteLine($"store of {f.keys} keys, median of {Rounds} rounds of {Reads:N0}:");
        output.WriteLine($"  GetInt (present)               {f.intNs,6:F1} ns   (target < 50 ns)");
        output.WriteLine($"  GetFloat/GetString/missing key {f.mixedNs,6:F1} ns per read");
        output.WriteLine($"  SetInt of an existing key      {f.writeNs,6:F1} ns");
        output.WriteLine($"  allocated: reads {f.readBytes} B, writes {f.writeBytes} B (checksum {f.checksum})");
    }

    internal static Figures Measure()
    {
        using PreferenceStore store = FilledStore();
        const string intKey = "ItemBuyStatus37";
        const string floatKey = "AIMSensitivity";
        const string stringKey = "LastMode";
        const string missingKey = "Single3StoryLevelStars9";

        long sink = 0;
        sink += ReadInts(store, intKey, 10_000) + ReadMixed(store, floatKey, stringKey, missingKey, 10_000);
        WriteCounter(store, 10_000);

        // A read or write that allocated would do so in every round; the least any round
        // allocated leaves out the runtime's own one-off work (seen twice as 6,760 B on a busy
        // machine with every other test running), which is not the store's.
        (double intNs, long intBytes) = Median(() => sink += ReadInts(store, intKey, Reads), Reads);
        (double mixedNs, long mixedBytes) = Median(() => sink += ReadMixed(store, floatKey, stringKey, missingKey, Reads), Reads * 3);
        (double writeNs, long writeBytes) = Median(() => WriteCounter(store, Reads), Reads);
        long readBytes = intBytes + mixedBytes;
        return new Figures(store.Count, intNs, mixedNs, writeNs, readBytes, writeBytes, sink);
    }

    private static PreferenceStore FilledStore()
    {
        PreferenceStore store = PreferenceStore.InMemory();
        for (int i = 0; i < 120; i++)
        {
            // Stores 0 for even and 1 for odd i, so the timed key, number 37, holds 1 and a
            // ReadInts pass sums to its count.
            store.SetInt("ItemBuyStatus" + i, i & 1);
            store.SetInt("Single" + (i % 6) + "StoryLevelStars" + i, 3);
        }

        store.SetFloat("AIMSensitivity", 0.5f);
        store.SetString("LastMode", "Single");
        store.HandOff();
        return store;
    }

    /// <summary>
    /// Fully optimized on first call, skipping tiered compilation, so the code does not change
    /// between rounds.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static long ReadInts(PreferenceStore store, string key, int count)
    {
        long sum = 0;
        for (int i = 0; i < count; i++)
        {
            sum += store.GetInt(key);
        }

        return sum;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static long ReadMixed(PreferenceStore store, string floatKey, string stringKey, string missingKey, int count)
    {
        long sum = 0;
        for (int i = 0; i < count; i++)
        {
            sum += (long)store.GetFloat(floatKey, 1f);
            sum += store.GetString(stringKey, "Single").Length;
            sum += store.GetInt(missingKey);
        }

        return sum;
    }

    // The per-kill counters: the same key rewritten, as play does.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void WriteCounter(PreferenceStore store, int count)
    {
        for (int i = 0; i < count; i++)
        {
            store.SetInt("TotalEnemyKillShot", i);
        }
    }

    // The median time per operation over the rounds, and the fewest bytes a round allocated.
    private static (double ns, long bytes) Median(Action round, int operations)
    {
        var times = new double[Rounds];
        long leastBytes = long.MaxValue;
        for (int r = 0; r < Rounds; r++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            round();
            times[r] = Stopwatch.GetElapsedTime(start).TotalNanoseconds / operations;
            leastBytes = Math.Min(leastBytes, GC.GetAllocatedBytesForCurrentThread() - bytes);
        }

        Array.Sort(times);
        return (times[Rounds / 2], leastBytes);
    }
}
