/*
 * Checks when components receive Awake, OnEnable, Start, Update, LateUpdate, OnDisable and
 * OnDestroy. Probe components write their label and the callback name to a list, which the tests
 * compare after activating, disabling, adding or destroying things. Two kinds of timing matter
 * throughout: Awake, OnEnable and OnDisable follow at once from the call that causes them, while
 * Start waits for the next frame and destruction for the end of a frame. Tests often clear the
 * list between steps so that each assertion covers one step only.
 */
using Skirmish.Engine.Core;

namespace Skirmish.Tests.Engine.Core;

public class LifecycleTests
{
    /// <summary>
    /// The caller owns the returned run and has to dispose it. The list starts empty and is filled
    /// only by the probes it is passed to.
    /// </summary>
    private static (EngineRun run, List<string> log) NewRun() => (new EngineRun(), new List<string>());

    [Fact]
    public void An_object_joining_a_loaded_scene_wakes_at_once_and_starts_at_the_next_frame()
    {
        var (run, log) = NewRun();
        // A deconstructed tuple cannot be declared with using, so this second variable takes care
        // of the disposal.
        using var _ = run;
        var go = new GameObject("a");
        go.AddComponent(new Probe(log, "a"));
        Assert.Empty(log); // detached: inert

        run.scene.Add(go);
        Assert.Equal(["a.Awake", "a.OnEnable"], log);

        log.Clear();
        run.Frames(1);
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate"], log);

        log.Clear();
        run.Frames(2);
        Assert.Equal(["a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate"], log);
    }

