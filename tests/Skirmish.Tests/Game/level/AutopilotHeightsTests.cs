using Skirmish.Kits;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.level;

/// <summary>
/// The autopilot uses a level's heights as a careful player would: on Crane Overwatch, with
/// armoured snipers in the cabins, it climbs the signal tower's 9 m ladder (where the level lays
/// ammunition) instead of only trading shots from under them.
/// </summary>
public class AutopilotHeightsTests
{
    [Fact]
    public void On_Crane_Overwatch_the_autopilot_climbs_the_signal_tower_by_its_ladder()
    {
        using var game = TestGame.Start(args: ["--scene", "StoryHarbour", "--level", "2", "--mode", "Single", "--autopilot", "--seed", "3"]);
        game.WaitFor("GameController");
        var top = 0f;
        Wait.Until(() =>
        {
            if (CombatRoster.Of(game.runtime).player is { } p) top = MathF.Max(top, p.position.Y);
            return top > 8.5f;
        }, 60 * 40, () => game.session.Frame(TestGame.Step), "the autopilot on the signal tower");
    }
}
