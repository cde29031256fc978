using System.Diagnostics;
using System.Globalization;
using Skirmish.Game;
using Skirmish.Game.profile;

namespace Skirmish.Bench.Torture;

/// <summary>
/// Levels in a row in one process, every story and level in turn, each played for a few seconds:
/// the managed heap (after a full collection) and the resident memory are sampled after each, and
/// the late levels' heap must stay within 10 % of the early ones'.
/// </summary>
public sealed class SoakTorture
{
    public int levels = 500;
    public int framesPerLevel = 240;
    /// <summary>False where other work shares the process (a test run): the figures are printed, the heap not judged.</summary>
    public bool judgeHeap = true;

    /// <summary>Levels started so far.</summary>
    public int levelsPlayed { get; private set; }

    public bool Run(TextWriter o)
    {
        var profile = InProcessGame.TempFolder("soak");
        var clock = Stopwatch.StartNew();
        var session = InProcessGame.TryStart(["--profile", profile, "--seed", "1"], out _, out var refusal)
            ?? throw new InvalidOperationException("the game refused to start: " + refusal);
        var heap = new List<long>();
        var resident = new List<long>();
        try
        {
            InProcessGame.RunToEnd(session, 600);
            var stories = session.content.catalog.allStoryInformation;
            var prefs = session.runtime.prefs;
            var modes = new[] { StaticKey.Single, StaticKey.Multi, StaticKey.Free };
            for (var n = 0; n < levels; n++)
            {
                levelsPlayed = n;
                var s = n % stories.Length;
                var story = stories[s];
                var l = n / stories.Length % story.allLevelInformation.Length;
                var mode = modes[n / 7 % modes.Length];
                prefs.SetString(StaticKey.LastMode, mode);
                prefs.SetInt(StaticKey.LastStoryIndexOf(mode), s);
                prefs.SetInt(StaticKey.LastLevelIndexOf(mode, s), l);
                prefs.SetInt(StaticKey.LevelToPlay, l + 1);
                session.runtime.MakeCurrent();
                session.runtime.time.timeScale = 1f;
                session.runtime.scenes.LoadScene(story.storySceneName);
                if (InProcessGame.RunToEnd(session, framesPerLevel) != 0 && !session.Frame(HeadlessHost.Step))
                    throw new InvalidOperationException($"the game stopped at level {n}");
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                heap.Add(GC.GetTotalMemory(forceFullCollection: true));
                resident.Add(Process.GetCurrentProcess().WorkingSet64);
            }
        }
        finally
        {
            session.Dispose();
            try { Directory.Delete(profile, true); } catch (IOException) { }
        }
        // The first levels warm the caches; compare the median of the early window with the late one.
        var window = Math.Max(1, Math.Min(50, heap.Count / 5));
        var early = Median(heap.Skip(window).Take(window));
        var late = Median(heap.Skip(heap.Count - window));
        var growth = early > 0 ? (late - early) / (double)early : 0;
        o.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {heap.Count} levels in one process in {clock.Elapsed.TotalSeconds:0} s; managed heap {early / 1048576.0:0.0} MB early, {late / 1048576.0:0.0} MB late ({growth * 100:+0.0;-0.0} %), max {heap.Max() / 1048576.0:0.0} MB; resident {resident[Math.Min(window, resident.Count - 1)] / 1048576.0:0} MB early, {resident[^1] / 1048576.0:0} MB late"));
        return !judgeHeap || growth <= 0.10;
    }

    private static long Median(IEnumerable<long> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
