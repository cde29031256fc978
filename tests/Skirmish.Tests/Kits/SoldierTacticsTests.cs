/*
 * Checks how soldiers share out a fight: attack slots, radio word between squads, separate places,
 * grenades and falling back when hurt. Each test builds its own ground from walls and crates,
 * seeds the world, and adds a player who is too sturdy to die before the behaviour shows. Some run
 * a fixed time and sample each frame, since a rule such as the slot limit must hold throughout;
 * others run until an event and then check its result. CombatCoordinator supplies the limits and
 * delays, and SoldierBrain reports what each soldier is doing.
 */
using System.Numerics;
using Skirmish.Game.level;
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;

namespace Skirmish.Tests.Kits;

/// <summary>How soldiers fight together: slots, word of an enemy, places, grenades, and the hurt.</summary>
public class SoldierTacticsTests
{
    private static FPSPlayer Sturdy(KitWorld w, Vector3 at)
    {
        var p = w.Player(at);
        // The fight, not the player's death, is what is watched.
        p.hitPoints = 1e6f;
        return p;
    }

    [Fact]
    public void No_more_soldiers_shoot_at_the_player_than_there_are_attack_slots_and_the_others_take_places()
    {
        using var w = new KitWorld(seed: 3);
        // Six low crates between the soldiers and the player, so that those without a slot have
        // places to take.
        for (var i = 0; i < 6; i++) w.Wall(new Vector3(-15 + i * 6, 0.6f, -4), new Vector3(1.6f, 1.2f, 1.2f));
        var soldiers = new List<SoldierBrain>();
        for (var i = 0; i < 5; i++)
            soldiers.Add(w.Soldier(new Vector3(-12 + i * 6, 0.05f, -16), yaw: 180f, skill: 0.7f, name: "S" + i).GetComponent<SoldierBrain>()!);
        var player = Sturdy(w, new Vector3(0, 0.05f, 8));
        // Read from the difficulty in force, so the test follows the setting and not a number of
        // its own.
        var slots = CombatCoordinator.Of(w.runtime).difficulty.attackSlots;
        var most = 0;
        var shotsByOthers = 0;
        var before = new int[soldiers.Count];
        for (var f = 0; f < 60 * 12; f++)
        {
            // Shot counts are taken before the frame and compared after it, which ties each new
            // shot to the slot its shooter holds in that same frame.
            for (var i = 0; i < soldiers.Count; i++) before[i] = soldiers[i].shotsFired;
            w.Frames(1);
            var attackers = CombatCoordinator.Of(w.runtime).Attackers(player);
            most = Math.Max(most, attackers);
            Assert.True(attackers <= slots, $"{attackers} soldiers hold slots on the player at frame {f}");
            for (var i = 0; i < soldiers.Count; i++)
                if (soldiers[i].shotsFired > before[i] && !soldiers[i].attacking) shotsByOthers++;
        }
        // Equality, not just a limit: the slots must all be in use at some moment, or a squad that
        // held back would pass.
        Assert.Equal(slots, most);
        Assert.Equal(0, shotsByOthers);
        // Near a million a float still steps by 0.0625, so ordinary hits do show in the total.
        Assert.True(player.hitPoints < 1e6f);
        Assert.True(soldiers.Count(s => s.hasSpot) > slots);
    }

