/*
 * Follows damage to a soldier from hit box, direct shot or blast through to death, the team's
 * count, the report and the removal of the body. A soldier starts with 100 health and belongs to
 * team 1 unless told otherwise, and Kills gives the number of dead of the team asked for. Hits
 * through a box carry a killer's name and are reported, while a plain TakeShot is only counted.
 * The tests call the damage methods directly, so the figures can be worked out by hand.
 */
using System.Numerics;
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;

namespace Skirmish.Tests.Kits;

public class SoldierDamageTests
{
    /// <summary>
    /// From 100 health, 30 to the head takes 90, three times the damage. The spine and hips take it
    /// unchanged, and the thigh takes 18 of 30 and the forearm 30 of 50, both 0.6 times.
    /// </summary>
    [Theory]
    [InlineData("mixamorig:Head", 30f, 10f)]
    [InlineData("mixamorig:Spine", 30f, 70f)]
    [InlineData("mixamorig:Hips", 30f, 70f)]
    [InlineData("mixamorig:LeftUpLeg", 30f, 82f)]
    [InlineData("mixamorig:RightForeArm", 50f, 70f)]
    public void Hit_boxes_multiply_the_damage(string box, float damage, float healthAfter)
    {
        using var w = new KitWorld();
        var s = w.Soldier(new Vector3(0, 0, -10));
        w.Frames(1);
        var hb = s.transform.Part<HitBox>(box);
        Assert.True(hb.ReceiveHit(damage, Vector3.Zero, "Player"));
        Assert.Equal(healthAfter, s.health, 3);
    }

    [Fact]
    public void A_kill_counts_the_team_death_first_then_reports_the_box_distance_and_killer_once()
    {
        using var w = new KitWorld();
        var s = w.Soldier(new Vector3(3, 0, -4));
        w.Frames(1);
        var head = s.transform.Part<HitBox>(HitBox.HeadName);
        // 40 to the head counts as 120, enough to kill. The shot comes from 4 units away along Z,
        // which is the distance reported below.
        head.ReceiveHit(40f, new Vector3(3, 0, 0), "Player");
        Assert.True(s.isDead);
        Assert.Equal(1, w.Kills(1));
        var d = Assert.Single(w.reports.deaths);
        Assert.Equal(HitBox.HeadName, d.hitBody);
        Assert.Equal(4f, d.distance, 2);
        Assert.Equal("Player", d.killBy);
        Assert.Equal(1, d.kill1); // the death check ran before the report

        // A dead soldier takes no more hits, and is neither counted nor reported again.
        Assert.False(head.ReceiveHit(40f, Vector3.Zero, "Player"));
        s.ApplySingleHitBoxDamage(500f, ThrownGrenade.ExplosionSource);
        s.TakeShot(50f, Vector3.Zero);
        Assert.Equal(1, w.Kills(1));
        Assert.Single(w.reports.deaths);
    }

    [Fact]
    public void A_blast_hurts_a_soldier_once_a_frame_and_reports_the_source_with_no_killer()
    {
        using var w = new KitWorld();
        var s = w.Soldier(new Vector3(0, 0, -6));
        w.Frames(1);
        s.ApplySingleHitBoxDamage(40f, "Explosion");
        // Ignored, as a blast has already hurt this soldier in the same frame: 60 health is left,
        // not 20. After the next frame a blast counts again, and 70 is more than the 60 left.
        s.ApplySingleHitBoxDamage(40f, "Explosion");
        Assert.Equal(60f, s.health, 3);
        w.Frames(1);
        s.ApplySingleHitBoxDamage(70f, "Explosion");
        Assert.True(s.isDead);
        var d = Assert.Single(w.reports.deaths);
        Assert.Equal(("Explosion", 0f, (string?)null), (d.hitBody, d.distance, d.killBy));
    }

    [Fact]
    public void A_grenade_blast_reaches_each_soldier_once_however_many_boxes_it_covers()
    {
        using var w = new KitWorld();
        var near = w.Soldier(new Vector3(0, 0, -2), name: "Near");
        var far = w.Soldier(new Vector3(30, 0, 0), name: "Far");
        w.Frames(1);
        ThrownGrenade.Blast(w.runtime, new Vector3(0, 1, -2), 7f, 60f, ThrownGrenade.ExplosionSource);
        // One blast of 60 can leave no less than 40. A result below that would mean that several
        // boxes had each passed the damage on.
        Assert.InRange(near.health, 40f, 91f);
        Assert.Equal(100f, far.health);
    }

    [Fact]
    public void A_soldier_killed_by_another_is_counted_for_its_team_but_not_reported()
    {
        using var w = new KitWorld();
        var ally = w.Soldier(new Vector3(0, 0, -6), team: 0);
        w.Frames(1);
        // TakeShot is given a place but no killer's name. The death goes to team 0's count and no
        // report is made.
        ally.TakeShot(150f, new Vector3(0, 0, -20));
        Assert.True(ally.isDead);
        Assert.Equal(1, w.Kills(0));
        Assert.Equal(0, w.Kills(1));
        Assert.Empty(w.reports.deaths);
    }

    [Fact]
    public void Without_a_level_controller_the_death_is_still_counted()
    {
        using var w = new KitWorld(withController: false);
        var s = w.Soldier(new Vector3(0, 0, -6));
        w.Frames(1);
        s.transform.Part<HitBox>("mixamorig:Spine").ReceiveHit(200f, Vector3.Zero, "Player");
        Assert.Equal(1, w.Kills(1));
    }

    [Fact]
    public void The_body_falls_and_is_removed_after_a_few_seconds()
    {
        using var w = new KitWorld();
        var s = w.Soldier(new Vector3(0, 0, -6));
        w.Frames(1);
        s.TakeShot(200f, Vector3.Zero);
        w.Frames(60);
        // IsAlive tells whether the object still exists, not whether the soldier lives: it is dead
        // by now, but its body remains.
        Assert.True(s.IsAlive);
        w.RunUntil(() => !s.IsAlive, 60 * 6, "the body to be removed");
    }
}
