using Skirmish.Desktop.Tests.Support;

namespace Skirmish.Desktop.Tests;

/// <summary>
/// The soldiers close up in each pose, in the real window (<c>--render-demo --poses DIR</c>): every
/// pose is photographed, a shot shows its flash, and a fallen body has left the place it stood in.
/// The pictures stay in the sandbox for a person to look at.
/// </summary>
public sealed class PoseWindowTests : IDisposable
{
    private readonly Sandbox box = new();

    public void Dispose() => box.Dispose();

    private static readonly string[] Poses =
        ["idle", "walk", "run", "crouch", "aim", "fire", "reload", "throw", "flinch", "fall-forwards", "fall-backwards", "fall-knees"];

    [Fact]
    public void Every_pose_is_photographed_a_shot_flashes_and_a_fallen_body_lies_below_where_it_stood()
    {
        var folder = box.Path_("poses");
        using var screen = new VirtualScreen();
        using var game = new GameProcess(screen.display, box.root, "--render-demo", "--poses", folder, "--theme", "harbour");
        Assert.Equal(0, game.WaitForExit(120));
        foreach (var pose in Poses) Assert.True(File.Exists(Path.Combine(folder, $"pose-{pose}.png")), $"no picture of {pose}");
        Png Shot(string pose) => Png.Load(Path.Combine(folder, $"pose-{pose}.png"));

        static int Flash(Png png)
        {
            var n = 0;
            for (var y = 100; y < 500; y++)
                for (var x = 300; x < 980; x++)
                {
                    var (r, g, b) = png[x, y];
                    // The flash's hot yellow, which neither the grey quay nor the teams' colours have.
                    if (r > 200 && g > 140 && r - b > 70) n++;
                }
            return n;
        }
        Assert.True(Flash(Shot("fire")) > 40 && Flash(Shot("aim")) < 10, $"flash pixels: fire {Flash(Shot("fire"))}, aim {Flash(Shot("aim"))}");

        // Where the chests and heads stood, the fallen pictures show what is behind them.
        var idle = Shot("idle");
        foreach (var fall in new[] { "fall-forwards", "fall-backwards", "fall-knees" })
        {
            var down = Shot(fall);
            var moved = 0;
            for (var y = 150; y < 300; y++)
                for (var x = 380; x < 900; x++)
                {
                    var (r1, g1, b1) = idle[x, y];
                    var (r2, g2, b2) = down[x, y];
                    if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) moved++;
                }
            Assert.True(moved > 3000, $"{fall}: only {moved} pixels of the standing bodies changed");
        }
    }
}
