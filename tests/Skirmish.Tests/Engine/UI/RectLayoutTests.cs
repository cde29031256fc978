/*
 * Checks where rectangles land on a canvas, then how Image and Text treat the values set on them.
 * Positions are in canvas units, not window pixels: the window is divided by the smaller of width
 * / 1280 and height / 720, so the canvas is never smaller than 1280 x 720 and grows along the
 * longer side. Rectangles are read right after they are set, without running a frame.
 */
using System.Numerics;
using Skirmish.Engine.UI;

namespace Skirmish.Tests.Engine.UI;

public class RectLayoutTests
{
    // Window size, then the placed rectangle (anchor x/y, offset x/y, size) and where it lands.
    [Theory]
    [InlineData(1280, 720, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f)]          // top-left
    [InlineData(1280, 720, 1f, 1f, -10f, -20f, 100f, 50f, 1170f, 650f)]     // bottom-right, pivot at the corner
    [InlineData(1280, 720, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 590f, 335f)]      // centred
    [InlineData(1920, 1080, 1f, 1f, -10f, -20f, 100f, 50f, 1170f, 650f)]    // same canvas, scaled up
    [InlineData(1600, 720, 1f, 1f, -10f, -20f, 100f, 50f, 1490f, 650f)]     // wider window, wider canvas
    [InlineData(1600, 720, 0.5f, 0f, 0f, 12f, 900f, 64f, 350f, 12f)]
    [InlineData(640, 720, 0.5f, 1f, 0f, 0f, 200f, 100f, 540f, 1340f)]       // taller: 1280 x 1440 canvas
    public void Placed_rectangles_follow_their_anchor_and_pivot(int w, int h, float ax, float ay,
        float x, float y, float width, float height, float expectX, float expectY)
    {
        using var run = new EngineRun();
        // For 640 x 720 the scale is the smaller of 0.5 and 1, giving a canvas of 1280 x 1440. For
        // 1920 x 1080 it is 1.5 both ways, giving 1280 x 720.
        run.rt.screen.Resize(w, h);
        var canvas = UiFixture.Canvas(run, "canvas");
        var go = run.Add("box", canvas.transform);
        // Place uses the anchor as the pivot too, so x lands at ax * canvas width + x - ax *
        // width. The bottom-right case gives 1280 - 10 - 100 = 1170 and 720 - 20 - 50 = 650.
        var rt = go.AddComponent<RectTransform>().Place(ax, ay, x, y, width, height);
        Assert.Equal(new Rect(expectX, expectY, width, height), rt.rect);
    }

    [Theory]
    [InlineData(1280, 720, 1280f, 720f)]
    [InlineData(2560, 1440, 1280f, 720f)]
    [InlineData(1600, 720, 1600f, 720f)]
    public void Stretch_fills_the_parent_inside_its_margins(int w, int h, float canvasW, float canvasH)
    {
        using var run = new EngineRun();
        run.rt.screen.Resize(w, h);
        var canvas = UiFixture.Canvas(run, "canvas");
        Assert.Equal(new Rect(0, 0, canvasW, canvasH), canvas.GetComponent<RectTransform>()!.rect);
        var panel = run.Add("panel", canvas.transform).AddComponent<RectTransform>().Stretch(10, 20, 30, 40);
        // The margins run left, top, right, bottom, so the width loses 10 + 30 and the height 20 +
        // 40.
        Assert.Equal(new Rect(10, 20, canvasW - 40, canvasH - 60), panel.rect);
        // A child laid out inside the stretched panel.
        var inner = run.Add("inner", panel.transform).AddComponent<RectTransform>().Place(1, 0, 0, 0, 50, 50);
        // Anchored to the panel's top-right corner: on a 1280 wide canvas the panel ends at 1250,
        // so the box starts at 1200.
        Assert.Equal(new Rect(10 + canvasW - 40 - 50, 20, 50, 50), inner.rect);
    }

