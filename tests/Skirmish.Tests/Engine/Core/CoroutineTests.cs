/*
 * Checks how coroutines start, advance, wait and end. A Runner component supplies small iterators
 * that write to its log at each step, and the tests compare that log after a known number of
 * frames. The first step runs inside StartCoroutine itself, so log entries can exist before any
 * frame has run, and later steps need run.Frames. The tests also cover what ends a routine early,
 * from an explicit stop to the loss of its owner, and what a routine can yield: null, another
 * enumerator, a Coroutine, a condition or a scene load.
 */
using System.Collections;
using Skirmish.Engine.Core;
using Skirmish.Engine.Scenes;

namespace Skirmish.Tests.Engine.Core;

public class CoroutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> log = new();

        /// <summary>
        /// Two yields make three steps: with the name "a" it logs a0 at the start, a1 one frame
        /// later and a2 the frame after. How far the log got tells when a routine was stopped.
        /// </summary>
        public IEnumerator Steps(string name)
        {
            log.Add(name + "0");
            yield return null;
            log.Add(name + "1");
            yield return null;
            log.Add(name + "2");
        }

        /// <summary>
        /// Started through the string "Named", so the compiler sees no link to the caller, and a
        /// rename shows up only when the test runs.
        /// </summary>
        private IEnumerator Named(string arg)
        {
            log.Add("named:" + arg);
            yield return null;
            log.Add("named-end");
        }

        /// <summary>
        /// The yield break makes this an iterator without any wait, so it is finished before
        /// StartCoroutine returns.
        /// </summary>
        private IEnumerator NoArgument()
        {
            log.Add("plain");
            yield break;
        }

        public IEnumerator Outer()
        {
            log.Add("outer-start");
            // Yields the bare enumerator, without a StartCoroutine of its own; AwaitOther covers
            // waiting for a routine that was started separately.
            yield return Inner();
            log.Add("outer-end");
        }

        private IEnumerator Inner()
        {
            log.Add("inner-start");
            yield return null;
            log.Add("inner-end");
        }

        public IEnumerator AwaitOther(Coroutine other)
        {
            yield return other;
            log.Add("after-other");
        }

        public IEnumerator AwaitLoad(AsyncOperation op)
        {
            yield return op;
            log.Add("loaded:" + op.isDone);
        }

        public IEnumerator Until(Func<bool> condition)
        {
            yield return new WaitUntil(condition);
            log.Add("until");
        }
    }

    private static Runner NewRunner(EngineRun run) => run.Add("runner").AddComponent<Runner>();

    [Fact]
    public void The_first_step_runs_inside_StartCoroutine_then_one_step_a_frame()
    {
        using var run = new EngineRun();
        var r = NewRunner(run);
        var co = r.StartCoroutine(r.Steps("a"));
        Assert.Equal(["a0"], r.log);
        run.Frames(1);
        Assert.Equal(["a0", "a1"], r.log);
        Assert.False(co.isDone);
        run.Frames(1);
        Assert.Equal(["a0", "a1", "a2"], r.log);
        Assert.True(co.isDone);
    }

    [Fact]
    public void A_routine_starts_by_name_with_an_argument_and_stops_by_name()
    {
        using var run = new EngineRun();
        var r = NewRunner(run);
        Assert.NotNull(r.StartCoroutine("Named", "x"));
        Assert.NotNull(r.StartCoroutine("NoArgument"));
        Assert.Null(r.StartCoroutine("Missing"));
        Assert.Null(r.StartCoroutine("NoArgument", "extra")); // no such routine with an argument
        Assert.Equal(["named:x", "plain"], r.log);
        // One line for the unknown name and one for the known name called with an argument it does
        // not take.
        Assert.Equal(2, run.platform.logLines.Count(l => l.StartsWith("StartCoroutine: Runner has no routine")));

        r.StopCoroutine("Named");
        // Without the stop, "named-end" would be logged in the first of these frames.
        run.Frames(2);
        Assert.Equal(["named:x", "plain"], r.log);
    }

    /// <summary>
    /// Each string selects a case of the switch in the test below. An entry without a case would
    /// stop nothing, and the routine would run on to a2 and fail the test.
    /// </summary>
    public static TheoryData<string> Stoppers => new() { "handle", "all", "destroy-component", "destroy-object", "deactivate", "unload" };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void A_routine_ends_when_stopped_or_when_its_owner_goes(string how)
    {
        using var run = new EngineRun();
        run.rt.scenes.Register(new SceneDefinition("Other", (_, _) => { }));
        var r = NewRunner(run);
        var co = r.StartCoroutine(r.Steps("a"));
        switch (how)
        {
            case "handle": r.StopCoroutine(co); break;
            case "all": r.StopAllCoroutines(); break;
            case "destroy-component": Component.Destroy(r); break;
            case "destroy-object": Component.Destroy(r.gameObject); break;
            case "deactivate": r.gameObject.SetActive(false); break;
            case "unload": run.rt.scenes.LoadScene("Other"); break;
        }
        run.Frames(1);
        // Reactivating and running three more frames shows that the routine was ended and not
        // merely paused, since a paused one would go on to log a1.
        if (how == "deactivate") r.gameObject.SetActive(true);
        run.Frames(3);
        // A destroy or a scene switch happens at the end of the frame: the routine still has that frame.
        var endsAtFrameEnd = how is "destroy-component" or "destroy-object" or "unload";
        Assert.Equal(endsAtFrameEnd ? ["a0", "a1"] : ["a0"], r.log);
        Assert.True(co.isDone);
        // The engine must also let go of the ended routine, not just mark its handle as done.
        Assert.Equal(0, run.rt.coroutines.Count);
    }

    [Fact]
    public void A_disabled_component_keeps_its_routines()
    {
        using var run = new EngineRun();
        var r = NewRunner(run);
        r.StartCoroutine(r.Steps("a"));
        r.enabled = false;
        run.Frames(2);
        Assert.Equal(["a0", "a1", "a2"], r.log);
    }

    [Fact]
    public void A_routine_on_an_inactive_object_does_not_start()
    {
        using var run = new EngineRun();
        var r = NewRunner(run);
        r.gameObject.SetActive(false);
        var co = r.StartCoroutine(r.Steps("a"));
        // An inactive owner yields a handle that is already done, unlike an unknown routine name,
        // for which StartCoroutine returns null.
        Assert.True(co.isDone);
        Assert.Empty(r.log);
    }

    [Fact]
    public void A_nested_enumerator_runs_inline_and_the_outer_one_resumes_after_it()
    {
        using var run = new EngineRun();
        var r = NewRunner(run);
        r.StartCoroutine(r.Outer());
        Assert.Equal(["outer-start", "inner-start"], r.log);
        // One frame covers the single yield in Inner, and Outer continues within that same frame;
        // returning from the nested enumerator costs no extra frame.
        run.Frames(1);
        Assert.Equal(["outer-start", "inner-start", "inner-end", "outer-end"], r.log);
    }

    [Fact]
    public void Yielding_a_coroutine_waits_for_its_end()
    {
        using var run = new EngineRun();
        var r = NewRunner(run);
        var inner = r.StartCoroutine(r.Steps("a"));
        r.StartCoroutine(r.AwaitOther(inner));
        run.Frames(1);
        Assert.Equal(["a0", "a1"], r.log);
        // The waiting routine resumes in the very frame in which the awaited one logs a2 and ends.
        run.Frames(1);
        Assert.Equal(["a0", "a1", "a2", "after-other"], r.log);
    }

    [Fact]
    public void WaitUntil_checks_its_condition_each_frame()
    {
        using var run = new EngineRun();
        var r = NewRunner(run);
        var open = false;
        r.StartCoroutine(r.Until(() => open));
        run.Frames(5);
        Assert.Empty(r.log);
        // The lambda captured the variable and not its value, so the routine sees this change at
        // its next check.
        open = true;
        run.Frames(1);
        Assert.Equal(["until"], r.log);
    }

    [Fact]
    public void Yielding_a_scene_load_waits_until_it_is_done()
    {
        using var run = new EngineRun();
        run.rt.scenes.Register(new SceneDefinition("Next", (_, _) => { }, () => null));
        var r = run.Add("keeper").AddComponent<Runner>();
        // The load replaces the current scene and its objects. Without this the runner would be
        // destroyed, and its routine would end before it could log.
        Component.DontDestroyOnLoad(r.gameObject);
        var op = run.rt.scenes.LoadSceneAsync("Next");
        r.StartCoroutine(r.AwaitLoad(op));
        // The data is read on the thread pool, which a busy test run can keep waiting: allow real time.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!op.isDone && DateTime.UtcNow < deadline)
        {
            Assert.Empty(r.log);
            run.Frames(1);
            Thread.Sleep(1);
        }
        Assert.True(op.isDone);
        // Within a frame coroutines run before a scene switch, so the routine may need one more
        // turn after the load is done.
        run.Frames(1);
        Assert.Equal(["loaded:True"], r.log);
        Assert.Equal("Next", run.rt.scenes.activeSceneName);
    }
}
