/*
 * Plays campaign levels headless with several kinds of computer-driven player and prints
 * statistics on how they fared. Run expands stories, levels, seeds and player kinds into a flat
 * job list, and worker threads take jobs from it by a shared counter. Play runs one job in its own
 * game session and returns an Outcome, stored at the job's index, so jobs and results stay paired
 * by position. Once the threads have been joined, Run prints the per-level table, PrintPolicies
 * and PrintHeights add theirs from the same two collections, and a summary line closes the report.
 * Two environment variables narrow the job list and switch on console tracing.
 */
using System.Diagnostics;
using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Engine.Platform;
using Skirmish.Engine.Prefs;
using Skirmish.Game;
using Skirmish.Game.level;
using Skirmish.Game.profile;
using Skirmish.Kits;
using Skirmish.Kits.autopilot;
using Skirmish.Kits.fps;

namespace Skirmish.Bench.Play;

/// <summary>
/// The campaign as the reference player meets it (<c>skirmish-bench --bench campaign [--difficulty D]
/// [--seeds N]</c>): every level of every story in "Single" played by the autopilot, the same
/// levels with a player who stands still at the start, and every "Multi" fight played by the
/// autopilot, each over N seeds, headless. The runs are independent, so they go one per thread
/// on every core. Prints a table per level and a summary line; judges nothing.
/// </summary>
public static class CampaignBench
{
    /// <summary>
    /// Simulated seconds per frame. Play turns its time limits into frame counts by dividing by
    /// this, and the trace interval of 60 frames is one simulated second only while this stays at
    /// 1/60.
    /// </summary>
    private const float Step = 1f / 60f;
    /// <summary>A still player who outlives this is counted as having survived it.</summary>
    public const float StillCap = 90f;

    /// <summary>
    /// Multi is the kind that launches in Multi mode; the others run in Single. Runner, Looker and
    /// Hider are PolicyPlayer programs. The member names are also text that the job filter in Run
    /// matches against.
    /// </summary>
    private enum Kind { Autopilot, Still, Multi, Runner, Looker, Hider }

    /// <summary>
    /// Story and level are zero-based indexes into the catalog, while the tables print level + 1.
    /// Seeds start at 1.
    /// </summary>
    private sealed record Job(int story, string scene, int level, string title, Kind kind, int seed);

    /// <summary>
    /// The two death counts are team totals, whereas ownKills and ownDeaths belong to the player
    /// alone. The last three members keep their defaults for still and policy runs, and
    /// PrintHeights picks its runs by heights not being null.
    /// </summary>
    private sealed record Outcome(bool won, float seconds, float hitPoints, int playerDeaths, int enemyDeaths, int ownKills = 0, int ownDeaths = 0, HeightWatch? heights = null);

