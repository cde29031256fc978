/*
 * Checks the engine clock and the work timed by it: scaled and unscaled time, coroutine waits, and
 * calls scheduled by Invoke and InvokeRepeating. Each test builds its own EngineRun, usually sets
 * rt.time.timeScale, lets a Waiter schedule something and then advances a counted number of
 * frames. As a frame lasts 1/60 s, a delay becomes an exact frame count, and several tests assert
 * both one frame before it is due and on the frame itself. The results are read back from the
 * Waiter's done list and ticks counter.
 */
using System.Collections;
using Skirmish.Engine.Core;

namespace Skirmish.Tests.Engine.Core;

public class ClockTests
{
    private sealed class Waiter : Component
    {
        public readonly List<string> done = new();
        public int ticks;

        /// <summary>
        /// The name is added only once the wait is over, so the order of done is the order in which
        /// the waits ended. A null wait resumes at the next frame.
        /// </summary>
        public IEnumerator After(YieldInstruction? wait, string name)
        {
            yield return wait;
            done.Add(name);
        }

        public void Tick() => ticks++;
        public void Once() => done.Add("invoke");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(0f)]
    public void Time_scale_scales_game_time_but_not_real_time(float scale)
    {
        using var run = new EngineRun();
        run.rt.time.timeScale = scale;
        run.Frames(60);
        var clock = run.rt.time;
        // With a scale of 0.5, deltaTime is 1/120 s, and after 60 frames time is 0.5 while
        // unscaledTime is 1.0. The totals are compared to fewer decimals than the single step,
        // which leaves room for rounding over 60 frames.
        Assert.Equal(EngineRun.Step * scale, clock.deltaTime, 6);
        Assert.Equal(EngineRun.Step, clock.unscaledDeltaTime, 6);
        Assert.Equal(1.0 * scale, clock.time, 4);
        Assert.Equal(1.0, clock.unscaledTime, 4);
        Assert.Equal(60, clock.frameCount);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_bad_frame_time_counts_as_no_time(float seconds)
    {
        using var run = new EngineRun();
        // NaN makes every ordered comparison false, so a guard written only as seconds < 0 would
        // let it into the totals.
        run.rt.Step(seconds);
        Assert.Equal(0f, run.rt.time.deltaTime);
        Assert.Equal(0.0, run.rt.time.unscaledTime);
    }

    // Frames (of 1/60 s) until each wait ends, at a time scale of 0.5.
    [Theory]
    [InlineData("frame", 1)]
    [InlineData("seconds", 60)]     // 0.5 s of game time is 1 s of real time
    [InlineData("realtime", 30)]
    public void Waits_in_game_seconds_follow_the_time_scale_and_the_others_do_not(string kind, int frames)
    {
        using var run = new EngineRun();
        run.rt.time.timeScale = 0.5f;
        var w = run.Add("w").AddComponent<Waiter>();
        YieldInstruction? wait = kind switch
        {
            "seconds" => new WaitForSeconds(0.5f),
            "realtime" => new WaitForSecondsRealtime(0.5f),
            _ => null,
        };
        w.StartCoroutine(w.After(wait, kind));
        // Stops one frame short. At scale 0.5 a frame adds 1/120 s of game time, so the 0.5 s wait
        // must still be pending after 59 frames.
        run.Frames(frames - 1);
        Assert.Empty(w.done);
        run.Frames(1);
        Assert.Equal([kind], w.done);
    }

    [Fact]
    public void At_time_scale_zero_game_time_waits_and_timed_calls_stand_still()
    {
        using var run = new EngineRun();
        var w = run.Add("w").AddComponent<Waiter>();
        run.rt.time.timeScale = 0f;
        w.StartCoroutine(w.After(new WaitForSeconds(0.1f), "seconds"));
        w.StartCoroutine(w.After(null, "frame"));
        w.StartCoroutine(w.After(new WaitForSecondsRealtime(0.1f), "realtime"));
        w.Invoke(nameof(Waiter.Once), 0.1f);
        // 600 frames are 10 s of real time, far beyond the 0.1 s waits, but game time has not
        // moved.
        run.Frames(600);
        Assert.Equal(["frame", "realtime"], w.done);

        run.rt.time.timeScale = 1f;
        // Six frames of 1/60 s make up the whole 0.1 s, as none of it was used up at scale zero.
        run.Frames(6);
        Assert.Equal(["frame", "realtime", "seconds", "invoke"], w.done);
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void Invoke_waits_its_delay_in_game_time(float scale, int frames)
    {
        using var run = new EngineRun();
        run.rt.time.timeScale = scale;
        var w = run.Add("w").AddComponent<Waiter>();
        w.Invoke(nameof(Waiter.Once), 1f);
        Assert.True(w.IsInvoking(nameof(Waiter.Once)));
        // At scale 2 a frame adds 1/30 s, so the 1 s delay is not over after 29 frames and is over
        // after 30.
        run.Frames(frames - 1);
        Assert.Empty(w.done);
        run.Frames(1);
        Assert.Equal(["invoke"], w.done);
        Assert.False(w.IsInvoking(nameof(Waiter.Once)));
    }

    [Fact]
    public void InvokeRepeating_repeats_in_game_time_until_cancelled()
    {
        using var run = new EngineRun();
        run.rt.time.timeScale = 2f;
        var w = run.Add("w").AddComponent<Waiter>();
        w.InvokeRepeating(nameof(Waiter.Tick), 0.5f, 1f);
        run.Frames(15); // 0.5 s of game time
        Assert.Equal(1, w.ticks);
        // The calls fall due at 0.5, 1.5 and 2.5 s, and the last of these frames reaches 2.5 s.
        run.Frames(60); // 2 s more
        Assert.Equal(3, w.ticks);
        w.CancelInvoke(nameof(Waiter.Tick));
        run.Frames(120);
        Assert.Equal(3, w.ticks);
    }

    [Fact]
    public void Invoke_of_a_missing_method_logs_and_does_nothing()
    {
        using var run = new EngineRun();
        var w = run.Add("w").AddComponent<Waiter>();
        w.Invoke("NoSuchMethod", 0f);
        run.Frames(2);
        Assert.Contains(run.platform.logLines, l => l.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Timed_calls_end_with_their_component()
    {
        using var run = new EngineRun();
        var w = run.Add("w").AddComponent<Waiter>();
        w.InvokeRepeating(nameof(Waiter.Tick), 0f, 0.1f);
        run.Frames(3);
        Assert.Equal(1, w.ticks);
        // Destroy acts at the end of the next frame. That is still before 0.1 s, when the second
        // call would be due, so no tick can slip in first.
        Component.Destroy(w);
        run.Frames(60);
        Assert.Equal(1, w.ticks);
    }

    [Fact]
    public void Timed_calls_of_a_deactivated_object_end_and_do_not_fire_on_reactivation()
    {
        using var run = new EngineRun();
        var w = run.Add("w").AddComponent<Waiter>();
        w.Invoke(nameof(Waiter.Once), 0.5f);
        w.gameObject.SetActive(false);
        // The 0.5 s run out while the object is inactive. The 60 active frames that follow would
        // reveal a call that had only been paused or held back.
        run.Frames(60);
        w.gameObject.SetActive(true);
        run.Frames(60);
        Assert.Empty(w.done);
        Assert.False(w.IsInvoking(nameof(Waiter.Once)));
    }

    [Fact]
    public void Timed_calls_keep_running_while_the_component_is_only_disabled()
    {
        using var run = new EngineRun();
        var w = run.Add("w").AddComponent<Waiter>();
        w.InvokeRepeating(nameof(Waiter.Tick), 0f, 0.25f);
        w.enabled = false;
        run.Frames(60); // at 0, 0.25, 0.5, 0.75 and 1 s
        Assert.Equal(5, w.ticks);
    }
}