    [Fact]
    public void Anchors_apart_stretch_and_size_delta_adds_to_the_span()
    {
        using var run = new EngineRun();
        var canvas = UiFixture.Canvas(run, "canvas");
        var rt = run.Add("bar", canvas.transform).AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(0.25f, 0f);
        rt.anchorMax = new Vector2(0.75f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(-20, 40);
        rt.anchoredPosition = new Vector2(0, 5);
        // The anchors span 320 to 960, which is 640 wide, and -20 leaves 620. The pivot keeps it
        // centred on 640, so it starts at 330. The vertical anchors coincide, so the height is the
        // 40 of sizeDelta alone.
        Assert.Equal(new Rect(330, 5, 620, 40), rt.rect);
    }

    [Fact]
    public void A_canvas_covers_the_window_whatever_its_own_rectangle_says()
    {
        using var run = new EngineRun();
        var go = run.Add("canvas");
        go.AddComponent<RectTransform>(); // left at its default 100 x 100, centred
        go.AddComponent<Canvas>();
        // Fills its parent without margins, so its rectangle shows the size the canvas really
        // reports.
        var child = run.Add("child", go.transform).AddComponent<RectTransform>().Stretch();
        Assert.Equal(new Rect(0, 0, 1280, 720), child.rect);
    }

    [Fact]
    public void Image_fill_amount_stays_within_0_and_1_and_native_size_takes_the_sprite_size()
    {
        using var run = new EngineRun();
        var img = run.Add("img").AddComponent<Image>();
        // Values out of range are pulled to the nearest limit instead of being refused.
        img.fillAmount = 1.5f;
        Assert.Equal(1f, img.fillAmount);
        img.fillAmount = -0.2f;
        Assert.Equal(0f, img.fillAmount);
        img.fillAmount = 0.3f;
        Assert.Equal(0.3f, img.fillAmount);

        img.SetNativeSize(); // no sprite: nothing changes
        Assert.Equal(new Vector2(100, 100), img.rectTransform.sizeDelta);
        img.sprite = new Sprite("icon", 64, 32);
        img.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), img.rectTransform.sizeDelta);
    }

    [Fact]
    public void Text_counts_a_version_only_on_a_real_change()
    {
        using var run = new EngineRun();
        var t = run.Add("t").AddComponent<Text>();
        t.text = "Cash 50";
        var v = t.version;
        // Builds a new string with the same characters, so the comparison has to go by content and
        // not by reference.
        t.text = "Cash " + 50;
        Assert.Equal(v, t.version);
        // Null is stored as an empty string, and that still counts as a change from "Cash 50".
        t.text = null!;
        Assert.Equal("", t.text);
        Assert.Equal(v + 1, t.version);
    }

    [Fact]
    public void Text_set_from_characters_reads_back_as_the_same_label()
    {
        using var run = new EngineRun();
        var t = run.Add("t").AddComponent<Text>();
        t.text = "02:21";
        var v = t.version;
        t.SetChars("02:21".AsSpan());
        // Setting by characters follows the same rule: equal content leaves the version alone, and
        // one differing character raises it by one.
        Assert.Equal(v, t.version);
        t.SetChars("02:20".AsSpan());
        Assert.Equal(v + 1, t.version);
        Assert.Equal("02:20", t.text);
        // A longer value grows the buffer; a shorter one must not keep the old tail.
        t.SetChars("100 / 30".AsSpan());
        t.SetChars("9 / 3".AsSpan());
        // Eight characters were replaced by five; a tail left over in the buffer would make this
        // read "9 / 3 30".
        Assert.Equal("9 / 3", t.chars.ToString());
        Assert.Equal("9 / 3", t.text);
        v = t.version;
        // The current value came from SetChars, yet an equal string is still recognised as no
        // change.
        t.text = "9 / 3";
        Assert.Equal(v, t.version);
        t.text = "Cash";
        // The link works the other way too: setting the string also updates the characters.
        Assert.Equal("Cash", t.chars.ToString());
    }
}
