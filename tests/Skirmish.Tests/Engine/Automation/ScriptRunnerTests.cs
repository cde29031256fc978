/*
 * Plays short scripts through ScriptRunner against a headless EngineRun and checks what the engine
 * saw: clicks, key states per frame, mouse movement, log lines and the final status. Script parses
 * the text, and Play alternates BeforeFrame with one engine step, so what a command injects is
 * visible to that same frame's Update. Tests that must look between frames call BeforeFrame
 * themselves instead. KeyWatch records the key's state each frame for the exact timing checks.
 */
using Skirmish.Engine.Automation;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;
using Skirmish.Tests.Engine.UI;

namespace Skirmish.Tests.Engine.Automation;

public class ScriptRunnerTests
{
    /// <summary>Reads keys and the pointer every frame, as game code does.</summary>
    private sealed class KeyWatch : Component
    {
        /// <summary>
        /// One entry per frame, built from P (went down), H (is down) and R (came up): "PH" is the
        /// first frame of a press, "R" its release, and an empty string an idle frame.
        /// </summary>
        public readonly List<string> frames = new();
        public Key key = Key.Escape;
        protected internal override void Update() =>
            frames.Add((Input.GetKeyDown(key) ? "P" : "") + (Input.GetKey(key) ? "H" : "") + (Input.GetKeyUp(key) ? "R" : ""));
    }

    /// <summary>
    /// Returns the status with the number of frames stepped before it. Reaching maxFrames gives
    /// Running, so a stuck script fails the caller's status check instead of hanging the test.
    /// </summary>
    private static (ScriptRunner.Status status, int frames) Play(EngineRun run, ScriptRunner runner, int maxFrames = 5000)
    {
        for (var frames = 0; frames < maxFrames; frames++)
        {
            var status = runner.BeforeFrame(run.rt);
            // Leaving before the step keeps the frame that ends the script out of the count: "wait
            // 0" then "quit" gives 0.
            if (status != ScriptRunner.Status.Running) return (status, frames);
            if (runner.finished) return (status, frames);
            run.rt.Step(EngineRun.Step);
        }
        return (ScriptRunner.Status.Running, maxFrames);
    }

    /// <summary>
    /// A malformed script throws here, before any frame is played.
    /// </summary>
    private static ScriptRunner Script(string text) => new(ScriptParser.Parse(text, "t.txt"));

    [Theory]
    [InlineData("wait 0\nquit", 0)]
    [InlineData("wait 1\nquit", 1)]
    [InlineData("wait 30\nquit", 30)]
    [InlineData("wait 5\nwait 5\nquit", 10)]
    public void Wait_lets_exactly_N_frames_pass(string text, int frames)
    {
        using var run = new EngineRun();
        var (status, played) = Play(run, Script(text));
        Assert.Equal(ScriptRunner.Status.Quit, status);
        // Two waits of 5 must total 10, so neither passing to the next command nor quitting may
        // cost a frame.
        Assert.Equal(frames, played);
    }

    [Fact]
    public void Click_goes_through_the_real_hit_test_and_two_clicks_in_a_row_are_two_clicks()
    {
        using var run = new EngineRun();
        var clicks = new List<string>();
        var canvas = UiFixture.Canvas(run, "menuScreen");
        UiFixture.Button(run, canvas.transform, "PlayButtonClick", new Rect(100, 100, 200, 60), clicks);
        UiFixture.Button(run, canvas.transform, "ShopButton", new Rect(100, 200, 200, 60), clicks);
        // A cover over the shop button: a click there is blocked as it would be for a player.
        var (status, _) = Play(run, Script("click PlayButtonClick\nclick menuScreen/ShopButton\nclick PlayButtonClick\nquit"));
        Assert.Equal(ScriptRunner.Status.Quit, status);
        // The order shows that no click was merged or lost, though the commands follow each other
        // without a wait.
        Assert.Equal(["PlayButtonClick", "ShopButton", "PlayButtonClick"], clicks);

        clicks.Clear();
        // The panel spans both buttons' rectangles, so the path still finds the shop button but
        // the click must not reach it.
        UiFixture.Panel(run, canvas.transform, "cover", new Rect(0, 0, 1280, 720));
        Play(run, Script("click ShopButton\nquit"));
        Assert.Empty(clicks);
    }

    [Fact]
    public void Click_takes_the_topmost_drawn_of_several_matches()
    {
        using var run = new EngineRun();
        var clicks = new List<string>();
        // The two "Close" buttons do not overlap, so the choice between them rests on the
        // canvases' sorting order, 3 over 0, and not on one covering the other.
        var low = UiFixture.Canvas(run, "low", sortingOrder: 0);
        var high = UiFixture.Canvas(run, "high", sortingOrder: 3);
        var a = UiFixture.Button(run, high.transform, "Close", new Rect(0, 0, 50, 50));
        var b = UiFixture.Button(run, low.transform, "Close", new Rect(600, 600, 50, 50));
        a.onClick.AddListener(() => clicks.Add("high"));
        b.onClick.AddListener(() => clicks.Add("low"));
        Play(run, Script("click Close\nquit"));
        Assert.Equal(["high"], clicks);
    }

