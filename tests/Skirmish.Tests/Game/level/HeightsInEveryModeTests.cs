/*
 * Checks who stands on high ground, and who counts as posted there, on Crane Overwatch and on a
 * small level written into a copy of the game's data. Play starts Crane Overwatch in a given mode
 * from a fixed seed, and Posted picks one team's posted soldiers out of the combat coordinator.
 * Deaths are dealt straight to a soldier's health, after which the game is stepped until that same
 * soldier is alive again, because coming back takes time.
 */
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.level;

/// <summary>
/// The crane cabins of Crane Overwatch, 12 m up, in the modes without the level's own soldiers: a
/// team fight posts members of the side nearer them up there, who come back there after they
/// fall; the practice range stands a target in each.
/// </summary>
public class HeightsInEveryModeTests
{
    /// <summary>
    /// The argument counts levels from 0 while the scene's objects count from 1, so this level is
    /// found under AllLevels/3.
    /// </summary>
    private const string CraneOverwatch = "2";

    private static TestGame Play(string mode)
    {
        var game = TestGame.Start(args: ["--scene", "StoryHarbour", "--level", CraneOverwatch, "--mode", mode, "--seed", "4"]);
        game.WaitFor("GameController");
        game.Frames(5);
        return game;
    }

    private static List<SoldierBrain> Posted(TestGame game, int team)
    {
        // Soldiers whose object is inactive are left out, so the result holds only those present
        // in the level at this moment.
        var co = CombatCoordinator.Of(game.runtime);
        var posted = new List<SoldierBrain>();
        for (var i = 0; i < co.count; i++)
            if (co[i].team == team && co[i].posted && co[i].gameObject.activeInHierarchy) posted.Add(co[i]);
        return posted;
    }

    [Fact]
    public void A_team_fight_posts_the_nearer_side_in_the_cabins_and_a_fallen_one_comes_back_up_there()
    {
        using var game = Play("Multi");
        var held = Posted(game, 1);
        // A third of the seven: two of the three cabins, the player's side none of them.
        Assert.Equal(2, held.Count);
        // A narrow band around the cabins' height of 12 m: being posted is not enough, the soldier
        // must really stand up there.
        Assert.All(held, b => Assert.InRange(b.transform.position.Y, 11.9f, 12.3f));
        Assert.Empty(Posted(game, 0));

        var fallen = held[0];
        var name = fallen.gameObject.name;
        fallen.GetComponent<SoldierHealth>()!.ApplySingleHitBoxDamage(1000f, "Explosion");
        // The same brain is watched through death and return, so held[0] still refers to him
        // afterwards. The further 60 frames show that he keeps his post once he is back.
        Wait.Until(() => fallen.isAlive, 60 * 20, () => game.session.Frame(TestGame.Step), "the fallen soldier back");
        game.Frames(60);
        Assert.True(fallen.posted, $"{name} came back off his post");
        Assert.InRange(fallen.transform.position.Y, 11.9f, 12.3f);
    }

    [Fact]
    public void A_soldier_who_comes_back_at_a_spawn_point_on_the_ground_is_no_longer_posted_on_the_height_he_first_stood_on()
    {
        var dir = ShippedData.Copy("spawn-heights");
        var path = Path.Combine(dir, "scenes", "StoryHarbour.json");
        var scene = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        // Team 1 has one soldier and two spawn points: the first on a floor 1.5 high, the second
        // on the ground. The level replaces entry 1 of the list, the one that "--level 0" starts.
        scene["levels"]!.AsArray()[1] = System.Text.Json.Nodes.JsonNode.Parse("""
            {"name": "Ridge", "size": [60, 70], "player": [-20, 0, 24], "playerYaw": 0,
             "blocks": [{"kind": "floor", "at": [-20, 0, -25], "size": [8, 1.5, 8]}, {"kind": "ramp", "at": [-20, 0, -18.8], "size": [3, 1.5, 4.4], "yaw": 180}],
             "enemies": [{"at": [0, 0, -8], "yaw": 180, "team": 1, "skill": 0.3}],
             "spawners": [{"team": 0, "size": 1, "points": [[20, 0, 30]]}, {"team": 1, "size": 1, "points": [[-20, 1.5, -25], [25, 0, -32]]}],
             "drones": [[0, 0, 0]]}
            """);
        File.WriteAllText(path, scene.ToJsonString());
        using var game = TestGame.Start(args: ["--content", dir, "--scene", "StoryHarbour", "--level", "0", "--mode", "Multi", "--seed", "4"]);
        game.WaitFor("GameController");
        game.Frames(5);
        var co = CombatCoordinator.Of(game.runtime);
        SoldierBrain? enemy = null;
        for (var i = 0; i < co.count; i++) if (co[i].team == 1) enemy = co[i];
        Assert.True(enemy!.posted, "the first spawn point is on the floor");
        var seen = new HashSet<bool>();
        // Each return may use either point, so he is felled up to four times, until both heights
        // have been seen. A height of 1 divides them, lying between the ground at 0 and the floor
        // at 1.5.
        for (var death = 0; death < 4 && seen.Count < 2; death++)
        {
            enemy.GetComponent<SoldierHealth>()!.ApplySingleHitBoxDamage(1000f, "Explosion");
            Wait.Until(() => enemy.isAlive, 60 * 20, () => game.session.Frame(TestGame.Step), "the soldier back");
            var high = enemy.transform.position.Y > 1f;
            Assert.Equal(high, enemy.posted);
            seen.Add(high);
        }
        // Only a return on the ground is demanded: the check before the loop has already covered
        // the raised point.
        Assert.Contains(false, seen);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_practice_range_stands_a_target_in_each_cabin()
    {
        using var game = Play("Free");
        var targets = new List<PracticeTarget>();
        game.runtime.scenes.Find("AllLevels/3/PracticeDrones")!.GetComponentsInChildren(targets, false);
        // The height sorts the cabin targets from those standing lower; three cabins with one
        // target each make 3.
        Assert.Equal(3, targets.Count(t => t.transform.position.Y > 11.9f));
    }
}