    [Fact]
    public void An_inactive_object_wakes_on_its_first_activation_only()
    {
        var (run, log) = NewRun();
        using var _ = run;
        var parent = run.Add("parent", active: false);
        var child = run.Add("child", parent.transform);
        child.AddComponent(new Probe(log, "c"));
        // The child's own flag is on, but its inactive parent holds it back, so not even Awake may
        // run in these frames.
        run.Frames(2);
        Assert.Empty(log);
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], log);
        log.Clear();
        run.Frames(1);
        Assert.Equal(["c.Start", "c.Update", "c.LateUpdate"], log);

        log.Clear();
        parent.SetActive(false);
        run.Frames(1);
        parent.SetActive(true);
        run.Frames(1);
        // Neither Awake nor Start is repeated, and the frame run while the parent was inactive
        // leaves no Update behind.
        Assert.Equal(["c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate"], log);
    }

    [Fact]
    public void Enabled_flag_drives_OnEnable_OnDisable_and_Update()
    {
        var (run, log) = NewRun();
        using var _ = run;
        var go = run.Add("a");
        var p = (Probe)go.AddComponent(new Probe(log, "a"));
        run.Frames(1);
        log.Clear();

        p.enabled = false;
        p.enabled = false; // no second OnDisable
        run.Frames(1);
        p.enabled = true;
        run.Frames(1);
        Assert.Equal(["a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate"], log);
    }

    [Fact]
    public void A_component_disabled_before_it_wakes_gets_Awake_but_no_OnEnable_nor_Start_until_enabled()
    {
        var (run, log) = NewRun();
        using var _ = run;
        var go = new GameObject("a");
        var p = (Probe)go.AddComponent(new Probe(log, "a"));
        p.enabled = false;
        run.scene.Add(go);
        // Awake depends on the object being active and not on the component's enabled flag, which
        // holds back OnEnable, Start and the updates.
        run.Frames(2);
        Assert.Equal(["a.Awake"], log);

        p.enabled = true;
        run.Frames(1);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], log);
    }

    [Fact]
    public void What_is_added_during_Update_joins_the_loop_at_the_next_frame()
    {
        var (run, log) = NewRun();
        using var _ = run;
        var host = (Probe)run.Add("host").AddComponent(new Probe(log, "host"));
        // The factory builds the object on demand. The clone is named after the template,
        // "spawn(Clone)", and not after the "ignored" name given inside.
        var template = new Template("spawn", () =>
        {
            var g = new GameObject("ignored");
            g.AddComponent(new Probe(log, "spawn"));
            return g;
        });
        run.Frames(1);
        log.Clear();
        host.onUpdate = () =>
        {
            // Runs once only; otherwise the second frame would add another pair and spoil the
            // expected order.
            host.onUpdate = null;
            host.gameObject.AddComponent(new Probe(log, "added"));
            Component.Instantiate(template);
        };

        run.Frames(1);
        // Both newcomers wake inside the host's Update, before it returns, but get no LateUpdate
        // in this frame because they have not started yet.
        Assert.Equal(["host.Update", "added.Awake", "added.OnEnable", "spawn.Awake", "spawn.OnEnable", "host.LateUpdate"], log);
        Assert.NotNull(GameObject.Find("spawn(Clone)"));

        log.Clear();
        run.Frames(1);
        // Every pending Start runs before the first Update, and each stage then visits the
        // components in the order they joined.
        Assert.Equal(["added.Start", "spawn.Start", "host.Update", "added.Update", "spawn.Update",
            "host.LateUpdate", "added.LateUpdate", "spawn.LateUpdate"], log);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_takes_the_children_with_it()
    {
        var (run, log) = NewRun();
        using var _ = run;
        var parent = run.Add("parent");
        var child = run.Add("child", parent.transform);
        // The killer logs to a list of its own, so its callbacks stay out of the assertions.
        var killer = (Probe)run.Add("killer").AddComponent(new Probe(new List<string>(), "k"));
        parent.AddComponent(new Probe(log, "p"));
        var childProbe = (Probe)child.AddComponent(new Probe(log, "c"));
        run.Frames(1);
        log.Clear();

        var seenDuringFrame = new List<bool>();
        killer.onUpdate = () =>
        {
            Component.Destroy(parent);
            Component.Destroy(parent); // twice: still one OnDestroy
            // The child is now doomed twice, by this call and through its parent, and must still
            // get a single OnDestroy.
            Component.Destroy(child);
            // These three reads come after the Destroy calls, and show that the objects can still
            // be found and used until the frame ends.
            seenDuringFrame.Add(GameObject.Find("parent/child") is not null);
            seenDuringFrame.Add(parent.IsAlive && child.IsAlive && childProbe.IsAlive);
            seenDuringFrame.Add(child.GetComponent<Probe>() is not null);
        };
        run.Frames(1);
        killer.onUpdate = null;

        Assert.Equal([true, true, true], seenDuringFrame);
        Assert.Contains("c.LateUpdate", log); // still alive for the rest of its frame
        Assert.Single(log, "p.OnDestroy");
        Assert.Single(log, "c.OnDestroy");
        Assert.True(log.IndexOf("c.OnDisable") < log.IndexOf("c.OnDestroy"));
        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(childProbe.IsAlive);
        Assert.Null(GameObject.Find("parent"));
        Assert.Null(GameObject.Find("child"));
        Assert.Equal(1, run.scene.rootCount); // only the killer left

        log.Clear();
        run.Frames(2);
        Assert.Empty(log);
    }

    [Fact]
    public void Destroying_a_component_removes_only_it()
    {
        var (run, log) = NewRun();
        using var _ = run;
        var go = run.Add("a");
        var p = (Probe)go.AddComponent(new Probe(log, "a"));
        var keep = (Probe)go.AddComponent(new Probe(log, "b"));
        run.Frames(1);
        log.Clear();

        Component.Destroy(p);
        // Both probes are on the object and GetComponent gives the first, so this still finds p;
        // once p is gone the same call finds keep.
        Assert.Same(p, go.GetComponent<Probe>());
        run.Frames(1);

        Assert.Equal(["a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.OnDisable", "a.OnDestroy"], log);
        Assert.Same(keep, go.GetComponent<Probe>());
        Assert.True(go.IsAlive);
        Assert.False(p.IsAlive);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_that_much_game_time()
    {
        var (run, log) = NewRun();
        using var _ = run;
        var go = run.Add("a");
        go.AddComponent(new Probe(log, "a"));
        Component.Destroy(go, 0.5f);
        // 29 frames are about 0.483 s, just short of the delay; the 30th reaches 0.5 s and the
        // object is gone when it ends.
        run.Frames(29);
        Assert.True(go.IsAlive);
        run.Frames(1);
        Assert.False(go.IsAlive);
        Assert.Single(log, "a.OnDestroy");
    }

    [Fact]
    public void Start_runs_once_even_when_the_object_goes_inactive_and_back()
    {
        var (run, log) = NewRun();
        using var _ = run;
        var go = run.Add("a");
        go.AddComponent(new Probe(log, "a"));
        go.SetActive(false); // woke, but deactivated before its first frame
        // The Start that was pending at deactivation must be held back, not run on an inactive
        // object and not lost either.
        run.Frames(2);
        Assert.DoesNotContain("a.Start", log);
        go.SetActive(true);
        run.Frames(1);
        // Off and on again without a frame between: this brings a new OnEnable, but must not queue
        // a second Start.
        go.SetActive(false);
        go.SetActive(true);
        run.Frames(1);
        Assert.Single(log, "a.Start");
        Assert.Single(log, "a.Awake");
    }
}