    [Fact]
    public void Word_of_the_player_reaches_the_squad_over_the_radio_and_the_next_squad_only_after_its_delay()
    {
        using var w = new KitWorld(seed: 8);
        // Copies the difficulty with fixed delays before any soldier is made, so the time windows
        // at the end can be plain numbers.
        CombatCoordinator.Of(w.runtime).difficulty = CombatCoordinator.Of(w.runtime).difficulty with { radioDelay = 1.5f, relayDelay = 5f, relayRange = 60f };
        // The second squad stands behind a long wall, beyond the sound of the shots; the first
        // squad's member behind a short one, so it can neither see the player nor walk into view soon.
        w.Wall(new Vector3(0, 2, -30), new Vector3(70, 4, 1));
        w.Wall(new Vector3(6, 2, -9), new Vector3(10, 4, 1));
        var a = Squad(w, new Vector3(0, 0.05f, -10), "A", leaderFacesPlayer: true);
        var b = Squad(w, new Vector3(8, 0.05f, -54), "B", leaderFacesPlayer: false);
        Sturdy(w, new Vector3(0, 0.05f, 12));
        // Null means not yet; each time is written once, at the first frame where the event is
        // seen.
        double? leaderFights = null, memberFights = null, nextSquadStirs = null;
        for (var f = 0; f < 60 * 15 && nextSquadStirs is null; f++)
        {
            w.Frames(1);
            var t = w.runtime.time.time;
            if (leaderFights is null && a.leader.mode == SoldierBrain.BrainMode.Combat) leaderFights = t;
            if (memberFights is null && a.member.mode == SoldierBrain.BrainMode.Combat) memberFights = t;
            // The second squad cannot see the player, so leaving Patrol for any other mode counts
            // as having got the word.
            if (nextSquadStirs is null && b.leader.mode != SoldierBrain.BrainMode.Patrol) nextSquadStirs = t;
        }
        Assert.NotNull(leaderFights);
        Assert.NotNull(memberFights);
        Assert.NotNull(nextSquadStirs);
        // The radio delay of 1.5 s must have passed, with up to half a second for the member to
        // react.
        Assert.InRange(memberFights!.Value - leaderFights!.Value, 1.4, 2.0);
        // The relay's 5 s is also counted from the moment the leader starts to fight, not from
        // when his own member hears of it.
        Assert.InRange(nextSquadStirs!.Value - leaderFights.Value, 4.9, 5.6);
    }

    /// <summary>
    /// Makes a captain and one follower, already linked, and returns their brains. The flag turns
    /// the leader towards the player at +Z or away from him.
    /// </summary>
    private static (SoldierBrain leader, SoldierBrain member) Squad(KitWorld w, Vector3 at, string name, bool leaderFacesPlayer)
    {
        var leader = w.Soldier(at, yaw: leaderFacesPlayer ? 180f : 0f, skill: 0.6f, name: name + " leader");
        // The member looks the other way: it learns of the player only by radio.
        var member = w.Soldier(at + new Vector3(5, 0, -2), yaw: 0f, skill: 0.6f, name: name + " member");
        var captain = leader.gameObject.AddComponent<SquadCaptain>();
        var follower = member.gameObject.AddComponent<FormationFollower>();
        follower.captain = captain;
        // The offset is in the captain's own frame and is chosen so that the member already stands
        // in its place. Facing +Z, a half turn makes (-5, 0, 2) into (5, 0, -2), just where it was
        // put; at yaw 0 no turn is needed.
        follower.formationOffset = leaderFacesPlayer ? new Vector3(-5, 0, 2) : new Vector3(5, 0, -2);
        captain.gameObject.AddComponent(new SquadMemberSetter { captain = captain, squadMembers = new List<FormationFollower> { follower } });
        return (leader.GetComponent<SoldierBrain>()!, member.GetComponent<SoldierBrain>()!);
    }

    [Fact]
    public void Two_soldiers_after_one_player_take_different_places_round_it()
    {
        using var w = new KitWorld(seed: 12);
        for (var i = 0; i < 8; i++)
        {
            // Eight crates, 45 degrees apart, 16 m from the player: i = 2 gives a quarter turn and
            // a crate at x = 16, z = 0.
            var a = i * MathF.PI / 4f;
            w.Wall(new Vector3(MathF.Sin(a) * 16f, 0.6f, MathF.Cos(a) * 16f), new Vector3(1.5f, 1.2f, 1.5f));
        }
        var s1 = w.Soldier(new Vector3(-2, 0.05f, -24), yaw: 180f, skill: 0.6f, name: "One").GetComponent<SoldierBrain>()!;
        var s2 = w.Soldier(new Vector3(2, 0.05f, -24), yaw: 180f, skill: 0.6f, name: "Two").GetComponent<SoldierBrain>()!;
        Sturdy(w, new Vector3(0, 0.05f, 0));
        w.RunUntil(() => s1.hasSpot && s2.hasSpot, 60 * 8, "both soldiers choosing a place");
        // Compares the places held after four more seconds of fighting, not merely the first ones
        // picked.
        w.Frames(60 * 4);
        var apart = Vector3.Distance(s1.spot, s2.spot);
        Assert.True(apart > 3f, $"their places are {apart:0.0} m apart");
        // And round the player from each other, not in a file.
        var d1 = Vector3.Normalize(new Vector3(s1.spot.X, 0, s1.spot.Z));
        var d2 = Vector3.Normalize(new Vector3(s2.spot.X, 0, s2.spot.Z));
        // A dot product of 0.97 is an angle of about 14 degrees; the two directions must differ by
        // more.
        Assert.True(Vector3.Dot(d1, d2) < 0.97f);
    }

