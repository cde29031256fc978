using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Skirmish.Desktop.Bench;
using Skirmish.Desktop.Host;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Game;
using Skirmish.Game.content;
using Skirmish.Game.scenes.story;

namespace Skirmish.Bench.Frame;

/// <summary>
/// The window's frame figures (<c>skirmish-bench --bench frame</c>): in one window and one process,
/// rounds that take turns between a bare clear-and-present frame, the busiest level of each
/// story at high and at low graphics, and the main menu. A level is a team fight from a fixed
/// seed, stepped in fixed 1/60 s steps, seen from the player's spot by a camera that turns one
/// full circle over the measured frames, so every round draws the same frames. Prints each
/// one's p50 and p99, its ratio to the bare frame of the same round, the bytes the main thread
/// allocated per frame and the collections while measuring, and the load average beside them.
/// Printed, never judged here. SKIRMISH_BENCH_ROUNDS, SKIRMISH_BENCH_FRAMES and
/// SKIRMISH_BENCH_WARMUP change the counts (3, 1000, 240); SKIRMISH_BENCH_SHOTS=DIR saves the
/// last frame of each in the first round as a PNG there; SKIRMISH_BENCH_SMOOTH_EDGES=N plays with
/// the SmoothEdges setting at N instead of its default.
/// </summary>
public static class FrameBench
{
    private const float Step = 1f / 60f;
    private const int Seed = 7;
    private const string Mode = "Multi";

    /// <summary>A whole frame as the window runs it: update, draw, present.</summary>
    private sealed record Scenario(string label, string? scene, int level, bool high);

    /// <summary>A frame's p50 and p99, the p50 of its update alone and of the bare frames beside it.</summary>
    private sealed record Figures(double p50, double p99, double update, double bare, double bytesPerFrame, double updateBytes, int gen0, int gen1, int gen2, double fill)
    {
        /// <summary>With SKIRMISH_BENCH_SPLIT=1: pixels shaded (over the window's) and milliseconds to finish, per pass.</summary>
        public double[]? passFill, passMs, passMain;
        /// <summary>The p50 of the main thread's drawing, from the update's end to the hand-over to present.</summary>
        public double submitMs;
        /// <summary>Processor time of all the process's threads per frame (with the bare frame beside it), in ms.</summary>
        public double cpuMs;
        /// <summary>Each measured frame's parts, for what the slowest had in common.</summary>
        public SlowFrames? slow;
    }

    private static readonly bool Split = Environment.GetEnvironmentVariable("SKIRMISH_BENCH_SPLIT") == "1";
    private static readonly string SmoothEdges = int.TryParse(Environment.GetEnvironmentVariable("SKIRMISH_BENCH_SMOOTH_EDGES"), NumberStyles.None, CultureInfo.InvariantCulture, out var smooth)
        ? FormattableString.Invariant($",\"SmoothEdges\":{smooth}") : "";
    private static readonly bool Trial = Environment.GetEnvironmentVariable("SKIRMISH_BENCH_TRIAL") == "1";

    // Every this many measured frames, the pixels shaded are counted.
    private const int FillEvery = 10;

