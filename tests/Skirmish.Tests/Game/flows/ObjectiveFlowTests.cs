/*
 * Swaps a chase level into a copied harbour scene and follows it from start to finish without an
 * autopilot or any key press. The test steps frames until the runner reaches the gate, checks that
 * the enemy count rises from two to four, then kills the soldiers through direct damage. The end
 * of the level is recognised by the time scale dropping to 0, so the order matters: the runner
 * must escape before anyone is killed.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Skirmish.Game.level;
using Skirmish.Kits.ai;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.flows;

/// <summary>
/// A level whose objective is a chase: a runner makes for the marked exit when he sees the player,
/// and once out brings two more soldiers back. The count to kill grows with them, and the level
/// still ends only when every enemy present is dead.
/// </summary>
public class ObjectiveFlowTests
{
    private static readonly JsonDocumentOptions withComments = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static string WithChase()
    {
        var dir = ShippedData.Copy("chase");
        var path = Path.Combine(dir, "scenes", "StoryHarbour.json");
        var scene = JsonNode.Parse(File.ReadAllText(path), documentOptions: withComments)!;
        // Index 1 is the level that --level 0 plays, seen later as AllLevels/1. The first enemy
        // has an exit and starts at z -8; the gate lies at z -30 with a radius of 3, so he has
        // some 19 units to run. The second has no exit and stays an ordinary enemy.
        scene["levels"]!.AsArray()[1] = JsonNode.Parse("""
            {"name": "Chase", "size": [60, 70], "player": [0, 0, 24], "playerYaw": 0,
             "blocks": [{"kind": "crate", "at": [8, 0, 0], "size": [1.3, 1.3, 1.3]}],
             "enemies": [{"at": [0, 0, -8], "yaw": 180, "team": 1, "skill": 0.3, "exit": "gate"},
                         {"at": [-20, 0, -28], "yaw": 180, "team": 1, "skill": 0.2}],
             "exits": [{"name": "gate", "at": [0, 0, -30], "radius": 3}],
             "reinforcements": [{"when": "exit", "exit": "gate",
               "enemies": [{"at": [4, 0, -31], "yaw": 180, "team": 1, "skill": 0.2}, {"at": [-4, 0, -31], "yaw": 180, "team": 1, "skill": 0.2}]}],
             "spawners": [{"team": 0, "size": 3, "points": [[0, 0, 30]]}, {"team": 1, "size": 3, "points": [[0, 0, -30]]}],
             "drones": [[0, 0, 0]]}
            """);
        File.WriteAllText(path, scene.ToJsonString());
        return dir;
    }

    [Fact]
    public void A_runner_who_gets_out_brings_back_soldiers_who_count_and_the_level_ends_when_all_are_dead()
    {
        var dir = WithChase();
        using var game = TestGame.Start(args: ["--content", dir, "--scene", "StoryHarbour", "--level", "0", "--mode", "Single", "--seed", "5"]);
        game.WaitFor("GameController");
        game.Frames(5);
        var gc = game.runtime.scenes.FindObjectOfType<GameController>()!;
        // The two reinforcements are not counted until they arrive.
        Assert.Equal(2, gc.TotalEnemy);
        Assert.NotNull(game.runtime.scenes.Find("AllLevels/1/LevelObjective/Exits/Exit gate"));
        var runner = game.runtime.scenes.Find("AllLevels/1/LevelEnemy/Enemy 0")!.GetComponent<SoldierEscape>()!;
        Wait.Until(() => runner.arrived, 60 * 30, () => game.session.Frame(TestGame.Step), "the runner at the exit");
        // Leaves two frames for the arrival to bring in the reinforcements before the counts are
        // read.
        game.Frames(2);
        Assert.Equal(4, gc.TotalEnemy);
        Assert.Equal(4, gc.TotalEnemyCount);
        var soldiers = new List<SoldierHealth>();
        // Gathered after the escape, so the list holds the runner, the other guard and both
        // newcomers.
        game.runtime.scenes.Find("AllLevels/1/LevelEnemy")!.GetComponentsInChildren(soldiers, false);
        Assert.Equal(4, soldiers.Count);

        // Three dead is not the end; the fourth is.
        for (var i = 0; i < 3; i++) soldiers[i].ApplySingleHitBoxDamage(1000f, "Explosion");
        // 200 frames give a level that ended too early time to show it; a time scale still at 1
        // means play goes on.
        game.Frames(200);
        Assert.Equal(1, gc.TotalEnemyCount);
        Assert.Equal(1f, game.runtime.time.timeScale);
        soldiers[3].ApplySingleHitBoxDamage(1000f, "Explosion");
        // The stop may come some frames after the last death, so it is awaited, for up to 600
        // frames.
        Wait.Until(() => game.runtime.time.timeScale == 0f, 600, () => game.session.Frame(TestGame.Step), "the level's end");
        Assert.Equal(0, gc.TotalEnemyCount);
        Directory.Delete(dir, true);
    }
}
