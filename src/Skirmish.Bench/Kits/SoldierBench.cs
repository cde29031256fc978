using System.Diagnostics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Prefs;
using Skirmish.Game.content;
using Skirmish.Game.level;
using Skirmish.Game.scenes;
using Skirmish.Game.scenes.story;
using Skirmish.Kits.ai;

namespace Skirmish.Bench.Kits;

/// <summary>
/// The soldiers' figures (<c>skirmish-bench --bench soldiers</c>): a team fight on the harbour's last
/// level, headless, with 16, 32 and 64 soldiers kept in the fight by their spawners. Prints the
/// median time of a frame (brains, movement, physics, poses and effects together), its ratio to
/// the soldier count, and the bytes a frame allocates after warm-up. Printed, never judged here.
/// </summary>
public static class SoldierBench
{
    private const float Step = 1f / 60f;

    public static void Run(TextWriter output)
    {
        var soldiers = GameContent.Load(DataFolder.Shipped).soldiers;
        var data = StoryScenes.Load(DataFolder.Shipped, "StoryHarbour", null, soldiers);
        var level = data.levels[^1];
        output.WriteLine($"soldiers in a team fight on \"{level.name}\" ({level.blocks.Length} blocks), headless 1/60 s frames:");
        double? per16 = null;
        Measure(data, level, soldiers, 16); // compiles everything first, so the 16 are not timed cold
        foreach (var n in new[] { 16, 32, 64 })
        {
            var (median, p99, bytes, deaths) = Measure(data, level, soldiers, n);
            per16 ??= median / 16;
            output.WriteLine($"  {n,3} soldiers   median {median,7:0.000} ms/frame   p99 {p99,7:0.000} ms   {median / n * 1000,6:0.0} us/soldier ({median / n / per16.Value,4:0.00} x the 16's)   {bytes,6:0.0} B/frame without a death   {deaths} deaths");
        }
        output.WriteLine("  (target: 32 soldiers at most 0.3 ms/frame, no worse than linear from 16 to 64, 0 B/frame)");
    }

    private static (double median, double p99, double bytes, int deaths) Measure(StorySceneData data, LevelData level, SoldierData rules, int soldiers)
    {
        using var rt = new Runtime(PreferenceStore.InMemory(), randomSeed: 5);
        CombatCoordinator.Of(rt).Prepare(rules.rules, Difficulty.SoldiersAt(rules, Difficulty.Normal));
        var scene = rt.scenes.CreateAndActivate("SoldierBench");
        var all = new GameObject("AllLevels");
        var go = StorySceneBuilder.BuildLevel(level, data.theme, all.transform, 0);
        scene.Add(all);
        go.SetActive(true);
        var spawners = new List<TeamSpawner>();
        go.GetComponentsInChildren(spawners, true);
        foreach (var s in spawners) { s.teamSize = soldiers / 2; s.respawnDelay = 2f; }
        go.transform.Find(StorySceneBuilder.LevelSpawnName)!.gameObject.SetActive(true);
        // Warm up: every soldier out, the first contacts made, the pools and paths used.
        for (var i = 0; i < 1800; i++) rt.Step(Step);
        var times = new double[3600];
        var watch = new Stopwatch();
        // A death writes the team's counter to the save, whose hand-off to the writer allocates a
        // snapshot; frames without one should allocate nothing.
        long quietBytes = 0;
        var quietFrames = 0;
        for (var i = 0; i < times.Length; i++)
        {
            var kills = rt.prefs.GetInt("kill0", 0) + rt.prefs.GetInt("kill1", 0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            rt.Step(Step);
            times[i] = watch.Elapsed.TotalMilliseconds;
            var used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (rt.prefs.GetInt("kill0", 0) + rt.prefs.GetInt("kill1", 0) != kills) continue;
            quietBytes += used;
            quietFrames++;
        }
        var bytes = quietFrames == 0 ? 0 : quietBytes / (double)quietFrames;
        Array.Sort(times);
        var deaths = rt.prefs.GetInt("kill0", 0) + rt.prefs.GetInt("kill1", 0);
        return (times[times.Length / 2], times[(int)(times.Length * 0.99)], bytes, deaths);
    }
}
