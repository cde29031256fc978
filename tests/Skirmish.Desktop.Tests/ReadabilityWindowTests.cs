using Skirmish.Desktop.Tests.Support;

namespace Skirmish.Desktop.Tests;

/// <summary>
/// Friend and foe at a glance, in the real window (<c>--render-demo --readability</c>): the
/// crosshair on the open ground 15 m ahead and an enemy soldier 40 m away, a little to its right,
/// under each story's sky, in high and in low graphics. Each must stand apart from what lies
/// behind it by a clear contrast. The pictures stay in the sandbox for a person to look at.
/// </summary>
public sealed class ReadabilityWindowTests : IDisposable
{
    private readonly Sandbox box = new();

    public void Dispose() => box.Dispose();

    private static double Luma((byte r, byte g, byte b) p) => 0.299 * p.r + 0.587 * p.g + 0.114 * p.b;
    private static double Luma((double r, double g, double b) p) => 0.299 * p.r + 0.587 * p.g + 0.114 * p.b;

    private static double Distance((byte r, byte g, byte b) p, (double r, double g, double b) q) =>
        Math.Sqrt((p.r - q.r) * (p.r - q.r) + (p.g - q.g) * (p.g - q.g) + (p.b - q.b) * (p.b - q.b));

    [Theory]
    [InlineData("snow", false)]
    [InlineData("snow", true)]
    [InlineData("desert", false)]
    [InlineData("desert", true)]
    [InlineData("harbour", false)]
    [InlineData("harbour", true)]
    public void The_crosshair_and_an_enemy_at_40_m_stand_out_from_the_ground_and_sky(string place, bool low)
    {
        using var screen = new VirtualScreen();
        var shot = box.Path_($"readability-{place}{(low ? "-low" : "")}.png");
        var args = new List<string> { "--render-demo", "--readability", place, "--frames", "40", "--screenshot", shot };
        if (low) args.Add("--low");
        using var game = new GameProcess(screen.display, box.root, args.ToArray());
        Assert.Equal(0, game.WaitForExit());
        var png = Png.Load(shot);

        // The crosshair at the centre, on the ground: its darkest or brightest pixels stand far from the ground round it.
        var ground = png.Mean(560, 392, 160, 24);
        var crossContrast = 0.0;
        for (var y = 344; y <= 376; y++)
            for (var x = 624; x <= 656; x++) crossContrast = Math.Max(crossContrast, Math.Abs(Luma(png[x, y]) - Luma(ground)));
        Assert.True(crossContrast >= 120, $"crosshair contrast {crossContrast:0} on ground {ground}");

        // The enemy, 40 m out: about 100 px right of the crosshair, standing on the horizon.
        var behind = Mean(png.Mean(700, 288, 24, 40), png.Mean(756, 288, 24, 40));
        var standOut = 0;
        var strongest = 0.0;
        for (var y = 286; y <= 332; y++)
            for (var x = 728; x <= 752; x++)
            {
                var d = Distance(png[x, y], behind);
                strongest = Math.Max(strongest, d);
                if (d > 90) standOut++;
            }
        Assert.True(standOut >= 60, $"only {standOut} pixels of the soldier stand out from {behind} (strongest {strongest:0})");
        Assert.True(strongest >= 150, $"the soldier's strongest contrast with {behind} is {strongest:0}");
    }

    private static (double r, double g, double b) Mean((double r, double g, double b) a, (double r, double g, double b) b) =>
        ((a.r + b.r) / 2, (a.g + b.g) / 2, (a.b + b.b) / 2);
}