    public static void Run(TextWriter output, int difficulty, int seeds)
    {
        var content = Skirmish.Game.scenes.GameContent.Load(Skirmish.Game.content.DataFolder.Shipped);
        var catalog = content.catalog;
        var jobs = new List<Job>();
        var stories = catalog.allStoryInformation;
        // Six jobs arise per level and seed, so 3 levels at 10 seeds make 180. This nesting also
        // fixes the order of the table rows, because the grouping further down keeps the order in
        // which keys first appear.
        for (var s = 0; s < stories.Length; s++)
            for (var l = 0; l < stories[s].allLevelInformation.Length; l++)
                for (var seed = 1; seed <= seeds; seed++)
                    foreach (var kind in new[] { Kind.Multi, Kind.Autopilot, Kind.Runner, Kind.Hider, Kind.Looker, Kind.Still })
                        jobs.Add(new Job(s, stories[s].storySceneName, l, stories[s].allLevelInformation[l].levelTitle, kind, seed));
        // The filter is an ordinal, case-sensitive substring test on "story:level:kind:seed" with
        // zero-based story and level. "0:1:Runner:" keeps all seeds of the runner on the second
        // level of the first story, but it also matches story 10; "0:1:Runner:1" also keeps seeds
        // 10 to 19.
        var only = Environment.GetEnvironmentVariable("SKIRMISH_CAMPAIGN_ONLY");
        if (only is not null) jobs = jobs.Where(j => $"{j.story}:{j.level}:{j.kind}:{j.seed}".Contains(only, StringComparison.Ordinal)).ToList();
        // One slot per job. A slot is written by the single thread that drew its index, so the
        // array needs no lock; the job list must not be reordered from here on.
        var results = new Outcome[jobs.Count];
        var watch = Stopwatch.StartNew();
        var threads = Environment.ProcessorCount;
        output.WriteLine($"campaign at {Difficulty.NameOf(difficulty)}: {jobs.Count} runs ({seeds} seeds a level), {threads} threads, headless 1/60 s frames");
        // Interlocked.Increment returns the value after adding, so starting at -1 hands index 0 to
        // the first caller.
        var next = -1;
        var workers = new Thread[threads];
        for (var t = 0; t < threads; t++)
        {
            // The size passed after the lambda is the thread's maximum stack, 64 MB.
            workers[t] = new Thread(() =>
            {
                // Declared inside the lambda so that each thread has its own index; only next is
                // shared. A thread ends when the index it draws reaches the job count.
                int i;
                while ((i = Interlocked.Increment(ref next)) < jobs.Count) results[i] = Play(jobs[i], difficulty);
            }, 64 * 1024 * 1024);
            workers[t].Start();
        }
        // Everything below reads results, which is complete only after the last worker has ended.
        foreach (var w in workers) w.Join();

        // Figures about each level's starting point, taken from the scene data and soldier rules
        // rather than from the runs. The key is the zero-based story and level, while StartCheck
        // is given the level counted from 1.
        var starts = new Dictionary<(int, int), (int seen, float cover)>();
        var soldiers = content.soldiers;
        for (var s = 0; s < stories.Length; s++)
        {
            var data = Skirmish.Game.scenes.story.StoryScenes.Load(Skirmish.Game.content.DataFolder.Shipped, stories[s].storySceneName, stories[s].allLevelInformation.Length, soldiers);
            for (var l = 0; l < stories[s].allLevelInformation.Length; l++)
                starts[(s, l)] = StartCheck.Of(data, l + 1, soldiers.rules, Difficulty.SoldiersAt(soldiers, difficulty));
        }
        output.WriteLine("  story / level                    clears  median s  median hp  fails (dead/time)  still s (min)  seen  cover m  multi wins  multi score  player k:d");
        var levelsMet = 0; var levels = 0; var firstMet = 0; var firsts = 0; var stillMet = 0;
        var multiWins = 0; var multiFights = 0; var clears = 0; var singles = 0;
        var worstClear = int.MaxValue; var worstStill = float.MaxValue;
        // The index ties each job to its outcome. With a job filter set, a level may be missing
        // here altogether, or a group may lack some of the kinds.
        foreach (var group in jobs.Select((j, i) => (j, r: results[i])).GroupBy(x => (x.j.story, x.j.level)))
        {
            var first = group.First().j;
            var auto = group.Where(x => x.j.kind == Kind.Autopilot).Select(x => x.r).ToList();
            var still = group.Where(x => x.j.kind == Kind.Still).Select(x => x.r.seconds).ToList();
            var multi = group.Where(x => x.j.kind == Kind.Multi).Select(x => x.r).ToList();
            var won = auto.Where(r => r.won).ToList();
            var wins = multi.Count(r => r.won);
            // Time and hit points are medians over the cleared runs only, so a level nobody
            // cleared shows NaN rather than the figures of failed runs.
            var medianTime = won.Count == 0 ? float.NaN : Median(won.Select(r => r.seconds));
            var medianHp = won.Count == 0 ? float.NaN : Median(won.Select(r => r.hitPoints));
            var stillMedian = Median(still);
            // Two pairs of medians over the Multi runs: enemy team deaths against player team
            // deaths, then the player's own kills against his own deaths.
            var score = $"{Median(multi.Select(r => (float)r.enemyDeaths)),3:0}:{Median(multi.Select(r => (float)r.playerDeaths)),-3:0}  {Median(multi.Select(r => (float)r.ownKills)),3:0}:{Median(multi.Select(r => (float)r.ownDeaths)),-3:0}";
            // A lost run with less than one hit point left counts as a death; the remaining losses
            // go in the time column. With 10 runs, 6 won and 3 dead, the table shows 3/1.
            var dead = auto.Count(r => !r.won && r.hitPoints < 1f);
            var start = starts[(first.story, first.level)];
            // The range drops the first five characters of the scene name, so a shorter name would
            // throw. DefaultIfEmpty makes the minimum 0 when the group has no still runs.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {first.scene[5..],-8} {first.level + 1} {Trim(first.title),-22} {won.Count,3}/{auto.Count,-3} {medianTime,8:0.0}  {medianHp,9:0}  {dead,8}/{auto.Count - won.Count - dead,-8}  {stillMedian,6:0.0} ({still.DefaultIfEmpty().Min(),4:0.0})  {start.seen,4}  {start.cover,7:0.0}  {wins,5}/{multi.Count,-4}   {score}"));
            levels++;
            singles += auto.Count; clears += won.Count;
            // Whole-number form of "at least 60 percent", which avoids rounding at the boundary: 3
            // of 5 gives 30 >= 30 and counts. The 9/10 test below works alike, so with 5 seeds it
            // takes all five, since 40 < 45.
            if (won.Count * 10 >= auto.Count * 6) levelsMet++;
            if (first.level == 0) { firsts++; if (won.Count * 10 >= auto.Count * 9) firstMet++; }
            // A median of NaN, from a group without still runs, fails this comparison and is not
            // counted.
            if (stillMedian >= 20f) stillMet++;
            worstClear = Math.Min(worstClear, won.Count);
            worstStill = MathF.Min(worstStill, stillMedian);
            multiWins += wins; multiFights += multi.Count;
        }
        PrintPolicies(output, jobs, results, difficulty);
        PrintHeights(output, jobs, results);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"summary {Difficulty.NameOf(difficulty)}: clears {clears}/{singles}; levels cleared in >= 6/10 {levelsMet}/{levels}; first levels >= 9/10 {firstMet}/{firsts}; worst level {worstClear}/{seeds}; still player median >= 20 s on {stillMet}/{levels} (worst {worstStill:0.0} s); multi wins {multiWins}/{multiFights} ({100f * multiWins / Math.Max(1, multiFights):0} %); {watch.Elapsed.TotalSeconds:0} s wall"));
    }

    /// <summary>
    /// The simple player programs, per level: how often each cleared it, the runner's median time
    /// and hit points in the levels it cleared, and how long the looker and the hider lasted.
    /// </summary>
    private static void PrintPolicies(TextWriter output, List<Job> jobs, Outcome[] results, int difficulty)
    {
        // Pairs outcomes with jobs before filtering; after the Where, positions no longer match
        // the results array.
        var runs = jobs.Select((j, i) => (j, r: results[i])).Where(x => x.j.kind is Kind.Runner or Kind.Looker or Kind.Hider).ToList();
        if (runs.Count == 0) return;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  player programs: aim error {PolicyPlayer.AimErrorDegrees:0.0} deg, reaction {PolicyPlayer.ReactionSeconds:0.00} s, turn {PolicyPlayer.TurnDegreesPerSecond:0} deg/s"));
        output.WriteLine("  story / level                    runner wins  median s  median hp   looker wins  lived s   hider wins  lived s");
        foreach (var group in runs.GroupBy(x => (x.j.story, x.j.level)))
        {
            // Any job of the group will do for the row label, since scene, level and title are the
            // same throughout it.
            var first = group.First().j;
            var runner = group.Where(x => x.j.kind == Kind.Runner).Select(x => x.r).ToList();
            var looker = group.Where(x => x.j.kind == Kind.Looker).Select(x => x.r).ToList();
            var hider = group.Where(x => x.j.kind == Kind.Hider).Select(x => x.r).ToList();
            var won = runner.Where(r => r.won).ToList();
            // The runner's medians cover his wins only, while the looker's and hider's seconds
            // cover all their runs, won or lost.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {first.scene[5..],-8} {first.level + 1} {Trim(first.title),-22} {won.Count,6}/{runner.Count,-4} {Median(won.Select(r => r.seconds)),8:0.0}  {Median(won.Select(r => r.hitPoints)),9:0}   {looker.Count(r => r.won),6}/{looker.Count,-4} {Median(looker.Select(r => r.seconds)),7:0.0}   {hider.Count(r => r.won),6}/{hider.Count,-4} {Median(hider.Select(r => r.seconds)),7:0.0}"));
        }
        // Totals one program over all levels. The divisor of at least 1 gives 0 percent instead of
        // NaN when the filter left that program no runs.
        string Share(Kind kind)
        {
            var all = runs.Where(x => x.j.kind == kind).Select(x => x.r).ToList();
            var won = all.Where(r => r.won).ToList();
            return string.Create(CultureInfo.InvariantCulture,
                $"{won.Count}/{all.Count} ({100f * won.Count / Math.Max(1, all.Count):0} %, median hp {Median(won.Select(r => r.hitPoints)):0})");
        }
        output.WriteLine($"programs {Difficulty.NameOf(difficulty)}: runner wins {Share(Kind.Runner)}; looker wins {Share(Kind.Looker)}; hider wins {Share(Kind.Hider)}");
    }

    /// <summary>
    /// The heights, per level, as the careful autopilot met them in "Single" and in "Multi": how
    /// many enemy soldiers stood posted on one (the median over the runs), how many of those fell
    /// (all runs together) and where the player was when he brought each down, the median
    /// distance of those kills, and the player's median share of the level spent off the ground
    /// (and his highest point).
    /// </summary>
    private static void PrintHeights(TextWriter output, List<Job> jobs, Outcome[] results)
    {
        // Play creates a HeightWatch for autopilot and Multi runs only, so this test also selects
        // the kind.
        var runs = jobs.Select((j, i) => (j, r: results[i])).Where(x => x.r.heights is not null).ToList();
        if (runs.Count == 0) return;
        output.WriteLine("  heights                          mode    posted  killed  from ground  same height  other height  other  median m   up %  top m");
        foreach (var group in runs.GroupBy(x => (x.j.story, x.j.level)))
        {
            var first = group.First().j;
            foreach (var kind in new[] { Kind.Autopilot, Kind.Multi })
            {
                var w = group.Where(x => x.j.kind == kind).Select(x => x.r.heights!).ToList();
                if (w.Count == 0) continue;
                int From(HeightWatch.From f) => w.Sum(h => h.killedFrom[(int)f]);
                var killed = w.Sum(h => h.killedFrom.Sum());
                // The share of time off the ground is worked out per run and then the median
                // taken: 15 s up in 60 s gives 25. HeightWatch adds to seconds only while the
                // player lives, and the floor of 1 s avoids dividing by zero.
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {first.scene[5..],-8} {first.level + 1} {Trim(first.title),-22} {(kind == Kind.Multi ? "multi" : "single"),-7} {Median(w.Select(h => (float)h.postedCount)),5:0.#}  {killed,6}  {From(HeightWatch.From.Ground),11}  {From(HeightWatch.From.SameHeight),11}  {From(HeightWatch.From.OtherHeight),12}  {From(HeightWatch.From.Other),5}  {Median(w.SelectMany(h => h.distances)),8:0.0}  {Median(w.Select(h => 100f * h.secondsUp / MathF.Max(1f, h.seconds))),5:0}  {Median(w.Select(h => h.highest)),5:0.0}"));
            }
        }
        // The closing line covers the Single runs alone. Its indexes 0 to 3 follow the declaration
        // order of HeightWatch.From, so reordering that enum would mislabel these numbers.
        var all = runs.Where(x => x.j.kind == Kind.Autopilot).Select(x => x.r.heights!).ToList();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"heights: posted soldiers killed {all.Sum(h => h.killedFrom.Sum())} in single (from the ground {all.Sum(h => h.killedFrom[0])}, the same height {all.Sum(h => h.killedFrom[1])}, another height {all.Sum(h => h.killedFrom[2])}, other {all.Sum(h => h.killedFrom[3])}); runs that went up {all.Count(h => h.secondsUp > 1f)}/{all.Count}"));
    }

    /// <summary>
    /// The limit of 22 equals the title column's width in the tables; a longer title would push the
    /// later columns out of line.
    /// </summary>
    private static string Trim(string s) => s.Length <= 22 ? s : s[..22];

    /// <summary>
    /// Sorts a copy, so the caller's values keep their order. An even count takes the mean of the
    /// middle two: 10, 20, 30, 40 gives 25. Empty input gives NaN, which the callers print as it
    /// is.
    /// </summary>
    private static float Median(IEnumerable<float> values)
    {
        var a = values.ToArray();
        if (a.Length == 0) return float.NaN;
        Array.Sort(a);
        return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) * 0.5f;
    }

    /// <summary>Stands still: no move, no look, no shot.</summary>
    private sealed class StillDriver : IPlayerDriver
    {
        public void Drive(FPSPlayer player, ref PlayerIntent intent) { }
    }

    /// <summary>
    /// Prints a snapshot of the fight to the console, not to the report's writer. Runs on other
    /// threads write there too, so their lines mix unless the job filter leaves a single run.
    /// </summary>
    private static void Trace(Runtime runtime, GameController gc, IPlayerDriver driver)
    {
        if (driver is PlayerAutopilot pilot) Console.WriteLine("  " + pilot.Describe());
        var roster = CombatRoster.Of(runtime);
        var p = roster.player;
        var alive = 0; var combat = 0; var nearest = float.MaxValue; var seeing = 0;
        Skirmish.Kits.ai.SoldierBrain? near = null;
        var co = Skirmish.Kits.ai.CombatCoordinator.Of(runtime);
        for (var i = 0; i < co.count; i++)
        {
            var b = co[i];
            // Team 0 is the player's side, so the counts below are of living enemies.
            if (!b.isAlive || b.team == 0) continue;
            alive++;
            if (b.mode == Skirmish.Kits.ai.SoldierBrain.BrainMode.Combat) combat++;
            if (b.seesTarget && ReferenceEquals(b.target, p)) seeing++;
            // Without a player there is no distance to measure, but the counts above still go on.
            if (p is null) continue;
            var d = System.Numerics.Vector3.Distance(p.position, b.transform.position);
            if (d < nearest) { nearest = d; near = b; }
        }
        var fp = p as FPSPlayer;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"t {runtime.time.time,6:0.0} hp {fp?.hitPoints ?? 0,4:0} at {p?.position.X ?? 0,6:0.0},{p?.position.Y ?? 0,4:0.0},{p?.position.Z ?? 0,6:0.0} alive {alive} fighting {combat} seeing {seeing} slots {(p is null ? 0 : co.Attackers(p))} nearest {nearest,5:0.0} ammo {fp?.weaponManager?.SelectedWeapon?.ammo}/{fp?.weaponManager?.SelectedWeapon?.bulletsLeft} crouch {fp?.crouching}"));
        if (near is not null)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  nearest {near.gameObject.name} at {near.transform.position.X:0.0},{near.transform.position.Y:0.0},{near.transform.position.Z:0.0} {near.mode}/{near.tactic} target {(near.target is null ? "-" : near.target.isPlayer ? "PLAYER" : "ally")} sees {near.seesTarget} att {near.attacking} cover {near.inCover} peek {near.peeking} clip {near.roundsLoaded}"));
    }

    /// <summary>
    /// Called from the killed event, so it shows what the soldiers were doing as the kill was
    /// reported.
    /// </summary>
    private static void TraceKill(Runtime runtime, KillReport k)
    {
        var co = Skirmish.Kits.ai.CombatCoordinator.Of(runtime);
        var p = CombatRoster.Of(runtime).player;
        var onPlayer = 0; var seeing = 0;
        var what = "";
        for (var i = 0; i < co.count; i++)
        {
            var b = co[i];
            if (b.team == 0) continue;
            if (b.isAlive && ReferenceEquals(b.target, p)) { onPlayer++; if (b.seesTarget) seeing++; }
            // The report identifies the victim by name and team rather than by object. If several
            // soldiers share both, the last one in the list supplies the description.
            if (b.gameObject.name != k.victim || b.team != k.victimTeam) continue;
            var d = p is null ? 0f : System.Numerics.Vector3.Distance(p.position, b.transform.position);
            what = string.Create(CultureInfo.InvariantCulture, $" [{b.mode}/{b.tactic} target {(b.target is null ? "-" : b.target.isPlayer ? "PLAYER" : "ally")} sees {b.seesTarget} att {b.attacking} cover {b.inCover} peek {b.peeking} at {d:0.0} m]");
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"t {runtime.time.time,6:0.0} {k.killer ?? "?"} ({k.killerTeam}) killed {k.victim} ({k.victimTeam}) with {k.weapon}{what}; enemies on player {onPlayer}, seeing {seeing}"));
    }

    /// <summary>
    /// Read once for the whole process and shared by the worker threads; only the exact value "1"
    /// turns tracing on.
    /// </summary>
    private static readonly bool trace = Environment.GetEnvironmentVariable("SKIRMISH_CAMPAIGN_TRACE") == "1";

    /// <summary>
    /// Plays one job from launch to result on the calling thread. Store, platform and session are
    /// created per call, so difficulty and kill counters written to one run's preferences do not
    /// reach another's.
    /// </summary>
    private static Outcome Play(Job job, int difficulty)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(StaticKey.GameDataConsent, 1);
        store.SetInt(StaticKey.Difficulty, difficulty);
        var mode = job.kind == Kind.Multi ? StaticKey.Multi : StaticKey.Single;
        // The session seed mixes all three numbers: seed 2 on level index 1 of story 0 gives 15838
        // + 31 + 0 = 15869. The kind is left out, so different players with the same job seed meet
        // the same session seed.
        var options = LaunchOptions.Parse(["--headless", "--scene", job.scene, "--level", job.level.ToString(CultureInfo.InvariantCulture),
            "--mode", mode, "--seed", (job.seed * 7919 + job.level * 31 + job.story).ToString(CultureInfo.InvariantCulture)]);
        using var session = GameSession.Start(options, new NullPlatform(), store);
        var runtime = session.runtime;
        // The player's own share of a team fight: the enemies he brought down, and his deaths.
        var ownKills = 0; var ownDeaths = 0;
        // Subscribed before the first frame, so that no kill goes uncounted.
        CombatEvents.Of(runtime).killed += k =>
        {
            if (k.killerIsPlayer) ownKills++;
            if (k.victimIsPlayer) ownDeaths++;
            if (trace) TraceKill(runtime, k);
        };
        // The default arm serves both Autopilot and Multi. Policy players take the plain job seed,
        // not the mixed one given to the session.
        IPlayerDriver driver = job.kind switch
        {
            Kind.Still => new StillDriver(),
            Kind.Runner => new PolicyPlayer(runtime, PolicyPlayer.Policy.Runner, job.seed),
            Kind.Looker => new PolicyPlayer(runtime, PolicyPlayer.Policy.Looker, job.seed),
            Kind.Hider => new PolicyPlayer(runtime, PolicyPlayer.Policy.Hider, job.seed),
            _ => new PlayerAutopilot(runtime),
        };
        var policy = job.kind is Kind.Runner or Kind.Looker or Kind.Hider;
        // The watch leaves in the Outcome and is read after this session is disposed, so the
        // report must keep to the figures it has gathered itself.
        var heights = job.kind is Kind.Autopilot or Kind.Multi ? new HeightWatch(runtime) : null;
        GameController? gc = null;
        // About 5,400 frames for the still player and about 24,000 for the rest. Frames spent
        // waiting for the controller count too.
        var maxFrames = (int)((job.kind == Kind.Still ? StillCap : 400f) / Step);
        float? diedAt = null;
        for (var f = 0; f < maxFrames; f++)
        {
            if (!session.Frame(Step)) break;
            // The static lookups below take no runtime argument, so this run's runtime has to be
            // the current one first.
            runtime.MakeCurrent();
            // The controller is looked up again whenever the held one is no longer alive. Until
            // one is found, the frame does nothing further.
            if (gc is null || !Component.Alive(gc))
            {
                gc = GameObject.Find(LevelReports.ControllerName)?.GetComponent<GameController>();
                if (gc is null) continue;
            }
            // Checked every frame, so a player object that appears later without a driver gets the
            // same one.
            if (CombatRoster.Of(runtime).player is FPSPlayer p && p.driver is null) p.driver = driver;
            heights?.Frame(Step, CombatRoster.Of(runtime).player);
            if (job.kind == Kind.Still || policy)
            {
                // Still and policy runs also stop once hit points fall below 1, without waiting
                // for the controller's verdict. The other kinds go on until the outcome is
                // decided.
                if (gc.outcomeDecided || (gc.PlayerKit is { } k && k.HitPoints(out var hp) && hp < 1f)) { diedAt = (float)runtime.time.time; break; }
                continue;
            }
            if (gc.outcomeDecided) break;
            if (trace && f % 60 == 0) Trace(runtime, gc, driver);
        }
        // Repeated because the loop can end straight after a frame, before its own call is
        // reached.
        runtime.MakeCurrent();
        var record = gc?.LevelRecord;
        // levelTime is the time remaining, so the difference is the time used: a limit of 300 with
        // 220 left gives 80. Without a controller or record it is 0.
        var seconds = record is null || gc is null ? 0f : record.timeToCompleteLevel - gc.levelTime;
        // Stays 0 when no player kit can report, and a lost autopilot run then falls in the
        // table's dead column.
        var hitPoints = 0f;
        if (gc?.PlayerKit is { } kit && kit.HitPoints(out var h)) hitPoints = h;
        var kill0 = runtime.prefs.GetInt(GameController.TeamDeathsPlayer, 0);
        var kill1 = runtime.prefs.GetInt(GameController.TeamDeathsEnemy, 0);
        if (trace) Console.WriteLine($"end {job}: kill0 {kill0} kill1 {kill1} player kills {runtime.prefs.GetInt(StaticKey.LevelKillShot, 0)} won {gc?.levelWon} shots {(CombatRoster.Of(runtime).player as FPSPlayer)?.weaponManager?.shotCount} hits {(CombatRoster.Of(runtime).player as FPSPlayer)?.weaponManager?.hitCount}");
        // A still run is reported as not won whatever the controller says; its measure is the
        // runtime clock when it ended, or StillCap if it lasted through the frames.
        if (job.kind == Kind.Still) return new Outcome(false, diedAt ?? StillCap, hitPoints, kill0, kill1);
        // A policy's seconds are the level's time until it was cleared, or until the player fell or the time ran out.
        if (policy) return new Outcome(gc?.levelWon == true, seconds, hitPoints, kill0, kill1);
        return new Outcome(gc?.levelWon == true, seconds, hitPoints, kill0, kill1, ownKills, ownDeaths, heights);
    }
}
