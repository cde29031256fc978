/*
 * Checks that a RunLocal value belongs to the engine run of the thread that reads it, and that it
 * reads null once the component it holds is destroyed or unloaded. Manager stores itself in a
 * static field from Awake, so each test adds one to a run and then reads the field back.
 * Destruction and scene changes take effect when a frame is run, hence the steps between an action
 * and its check.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Prefs;
using Skirmish.Engine.Scenes;

namespace Skirmish.Tests.Engine.Scenes;

public class RunLocalTests
{
    private sealed class Manager : Component
    {
        public static readonly RunLocal<Manager> instance = new();
        protected internal override void Awake() => instance.Value = this;
    }

    [Fact]
    public void An_instance_reads_null_once_its_object_is_destroyed()
    {
        using var run = new EngineRun();
        var m = run.Add("GameController").AddComponent<Manager>();
        Assert.Same(m, Manager.instance.Value);
        Component.Destroy(m.gameObject);
        Assert.Same(m, Manager.instance.Value); // until the end of the frame
        run.Frames(1);
        Assert.Null(Manager.instance.Value);
    }

    [Fact]
    public void An_instance_in_a_scene_that_was_unloaded_reads_null()
    {
        using var run = new EngineRun("Level");
        run.rt.scenes.Register(new SceneDefinition("Menu", (_, _) => { }));
        run.Add("GameController").AddComponent<Manager>();
        run.rt.scenes.LoadScene("Menu");
        run.Frames(1);
        Assert.Null(Manager.instance.Value);
    }

    [Fact]
    public void Two_runs_on_two_threads_never_see_each_others_instances()
    {
        const int rounds = 200;
        // Failures are gathered here and asserted on the test's thread, because an exception that
        // escapes a plain thread ends the whole process.
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var start = new Barrier(2);

        void Play(string label)
        {
            using var rt = new Runtime(PreferenceStore.InMemory());
            var scene = rt.scenes.CreateAndActivate(label);
            // Both threads meet here with their runtimes ready, so the rounds overlap in time
            // rather than running one after the other.
            start.SignalAndWait();
            for (var i = 0; i < rounds; i++)
            {
                var go = new GameObject(label + i);
                var m = go.AddComponent<Manager>();
                scene.Add(go);
                rt.Step(1f / 60f);
                var seen = Manager.instance.Value;
                if (!ReferenceEquals(seen, m)) failures.Enqueue($"{label} round {i} saw {seen?.name ?? "null"}");
                Component.Destroy(go);
                // Destroy only takes effect at the end of a frame, so the null check needs this
                // step.
                rt.Step(1f / 60f);
                if (Manager.instance.Value is not null) failures.Enqueue($"{label} round {i} kept a destroyed instance");
            }
        }

        var a = new Thread(() => Play("A"));
        var b = new Thread(() => Play("B"));
        a.Start(); b.Start();
        // The time limits turn a hang into a failed test, and the queue is read only after both
        // threads have ended.
        Assert.True(a.Join(TimeSpan.FromSeconds(30)) && b.Join(TimeSpan.FromSeconds(30)));
        Assert.Empty(failures);
    }

    [Fact]
    public void A_thread_with_no_run_reads_null()
    {
        using var run = new EngineRun();
        run.Add("GameController").AddComponent<Manager>();
        // Starts from the instance in this run, so the null asserted below comes from the other
        // thread's read.
        Manager? seen = run.rt.scenes.FindObjectOfType<Manager>();
        var other = new Thread(() => seen = Manager.instance.Value);
        other.Start();
        other.Join();
        Assert.Null(seen);
    }
}