    public static void Run(TextWriter output)
    {
        var rounds = EnvironmentNumber("SKIRMISH_BENCH_ROUNDS", 3);
        var frames = EnvironmentNumber("SKIRMISH_BENCH_FRAMES", 1000);
        var warmUp = EnvironmentNumber("SKIRMISH_BENCH_WARMUP", 240);
        var shots = Environment.GetEnvironmentVariable("SKIRMISH_BENCH_SHOTS");
        var log = Environment.GetEnvironmentVariable("SKIRMISH_BENCH_LOG");
        var scenarios = Scenarios();
        var platform = new DesktopPlatform();

        using var host = new WindowHost(platform.Log, maxFps: 0);
        output.WriteLine(FormattableString.Invariant(
            $"frame bench: {WindowHost.DefaultWidth} x {WindowHost.DefaultHeight}, {rounds} rounds, {frames} frames each after {warmUp} to warm up, {Environment.ProcessorCount} cores, load average {LoadAverage()}"));

        var results = new Dictionary<string, List<Figures>>();
        foreach (var s in scenarios) results[s.label] = new();
        for (var round = 1; round <= rounds; round++)
        {
            output.WriteLine(FormattableString.Invariant($"round {round} (load average {LoadAverage()}):"));
            foreach (var s in scenarios)
            {
                // The first round can leave a picture of each one's last frame.
                var shot = round == 1 && !string.IsNullOrEmpty(shots) ? Path.Combine(shots, s.label.Replace(' ', '-') + ".png") : null;
                var f = Measure(host, platform, s, warmUp, frames, shot);
                results[s.label].Add(f);
                output.WriteLine(Line(s.label, f));
                if (f.passFill is not null && f.passMs is not null) output.WriteLine(SplitLine(f.passFill, f.passMs, f.submitMs, f.passMain!));
                if (f.slow is not null)
                {
                    output.WriteLine(f.slow.Summary(frames));
                    if (Trial) output.WriteLine(f.slow.Trial(frames));
                    if (!string.IsNullOrEmpty(log))
                    {
                        using var to = File.CreateText(Path.Combine(log, FormattableString.Invariant($"{s.label.Replace(' ', '-')}-{round}.csv")));
                        f.slow.Write(to, frames);
                    }
                }
            }
        }

        output.WriteLine(FormattableString.Invariant($"medians of the {rounds} rounds (load average {LoadAverage()}):"));
        foreach (var s in scenarios)
        {
            var list = results[s.label];
            output.WriteLine(Line(s.label, new Figures(
                Median(list, x => x.p50), Median(list, x => x.p99), Median(list, x => x.update), Median(list, x => x.bare),
                Median(list, x => x.bytesPerFrame), Median(list, x => x.updateBytes), (int)Median(list, x => x.gen0), (int)Median(list, x => x.gen1), (int)Median(list, x => x.gen2),
                Median(list, x => x.fill))
            { cpuMs = Median(list, x => x.cpuMs) },
                Median(list, x => x.p50 / x.bare), Median(list, x => x.p99 / x.p50)));
        }
        output.WriteLine("  (x bare: p50 over the p50 of the bare frames drawn between its frames; shaded: pixels shaded per frame over the window's, counted by the driver; goals: busiest level high at most 3.0, low at most 2.0, main menu at most 1.5; p99 at most 1.6 x p50; 0 B and no gen-0 collection per 1,000 frames)");
    }

    private static string Line(string label, Figures f) => Line(label, f, f.p50 / Math.Max(f.bare, 1e-9), f.p99 / Math.Max(f.p50, 1e-9));

    private static string Line(string label, Figures f, double ratio, double tail) => FormattableString.Invariant(
        $"  {label,-20} p50 {f.p50,6:0.00} ms  p99 {f.p99,6:0.00} ms  update {f.update,5:0.00} ms  bare {f.bare,5:0.00} ms  {ratio,5:0.00} x bare  p99/p50 {tail,4:0.00}  {f.bytesPerFrame,6:0.0} B/frame ({f.updateBytes:0.0} in update)  gen0 {f.gen0} gen1 {f.gen1} gen2 {f.gen2}  shaded {(f.fill < 0 ? "n/a" : f.fill.ToString("0.00", CultureInfo.InvariantCulture))} x window  cpu {f.cpuMs:0.00} ms");

    private static string SplitLine(double[] fill, double[] ms, double submit, double[] main)
    {
        var b = new System.Text.StringBuilder(FormattableString.Invariant($"    drawing on the main thread p50 {submit:0.00} ms; by pass (shaded x window / ms with a wait after each / main thread ms without):"));
        for (var i = 0; i < fill.Length; i++)
        {
            if (fill[i] < 0.005 && ms[i] < 0.005) continue;
            var name = i == 0 ? "start" : ((Skirmish.Desktop.Rendering.FramePasses.Pass)(i - 1)).ToString();
            b.Append(CultureInfo.InvariantCulture, $" {name} {fill[i]:0.00}/{ms[i]:0.00}/{main[i]:0.00}");
        }
        return b.ToString();
    }

