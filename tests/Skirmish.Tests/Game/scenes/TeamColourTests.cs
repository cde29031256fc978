using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Game.profile;
using Skirmish.Game.scenes.story;
using Skirmish.Kits;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.scenes;

/// <summary>No piece of any level wears a team's colour, so a soldier never melts into a container or a barrel.</summary>
public class TeamColourTests
{
    /// <summary>Distance in 0..255 RGB below which two colours read as the same at a glance.</summary>
    private const float SameColour = 70f;

    [Theory]
    [InlineData("StoryHarbour")]
    [InlineData("StoryDesert")]
    [InlineData("StorySnow")]
    public void No_prop_of_any_level_uses_a_team_colour(string scene)
    {
        using var game = TestGame.Start(args: ["--scene", scene, "--level", "0", "--mode", StaticKey.Single]);
        var all = game.WaitFor(StorySceneBuilder.AllLevelsName);
        var shapes = new List<ShapeRenderer>();
        foreach (var level in all.transform.children)
            foreach (var part in level.children)
            {
                var name = part.gameObject.name;
                if (name is StorySceneBuilder.LevelEnemyName or StorySceneBuilder.LevelSpawnName or StorySceneBuilder.DronesName) continue;
                // The objective's waves are soldiers too; only its exit marks are pieces.
                var pieces = name == StorySceneBuilder.LevelObjectiveName ? part.Find("Exits") : part;
                pieces?.gameObject.GetComponentsInChildren(shapes, includeInactive: true);
            }
        Assert.True(shapes.Count > 100);
        var teams = TeamColours.Palettes[0];
        foreach (var s in shapes)
            foreach (var team in teams)
            {
                var d = Distance(s.color, team);
                Assert.True(d > SameColour, string.Create(CultureInfo.InvariantCulture,
                    $"{s.gameObject.name} under {s.transform.parent?.gameObject.name} is {Hex(s.color)}, {d:0} from the team colour {Hex(team)}"));
            }
    }

    private static float Distance(Color a, Color b)
    {
        // Channels run from 0 to 1 and are scaled to 255 to match SameColour. A difference of 0.2
        // in both red and green gives 51 and 51, a distance of about 72, just enough. Alpha is not
        // counted.
        float dr = (a.r - b.r) * 255f, dg = (a.g - b.g) * 255f, db = (a.b - b.b) * 255f;
        return MathF.Sqrt(dr * dr + dg * dg + db * db);
    }

    private static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture, $"#{(int)(c.r * 255):X2}{(int)(c.g * 255):X2}{(int)(c.b * 255):X2}");
}
