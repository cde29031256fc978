/*
 * Checks which button receives a mouse click and how buttons look and report themselves meanwhile.
 * The tests place buttons on canvases through UiFixture, feed pointer and key reports into the
 * run's input, and run frames so that the event system handles them. Handlers add their button's
 * name to a list, which keeps growing through a test, so a later check also contains the earlier
 * clicks.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;

namespace Skirmish.Tests.Engine.UI;

public class ClickRoutingTests
{
    /// <summary>
    /// Covers x from 100 up to 300 and y from 100 down to 180. Buttons sharing it overlap
    /// completely, so only their stacking decides who gets the click.
    /// </summary>
    private static readonly Rect Area = new(100, 100, 200, 80);
    private static readonly Vector2 Inside = new(150, 130);

    [Fact]
    public void The_higher_sorting_order_wins_whatever_the_creation_order()
    {
        using var run = new EngineRun();
        var clicks = new List<string>();
        // Created first on purpose: with equal sorting orders ruled out, a win for "upper" can
        // only come from its order of 5 against 0.
        var top = UiFixture.Canvas(run, "top", sortingOrder: 5);
        var bottom = UiFixture.Canvas(run, "bottom", sortingOrder: 0);
        UiFixture.Button(run, top.transform, "upper", Area, clicks);
        UiFixture.Button(run, bottom.transform, "lower", Area, clicks);
        UiFixture.Click(run, Inside);
        Assert.Equal(["upper"], clicks);

        // Changing the order later counts too.
        bottom.GetComponent<Canvas>()!.sortingOrder = 10;
        UiFixture.Click(run, Inside);
        Assert.Equal(["upper", "lower"], clicks);
    }

    [Fact]
    public void Inside_one_canvas_the_later_sibling_is_on_top()
    {
        using var run = new EngineRun();
        var clicks = new List<string>();
        var canvas = UiFixture.Canvas(run, "canvas");
        UiFixture.Button(run, canvas.transform, "first", Area, clicks);
        var second = UiFixture.Button(run, canvas.transform, "second", Area, clicks);
        UiFixture.Click(run, Inside);
        Assert.Equal(["second"], clicks);

        // Index 0 draws it first and so puts it underneath, which makes "first" the topmost
        // button.
        second.transform.SetSiblingIndex(0);
        UiFixture.Click(run, Inside);
        // It already lies underneath, so hiding it leaves "first" as the receiver of the next
        // click.
        second.gameObject.SetActive(false);
        UiFixture.Click(run, Inside);
        Assert.Equal(["second", "first", "first"], clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_no_click_and_shows_it()
    {
        using var run = new EngineRun();
        var clicks = new List<string>();
        var canvas = UiFixture.Canvas(run, "canvas");
        // Shares the area with the disabled button that is added after it, and would be clicked if
        // that one let clicks pass.
        UiFixture.Button(run, canvas.transform, "below", Area, clicks);
        var b = UiFixture.Button(run, canvas.transform, "off", Area, clicks);
        b.interactable = false;
        UiFixture.Click(run, Inside);
        Assert.Empty(clicks); // and it still covers the one below
        // The state shows in the tint as well, after the frames that Click has run.
        Assert.Equal(b.disabledColor, b.currentTint);
        b.interactable = true;
        UiFixture.Click(run, Inside);
        Assert.Equal(["off"], clicks);
    }

    [Fact]
    public void A_raycast_target_panel_above_blocks_the_button_below_and_a_plain_one_does_not()
    {
        using var run = new EngineRun();
        var clicks = new List<string>();
        var canvas = UiFixture.Canvas(run, "canvas");
        UiFixture.Button(run, canvas.transform, "button", Area, clicks);
        // Added last, so it lies over the button, and it covers the whole canvas. It has no click
        // handler, yet it still stops the click.
        var cover = UiFixture.Panel(run, canvas.transform, "cover", new Rect(0, 0, 1280, 720));
        UiFixture.Click(run, Inside);
        Assert.Empty(clicks);

        cover.raycastTarget = false;
        UiFixture.Click(run, Inside);
        Assert.Equal(["button"], clicks);
    }

    [Fact]
    public void A_label_on_a_button_lets_the_click_through_to_it()
    {
        using var run = new EngineRun();
        var clicks = new List<string>();
        var canvas = UiFixture.Canvas(run, "canvas");
        var b = UiFixture.Button(run, canvas.transform, "PlayButtonClick", Area, clicks);
        var label = run.Add("Text", b.transform);
        // Without margins the label fills the whole button, so a click at Inside lands on the
        // label too.
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent<Text>().text = "Play";
        // Placed relative to the button at (100, 100), so it covers 100 to 140 on both axes: (110,
        // 110) hits it and (150, 130) does not.
        var icon = UiFixture.Panel(run, b.transform, "icon", new Rect(0, 0, 40, 40)); // a graphic inside the button
        UiFixture.Click(run, Inside);
        UiFixture.Click(run, new Vector2(110, 110)); // on the icon: still the button
        Assert.Equal(["PlayButtonClick", "PlayButtonClick"], clicks);
        // Confirms that the icon does catch the pointer, so its click reached the button through
        // the parent and not because the icon was ignored.
        Assert.True(icon.raycastTarget);
    }

    [Theory]
    [InlineData(150f, 130f, 150f, 130f, true)]
    [InlineData(150f, 130f, 600f, 600f, false)]  // released elsewhere
    [InlineData(600f, 600f, 150f, 130f, false)]  // pressed elsewhere
    [InlineData(99f, 130f, 99f, 130f, false)]    // just outside
    [InlineData(100f, 100f, 100f, 100f, true)]   // the top-left corner is inside
    [InlineData(300f, 180f, 300f, 180f, false)]  // the far corner is outside
    public void A_click_is_a_press_and_a_release_over_the_same_button(float px, float py, float rx, float ry, bool clicked)
    {
        using var run = new EngineRun();
        var clicks = new List<string>();
        var canvas = UiFixture.Canvas(run, "canvas");
        UiFixture.Button(run, canvas.transform, "b", Area, clicks);
        var input = run.rt.input;
        input.ReportPointer(new Vector2(px, py));
        input.ReportKey(Key.MouseLeft, true);
        // The press is handled in the first frame and merely held in the second, so the release
        // comes in a later frame than the press.
        run.Frames(2);
        input.ReportPointer(new Vector2(rx, ry));
        input.ReportKey(Key.MouseLeft, false);
        run.Frames(1);
        // The near edges belong to the button and the far ones do not: x = 100 is a hit, while x =
        // 99 and x = 300 are misses.
        Assert.Equal(clicked ? ["b"] : [], clicks);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_still_clicks()
    {
        using var run = new EngineRun();
        var clicks = new List<string>();
        var canvas = UiFixture.Canvas(run, "canvas");
        UiFixture.Button(run, canvas.transform, "b", Area, clicks);
        run.rt.input.ReportPointer(Inside);
        run.rt.input.ReportKey(Key.MouseLeft, true);
        run.rt.input.ReportKey(Key.MouseLeft, false);
        // By the time this frame runs the key is up again, so the click has to come from the
        // recorded press and release, not from the held state.
        run.Frames(1);
        Assert.Equal(["b"], clicks);
    }

    [Fact]
    public void The_clicked_object_is_the_selected_one_while_its_handler_runs()
    {
        using var run = new EngineRun();
        var canvas = UiFixture.Canvas(run, "canvas");
        var a = UiFixture.Button(run, canvas.transform, "a", Area);
        // Lies clear of Area, so the click at (450, 150) can only reach this button.
        var b = UiFixture.Button(run, canvas.transform, "b", new Rect(400, 100, 100, 100));
        var seen = new List<string?>();
        // Reads the selection inside the handler, which shows that it is set before the listeners
        // are called.
        a.onClick.AddListener(() => seen.Add(run.rt.eventSystem.currentSelectedGameObject?.name));
        b.onClick.AddListener(() => seen.Add(run.rt.eventSystem.currentSelectedGameObject?.name));
        UiFixture.Click(run, Inside);
        UiFixture.Click(run, new Vector2(450, 150));
        Assert.Equal(["a", "b"], seen);
        // The selection outlasts the click and stays until something replaces it or its object
        // dies.
        Assert.Same(b.gameObject, run.rt.eventSystem.currentSelectedGameObject);
        Component.Destroy(b.gameObject);
        run.Frames(1);
        Assert.Null(run.rt.eventSystem.currentSelectedGameObject); // never a dead object
    }

    [Fact]
    public void Hover_and_press_looks_follow_the_pointer()
    {
        using var run = new EngineRun();
        var canvas = UiFixture.Canvas(run, "canvas");
        var b = UiFixture.Button(run, canvas.transform, "b", Area);
        run.rt.input.ReportPointer(Inside);
        run.Frames(1);
        Assert.True(b.isHovered);
        Assert.Equal(b.highlightedColor, b.currentTint);
        run.rt.input.ReportKey(Key.MouseLeft, true);
        // The pointer has not moved, so the pressed colour takes precedence over the highlight.
        run.Frames(1);
        Assert.Equal(b.pressedColor, b.currentTint);
        run.rt.input.ReportKey(Key.MouseLeft, false);
        // Release and move arrive in the same frame, so the button must drop both states at once
        // and go straight back to its normal colour.
        run.rt.input.ReportPointer(new Vector2(700, 700));
        run.Frames(1);
        Assert.False(b.isHovered || b.isPressed);
        Assert.Equal(b.normalColor, b.currentTint);
    }

    [Fact]
    public void An_inactive_or_disabled_canvas_takes_no_clicks()
    {
        using var run = new EngineRun();
        var clicks = new List<string>();
        var canvas = UiFixture.Canvas(run, "canvas");
        UiFixture.Button(run, canvas.transform, "b", Area, clicks);
        // The object's active state and the canvas component's enabled flag are separate switches.
        // Each is tried with the other left on, and either one is enough to stop clicks.
        canvas.SetActive(false);
        UiFixture.Click(run, Inside);
        canvas.SetActive(true);
        canvas.GetComponent<Canvas>()!.enabled = false;
        UiFixture.Click(run, Inside);
        Assert.Empty(clicks);
        Component.Destroy(canvas);
        // Destruction completes at the end of the frame, and only then must the canvas be gone
        // from the event system's list.
        run.Frames(1);
        Assert.Empty(run.rt.eventSystem.sortedCanvases);
    }
}
