/*
 * Drives a slider with a reported pointer and mouse button, then through its properties, and
 * checks its value together with the list of values its change event sent. Both tests build the
 * slider with NewSlider on a fresh EngineRun; reported input is checked only after run.Frames has
 * advanced the run.
 */
using System.Numerics;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;

namespace Skirmish.Tests.Engine.UI;

public class SliderTests
{
    /// <summary>
    /// Each value passed to onValueChanged lands in changes, so a missing or surplus call shows up
    /// when the whole list is compared at the end.
    /// </summary>
    private static Slider NewSlider(EngineRun run, List<float> changes)
    {
        var canvas = UiFixture.Canvas(run, "canvas");
        var go = run.Add("AIMSensitivity", canvas.transform);
        go.AddComponent<RectTransform>().Place(0, 0, 100, 100, 200, 20); // x 100..300
        go.AddComponent<Image>();
        var s = go.AddComponent<Slider>();
        s.onValueChanged.AddListener(changes.Add);
        return s;
    }

    [Fact]
    public void Dragging_sets_the_value_from_the_pointer_and_reports_only_real_changes()
    {
        using var run = new EngineRun();
        var changes = new List<float>();
        var s = NewSlider(run, changes);
        var input = run.rt.input;

        // The track covers x 100..300, so x 150 gives (150 - 100) / 200 = 0.25.
        input.ReportPointer(new Vector2(150, 110)); // a quarter along
        input.ReportKey(Key.MouseLeft, true);
        run.Frames(1);
        Assert.Equal(0.25f, s.value, 4);
        run.Frames(1); // held still: no change, no call
        input.ReportPointer(new Vector2(400, 300)); // dragged past the end, off the slider
        run.Frames(1);
        Assert.Equal(1f, s.value);
        input.ReportPointer(new Vector2(500, 300));
        run.Frames(1);
        input.ReportKey(Key.MouseLeft, false);
        input.ReportPointer(new Vector2(100, 110));
        run.Frames(2); // released: moving no longer drags
        Assert.Equal([0.25f, 1f], changes);
    }

    [Fact]
    public void Setting_a_value_clamps_it_and_calls_the_handler_only_on_a_change()
    {
        using var run = new EngineRun();
        var changes = new List<float>();
        var s = NewSlider(run, changes);
        s.minValue = 0; s.maxValue = 10; s.wholeNumbers = true;
        s.value = 3.4f;
        s.value = 3.2f;   // rounds to the same 3
        s.value = 42f;    // clamps to 10
        s.value = 10f;
        // The value becomes 5, halfway through 0..10, yet 5 must not appear in changes.
        s.SetValueWithoutNotify(5f);
        Assert.Equal(5f, s.value);
        Assert.Equal(0.5f, s.normalizedValue);
        Assert.Equal([3f, 10f], changes);
    }
}