    private static List<Scenario> Scenarios()
    {
        var folder = DataFolder.Shipped;
        var content = Skirmish.Game.scenes.GameContent.Load(folder);
        var catalog = content.catalog;
        var list = new List<Scenario> { new("bare frame", null, -1, true) };
        foreach (var story in catalog.allStoryInformation)
        {
            var name = story.storySceneName;
            var data = StoryScenes.Load(folder, name, story.allLevelInformation.Length, content.soldiers);
            var busiest = 0;
            var playable = Math.Min(data.levels.Length, story.allLevelInformation.Length);
            for (var i = 1; i < playable; i++)
                if (Weight(data.levels[i]) > Weight(data.levels[busiest])) busiest = i;
            var n = busiest.ToString(CultureInfo.InvariantCulture);
            list.Add(new($"{name} {n} high", name, busiest, true));
            list.Add(new($"{name} {n} low", name, busiest, false));
        }
        list.Add(new("main menu", null, 0, true));
        // SKIRMISH_BENCH_ONLY=TEXT keeps the bare frame and the scenes whose label holds TEXT.
        var only = Environment.GetEnvironmentVariable("SKIRMISH_BENCH_ONLY");
        if (!string.IsNullOrEmpty(only)) list.RemoveAll(s => s.scene is not null || s.level >= 0 ? !s.label.Contains(only, StringComparison.OrdinalIgnoreCase) : false);
        return list;
    }

    private static int Weight(LevelData level) => level.blocks.Length + 4 * level.enemies.Length;

    private static Figures Measure(WindowHost host, DesktopPlatform platform, Scenario s, int warmUp, int frames, string? shot)
    {
        if (s.scene is null && s.level < 0) return MeasureBare(warmUp, frames);
        var profile = Directory.CreateTempSubdirectory("skirmish-frame-bench-");
        try
        {
            // A profile past its first run, with consent given, so neither the consent panel nor the
            // sign-up reward stands in front of what is measured.
            File.WriteAllText(Path.Combine(profile.FullName, "save.json"),
                "{\"format\":1,\"ints\":{\"GameDataConsent\":1,\"SignUpRewards\":1,\"GameFirstRun\":1,\"GraphicHighLow\":"
                + (s.high ? "1" : "0") + SmoothEdges + "},\"floats\":{},\"strings\":{}}");
            var options = new LaunchOptions { profileDir = profile.FullName, seed = Seed };
            if (s.scene is not null) { options.scene = s.scene; options.level = s.level; options.mode = Mode; }
            using var session = GameSession.Start(options, platform);
            return MeasureSession(host, session, s.scene is not null, warmUp, frames, shot);
        }
        finally
        {
            try { profile.Delete(true); } catch (IOException) { }
        }
    }