    [Fact]
    public void A_player_who_stays_behind_cover_gets_a_grenade_and_a_soldier_runs_from_one()
    {
        using var w = new KitWorld(seed: 21);
        // The wall ends at x = 8: the player is first in the open at 9.5 and is later moved to 7,
        // behind it.
        w.Wall(new Vector3(0, 0.7f, 2), new Vector3(16, 1.4f, 1));
        // Crates near the soldier: places to fight from at its range.
        w.Wall(new Vector3(-3, 0.55f, -12), new Vector3(1.4f, 1.1f, 1.2f));
        w.Wall(new Vector3(3, 0.55f, -12), new Vector3(1.4f, 1.1f, 1.2f));
        var s = w.Soldier(new Vector3(0, 0.05f, -15), yaw: 180f, skill: 0.6f).GetComponent<SoldierBrain>()!;
        var p = Sturdy(w, new Vector3(9.5f, 0.05f, 4));
        // Seen in the open past the end of the wall, then it steps behind it, crouches and stays.
        w.Frames(60 * 3);
        Assert.Equal(SoldierBrain.BrainMode.Combat, s.mode);
        // The driver is swapped before the move, so he is told to crouch from the first frame
        // behind the wall, which is only 1.4 m high.
        p.driver = new CrouchDriver();
        p.transform.position = new Vector3(7, 0.05f, 4);
        w.RunUntil(() => s.grenadesThrown > 0, 60 * 15, "a grenade at the player behind the wall");
        // Checked in the frame the throw is counted, while the grenade is still in the world.
        Assert.NotEmpty(ThrownGrenade.Live(w.runtime));

        // A soldier with a grenade at its feet gets clear of it.
        var other = w.Soldier(new Vector3(20, 0.05f, 20), yaw: 0f, name: "Dodger");
        w.Frames(5);
        // Let go with no speed, half a metre from his feet, so it stays there and he has to be the
        // one who moves.
        ThrownGrenade.Throw(w.runtime, other.transform.position + new Vector3(0.5f, 0.3f, 0), Vector3.Zero, 100f, 6f);
        w.Frames(60 * 2);
        Assert.False(other.isDead);
        // Measured from where the grenade was dropped, not from where he stood.
        Assert.True(Vector3.Distance(other.transform.position, new Vector3(20.5f, 0, 20)) > 6f);
    }

    private sealed class CrouchDriver : IPlayerDriver
    {
        /// <summary>
        /// Sets the crouch alone and leaves the rest of the intent as it came in.
        /// </summary>
        public void Drive(FPSPlayer player, ref PlayerIntent intent) => intent.crouch = true;
    }

    [Fact]
    public void A_hurt_soldier_that_sees_the_player_falls_back_once_and_fires_from_cover()
    {
        using var w = new KitWorld(seed: 9);
        // Low crates about: cover to crouch behind and shoot over.
        for (var i = 0; i < 5; i++) w.Wall(new Vector3(-8 + i * 4, 0.55f, -22), new Vector3(1.4f, 1.1f, 1.2f));
        var health = w.Soldier(new Vector3(0, 0.05f, -12), yaw: 180f, skill: 0.7f);
        // Lowered before the first frame, so he enters the fight already hurt.
        health.health = 30f;
        var s = health.GetComponent<SoldierBrain>()!;
        Sturdy(w, new Vector3(0, 0.05f, 10));
        var shotsFromCover = 0;
        var last = 0;
        for (var f = 0; f < 60 * 20; f++)
        {
            w.Frames(1);
            // Counts a frame's new shots only if he is in cover and holding. The last count moves
            // on in any case, so shots fired elsewhere are not credited to cover later.
            if (s.shotsFired > last && s.inCover && s.tactic == SoldierBrain.CombatTactic.Hold) shotsFromCover += s.shotsFired - last;
            last = s.shotsFired;
        }
        // Exactly one in 20 seconds: his health stays low, so a retreat that was triggered by
        // health alone would repeat.
        Assert.True(s.retreats == 1, $"{s.retreats} retreats, {s.tactic}, in cover {s.inCover}, {s.shotsFired} shots, health {health.health}");
        Assert.True(shotsFromCover >= 3, $"{shotsFromCover} shots from cover of {s.shotsFired}");
    }
}
