using Skirmish.Desktop.Tests.Support;

namespace Skirmish.Desktop.Tests;

/// <summary>
/// The first level of each story in the real window: a lit place under its own sky, a floor
/// below the horizon, the player's gun in the corner, and the soldiers out there (the minimap
/// shows their marks). The pictures are kept in the sandbox for a person to look at.
/// </summary>
public sealed class StoryWindowTests : IDisposable
{
    private readonly Sandbox box = new();

    public void Dispose() => box.Dispose();

    [Theory]
    [InlineData("StoryHarbour", "blue")]
    [InlineData("StoryDesert", "sand")]
    [InlineData("StorySnow", "pale")]
    public void The_first_level_of_each_story_is_drawn_under_its_own_sky(string scene, string sky)
    {
        Directory.CreateDirectory(box.profile);
        // The map set to show every enemy, seen or not, so its marks are there from the start.
        File.WriteAllText(box.savePath, """{"format":1,"ints":{"GameDataConsent":1,"MinimapShowsAll":1},"floats":{},"strings":{}}""");
        using var screen = new VirtualScreen();
        var shot = box.Path_(scene + ".png");
        using var game = new GameProcess(screen.display, box.root, "--profile", box.profile, "--scene", scene, "--level", "0",
            "--mode", "Single", "--frames", "150", "--screenshot", shot);

        Assert.Equal(0, game.WaitForExit(120));
        var png = Png.Load(shot);
        Assert.True(png.DistinctColours() > 60, "the picture is nearly one colour");
        var (r, g, b) = png.Mean(560, 150, 160, 30);
        switch (sky)
        {
            case "blue": Assert.True(b > r + 40 && r < 150, $"harbour sky is ({r:0}, {g:0}, {b:0})"); break;
            case "sand": Assert.True(r > b + 20, $"desert sky is ({r:0}, {g:0}, {b:0})"); break;
            default: Assert.True(r > 160 && b >= r, $"snow sky is ({r:0}, {g:0}, {b:0})"); break;
        }
        // Below the horizon: the floor, not the sky.
        var floor = png.Mean(200, 470, 200, 30);
        Assert.True(Math.Abs(floor.r - r) + Math.Abs(floor.g - g) + Math.Abs(floor.b - b) > 30, $"floor {floor} looks like the sky");
        // The minimap in the corner carries the enemies' orange-red marks.
        var marks = 0;
        for (var y = 130; y < 320; y += 1)
            for (var x = 20; x < 215; x += 1)
            {
                var (pr, pg, pb) = png[x, y];
                if (pr > 200 && pg < 120 && pb < 90) marks++;
            }
        Assert.True(marks > 10, $"no enemy marks on the minimap ({marks} red pixels)");
    }
}