    [Theory]
    [InlineData("click Missing", "script line 2 (click Missing): nothing active matches \"Missing\"")]
    [InlineData("click hiddenButton", "script line 2 (click hiddenButton): nothing active matches \"hiddenButton\"")]
    [InlineData("timeout 10\nwait-for GameController", "script line 3 (wait-for GameController): \"GameController\" did not appear within 10 frames")]
    [InlineData("aim LevelEnemy", "script line 2 (aim LevelEnemy): cannot aim at \"LevelEnemy\"")]
    public void A_failing_step_names_the_line_the_step_and_the_path(string step, string message)
    {
        using var run = new EngineRun();
        var canvas = UiFixture.Canvas(run, "canvas");
        // The button exists but is inactive, and must be reported in the same way as a name that
        // matches nothing.
        UiFixture.Button(run, canvas.transform, "hiddenButton", new Rect(0, 0, 10, 10)).gameObject.SetActive(false);
        var runner = Script("wait 1\n" + step + "\nquit");
        var (status, _) = Play(run, runner);
        Assert.Equal(ScriptRunner.Status.Failed, status);
        Assert.Equal(message, runner.failure);
    }

    [Fact]
    public void Wait_for_goes_on_as_soon_as_the_object_is_active()
    {
        using var run = new EngineRun();
        var target = run.Add("GameController", active: false);
        var runner = Script("timeout 100\nwait-for GameController\nquit");
        // Twenty frames stay well inside the timeout of 100, so Running is the only right answer
        // while the target is inactive.
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(ScriptRunner.Status.Running, runner.BeforeFrame(run.rt));
            run.Frames(1);
        }
        target.SetActive(true);
        // One call must both finish the wait and reach "quit", with no frame spent between them.
        Assert.Equal(ScriptRunner.Status.Quit, runner.BeforeFrame(run.rt));
    }

    [Fact]
    public void Key_presses_and_releases_and_two_keys_in_a_row_are_two_presses()
    {
        using var run = new EngineRun();
        var watch = run.Add("watch").AddComponent<KeyWatch>();
        // One frame is played and its entry cleared, so the list starts with the script's first
        // frame.
        run.Frames(1);
        watch.frames.Clear();
        Play(run, Script("key Escape\nkey Escape\nwait 1\nquit"));
        // Each "key" takes two frames, one down and one up, which lets the second Escape count as
        // a new press. The last, empty entry is the "wait 1".
        Assert.Equal(["PH", "R", "PH", "R", ""], watch.frames);
    }

    [Fact]
    public void Hold_keeps_a_key_down_for_N_frames_then_goes_on()
    {
        using var run = new EngineRun();
        var watch = run.Add("watch").AddComponent<KeyWatch>();
        watch.key = Key.W;
        run.Frames(1);
        watch.frames.Clear();
        var (status, frames) = Play(run, Script("hold W 4\nhold W 2\nquit"));
        Assert.Equal(ScriptRunner.Status.Quit, status);
        // A hold of N takes N frames down plus one for the release: 4 + 1 and 2 + 1 make the 8
        // frames checked next.
        Assert.Equal(["PH", "H", "H", "H", "R", "PH", "H", "R"], watch.frames);
        Assert.Equal(8, frames);
    }

    [Fact]
    public void Look_moves_the_mouse_and_click_at_clicks_a_canvas_point()
    {
        using var run = new EngineRun();
        var clicks = new List<string>();
        var canvas = UiFixture.Canvas(run, "canvas");
        UiFixture.Button(run, canvas.transform, "b", new Rect(600, 300, 80, 80), clicks);
        var runner = Script("look 12 -3\nclick-at 640 340\nquit");
        // Stepped by hand because the movement has to be read right after its own frame; Play then
        // carries on with the same runner from "click-at".
        runner.BeforeFrame(run.rt);
        run.Frames(1);
        Assert.Equal(new System.Numerics.Vector2(12, -3), run.rt.input.mouseDelta);
        Play(run, runner);
        // The point (640, 340) is the centre of the button, which spans 600 to 680 across and 300
        // to 380 down.
        Assert.Equal(["b"], clicks);
    }

    [Fact]
    public void Screenshot_without_a_window_is_skipped_with_a_log_line_and_aim_uses_the_given_helper()
    {
        using var run = new EngineRun();
        var runner = Script("screenshot a.png\naim LevelEnemy\nquit");
        var aimed = new List<string>();
        // Returning true tells the runner the aim succeeded, so the script goes on to "quit"; the
        // list shows the path was handed over unchanged.
        runner.aim = path => { aimed.Add(path); return true; };
        var (status, _) = Play(run, runner);
        Assert.Equal(ScriptRunner.Status.Quit, status);
        Assert.Equal(["LevelEnemy"], aimed);
        // The skipped screenshot must leave a trace naming its file, while the status above shows
        // it did not fail the script.
        Assert.Contains(run.platform.logLines, l => l.Contains("a.png"));
    }
}
