/*
 * Checks what a fight reports to the player: kill reports, damage arcs and the low-health effect.
 * Each test builds a KitWorld, deals damage straight to a hit box, soldier or player, and steps
 * frames where the outcome needs them. Kill reports are gathered by Listen, which subscribes to
 * the world's killed event and so must run before the first hit.
 */
using System.Numerics;
using Skirmish.Kits;
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;

namespace Skirmish.Tests.Kits;

/// <summary>What the fight tells: each death once with its killer and weapon, where a hurt came from, and the heart at low health.</summary>
public class CombatFeedbackTests
{
    /// <summary>
    /// The returned list is live: it keeps growing as deaths are reported, in the order they
    /// happen.
    /// </summary>
    private static List<KillReport> Listen(KitWorld w)
    {
        var kills = new List<KillReport>();
        CombatEvents.Of(w.runtime).killed += kills.Add;
        return kills;
    }

    [Fact]
    public void The_players_shot_to_the_head_is_told_once_with_the_gun_and_the_head_shot()
    {
        using var w = new KitWorld(seed: 3);
        var kills = Listen(w);
        var s = w.Soldier(new Vector3(0, 0.05f, 0), yaw: 180f, skill: 0f, name: "Enemy 4");
        // With its brain off the soldier takes no decisions of its own that could disturb the
        // test.
        s.GetComponent<SoldierBrain>()!.enabled = false;
        var p = w.Player(new Vector3(0, 0.05f, 8));
        w.Frames(2);
        var head = s.transform.Find("Pivot/Hips/Spine/Neck/mixamorig:Head")!.gameObject.GetComponent<HitBox>()!;
        head.ReceiveHit(500f, p.position, LevelReports.PlayerKiller);
        // The first hit already kills; this one strikes the dead soldier and must not add a second
        // report.
        head.ReceiveHit(500f, p.position, LevelReports.PlayerKiller);

        var k = Assert.Single(kills);
        Assert.Equal("Enemy 4", k.victim);
        Assert.True(k.killerIsPlayer);
        Assert.True(k.headShot);
        Assert.Equal(p.weaponName, k.weapon);
        // Pins the actual name, since the line above compares two values from the code under test.
        // KitWorld starts the player with weapon slot 2.
        Assert.Equal("Carbine K4", k.weapon);
    }

    [Fact]
    public void A_soldier_shot_by_another_names_its_killer_and_a_grenade_names_its_thrower()
    {
        using var w = new KitWorld(seed: 3);
        var kills = Listen(w);
        var friend = w.Soldier(new Vector3(-4, 0.05f, 0), team: 0, name: "Ally 1");
        var foe = w.Soldier(new Vector3(4, 0.05f, 0), team: 1, name: "Enemy 2");
        var third = w.Soldier(new Vector3(0, 0.05f, 6), team: 1, name: "Enemy 3");
        foreach (var s in new[] { friend, foe, third }) s.GetComponent<SoldierBrain>()!.enabled = false;
        w.Frames(1);
        // The shot carries a position and no shooter, so the killer's name has to be found from
        // where it was fired.
        foe.TakeShot(500f, friend.position);
        var k = Assert.Single(kills);
        Assert.Equal(("Enemy 2", "Ally 1", false), (k.victim, k.killer, k.killerIsPlayer));
        Assert.Equal("rifle", k.weapon);

        var p = w.Player(new Vector3(0, 0.05f, 16));
        w.Frames(2);
        var g = ThrownGrenade.Throw(w.runtime, third.position + new Vector3(0, 0.3f, 0), Vector3.Zero, 900f, 4f).GetComponent<ThrownGrenade>()!;
        g.thrower = p;
        // Shorter than one frame of 1/60 s (about 0.017), so the fuse runs out almost at once. The
        // thrower is set before any frame runs, in time for the blast.
        g.fuse = 0.01f;
        w.Frames(3);
        Assert.Equal(2, kills.Count);
        Assert.Equal(("Enemy 3", true, CombatEvents.GrenadeWeapon), (kills[1].victim, kills[1].killerIsPlayer, kills[1].weapon));
    }

    /// <summary>
    /// Arcs are numbered clockwise from 0 straight ahead, 45 degrees apart: 7 right and 7 ahead is
    /// 45 degrees, so arc 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0)]     // ahead
    [InlineData(10f, 0f, 2)]     // right
    [InlineData(0f, -10f, 4)]    // behind
    [InlineData(-10f, 0f, 6)]    // left
    [InlineData(7f, 7f, 1)]      // ahead and to the right
    public void A_hurt_lights_the_arc_that_faces_where_it_came_from(float right, float ahead, int arc)
    {
        using var w = new KitWorld();
        // Facing -Z: ahead is -Z, right is +X.
        var p = w.Player(new Vector3(0, 0.05f, 0));
        w.Frames(2);
        // Ahead is negated to match the view along -Z: 10 ahead becomes an offset of -10 on Z.
        p.ApplyDamage(5f, p.position + new Vector3(right, 0, -ahead));
        Assert.Equal(arc, p.damageMarkers!.Brightest());
        // The cast drops any part frame, so two more are added to get past the marker's whole
        // life; Brightest then gives -1 for no lit arc.
        w.Frames((int)(DamageMarkers.Seconds / KitWorld.Step) + 2);
        Assert.Equal(-1, p.damageMarkers!.Brightest());
    }

    [Fact]
    public void Low_health_beats_the_heart_and_darkens_the_edges_and_a_heal_stops_both()
    {
        using var w = new KitWorld();
        var p = w.Player(new Vector3(0, 0.05f, 0));
        w.Frames(2);
        var vignette = p.lowHealthVignette!.gameObject;
        Assert.False(vignette.activeSelf);
        // Taken from the maximum so that a player at full health is left with 30 hit points.
        p.ApplyDamage(FPSPlayer.MaximumHitPoints - 30f, p.position + new Vector3(0, 0, -5));
        w.Frames(3);
        Assert.True(vignette.activeSelf);
        p.HealPlayer(100f);
        w.Frames(2);
        Assert.False(vignette.activeSelf);
    }
}
