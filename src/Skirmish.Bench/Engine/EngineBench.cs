using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Prefs;
using Skirmish.Engine.UI;

namespace Skirmish.Bench.Engine;

/// <summary>
/// The engine loop's figures (<c>skirmish-bench --bench engine</c>): headless frames per second of an empty
/// scene and of a scene of 200 updating components, and the bytes a frame allocates. Times are
/// medians of several rounds measured in this one run; they are printed, never judged here.
/// </summary>
public static class EngineBench
{
    private const float Step = 1f / 60f;
    private const int Rounds = 7;

    public static void Run(TextWriter output)
    {
        output.WriteLine("engine loop, headless 1/60 s frames, median of " + Rounds + " rounds:");

        using (var empty = NewRun())
        {
            var fps = MedianFramesPerSecond(empty, 200_000);
            output.WriteLine($"  empty scene                 {fps,12:N0} frames/s   (target >= 20,000)");
            output.WriteLine($"  empty scene                 {AllocatedBytesPerFrame(empty, 1_000),12:N1} B/frame    (target 0)");
        }

        using (var busy = NewRun())
        {
            AddUpdaters(busy, 200);
            var fps = MedianFramesPerSecond(busy, 20_000);
            output.WriteLine($"  200 updating components     {fps,12:N0} frames/s");
            output.WriteLine($"  200 updating components     {AllocatedBytesPerFrame(busy, 1_000),12:N1} B/frame");
        }

        using (var play = NewRun())
        {
            AddSteadyPlay(play);
            var fps = MedianFramesPerSecond(play, 20_000);
            output.WriteLine($"  steady play (UI, physics,   {fps,12:N0} frames/s");
            output.WriteLine($"  coroutines, timed calls)    {AllocatedBytesPerFrame(play, 1_000),12:N1} B/frame");
        }
    }

    internal static Runtime NewRun()
    {
        var rt = new Runtime(PreferenceStore.InMemory(), randomSeed: 1);
        rt.input.Bind(BenchAction.Fire, Key.MouseLeft);
        rt.scenes.CreateAndActivate("Bench");
        rt.Step(Step);
        return rt;
    }

    /// <summary>
    /// Bytes allocated on this thread per frame, over <paramref name="frames"/> frames after a warm-up:
    /// the least of three such windows. An allocation of the loop's own shows in every window; a
    /// one-off of the runtime's (a method recompiled while the loop runs) in one at most.
    /// </summary>
    internal static double AllocatedBytesPerFrame(Runtime rt, int frames)
    {
        rt.MakeCurrent();
        for (var i = 0; i < 200; i++) rt.Step(Step);
        var least = double.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++) rt.Step(Step);
            least = Math.Min(least, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
        }
        return least;
    }

    private static double MedianFramesPerSecond(Runtime rt, int frames)
    {
        rt.MakeCurrent();
        for (var i = 0; i < frames / 10; i++) rt.Step(Step);
        var rates = new double[Rounds];
        for (var r = 0; r < Rounds; r++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < frames; i++) rt.Step(Step);
            rates[r] = frames / Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
        Array.Sort(rates);
        return rates[Rounds / 2];
    }

    /// <summary>Objects with a component that does a little work in Update, in groups under parents.</summary>
    internal static void AddUpdaters(Runtime rt, int count)
    {
        rt.MakeCurrent();
        var scene = rt.scenes.activeScene!;
        GameObject? group = null;
        for (var i = 0; i < count; i++)
        {
            if (i % 20 == 0) { group = new GameObject("group" + i / 20); scene.Add(group); }
            var go = new GameObject("spinner" + i, group!.transform);
            go.AddComponent<Spinner>();
        }
        rt.Step(Step);
    }

    /// <summary>
    /// What a frame of play has running: a canvas of buttons under a resting pointer, a walking
    /// mover among boxes, a looping coroutine and a repeating timed call.
    /// </summary>
    internal static void AddSteadyPlay(Runtime rt)
    {
        rt.MakeCurrent();
        var scene = rt.scenes.activeScene!;
        var canvas = new GameObject("canvas");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < 12; i++)
        {
            var b = new GameObject("button" + i, canvas.transform);
            b.AddComponent<RectTransform>().Place(0, 0, 20 + (i % 4) * 300, 20 + (i / 4) * 100, 260, 80);
            b.AddComponent<Image>();
            b.AddComponent<Button>();
            var label = new GameObject("Text", b.transform);
            label.AddComponent<RectTransform>().Stretch();
            label.AddComponent<Text>().text = "Button " + i;
        }
        scene.Add(canvas);

        var world = new GameObject("world");
        var floor = new GameObject("floor", world.transform);
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(100, 1, 100);
        for (var i = 0; i < 20; i++)
        {
            var crate = new GameObject("crate" + i, world.transform);
            crate.transform.position = new Vector3(-20 + i * 2, 0.5f, -10);
            crate.AddComponent<BoxCollider>();
        }
        var player = new GameObject("player", world.transform);
        player.AddComponent<CharacterController>();
        player.AddComponent<Walker>();
        scene.Add(world);

        rt.input.ReportPointer(new Vector2(100, 50));
        rt.Step(Step);
    }

    private sealed class Spinner : Component
    {
        private float angle;
        protected override void Update() => angle += Time.deltaTime * 90f;
    }

    private sealed class Walker : Component
    {
        private CharacterController? mover;
        private int ticks;
        private float heading;

        protected override void Start()
        {
            mover = GetComponent<CharacterController>();
            StartCoroutine(Loop());
            InvokeRepeating(nameof(Tick), 0.5f, 0.5f);
        }

        protected override void Update()
        {
            heading += Time.deltaTime;
            var dir = new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading));
            mover!.Move(dir * (3f * Time.deltaTime) + new Vector3(0, -0.1f, 0));
            Physics.Raycast(transform.position + new Vector3(0, 1.6f, 0), dir, out _, 50f, ignoreRoot: transform);
            if (Input.GetActionDown(BenchAction.Fire)) ticks++;
        }

        private IEnumerator Loop()
        {
            while (true) yield return null;
        }

        private void Tick() => ticks++;
    }

    /// <summary>The one action the bench's walkers read.</summary>
    private enum BenchAction { Fire }
}
