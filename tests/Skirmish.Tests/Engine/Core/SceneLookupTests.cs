/*
 * Looks up present and missing objects by name in a small scene and counts the log lines, since a
 * lookup repeated every frame must not flood the log.
 */
using Skirmish.Engine.Core;

namespace Skirmish.Tests.Engine.Core;

public class SceneLookupTests
{
    [Fact]
    public void A_missing_name_is_logged_once_per_run_naming_it_and_where_it_was_looked_for()
    {
        using var run = new EngineRun("Level");
        var level = run.Add("1");
        var enemies = run.Add("LevelEnemy", level.transform);

        // Lookups that succeed come first, to show that they log nothing.
        Assert.Same(enemies.transform, SceneLookup.Child(level.transform, "LevelEnemy"));
        Assert.Same(level, SceneLookup.Find("1"));
        Assert.Empty(run.platform.logLines);

        // Three rounds of the same two misses give two lines, not six.
        for (var i = 0; i < 3; i++)
        {
            Assert.Null(SceneLookup.Child(level.transform, "PlayerPosition"));
            Assert.Null(SceneLookup.Find("GameController"));
        }
        // Another parent missing the same name is another miss.
        Assert.Null(SceneLookup.Child(enemies.transform, "PlayerPosition"));

        // Two lines from the loop and one for the other parent, in the order in which the misses
        // first happened.
        Assert.Equal(3, run.platform.logLines.Count);
        Assert.Equal(run.platform.logLines, run.rt.lookupMisses);
        Assert.Contains("\"PlayerPosition\" under \"1\"", run.platform.logLines[0]);
        Assert.Contains("\"GameController\"", run.platform.logLines[1]);
        Assert.Contains("\"PlayerPosition\" under \"LevelEnemy\"", run.platform.logLines[2]);
        Assert.All(run.platform.logLines, line => Assert.Contains("\"Level\"", line));
    }
}
