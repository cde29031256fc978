/*
 * Checks how a single soldier perceives, aims and fights, and how a squad member follows its
 * captain. Most tests place soldiers in a KitWorld, run a number of frames and then read the
 * SoldierBrain's mode, shots or position. The aiming tests run no frames: they call AimError with
 * chosen ShotFactors and compare the results. Fights that depend on chance pass a fixed seed, and
 * 60 frames are counted as one second. A yaw of 0 faces -Z and 180 faces +Z.
 */
using System.Numerics;
using Skirmish.Game.level;
using Skirmish.Kits.ai;

namespace Skirmish.Tests.Kits;

public class SoldierBrainTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_soldier_shoots_the_player_it_can_see_and_not_one_behind_a_wall(bool wall, bool hurt)
    {
        using var w = new KitWorld(seed: 5);
        // The wall stands halfway along the 20 m line between the two and is 4 m high, so it cuts
        // the view at eye level.
        if (wall) w.Wall(new Vector3(0, 2, 0), new Vector3(12, 4, 1));
        w.Soldier(new Vector3(0, 0.05f, -10), yaw: 180f, skill: 0.8f);
        var p = w.Player(new Vector3(0, 0.05f, 10));
        w.Frames(60 * 8);
        // Anything under 200 hit points counts as hurt, so the walled case also needs the player
        // to start with at least that many.
        Assert.Equal(hurt, p.hitPoints < 200f);
    }

    [Fact]
    public void A_soldier_is_made_only_with_the_rules_handed_in_and_a_weapon_they_know()
    {
        // Nothing has prepared the combat rules for this runtime, so even a known weapon must be
        // refused, with a message naming the call that has to come first. The block disposes of
        // the runtime before the KitWorld below is made.
        using (var bare = new Skirmish.Engine.Core.Runtime(Skirmish.Engine.Prefs.PreferenceStore.InMemory()))
        {
            var e = Assert.Throws<InvalidOperationException>(() => SoldierFactory.Create(new SoldierSetup { weapon = "rifle" }, null));
            Assert.Contains("CombatCoordinator.Prepare", e.Message);
        }
        using var w = new KitWorld();
        // Here the rules are present and only the weapon is wrong; the message must quote the name
        // that was asked for.
        var unknown = Assert.Throws<KeyNotFoundException>(() => w.Soldier(Vector3.Zero, weapon: "bow"));
        Assert.Contains("\"bow\"", unknown.Message);
        Assert.Equal(Support.ShippedData.Soldiers.rules.Weapon("sniper"), w.Soldier(Vector3.Zero, weapon: "sniper").GetComponent<SoldierBrain>()!.weapon);
    }

    [Fact]
    public void Two_teams_fight_until_someone_dies()
    {
        using var w = new KitWorld(seed: 11);
        var blue = w.Soldier(new Vector3(-4, 0.05f, 15), team: 0, yaw: 0f, skill: 0.5f, name: "Blue");
        var red = w.Soldier(new Vector3(4, 0.05f, -15), team: 1, yaw: 180f, skill: 0.5f, name: "Red");
        // Stops at the first death, within 120 seconds, so the kill total below can be exactly
        // one. Either side may win.
        w.RunUntil(() => blue.isDead || red.isDead, 60 * 120, "one of the two soldiers to die");
        Assert.Equal(1, w.Kills(0) + w.Kills(1));
        // The shots of both are added up, since the loser may have fired few: together they need
        // at least four.
        Assert.True(blue.GetComponent<SoldierBrain>()!.shotsFired + red.GetComponent<SoldierBrain>()!.shotsFired > 3);
    }

    [Fact]
    public void Gunfire_brings_a_soldier_round_to_look()
    {
        using var w = new KitWorld(seed: 2);
        // Facing away, out of sight round a corner; the fight is heard.
        w.Wall(new Vector3(6, 2, 0), new Vector3(1, 4, 16));
        var s = w.Soldier(new Vector3(12, 0.05f, 0), yaw: -90f);
        w.Frames(10);
        Skirmish.Kits.CombatRoster.Of(w.runtime).ReportGunfire(new Vector3(0, 0, 0), 0, w.runtime.time.time);
        // Heard at once, acted on after a moment.
        w.Frames(60);
        var brain = s.GetComponent<SoldierBrain>()!;
        Assert.Equal(SoldierBrain.BrainMode.Investigate, brain.mode);
        var before = s.transform.position;
        w.Frames(120);
        // More than a metre in two seconds shows that he walks to look and does not merely turn
        // round.
        Assert.True(Vector3.Distance(before, s.transform.position) > 1f);
    }

    [Fact]
    public void A_squad_follows_its_captain_and_joins_the_fight_it_starts()
    {
        using var w = new KitWorld(seed: 4);
        var captain = w.Soldier(new Vector3(0, 0.05f, -20), yaw: 180f, name: "Captain");
        var member = w.Soldier(new Vector3(10, 0.05f, -28), yaw: 0f, name: "Member");
        var c = captain.gameObject.AddComponent<SquadCaptain>();
        var f = member.gameObject.AddComponent<FormationFollower>();
        f.captain = c;
        // Set up as the scene author would, before it wakes.
        var setter = new SquadMemberSetter { captain = c, squadMembers = new List<FormationFollower> { f } };
        // The setter's fields are filled before it is added, because adding it is what hands the
        // list to the captain. The next line checks this without running a frame, and expects the
        // same list, not a copy.
        captain.gameObject.AddComponent(setter);
        Assert.Same(setter.squadMembers, c.squadMembers);
        // The member starts nearly 13 m from the captain, so it needs these four seconds to walk
        // to its place.
        w.Frames(60 * 4);
        Assert.True(f.TryFormationSpot(out var spot));
        Assert.True(Vector3.Distance(member.transform.position, spot) < 3f);
        // The player appears in front of the captain only once the squad has formed up, so the
        // member's change to Combat comes out of the follow state.
        w.Player(new Vector3(0, 0.05f, 5));
        w.Frames(60 * 3);
        Assert.Equal(SoldierBrain.BrainMode.Combat, member.GetComponent<SoldierBrain>()!.mode);
    }

    /// <summary>
    /// Each case differs from the steady shot at 15 m in one factor, except running, which sets
    /// moving as well. A new factor in ShotFactors needs a row of its own here.
    /// </summary>
    public static TheoryData<string, ShotFactors> Harder = new()
    {
        { "farther", new ShotFactors { distance = 40f, settled = 1f } },
        { "target running across", new ShotFactors { distance = 15f, crossSpeed = 7f, settled = 1f } },
        { "shooter walking", new ShotFactors { distance = 15f, moving = true, settled = 1f } },
        { "shooter running", new ShotFactors { distance = 15f, moving = true, running = true, settled = 1f } },
        { "shooter under fire", new ShotFactors { distance = 15f, suppressed = true, settled = 1f } },
        { "just turned", new ShotFactors { distance = 15f, settled = 0f } },
    };

    [Theory]
    [MemberData(nameof(Harder))]
    public void Each_factor_widens_the_aim_of_a_steady_shot_at_a_still_target(string why, ShotFactors f)
    {
        using var w = new KitWorld();
        var brain = w.Soldier(new Vector3(0, 0.05f, 0)).GetComponent<SoldierBrain>()!;
        var steady = new ShotFactors { distance = 15f, settled = 1f };
        // The margin is a ratio: a steady error of 1.0 would need more than 1.15, so a factor with
        // a negligible effect fails too.
        Assert.True(brain.AimError(f) > brain.AimError(steady) * 1.15f, why);
    }

    [Theory]
    [InlineData(Difficulty.Easy)]
    [InlineData(Difficulty.Veteran)]
    public void In_a_team_fight_the_difficulty_sets_the_other_sides_aim_and_the_players_team_mates_aim_alike_at_every_one(int difficulty)
    {
        // Builds a fresh world for each sample, so the difficulty, the team and nothing else
        // varies between two errors. The assault flag is set before the error is asked for, as the
        // team-fight rule is the one under test.
        static float Error(int difficulty, int team)
        {
            using var w = new KitWorld(difficulty: difficulty);
            var brain = w.Soldier(new Vector3(0, 0.05f, 0), team: team, skill: 0.5f).GetComponent<SoldierBrain>()!;
            brain.assault = true;
            return brain.AimError(new ShotFactors { distance = 20f, settled = 1f });
        }
        // Team 0 is the player's side: its error must equal the one at Normal, while team 1's
        // below must differ from it.
        Assert.Equal(Error(Difficulty.Normal, 0), Error(difficulty, 0));
        Assert.NotEqual(Error(Difficulty.Normal, 1), Error(difficulty, 1));
        // The player's side needs him: its soldiers aim worse than the other side's at Normal.
        Assert.True(Error(Difficulty.Normal, 0) > Error(Difficulty.Normal, 1));
    }
}
