/*
 * Plays a practice target and a practice drone through being hit and coming back, inside a small
 * simulated world. The tests act on the components directly, then step the world by whole frames
 * so that crosshair, respawn timers and roster can catch up. Roster copies the combat roster,
 * which is read by count and index, into a list that the collection asserts can search.
 */
using System.Numerics;
using Skirmish.Kits;
using Skirmish.Kits.fps;

namespace Skirmish.Tests.Kits;

/// <summary>The practice range's targets and drones: knocked down, back a few seconds later, and on the enemy side only while up.</summary>
public class PracticeRangeTests
{
    [Fact]
    public void A_target_falls_to_a_hit_and_stands_again_after_its_time()
    {
        using var w = new KitWorld();
        var kills = new List<KillReport>();
        CombatEvents.Of(w.runtime).killed += kills.Add;
        var target = PracticeTarget.Create("Target 0", new Vector3(0, 0.02f, -10), 0f, w.level.transform).GetComponent<PracticeTarget>()!;
        var p = w.Player(new Vector3(0, 0.05f, 0));
        w.Frames(3);
        Assert.Contains(target, Roster(w));
        Assert.True(p.crosshairOnEnemy, "the crosshair rests on the target's bull's-eye");

        var bull = target.transform.Find(PracticeTarget.BoardName + "/" + PracticeTarget.BullName)!.gameObject.GetComponent<TargetHit>()!;
        Assert.True(bull.ReceiveHit(30f, p.position, LevelReports.PlayerKiller));
        // The first hit has already felled the target, so the second is refused, and the list of
        // kills holds a single report.
        Assert.False(bull.ReceiveHit(30f, p.position, LevelReports.PlayerKiller));
        Assert.True(target.isDead);
        var k = Assert.Single(kills);
        Assert.True(k.killerIsPlayer && k.headShot);
        w.Frames(30);
        Assert.False(p.crosshairOnEnemy);

        // Turns seconds into frames. The cast rounds down, but the 30 frames already run since the
        // hit cover the fraction lost.
        w.Frames((int)(target.respawnSeconds / KitWorld.Step));
        Assert.False(target.isDead);
        Assert.True(bull.ReceiveHit(30f, p.position, LevelReports.PlayerKiller));
    }

    [Fact]
    public void A_drone_is_in_the_fight_only_while_its_group_is_switched_on()
    {
        using var w = new KitWorld();
        var group = new Skirmish.Engine.Core.GameObject("PracticeDrones", w.level.transform);
        // Switched off before the drone is created under it, so the drone starts inside an
        // inactive group.
        group.SetActive(false);
        var drone = PracticeDrone.Create("Drone 0", new Vector3(0, 2.5f, -8), group.transform).GetComponent<PracticeDrone>()!;
        w.Frames(1);
        Assert.DoesNotContain(drone, Roster(w));
        group.SetActive(true);
        w.Frames(1);
        Assert.Contains(drone, Roster(w));
        drone.TakeShot(PracticeDrone.MaximumHitPoints, Vector3.Zero);
        Assert.True(drone.isDead);
        // The wait starts at the hit itself here, so two frames are added to cover the rounding
        // down.
        w.Frames((int)(drone.respawnSeconds / KitWorld.Step) + 2);
        Assert.False(drone.isDead);
    }

    private static List<ICombatant> Roster(KitWorld w)
    {
        var roster = CombatRoster.Of(w.runtime);
        var list = new List<ICombatant>();
        for (var i = 0; i < roster.count; i++) list.Add(roster[i]);
        return list;
    }
}
