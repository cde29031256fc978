using Skirmish.Engine.Input;

namespace Skirmish.Tests.Engine.Input;

public class InputSystemTests
{
    // What the host reports before a frame (d = down, u = up, t = tap from the key queue),
    // frame by frame, and what GetKeyDown / GetKey / GetKeyUp read in each: "P" pressed,
    // "H" held (GetKey), "R" released.
    [Theory]
    [InlineData("d|.|u|.", "PH|H|R|")]          // a normal press held for two frames
    [InlineData("du|.", "PHR|")]                // down and up between two frames
    [InlineData("t|.", "PHR|")]                 // only the key queue saw it
    [InlineData("dt|u", "PH|R")]               // the host reports both ways for one press
    [InlineData("d|ud|u", "PH|PH|R")]          // let go and pressed again between frames: two presses
    [InlineData("d|t|u", "PH|PH|R")]
    [InlineData("t|t", "PHR|PHR")]             // two quick taps, one a frame
    [InlineData("d|d|d", "PH|H|H")]            // reporting down again is no new press
    public void Quick_presses_are_never_lost(string reports, string expected)
    {
        var input = new InputSystem();
        var seen = new List<string>();
        foreach (var frame in reports.Split('|'))
        {
            foreach (var r in frame)
            {
                if (r == 'd') input.ReportKey(Key.Space, true);
                if (r == 'u') input.ReportKey(Key.Space, false);
                if (r == 't') input.ReportTap(Key.Space);
            }
            input.BeginFrame();
            seen.Add((input.GetKeyDown(Key.Space) ? "P" : "") + (input.GetKey(Key.Space) ? "H" : "") + (input.GetKeyUp(Key.Space) ? "R" : ""));
        }
        Assert.Equal(expected, string.Join("|", seen));
    }

    private enum TestAction { MoveForward, Reload, Pause, Back, Unbound }

    [Fact]
    public void Actions_read_through_their_bindings_and_can_be_rebound()
    {
        var input = new InputSystem();
        input.Bind(TestAction.MoveForward, Key.W, Key.Up);
        input.Bind(TestAction.Reload, Key.R);
        input.Bind(TestAction.Pause, Key.Escape);
        input.Bind(TestAction.Back, Key.Escape);
        input.ReportKey(Key.Up, true);
        input.BeginFrame();
        Assert.True(input.GetActionDown(TestAction.MoveForward));
        Assert.True(input.GetAction(TestAction.MoveForward));
        Assert.False(input.GetAction(TestAction.Unbound));
        Assert.Empty(input.GetBinding(TestAction.Unbound));

        input.ReportKey(Key.Escape, true);
        input.BeginFrame();
        Assert.True(input.GetActionDown(TestAction.Pause));
        Assert.True(input.GetActionDown(TestAction.Back));
        Assert.False(input.GetActionDown(TestAction.MoveForward)); // held, not new

        input.Bind(TestAction.Reload, Key.T);
        input.ReportKey(Key.R, true);
        input.ReportTap(Key.T);
        input.BeginFrame();
        Assert.True(input.GetActionDown(TestAction.Reload));
        input.BeginFrame();
        Assert.False(input.GetAction(TestAction.Reload)); // R no longer counts; T was a tap
        Assert.True(input.GetKey(Key.R));

        Assert.Equal([Key.T], input.GetBinding(TestAction.Reload));
        input.ReportKey(Key.Up, false);
        input.BeginFrame();
        Assert.True(input.GetActionUp(TestAction.MoveForward));
    }

    [Fact]
    public void Mouse_motion_adds_up_within_a_frame_and_is_read_once()
    {
        var input = new InputSystem();
        input.ReportMouseMotion(new System.Numerics.Vector2(3, -1));
        input.ReportMouseMotion(new System.Numerics.Vector2(2, 4));
        input.ReportWheel(1);
        input.ReportPointer(new System.Numerics.Vector2(640, 360));
        input.BeginFrame();
        Assert.Equal(new System.Numerics.Vector2(5, 3), input.mouseDelta);
        Assert.Equal(1f, input.wheel);
        input.BeginFrame();
        Assert.Equal(System.Numerics.Vector2.Zero, input.mouseDelta);
        Assert.Equal(0f, input.wheel);
        Assert.Equal(new System.Numerics.Vector2(640, 360), input.pointer); // the pointer stays where it is
    }

    [Theory]
    [InlineData("Escape", true, Key.Escape)]
    [InlineData("escape", true, Key.Escape)]
    [InlineData("F12", true, Key.F12)]
    [InlineData("7", true, Key.D7)]
    [InlineData("MouseLeft", true, Key.MouseLeft)]
    [InlineData("None", false, Key.None)]
    [InlineData("Count", false, Key.None)]
    [InlineData("42", false, Key.None)]
    [InlineData("-1", false, Key.None)]
    [InlineData("A,B", false, Key.None)]
    [InlineData("", false, Key.None)]
    [InlineData("Hyper", false, Key.None)]
    public void Key_names_are_read_by_name_only(string name, bool ok, Key expected)
    {
        Assert.Equal(ok, InputSystem.TryParseKey(name, out var key));
        Assert.Equal(expected, key);
    }
}
