/*
 * Checks the ways to load a scene: LoadScene, which switches at the end of the frame,
 * LoadSceneAsync, which prepares data on a worker first, and LoadSceneNow, which switches inside
 * the call. It also checks which objects survive a load. Named makes a definition whose builder
 * logs itself and adds one root with a Probe, so building and lifecycle calls land in a single log
 * whose order the tests compare. Apart from LoadSceneNow, a requested load only moves on when
 * frames are run.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Scenes;

namespace Skirmish.Tests.Engine.Scenes;

public class SceneLoadingTests
{
    private static SceneDefinition Named(string name, List<string> log, Func<object?>? prepare = null) =>
        new(name, (scene, data) =>
        {
            // The entry ends in the prepared data, or "-" when there is none: "build:Second:-"
            // without a prepare function, "build:Menu:42" when it returns 42.
            log.Add("build:" + name + ":" + (data ?? "-"));
            var go = new GameObject(name + "Root");
            go.AddComponent(new Probe(log, name));
            scene.Add(go);
        }, prepare);

    [Fact]
    public void LoadScene_replaces_the_loaded_scenes_at_the_end_of_the_frame()
    {
        var log = new List<string>();
        using var run = new EngineRun("First");
        run.rt.scenes.Register(Named("Second", log));
        var old = run.Add("old");
        old.AddComponent(new Probe(log, "old"));
        // Gets the start-up calls of "old" over with, so that after the clear the log holds only
        // what later frames add.
        run.Frames(1);
        log.Clear();

        // This probe writes to a list of its own, which keeps its calls out of the order compared
        // below.
        var host = (Probe)run.Add("host").AddComponent(new Probe(new List<string>(), "h"));
        run.Frames(1);
        var seen = new List<string>();
        host.onUpdate = () =>
        {
            // Unhooks itself first, so the load is requested in one frame only.
            host.onUpdate = null;
            run.rt.scenes.LoadScene("Second");
            seen.Add(run.rt.scenes.activeSceneName);
            seen.Add(GameObject.Find("old")?.name ?? "gone");
        };
        log.Clear();
        run.Frames(1);

        // Taken right after the LoadScene call: the old scene is still active and its objects can
        // still be found for the rest of that frame.
        Assert.Equal(["First", "old"], seen);
        // The frame first finishes for the old scene, LateUpdate included. The new scene is then
        // built before the old one is torn down, and it wakes only after that. Start is missing
        // because it waits for the next frame.
        Assert.Equal(["old.Update", "old.LateUpdate", "build:Second:-", "old.OnDisable", "old.OnDestroy",
            "Second.Awake", "Second.OnEnable"], log);
        Assert.Equal("Second", run.rt.scenes.activeSceneName);
        Assert.False(old.IsAlive);
        Assert.Null(GameObject.Find("old"));
        Assert.NotNull(GameObject.Find("SecondRoot"));
        Assert.Equal(2, run.rt.scenes.loadedCount); // the new scene and the persistent one

        log.Clear();
        run.Frames(1);
        Assert.Equal(["Second.Start", "Second.Update", "Second.LateUpdate"], log);
    }

    [Fact]
    public void An_unknown_scene_name_is_refused_at_once()
    {
        using var run = new EngineRun();
        var e = Assert.Throws<ArgumentException>(() => run.rt.scenes.LoadScene("Nope"));
        Assert.Contains("Nope", e.Message);
        // The async call throws from the call itself too, rather than reporting the failure
        // through the returned operation.
        Assert.Throws<ArgumentException>(() => run.rt.scenes.LoadSceneAsync("Nope"));
    }

    [Fact]
    public void LoadSceneAsync_prepares_off_the_main_thread_and_switches_over_several_frames()
    {
        var log = new List<string>();
        using var run = new EngineRun("First");
        var mainThread = Environment.CurrentManagedThreadId;
        var prepareThread = -1;
        // Holds the worker inside prepare until the test opens it, so the five frames below are
        // sure to run while the load is pending.
        using var gate = new ManualResetEventSlim(false);
        run.rt.scenes.Register(Named("Level", log, () =>
        {
            prepareThread = Environment.CurrentManagedThreadId;
            // The time limit keeps the worker from blocking for ever if the test fails before it
            // opens the gate.
            gate.Wait(TimeSpan.FromSeconds(10));
            return "data";
        }));
        run.Add("old");

        var op = run.rt.scenes.LoadSceneAsync("Level");
        Assert.Equal(0f, op.progress);
        Assert.False(op.isDone);

        // While the data is being read, frames go on and the old scene stays.
        var progress = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            run.Frames(1);
            progress.Add(op.progress);
            Assert.False(op.isDone);
            Assert.Equal("First", run.rt.scenes.activeSceneName);
        }
        // The builder has not run either, since it needs the data that prepare is still holding
        // back.
        Assert.Empty(log);
        Assert.All(progress, p => Assert.InRange(p, 0f, 0.9f));

        gate.Set();
        var frames = 0;
        var deadline = DateTime.UtcNow.AddSeconds(30); // a busy test run can keep the worker waiting
        while (!op.isDone && DateTime.UtcNow < deadline)
        {
            run.Frames(1);
            frames++;
            // The checks below hold only while the load is pending; once it is done, progress is 1
            // and "Level" is active.
            if (op.isDone) break;
            Assert.InRange(op.progress, 0f, 0.9f);
            Assert.Equal("First", run.rt.scenes.activeSceneName);
            Thread.Sleep(1); // give the worker its turn
        }

        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.True(frames >= 2, "built at one frame boundary, switched in at a later one");
        Assert.NotEqual(mainThread, prepareThread);
        Assert.Equal("Level", run.rt.scenes.activeSceneName);
        // The "data" part shows that the value prepare returned on the worker reached the builder.
        Assert.Equal(["build:Level:data", "Level.Awake", "Level.OnEnable"], log);
        Assert.Null(GameObject.Find("old"));
    }

    [Fact]
    public void A_scene_built_ahead_of_its_switch_stays_inert_until_it_is_switched_in()
    {
        var log = new List<string>();
        using var run = new EngineRun("First");
        run.rt.scenes.Register(Named("Level", log, () => "d"));
        var op = run.rt.scenes.LoadSceneAsync("Level");
        var sawBuiltButAsleep = false;
        var deadline = DateTime.UtcNow.AddSeconds(30); // a busy test run can keep the worker waiting
        while (!op.isDone && DateTime.UtcNow < deadline)
        {
            run.Frames(1);
            // The build entry without isDone marks the gap between the two steps: the objects
            // exist, but their scene is not switched in yet.
            if (!op.isDone && log.Contains("build:Level:d"))
            {
                sawBuiltButAsleep = true;
                Assert.Equal(0.9f, op.progress);
                Assert.DoesNotContain("Level.Awake", log);
                Assert.Null(GameObject.Find("LevelRoot"));
            }
            // Only the preparation needs the worker. Once the scene is built, the remaining frames
            // can run without a pause.
            if (!log.Contains("build:Level:d")) Thread.Sleep(1);
        }
        // Without this check the test would also pass if the loop never caught the gap and so
        // skipped the checks inside it.
        Assert.True(sawBuiltButAsleep);
        Assert.True(op.isDone);
    }

    [Fact]
    public void DontDestroyOnLoad_keeps_an_object_and_its_children_across_loads()
    {
        var log = new List<string>();
        using var run = new EngineRun("First");
        run.rt.scenes.Register(Named("Second", log));
        run.rt.scenes.Register(Named("Third", log));
        var keeper = run.Add("keeper");
        var child = run.Add("child", keeper.transform);
        child.AddComponent(new Probe(log, "child"));
        // "holder" stays behind in the first scene and goes with it, while "nested" must survive
        // as a root.
        var nested = run.Add("nested", run.Add("holder").transform);
        Component.DontDestroyOnLoad(keeper);
        Component.DontDestroyOnLoad(nested); // a child is taken out of its parent first

        run.rt.scenes.LoadScene("Second");
        // Each load needs a frame of its own to complete before the next is requested.
        run.Frames(1);
        run.rt.scenes.LoadScene("Third");
        run.Frames(1);

        Assert.True(keeper.IsAlive && child.IsAlive && nested.IsAlive);
        Assert.Same(run.rt.scenes.persistent, keeper.scene);
        Assert.Null(nested.transform.parent);
        Assert.NotNull(GameObject.Find("keeper/child"));
        Assert.Null(GameObject.Find("holder"));
        Assert.DoesNotContain("child.OnDestroy", log);
        // The child lives through two loads but starts once: being moved to the persistent scene
        // does not set it up again.
        Assert.Equal(1, log.Count(l => l == "child.Start"));
    }

    [Fact]
    public void LoadSceneNow_switches_at_once_and_hands_the_prepared_data_to_the_builder()
    {
        var log = new List<string>();
        using var run = new EngineRun("First");
        run.rt.scenes.Register(Named("Menu", log, () => 42));
        var scene = run.rt.scenes.LoadSceneNow("Menu");
        Assert.True(scene.isLoaded);
        // No frame has been run, so waking happens inside the call, while Start is still to come.
        Assert.Equal(["build:Menu:42", "Menu.Awake", "Menu.OnEnable"], log);
    }
}
