/*
 * Picks a stress run by name, passes it the optional count and turns its pass or fail into an exit
 * code, with 2 for an unknown name.
 */
using System.Globalization;

namespace Skirmish.Bench.Torture;

/// <summary>
/// <c>--torture NAME [--count N]</c>: the tools that try the game as a hostile player would, each
/// printing its figures; exit 0 when nothing failed. "all" runs every one at its full size.
/// </summary>
public static class Torture
{
    /// <summary>
    /// The switch in Run does not read this text, so a new case has to be added here too.
    /// </summary>
    public const string Names = "kill, saves, content, monkey, soak, all";

    public static int Run(string name, string[] rest, TextWriter o)
    {
        int? count = null;
        // A trailing --count without a value, or one that is not a positive integer, is ignored;
        // with several valid ones the last wins.
        for (var i = 0; i + 1 < rest.Length; i++)
            if (rest[i] == "--count" && int.TryParse(rest[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0) count = n;
        bool ok;
        switch (name)
        {
            case "kill": ok = Kill(count, o); break;
            case "saves": ok = new SaveTorture { mutations = count ?? 500 }.Run(o); break;
            case "content": ok = new ContentTorture { mutations = count ?? 2000 }.Run(o); break;
            case "monkey": ok = new MonkeyTorture { frames = count ?? 100_000 }.Run(o); break;
            case "soak": ok = new SoakTorture { levels = count ?? 500 }.Run(o); break;
            case "all":
                ok = Kill(null, o);
                // The &= does not short-circuit, so the later tortures still run after one returns
                // false; count is not used here.
                ok &= new SaveTorture { mutations = 500 }.Run(o);
                ok &= new ContentTorture().Run(o);
                ok &= new MonkeyTorture().Run(o);
                ok &= new SoakTorture().Run(o);
                break;
            default:
                Console.Error.WriteLine($"Unknown torture \"{name}\". Tortures: {Names}.");
                return 2;
        }
        o.WriteLine(ok ? $"torture {name}: passed" : $"torture {name}: FAILED");
        return ok ? 0 : 1;
    }

    private static bool Kill(int? count, TextWriter o)
    {
        var kills = count ?? 500;
        // Integer division, held to at least 1: 500 kills give 100 restore kills, 3 give 1.
        return new KillTorture { kills = kills, restoreKills = Math.Max(1, kills / 5) }.Run(o);
    }
}
