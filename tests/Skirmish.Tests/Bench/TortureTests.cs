using Skirmish.Bench.Torture;

namespace Skirmish.Tests.Bench;

/// <summary>
/// Short runs of the torture kit, in-process: the hostile-save table with a few mutations, the
/// content fuzzer, the monkey and the soak. The kill test needs the executable and runs with the
/// window tests. The full runs are `skirmish-bench --torture NAME`.
/// </summary>
public class TortureTests
{
    private static (bool ok, string said) Run(Func<TextWriter, bool> tool)
    {
        var o = new StringWriter();
        var ok = tool(o);
        return (ok, o.ToString());
    }

    [Fact]
    public void Every_hostile_save_and_some_random_mutations_start_or_are_refused_cleanly()
    {
        var (ok, said) = Run(new SaveTorture { mutations = 30, seed = 11 }.Run);
        Assert.True(ok, said);
        Assert.Contains(", 0 failed", said);
    }

    [Fact]
    public void Mutated_content_stops_with_exit_2_naming_the_file_or_plays_clean()
    {
        var (ok, said) = Run(new ContentTorture { mutations = 40, framesPerRun = 900, workers = 2, seed = 5 }.Run);
        Assert.True(ok, said);
        Assert.Contains(" 0 crashed", said);
    }

    [Fact]
    public void Random_input_with_ads_on_raises_nothing_and_keeps_balances_in_range()
    {
        var (ok, said) = Run(new MonkeyTorture { frames = 6000, seed = 3 }.Run);
        Assert.True(ok, said);
        Assert.Contains(" 0 exceptions", said);
    }

    [Fact]
    public void Levels_in_a_row_play_in_one_process_and_print_their_memory()
    {
        // Other tests share this process's heap, so the figures are printed and only the full run judges them.
        var soak = new SoakTorture { levels = 24, framesPerLevel = 120, judgeHeap = false };
        var (ok, said) = Run(soak.Run);
        Assert.True(ok, said);
        Assert.Equal(23, soak.levelsPlayed);
        Assert.Contains("soak: 24 levels", said);
    }
}
