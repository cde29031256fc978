using Skirmish.Desktop.Tests.Support;

namespace Skirmish.Desktop.Tests;

/// <summary>
/// Real keys, buttons and mouse motion through the X server reach the game: the render demo
/// logs every press and release it reads, and L captures the cursor (motion counts only then).
/// </summary>
public sealed class InputTests : IDisposable
{
    private readonly Sandbox box = new();

    public void Dispose() => box.Dispose();

    [Fact]
    public void Held_keys_quick_taps_clicks_and_captured_mouse_motion_all_arrive()
    {
        using var screen = new VirtualScreen();
        var xdo = new Xdo(screen.display);
        using var game = new GameProcess(screen.display, box.root, "--render-demo");
        var window = xdo.WaitForWindow(game);
        xdo.Run("mousemove", "--window", window.ToString(), "640", "600");
        xdo.Focus(window);
        game.WaitForError("input: ready");
        // The pointer arriving in the window is pointing, not looking: no view jump at the start.
        Assert.DoesNotContain("input: motion", game.errors);

        xdo.Press("w");
        game.WaitForError("input: down W");
        game.WaitForError("input: up W");

        // Down and up between two frames: only the key queue sees it.
        xdo.Tap("q");
        game.WaitForError("input: down Q");

        xdo.Press("Escape");
        game.WaitForError("input: down Escape");
        Assert.False(game.hasExited, "Escape must not close the window");

        xdo.Click(window, 111, 242);
        game.WaitForError("input: click DemoButton");

        xdo.Press("l");
        game.WaitForError("input: cursor locked");
        Thread.Sleep(300);
        for (var i = 0; i < 5; i++) { xdo.Run("mousemove_relative", "--", "20", "0"); Thread.Sleep(30); }
        game.WaitForError("input: motion 100 0");

        // With the cursor captured a click is the game's, not the widget's that was under the pointer.
        var downs = Count(game.errors, "input: down MouseLeft");
        xdo.Click(window, 111, 242);
        Wait.Until(() => Count(game.errors, "input: down MouseLeft") > downs, 20, () => "the game to see the button go down");
        Thread.Sleep(300);
        Assert.Equal(1, Count(game.errors, "input: click DemoButton"));

        WindowManager.RequestClose(screen.display, window);
        Assert.Equal(0, game.WaitForExit(30));
    }

    private static int Count(string text, string line)
    {
        var n = 0;
        for (var at = text.IndexOf(line, StringComparison.Ordinal); at >= 0; at = text.IndexOf(line, at + line.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
