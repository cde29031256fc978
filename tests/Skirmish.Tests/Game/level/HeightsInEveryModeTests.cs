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
        Assert.All(held, b => Assert.InRange(b.transform.position.Y, 11.9f, 12.3f));
        Assert.Empty(Posted(game, 0));

        var fallen = held[0];
        var name = fallen.gameObject.name;
        fallen.GetComponent<SoldierHealth>()!.ApplySingleHitBoxDamage(1000f, "Explosion");
        Wait.Until(() => fallen.isAlive, 60 * 20, () => game.session.Frame(TestGame.Step), "the fallen soldier back");
        game.Frames(60);
        Assert.True(fallen.posted, $"{name} came back off his post");
        Assert.InRange(fallen.transform.position.Y, 11.9f, 12.3f);
    }

    [Fact]
    public void The_practice_range_stands_a_target_in_each_cabin()
    {
        using var game = Play("Free");
        var targets = new List<PracticeTarget>();
        game.runtime.scenes.Find("AllLevels/3/PracticeDrones")!.GetComponentsInChildren(targets, false);
        Assert.Equal(3, targets.Count(t => t.transform.position.Y > 11.9f));
    }
}
