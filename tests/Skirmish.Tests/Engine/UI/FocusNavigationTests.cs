/*
 * Checks how the keyboard and gamepad move the focus between buttons and sliders, work the focused
 * one, and stay hidden from the game while doing so. Each test lays out a canvas, runs a frame so
 * that the event system picks a focus, then reports keys and compares the focused control, the
 * clicks or the slider values. Tap is the shared way to press a key.
 */
using System.Numerics;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;

namespace Skirmish.Tests.Engine.UI;

public class FocusNavigationTests
{
    /// <summary>
    /// Gives the press and the release a frame each, so the event system has handled both by the
    /// time this returns.
    /// </summary>
    private static void Tap(EngineRun run, Key key)
    {
        run.rt.input.ReportKey(key, true);
        run.Frames(1);
        run.rt.input.ReportKey(key, false);
        run.Frames(1);
    }

    [Fact]
    public void A_screen_opens_on_its_main_action_and_the_arrows_and_tab_move_the_focus()
    {
        using var run = new EngineRun();
        var clicks = new List<string>();
        var canvas = UiFixture.Canvas(run, "canvas");
        var top = UiFixture.Button(run, canvas.transform, "top", new Rect(100, 100, 200, 50), clicks);
        var play = UiFixture.Button(run, canvas.transform, "play", new Rect(100, 200, 200, 50), clicks);
        // Level with "play" and to its right, while "top" sits above "play", so each arrow has one
        // clear target.
        var right = UiFixture.Button(run, canvas.transform, "right", new Rect(500, 200, 200, 50), clicks);
        // Wins over "top", which was added earlier and would come first in drawing order.
        play.focusFirst = true;
        run.Frames(1);
        Assert.Same(play, run.rt.eventSystem.focused);
        Assert.True(play.isFocused);

        Tap(run, Key.Up);
        Assert.Same(top, run.rt.eventSystem.focused);
        // Down returns from "top" to "play", and Right then moves on to "right".
        Tap(run, Key.Down);
        Tap(run, Key.Right);
        Assert.Same(right, run.rt.eventSystem.focused);
        Tap(run, Key.Tab);
        Assert.Same(top, run.rt.eventSystem.focused); // wraps round in drawing order
        Assert.False(play.isFocused);

        // Enter works the focused button, and the game does not see the press.
        run.rt.input.ReportKey(Key.Enter, true);
        run.Frames(1);
        Assert.Equal(["top"], clicks);
        // The click has already fired on the press, and the key is then withheld from game code.
        // The release below is withheld too, so the game never sees half of a key stroke.
        Assert.False(run.rt.input.GetKeyDown(Key.Enter));
        Assert.False(run.rt.input.GetKey(Key.Enter));
        run.rt.input.ReportKey(Key.Enter, false);
        run.Frames(1);
        Assert.False(run.rt.input.GetKeyUp(Key.Enter));
    }

    [Fact]
    public void A_pop_up_takes_the_focus_and_gives_it_back_and_the_gamepad_b_works_its_cancel()
    {
        using var run = new EngineRun();
        var clicks = new List<string>();
        var canvas = UiFixture.Canvas(run, "screen");
        var buy = UiFixture.Button(run, canvas.transform, "buy", new Rect(500, 300, 200, 60), clicks);
        buy.focusFirst = true;
        var pop = UiFixture.Canvas(run, "popup", 10);
        // Covers the whole canvas above "buy", which puts that button out of reach while the
        // pop-up is open.
        UiFixture.Panel(run, pop.transform, "dim", new Rect(0, 0, 1280, 720));
        var ok = UiFixture.Button(run, pop.transform, "ok", new Rect(540, 500, 200, 60), clicks);
        // Ties the cancel key to this button: pad B clicks it, and its listener then hides the
        // pop-up.
        ok.cancels = true;
        ok.onClick.AddListener(() => pop.SetActive(false));
        // Starts hidden, so the first frame gives the focus to "buy" and there is something to
        // give back later.
        pop.SetActive(false);
        run.Frames(1);
        Assert.Same(buy, run.rt.eventSystem.focused);

        pop.SetActive(true);
        run.Frames(1);
        // The button under the dim is out of reach: Enter must not buy through the pop-up.
        Assert.Same(ok, run.rt.eventSystem.focused);
        Tap(run, Key.PadB);
        Assert.Equal(["ok"], clicks);
        run.Frames(1);
        // With the pop-up hidden "buy" is in reach again, and the focus returns without any key
        // being pressed.
        Assert.Same(buy, run.rt.eventSystem.focused);
    }

    [Fact]
    public void Left_and_right_step_a_focused_slider_and_a_captured_cursor_has_no_focus()
    {
        using var run = new EngineRun();
        var canvas = UiFixture.Canvas(run, "canvas");
        var go = run.Add("slider", canvas.transform);
        go.AddComponent<RectTransform>().Place(0, 0, 100, 100, 400, 40);
        go.AddComponent<Image>();
        var slider = go.AddComponent<Slider>();
        slider.minValue = 60;
        slider.maxValue = 110;
        slider.wholeNumbers = true;
        slider.keyStep = 5;
        // From 75 with a key step of 5, the taps Right, Right, Left give 80, 85 and 80.
        slider.SetValueWithoutNotify(75);
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        run.Frames(1);
        Tap(run, Key.Right);
        Tap(run, Key.Right);
        Tap(run, Key.Left);
        Assert.Equal([80f, 85f, 80f], seen);

        // While the cursor is captured the keys belong to the game, so the focus is dropped and
        // the next tap leaves the slider at 80.
        run.rt.input.cursorLocked = true;
        run.Frames(1);
        Assert.Null(run.rt.eventSystem.focused);
        Tap(run, Key.Right);
        Assert.Equal(80f, slider.value);
    }

    [Fact]
    public void A_captured_key_goes_to_the_listener_alone()
    {
        using var run = new EngineRun();
        var canvas = UiFixture.Canvas(run, "canvas");
        var clicks = new List<string>();
        UiFixture.Button(run, canvas.transform, "b", new Rect(100, 100, 200, 50), clicks);
        run.Frames(1);
        var got = new List<Key>();
        // The frame above gave the button the focus, so without the capture Enter would click it.
        run.rt.eventSystem.CaptureNextKey(got.Add);
        run.rt.input.ReportKey(Key.Enter, true);
        run.Frames(1);
        Assert.Equal([Key.Enter], got);
        Assert.Empty(clicks);
        // One key ends the capture, and the click below shows that normal input works again
        // afterwards.
        Assert.False(run.rt.eventSystem.capturingKey);
        UiFixture.Click(run, new Vector2(150, 120));
        Assert.Equal(["b"], clicks);
    }
}
