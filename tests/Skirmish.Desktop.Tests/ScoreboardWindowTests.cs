using Skirmish.Desktop.Tests.Support;

namespace Skirmish.Desktop.Tests;

/// <summary>
/// The scoreboard with real input: Tab held down on the keyboard in a team fight brings up the
/// object "scoreboard" (the script waits for it), and letting go takes it away.
/// </summary>
public sealed class ScoreboardWindowTests : IDisposable
{
    private readonly Sandbox box = new();

    public void Dispose() => box.Dispose();

    [Fact]
    public void Holding_Tab_shows_the_scoreboard_and_letting_go_hides_it()
    {
        Directory.CreateDirectory(box.profile);
        File.WriteAllText(box.savePath, """{"format":1,"ints":{"GameDataConsent":1},"floats":{},"strings":{}}""");
        using var screen = new VirtualScreen();
        var xdo = new Xdo(screen.display);
        var shown = box.Path_("scoreboard.png");
        var after = box.Path_("scoreboard-released.png");
        var script = box.WriteScript("tab.txt", $"""
            timeout 20000
            wait-for GameController
            wait-for scoreboard
            screenshot {shown}
            wait 600
            screenshot {after}
            quit
            """);
        using var game = new GameProcess(screen.display, box.root, "--profile", box.profile, "--scene", "StoryHarbour", "--level", "0",
            "--mode", "Multi", "--script", script);
        var window = xdo.WaitForWindow(game);
        xdo.Focus(window);
        Thread.Sleep(1500);
        xdo.Run("keydown", "Tab");
        // Held until the picture is taken, then let go.
        for (var i = 0; i < 900 && !File.Exists(shown); i++) Thread.Sleep(100);
        Thread.Sleep(300);
        xdo.Run("keyup", "Tab");
        Assert.True(File.Exists(shown), "the scoreboard never came up while Tab was held");
        Assert.Equal(0, game.WaitForExit(120));
        var png = Png.Load(shown);
        // The board's dark card covers the middle of the view.
        var card = png.Mean(420, 300, 440, 120);
        Assert.True(card.r < 90 && card.g < 90 && card.b < 100, $"no scoreboard card in the middle: {card}");
        // Let go, the view is back: the middle is the harbour again, brighter than the card.
        var view = Png.Load(after).Mean(420, 300, 440, 120);
        Assert.True(view.r + view.g + view.b > card.r + card.g + card.b + 60, $"the board stayed up: {view} against {card}");
    }
}
