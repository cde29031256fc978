using System.Diagnostics;
using System.Numerics;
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
/// level, headless, with 16, 32 and 64 soldiers kept in the fight by their spawners. The fight
/// uses the level's heights: one side holds the office roof, the balcony and the two watchtowers
/// (every place the level posts a soldier of its own), and an eighth of each side runs errands
/// between the heights and the far ground, up a flight of stairs or a ladder and down again, as a
/// runner or a bomber goes about his, while the rest fight. A row on the ground
/// alone (no posts, straight across) is measured beside it. Prints the median time of a frame
/// (brains, movement, physics, poses and effects together), its ratio to the soldier count, the
/// bytes a frame allocates after warm-up, and how the soldiers used the heights (the mean number
/// up at a time, and the climbs up and the ways down made). Printed, never judged here.
/// </summary>
public static class SoldierBench
{
    private const float Step = 1f / 60f;

    private readonly record struct Figures(double median, double p99, double bytes, int deaths, int posted, double up, int climbs, int descents);

    public static void Run(TextWriter output)
    {
        var soldiers = GameContent.Load(DataFolder.Shipped).soldiers;
        var data = StoryScenes.Load(DataFolder.Shipped, "StoryHarbour", null, soldiers);
        var level = data.levels[^1];
        output.WriteLine($"soldiers in a team fight on \"{level.name}\" ({level.blocks.Length} blocks), headless 1/60 s frames:");
        double? per16 = null;
        Measure(data, level, soldiers, 16, heights: true); // compiles everything first, so the 16 are not timed cold
        foreach (var (n, heights) in new[] { (16, true), (32, true), (64, true), (32, false) })
        {
            var f = Measure(data, level, soldiers, n, heights);
            per16 ??= f.median / 16;
            output.WriteLine($"  {n,3} soldiers {(heights ? "on heights" : "on the ground"),-13} median {f.median,7:0.000} ms/frame   p99 {f.p99,7:0.000} ms   {f.median / n * 1000,6:0.0} us/soldier ({f.median / n / per16.Value,4:0.00} x the 16's)   {f.bytes,6:0.0} B/frame without a death   {f.deaths} deaths   {f.posted} posted, {f.up,4:0.0} up at a time, {f.climbs} climbs up, {f.descents} down");
        }
        output.WriteLine("  (target: 32 soldiers at most 0.2 ms/frame, no worse than linear from 16 to 64, 0 B/frame)");
    }

    private static Figures Measure(StorySceneData data, LevelData level, SoldierData rules, int soldiers, bool heights)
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
        var highs = new List<Vector3>();
        foreach (var e in level.enemies) if (e.at.Y > StorySceneBuilder.PostedAbove) highs.Add(StorySceneBuilder.Lifted(e.at));
        foreach (var s in spawners)
        {
            s.teamSize = soldiers / 2;
            s.respawnDelay = 2f;
            // The enemy side holds every height the level posts a soldier on.
            s.posts = !heights ? [] : s.teamId == 1 ? highs.ToArray() : s.posts;
        }
        go.transform.Find(StorySceneBuilder.LevelSpawnName)!.gameObject.SetActive(true);
        rt.Step(Step);
        var couriers = new Couriers(rt, heights ? highs : [], perTeam: soldiers / 8);
        // Warm up: every soldier out, the first contacts made, the pools and paths used.
        for (var i = 0; i < 1800; i++) { couriers.Steer(); rt.Step(Step); }
        var co = CombatCoordinator.Of(rt);
        var wasUp = new bool[co.count];
        for (var b = 0; b < co.count; b++) wasUp[b] = co[b].transform.position.Y > 0.6f;
        var times = new double[3600];
        var watch = new Stopwatch();
        // A death writes the team's counter to the save, whose hand-off to the writer allocates a
        // snapshot; frames without one should allocate nothing.
        long quietBytes = 0;
        var quietFrames = 0;
        long upFrames = 0;
        int climbs = 0, descents = 0;
        for (var i = 0; i < times.Length; i++)
        {
            var kills = rt.prefs.GetInt("kill0", 0) + rt.prefs.GetInt("kill1", 0);
            couriers.Steer();
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            rt.Step(Step);
            times[i] = watch.Elapsed.TotalMilliseconds;
            var used = GC.GetAllocatedBytesForCurrentThread() - before;
            for (var b = 0; b < co.count && b < wasUp.Length; b++)
            {
                if (!co[b].isAlive) continue;
                var up = co[b].transform.position.Y > 0.6f;
                if (up) upFrames++;
                // A walk up or down, not a fall and a spawn elsewhere.
                if (up != wasUp[b] && !co[b].posted) { if (up) climbs++; else descents++; }
                wasUp[b] = up;
            }
            if (rt.prefs.GetInt("kill0", 0) + rt.prefs.GetInt("kill1", 0) != kills) continue;
            quietBytes += used;
            quietFrames++;
        }
        var posted = 0;
        for (var b = 0; b < co.count; b++) if (co[b].posted) posted++;
        var bytes = quietFrames == 0 ? 0 : quietBytes / (double)quietFrames;
        Array.Sort(times);
        var deaths = rt.prefs.GetInt("kill0", 0) + rt.prefs.GetInt("kill1", 0);
        return new Figures(times[times.Length / 2], times[(int)(times.Length * 0.99)], bytes, deaths, posted, upFrames / (double)times.Length, climbs, descents);
    }

    /// <summary>
    /// Soldiers on an errand between a height and the ground: each goes up to the height nearest
    /// it (by its stairs or ladder), then down and across to a point on the far side, and back,
    /// as a bomber or a runner goes about his, so its way is found over the decks and links.
    /// </summary>
    private sealed class Couriers
    {
        private readonly List<(SoldierBrain brain, Vector3 high, Vector3 low)> all = new();
        private readonly List<bool> goingUp = new();

        public int count => all.Count;

        public Couriers(Runtime rt, List<Vector3> highs, int perTeam)
        {
            if (highs.Count == 0) return;
            var co = CombatCoordinator.Of(rt);
            Span<int> taken = stackalloc int[2];
            for (var b = 0; b < co.count; b++)
            {
                var brain = co[b];
                if (brain.posted || brain.patrol.Length == 0 || brain.team is < 0 or > 1 || taken[brain.team] >= perTeam) continue;
                var near = highs[(b + taken[brain.team]) % highs.Count];
                all.Add((brain, near, brain.patrol[^1]));
                goingUp.Add(true);
                taken[brain.team]++;
            }
        }

        /// <summary>Sends each on to its next end once it has reached the one it was going to.</summary>
        public void Steer()
        {
            for (var i = 0; i < all.Count; i++)
            {
                var (brain, high, low) = all[i];
                if (!brain.isAlive) continue;
                var to = goingUp[i] ? high : low;
                var at = brain.transform.position;
                var dx = to.X - at.X; var dz = to.Z - at.Z;
                if (dx * dx + dz * dz < 1.5f * 1.5f && MathF.Abs(to.Y - at.Y) < 0.8f) { goingUp[i] = !goingUp[i]; to = goingUp[i] ? high : low; }
                brain.rushing = true;
                brain.rushTo = to;
            }
        }
    }
}
