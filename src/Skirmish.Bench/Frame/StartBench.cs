using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Skirmish.Bench.Frame;

/// <summary>
/// The waits a player meets (<c>skirmish-bench --bench start</c>): the game itself started in a
/// window of its own, a few times, on a fresh profile past its first run, clicking from the main
/// menu into the first level as a player does. Prints for each run and as medians: when the first
/// frame (the splash) and the first frame of the main menu were shown after the process started,
/// the longest frame from PLAY until half a second into the level (the level's loading frame) and
/// the first frame of the level itself.
/// Times come from the game's own start-up trace (SKIRMISH_STARTUP_TRACE=1); graphics high, so
/// the surfaces' materials are made and drawn. SKIRMISH_BENCH_ROUNDS sets the runs (3).
/// </summary>
public static partial class StartBench
{
    private const string Script = """
        wait-for PlayButtonClick
        click PlayButtonClick
        wait-for GoToStoryAndLevelScreen(single)
        click GoToStoryAndLevelScreen(single)
        wait-for LevelDetail/PlayButtonClick
        click LevelDetail/PlayButtonClick
        timeout 3000
        wait-for gameControllerUi
        wait 60
        quit
        """;

    /// <summary>One run's figures in milliseconds; -1 where the trace did not show it.</summary>
    private sealed record Figures(double firstFrame, double firstMenuFrame, double loadingFrame, double firstLevelFrame, string loadingScene);

    public static void Run(TextWriter output)
    {
        var rounds = int.TryParse(Environment.GetEnvironmentVariable("SKIRMISH_BENCH_ROUNDS"), NumberStyles.None, CultureInfo.InvariantCulture, out var r) && r > 0 ? r : 3;
        var game = Game();
        output.WriteLine(FormattableString.Invariant($"start bench: {rounds} runs of {game}, load average {LoadAverage()}"));
        var all = new List<Figures>();
        for (var i = 1; i <= rounds; i++)
        {
            var f = Once(game);
            all.Add(f);
            output.WriteLine(FormattableString.Invariant(
                $"  run {i}: first frame {f.firstFrame,5:0} ms and first menu frame {f.firstMenuFrame,5:0} ms after the start; loading frame after PLAY {f.loadingFrame,6:0.0} ms ({f.loadingScene}); first level frame {f.firstLevelFrame,6:0.0} ms  (load average {LoadAverage()})"));
        }
        output.WriteLine(FormattableString.Invariant(
            $"medians: first frame {Median(all, x => x.firstFrame):0} ms, first menu frame {Median(all, x => x.firstMenuFrame):0} ms; loading frame after PLAY {Median(all, x => x.loadingFrame):0.0} ms; first level frame {Median(all, x => x.firstLevelFrame):0.0} ms  (the menu comes after the splash's wait of 1.5 s)"));
    }

    /// <summary>
    /// The game as its own project builds it, beside its native libraries: the bench's build makes
    /// it, in the same configuration, as the project the bench refers to.
    /// </summary>
    private static string Game()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // .../src/Skirmish.Bench/bin/CONFIGURATION/FRAMEWORK
        var framework = here.Name;
        var configuration = here.Parent?.Name ?? "Release";
        var src = here.Parent?.Parent?.Parent?.Parent;
        var name = OperatingSystem.IsWindows() ? "skirmish.exe" : "skirmish";
        var game = src is null ? name : Path.Combine(src.FullName, "Skirmish.Desktop", "bin", configuration, framework, name);
        if (!File.Exists(game)) throw new InvalidOperationException($"The game is not built at {game}: build src/Skirmish.Bench first.");
        return game;
    }

    private static Figures Once(string game)
    {
        var work = Directory.CreateTempSubdirectory("skirmish-start-bench-");
        try
        {
            var profile = Path.Combine(work.FullName, "profile");
            Directory.CreateDirectory(profile);
            File.WriteAllText(Path.Combine(profile, "save.json"),
                "{\"format\":1,\"ints\":{\"GameDataConsent\":1,\"SignUpRewards\":1,\"GameFirstRun\":1,\"GraphicHighLow\":1},\"floats\":{},\"strings\":{}}");
            var script = Path.Combine(work.FullName, "play.txt");
            File.WriteAllText(script, Script);
            var start = new ProcessStartInfo(game)
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { "--profile", profile, "--script", script }) start.ArgumentList.Add(a);
            start.Environment["SKIRMISH_STARTUP_TRACE"] = "1";
            start.Environment["XDG_STATE_HOME"] = Path.Combine(work.FullName, "state");
            using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {game}.");
            var stdout = process.StandardOutput.ReadToEndAsync();
            var trace = process.StandardError.ReadToEnd();
            process.WaitForExit();
            _ = stdout.Result;
            if (process.ExitCode != 0) throw new InvalidOperationException($"{game} exited with {process.ExitCode}:\n{trace}");
            return Read(trace);
        }
        finally
        {
            try { work.Delete(true); } catch (IOException) { }
        }
    }

    /// <summary>The figures from a trace: the menu's first frame, and the longest frame from the level's load on.</summary>
    private static Figures Read(string trace)
    {
        double first = -1, firstMenu = -1;
        var load = new List<(double took, bool level)>();
        foreach (var line in trace.Split('\n'))
        {
            var shown = FirstShown().Match(line);
            if (shown.Success) first = double.Parse(shown.Groups["at"].Value, CultureInfo.InvariantCulture);
            var m = FrameLine().Match(line);
            if (!m.Success) continue;
            var took = double.Parse(m.Groups["took"].Value, CultureInfo.InvariantCulture);
            var scene = m.Groups["scene"].Value;
            if (scene == "Menu" && firstMenu < 0) firstMenu = double.Parse(m.Groups["at"].Value, CultureInfo.InvariantCulture);
            // From the frame in which the menu asked for the level to a while into the level.
            var level = scene.StartsWith("Story", StringComparison.Ordinal);
            if (level || (scene == "Menu" && m.Groups["loading"].Success) || load.Count > 0) load.Add((took, level));
        }
        var switched = load.FindIndex(x => x.level);
        if (switched < 0) return new Figures(first, firstMenu, -1, -1, "no level came");
        var longest = 0;
        for (var i = 1; i < load.Count; i++) if (load[i].took > load[longest].took) longest = i;
        var which = longest < switched
            ? FormattableString.Invariant($"{switched - longest} before the level's first")
            : FormattableString.Invariant($"the level's frame {longest - switched + 1}");
        return new Figures(first, firstMenu, load[longest].took, load[switched].took, which);
    }

    [GeneratedRegex(@"^frame\s+(?<at>[0-9.]+) ms\s+took\s+(?<took>[0-9.]+) ms\s+step\s+[0-9.]+ ms\s+scene (?<scene>\S+)(?<loading>\s+loading)?")]
    private static partial Regex FrameLine();

    [GeneratedRegex(@"^start-up\s+(?<at>[0-9.]+) ms.*first frame shown")]
    private static partial Regex FirstShown();

    private static double Median(List<Figures> list, Func<Figures, double> of)
    {
        var values = list.Select(of).Order().ToArray();
        return values.Length == 0 ? 0 : values[values.Length / 2];
    }

    private static string LoadAverage()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return parts.Length >= 3 ? $"{parts[0]} {parts[1]} {parts[2]}" : "?";
        }
        catch (IOException) { return "?"; }
    }
}