    private static Figures MeasureSession(WindowHost host, GameSession session, bool level, int warmUp, int frames, string? shot)
    {
        var run = session.runtime;
        var clock = Stopwatch.StartNew();
        var whole = new FrameStats(frames);
        var update = new FrameStats(frames);
        var bare = new FrameStats(frames);
        const int tags = (int)Skirmish.Desktop.Rendering.FramePasses.Pass.Count + 1;
        var fill = new FillCounter(Math.Max(1, frames / FillEvery) * (Split ? tags : 1));
        var passMs = new double[tags];
        var passClock = 0.0;
        var passTag = 0;
        var submit = new FrameStats(frames);
        var updated = 0.0;
        var passCpu = new double[tags];
        var cpuClock = 0.0;
        var cpuTag = 0;
        var cpuFrames = 0;
        var started = -1;
        var slow = new SlowFrames(frames);
        Skirmish.Desktop.Rendering.FramePasses.listener = pass =>
        {
            if (!Split || !fill.counting)
            {
                var at = clock.Elapsed.TotalMilliseconds;
                slow.Mark(pass, at);
                if (!Split) return;
                // Frames without waits: how long the main thread takes over each pass and to hand the frame over.
                if (started <= 0) return;
                if (pass == Skirmish.Desktop.Rendering.FramePasses.Pass.Present) submit.Add(at - updated);
                passCpu[cpuTag] += at - cpuClock;
                cpuClock = at;
                cpuTag = (int)pass + 1;
                cpuFrames += pass == Skirmish.Desktop.Rendering.FramePasses.Pass.Present ? 1 : 0;
                return;
            }
            BareFrame.HandOver();
            fill.Wait();
            var now = clock.Elapsed.TotalMilliseconds;
            slow.Mark(pass, now);
            passMs[passTag] += now - passClock;
            passClock = now;
            passTag = (int)pass + 1;
            fill.Switch(passTag);
        };
        var count = 0;
        var bareMs = 0.0;
        var eye = Vector3.Zero;
        var yaw = 0f;
        long bytesAtStart = 0, bytesAtEnd = 0, updateBytes = 0;
        double cpuAtStart = 0, cpuAtEnd = 0;
        int gen0 = 0, gen1 = 0, gen2 = 0;
        bool Frame(float _)
        {
            if (started < 0 && Ready(run, level) && ++count == warmUp)
            {
                // The load's garbage is collected before measuring, so what follows is the frames' own;
                // in a frame of its own, so that no measured frame carries the collection.
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
            else if (started < 0 && count > warmUp)
            {
                started = 0;
                var camera = run.render.mainCamera;
                if (camera is not null)
                {
                    eye = camera.transform.position;
                    var f = camera.transform.forward;
                    yaw = MathF.Atan2(-f.X, -f.Z);
                }
                // Reading the processor time allocates: it is read outside the count of bytes.
                cpuAtStart = ProcessorMs();
                gen0 = GC.CollectionCount(0); gen1 = GC.CollectionCount(1); gen2 = GC.CollectionCount(2);
                bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
            }
            if (started < 0)
            {
                if (!session.Frame(Step)) throw new InvalidOperationException("The game stopped before it was measured.");
                return true;
            }
            // The host timed the last frame with the bare one beside it; the bare one's share comes off.
            if (started > 0) { whole.Add(host.stats.last - bareMs); slow.End(host.stats.last, bareMs); }
            if (Split && fill.counting)
            {
                fill.Wait();
                passMs[passTag] += clock.Elapsed.TotalMilliseconds - passClock;
            }
            fill.End();
            if (started >= frames)
            {
                bytesAtEnd = GC.GetAllocatedBytesForCurrentThread();
                cpuAtEnd = ProcessorMs();
                gen0 = GC.CollectionCount(0) - gen0; gen1 = GC.CollectionCount(1) - gen1; gen2 = GC.CollectionCount(2) - gen2;
                return false;
            }
            // A bare frame beside each measured one, so both meet the same load on a shared machine.
            var t0 = clock.Elapsed.TotalMilliseconds;
            var windowMs = Stopwatch.GetElapsedTime(host.frameStarted).TotalMilliseconds;
            BareFrame.Draw();
            var t1 = clock.Elapsed.TotalMilliseconds;
            slow.Begin(started, t0, windowMs, t1 - t0);
            var b1 = GC.GetAllocatedBytesForCurrentThread();
            // Frame by frame from its update to its present, the trial is on for odd frames only.
            BenchTrial.on = Trial && started % 2 == 1;
            if (!session.Frame(Step)) throw new InvalidOperationException("The game stopped while it was measured.");
            if (level) Look(run, eye, yaw + MathF.Tau * started / frames);
            var t2 = clock.Elapsed.TotalMilliseconds;
            updated = t2;
            cpuClock = t2;
            cpuTag = 0;
            updateBytes += GC.GetAllocatedBytesForCurrentThread() - b1;
            bareMs = t1 - t0;
            if (started % FillEvery == 0)
            {
                if (Split) { fill.Wait(); passClock = clock.Elapsed.TotalMilliseconds; passTag = 0; }
                fill.Begin();
            }
            bare.Add(bareMs);
            update.Add(t2 - t1);
            slow.Updated(clock.Elapsed.TotalMilliseconds, t2 - t1, fill.counting);
            started++;
            return true;
        }
        host.Run(run, Frame, null, shot);
        BenchTrial.on = false;
        Skirmish.Desktop.Rendering.FramePasses.listener = null;
        var byTag = Split ? new double[tags] : null;
        var shaded = fill.Finish(byTag);
        var pixels = BareFrame.windowPixels;
        if (byTag is not null)
        {
            var countedFrames = Math.Max(1, (frames + FillEvery - 1) / FillEvery);
            for (var i = 0; i < tags; i++) { byTag[i] /= pixels; passMs[i] /= countedFrames; passCpu[i] /= Math.Max(1, cpuFrames); }
        }
        return new Figures(whole.Percentile(0.5), whole.Percentile(0.99), update.Percentile(0.5), bare.Percentile(0.5),
            (bytesAtEnd - bytesAtStart) / (double)frames, updateBytes / (double)frames, gen0, gen1, gen2,
            shaded < 0 ? -1 : shaded / pixels)
        { passFill = byTag, passMs = Split ? passMs : null, passMain = passCpu, submitMs = submit.count > 0 ? submit.Percentile(0.5) : 0, cpuMs = (cpuAtEnd - cpuAtStart) / frames, slow = slow };
    }

    /// <summary>The level is shown, or the main menu is.</summary>
    private static bool Ready(Runtime run, bool level)
    {
        run.MakeCurrent();
        return level ? run.render.mainCamera is not null : run.scenes.Find("menuScreen") is not null;
    }

    /// <summary>The camera at the player's spot, turned to <paramref name="yaw"/> and looking a little down.</summary>
    private static void Look(Runtime run, Vector3 eye, float yaw)
    {
        var camera = run.render.mainCamera;
        if (camera is null) return;
        var t = camera.transform;
        t.position = eye;
        t.rotation = Quaternion.CreateFromYawPitchRoll(yaw, -0.08f, 0f);
    }

    /// <summary>Nothing but clearing the window and showing it, timed as the host times a frame.</summary>
    private static Figures MeasureBare(int warmUp, int frames)
    {
        var stats = new FrameStats(frames);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < warmUp; i++) BareFrame.Draw();
        GC.Collect();
        var gen0 = GC.CollectionCount(0); var gen1 = GC.CollectionCount(1); var gen2 = GC.CollectionCount(2);
        var cpu = ProcessorMs();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = clock.Elapsed.TotalMilliseconds;
            BareFrame.Draw();
            stats.Add(clock.Elapsed.TotalMilliseconds - start);
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        cpu = ProcessorMs() - cpu;
        var p50 = stats.Percentile(0.5);
        return new Figures(p50, stats.Percentile(0.99), 0, p50, bytes / (double)frames, 0,
            GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2, 0)
        { cpuMs = cpu / frames };
    }

    private static double ProcessorMs()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalMilliseconds;
    }


    private static double Median<T>(List<T> list, Func<T, double> of)
    {
        var values = new double[list.Count];
        for (var i = 0; i < values.Length; i++) values[i] = of(list[i]);
        Array.Sort(values);
        return values.Length == 0 ? 0 : values[values.Length / 2];
    }

    private static int EnvironmentNumber(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;

    private static string LoadAverage()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return parts.Length >= 3 ? $"{parts[0]} {parts[1]} {parts[2]}" : "?";
        }
        catch (IOException) { return "?"; }
        catch (UnauthorizedAccessException) { return "?"; }
    }
}
