using Skirmish.Desktop.Tests.Support;

namespace Skirmish.Desktop.Tests;

/// <summary>The screenshot key with real input: F12 on the keyboard writes a PNG of the window to the desktop's pictures folder.</summary>
public sealed class ScreenshotKeyWindowTests : IDisposable
{
    private readonly Sandbox box = new();

    public void Dispose() => box.Dispose();

    [Fact]
    public void F12_saves_a_picture_of_the_window_in_the_pictures_folder_and_says_where()
    {
        Directory.CreateDirectory(box.profile);
        File.WriteAllText(box.savePath, """{"format":1,"ints":{"GameDataConsent":1,"SignUpRewards":1},"floats":{},"strings":{}}""");
        var pictures = box.Path_("Pictures");
        using var screen = new VirtualScreen();
        var xdo = new Xdo(screen.display);
        var script = box.WriteScript("menu.txt", "timeout 20000\nwait-for menuScreen\nwait-for notice\nwait 5\nscreenshot told.png\nquit\n");
        using var game = new GameProcess(screen.display, box.root, new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures },
            "--profile", box.profile, "--script", script);
        var window = xdo.WaitForWindow(game);
        xdo.Focus(window);
        var folder = Path.Combine(pictures, "Skirmish");
        // Pressed until a picture is there: a press in the frames before the menu is up still counts, but a busy machine may drop one.
        Wait.Until(() =>
        {
            if (Directory.Exists(folder) && Directory.GetFiles(folder, "*.png").Length > 0) return true;
            xdo.Press("F12");
            Thread.Sleep(500);
            return false;
        }, 60, () => "a screenshot in " + folder);
        Assert.Equal(0, game.WaitForExit(60));
        var shot = Directory.GetFiles(folder, "skirmish-*.png").First();
        var png = Png.Load(shot);
        Assert.Equal((1280, 720), (png.width, png.height));
        Assert.True(png.DistinctColours() > 20, "the picture is nearly one colour");
        Assert.Contains("Screenshot saved: " + folder, game.errors, StringComparison.Ordinal);
    }
}
