using System.Globalization;
using Skirmish.Bench.Engine;
using Skirmish.Bench.Frame;
using Skirmish.Bench.Kits;
using Skirmish.Bench.Play;
using Skirmish.Desktop.Host;

namespace Skirmish.Bench;

/// <summary>
/// <c>skirmish-bench</c>: the benchmarks, which print their figures, and the torture kit, which
/// tries the game as a hostile player would. Kept out of the executable players run.
/// </summary>
public static class Program
{
    public const string Usage = """
        Usage: skirmish-bench --bench NAME [--difficulty D] [--seeds N]
               skirmish-bench --torture NAME [--count N]

          --bench NAME         run a benchmark and print its figures (engine, store, mixer, soldiers, weapons, campaign, frame, start)
          --difficulty D       the campaign benchmark's difficulty: 0 Easy, 1 Normal (default), 2 Hard, 3 Veteran
          --seeds N            the campaign benchmark: seeds per level (default 10)
          --torture NAME       run a torture test (kill, saves, content, monkey, soak, all); exit 0 when nothing failed
          --count N            the torture test's size (kills, mutations, frames or levels)
          --help, -h           show this text

        Exit codes: 0 done (a torture test: nothing failed), 1 a torture test failed or no display for
        the frame bench, 2 bad arguments.
        """;

    private static readonly string[] BenchNames = ["engine", "store", "mixer", "soldiers", "weapons", "campaign", "frame", "start"];

    public static int Main(string[] args)
    {
        if (args.Length > 1 && args[0] == "--torture") return Torture.Torture.Run(args[1], args[2..], Console.Out);
        string? bench = null;
        int difficulty = 1, seeds = 10;
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--help" or "-h": Console.WriteLine(Usage); return 0;
                case "--bench" when i + 1 < args.Length: bench = args[++i]; break;
                case "--difficulty" when i + 1 < args.Length && Whole(args[++i], 0, 3, out difficulty): break;
                case "--seeds" when i + 1 < args.Length && Whole(args[++i], 1, 10_000, out seeds): break;
                default: return Refuse(a.StartsWith('-') && i < args.Length ? $"{a} is unknown or has no good value." : $"Unknown argument \"{a}\".");
            }
        }
        if (bench is null) return Refuse("Name a benchmark with --bench or a torture test with --torture.");
        Action<TextWriter>? run = bench switch
        {
            "engine" => EngineBench.Run,
            "store" => PreferenceStoreBench.Run,
            "mixer" => MixerBench.Run,
            "soldiers" => SoldierBench.Run,
            "weapons" => WeaponBench.Run,
            "campaign" => w => CampaignBench.Run(w, difficulty, seeds),
            "frame" => FrameBench.Run,
            "start" => StartBench.Run,
            _ => null,
        };
        if (run is null) return Refuse($"Unknown benchmark \"{bench}\". Benchmarks: {string.Join(", ", BenchNames)}.");
        try { run(Console.Out); }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        return 0;
    }

    private static bool Whole(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    private static int Refuse(string why)
    {
        Console.Error.WriteLine(why);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
