/*
 * Measures reads and repeated writes on an in-memory store filled with a few hundred keys. The
 * order matters: a warm-up runs first, then allocated bytes are counted around plain loops, and
 * the timing rounds come last because their delegates and arrays allocate. The loops return sums
 * that are gathered into one printed checksum, so the results of the reads are used. A failure
 * therefore means an allocation, not a slow run.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Skirmish.Engine.Prefs;
using Xunit.Abstractions;

namespace Skirmish.Tests.Engine.Prefs;

/// <summary>
/// Reads happen every frame (the top bar reads Cash each frame), so they must stay cheap and
/// allocation-free. Timings are printed, not asserted: this machine's load varies; allocations do not.
/// </summary>
public class PreferenceStoreSpeedTests
{
    private const int Reads = 1_000_000;
    /// <summary>
    /// Odd, so that the sorted times have one middle element.
    /// </summary>
    private const int Rounds = 7;

    private readonly ITestOutputHelper _output;

    public PreferenceStoreSpeedTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void Reads_and_repeated_writes_allocate_nothing_and_their_cost_is_printed()
    {
        using PreferenceStore store = FilledStore();
        string intKey = "ItemBuyStatus37";
        string floatKey = "AIMSensitivity";
        string stringKey = "LastMode";
        string missingKey = "Single3StoryLevelStars9";

        long sink = 0;
        // Running the loops once beforehand keeps one-time costs, such as compiling the called
        // methods, out of the counts. The write loop also adds its counter key here, so the
        // measured writes rewrite an existing key.
        sink += ReadInts(store, intKey, 10_000) + ReadMixed(store, floatKey, stringKey, missingKey, 10_000);
        WriteCounter(store, 10_000);

        // The counter covers the current thread alone, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        sink += ReadInts(store, intKey, Reads);
        sink += ReadMixed(store, floatKey, stringKey, missingKey, Reads);
        long readBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        before = GC.GetAllocatedBytesForCurrentThread();
        WriteCounter(store, Reads);
        long writeBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        double intNs = MedianNs(() => sink += ReadInts(store, intKey, Reads), Reads);
        // One pass of the mixed loop makes three reads, so a round is 3,000,000 operations.
        double mixedNs = MedianNs(() => sink += ReadMixed(store, floatKey, stringKey, missingKey, Reads), Reads * 3);
        double writeNs = MedianNs(() => WriteCounter(store, Reads), Reads);

        _output.WriteLine($"store of {store.Count} keys, median of {Rounds} rounds of {Reads:N0}:");
        _output.WriteLine($"  GetInt (present)               {intNs,6:F1} ns   (target < 50 ns)");
        _output.WriteLine($"  GetFloat/GetString/missing key {mixedNs,6:F1} ns per read");
        _output.WriteLine($"  SetInt of an existing key      {writeNs,6:F1} ns");
        _output.WriteLine($"  allocated: reads {readBytes} B, writes {writeBytes} B (checksum {sink})");

        // Zero over a million passes leaves no room for even one occasional allocation.
        Assert.Equal(0, readBytes);
        Assert.Equal(0, writeBytes);
    }

    private static PreferenceStore FilledStore()
    {
        PreferenceStore store = PreferenceStore.InMemory();
        // Each pass adds two int keys, and the trailing number keeps them distinct: 240 in all, or
        // 242 with the float and the string below.
        for (int i = 0; i < 120; i++)
        {
            store.SetInt("ItemBuyStatus" + i, i & 1);
            store.SetInt("Single" + (i % 6) + "StoryLevelStars" + i, 3);
        }

        store.SetFloat("AIMSensitivity", 0.5f);
        store.SetString("LastMode", "Single");
        // Hands the filling writes to the backend, so the measurements start from a store with no
        // unsaved changes.
        store.HandOff();
        return store;
    }

    /// <summary>
    /// The attribute has the loop compiled with full optimisation at once, so it does not change
    /// from slower to faster code between rounds.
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
        // The values run from 0 to count - 1, so each write differs from the one before, also
        // across rounds, and none takes the path for an unchanged value.
        for (int i = 0; i < count; i++)
        {
            store.SetInt("TotalEnemyKillShot", i);
        }
    }

    /// <summary>
    /// Times each round as a whole and divides by its operations, which spreads the single delegate
    /// call thinly. With 7 rounds the result is index 3 of the sorted times, so a few disturbed
    /// rounds do not shift it much.
    /// </summary>
    private static double MedianNs(Action round, int operations)
    {
        var times = new double[Rounds];
        for (int r = 0; r < Rounds; r++)
        {
            long start = Stopwatch.GetTimestamp();
            round();
            times[r] = Stopwatch.GetElapsedTime(start).TotalNanoseconds / operations;
        }

        Array.Sort(times);
        return times[Rounds / 2];
    }
}
