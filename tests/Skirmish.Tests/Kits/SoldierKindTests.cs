/*
 * Checks the soldier kinds that depart from the ordinary rifleman. The armour test strikes single
 * hit boxes and compares exact health, with no fight running. The bomber tests let the charge go
 * off in two ways, by reaching the player and by the bomber's death, and look at who is hurt. The
 * runner test adds a SoldierEscape to a plain soldier and follows it from rest, through the alarm,
 * to the exit.
 */
using System.Numerics;
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;

namespace Skirmish.Tests.Kits;

/// <summary>Armour, the bomber's charge and the runner for the exit.</summary>
public class SoldierKindTests
{
    /// <summary>
    /// A plate lets a quarter through: the spine loses 7.5 and ends at 92.5, the thigh's own factor
    /// of 0.6 makes that 4.5 and 95.5. The bare head takes three times the damage, 90, and ends at
    /// 10.
    /// </summary>
    [Theory]
    [InlineData("mixamorig:Spine", 30f, 100f - 30f * 0.25f, true)]
    [InlineData("mixamorig:LeftUpLeg", 30f, 100f - 30f * 0.6f * 0.25f, true)]
    [InlineData("mixamorig:Head", 30f, 10f, false)]
    public void Armour_takes_three_quarters_of_a_body_shot_and_leaves_the_head_bare(string box, float damage, float healthAfter, bool plated)
    {
        using var w = new KitWorld();
        var s = w.Soldier(new Vector3(0, 0, -10), kind: SoldierKind.Armoured);
        w.Frames(1);
        var hit = s.transform.Part<HitBox>(box);
        // A plate strikes sparks where a bare part shows red.
        Assert.Equal(plated, ((Skirmish.Kits.IHitReceiver)hit).plated);
        Assert.True(hit.ReceiveHit(damage, Vector3.Zero, "Player"));
        Assert.Equal(healthAfter, s.health, 3);
        // An explosion reaches an armoured soldier at half strength, 20 of 40, whichever box was
        // hit before. In the head case health goes from 10 to -10, so it must not be clamped at
        // zero.
        s.ApplySingleHitBoxDamage(40f, ThrownGrenade.ExplosionSource);
        Assert.Equal(healthAfter - 20f, s.health, 3);
    }

    [Fact]
    public void A_bomber_runs_at_the_player_without_firing_and_his_blast_hurts_the_player_and_his_own_side()
    {
        using var w = new KitWorld();
        var player = w.Player(new Vector3(0, 0.05f, 0), yaw: 180f);
        var bomber = w.Soldier(new Vector3(0, 0.05f, -25), yaw: 180f, kind: SoldierKind.Bomber);
        // The mate stands about 3 m from the player, close enough to be caught when the charge
        // goes off there.
        var mate = w.Soldier(new Vector3(2.5f, 0.05f, 1.5f), yaw: 0f);
        var charge = bomber.GetComponent<SoldierBomber>()!;
        var weapons = new List<string>();
        // Subscribed before the run, so the deaths in the blast are not missed.
        Skirmish.Kits.CombatEvents.Of(w.runtime).killed += k => weapons.Add(k.weapon);
        var closest = float.MaxValue;
        var shots = 0;
        // The condition also gathers evidence as the run goes on: the nearest approach, the shot
        // count, and that the bomber is rushing whenever his mark is lit.
        w.RunUntil(() =>
        {
            closest = MathF.Min(closest, Vector3.Distance(bomber.position, player.position));
            shots = bomber.GetComponent<SoldierBrain>()!.shotsFired;
            if (charge.mark!.activeSelf) Assert.True(bomber.GetComponent<SoldierBrain>()!.rushing);
            return charge.spent;
        }, 60 * 20, "the charge going off");
        Assert.Equal(0, shots);
        // The extra 0.1 m allows for the distance measured around the frame of the trigger.
        Assert.True(closest < charge.triggerRange + 0.1f);
        Assert.True(bomber.isDead);
        Assert.True(player.hitPoints < FPSPlayer.MaximumHitPoints - 40f, $"player at {player.hitPoints}");
        Assert.True(mate.health < SoldierHealth.MaximumHealth);
        // The bomber's own death is reported with the blast as its source and with no killer.
        Assert.Contains(w.reports.deaths, d => d.hitBody == SoldierBomber.BlastSource && d.killBy is null);
        // The feed names his charge, not a grenade, for the deaths in his blast.
        Assert.NotEmpty(weapons);
        Assert.All(weapons, x => Assert.Equal(SoldierBomber.ChargeWeapon, x));
    }

    [Fact]
    public void A_bomber_brought_down_far_off_blows_up_where_he_falls_and_spares_the_player()
    {
        using var w = new KitWorld();
        var player = w.Player(new Vector3(0, 0.05f, 0), yaw: 180f);
        var bomber = w.Soldier(new Vector3(0, 0.05f, -30), kind: SoldierKind.Bomber);
        var mate = w.Soldier(new Vector3(1.5f, 0.05f, -30));
        w.Frames(2);
        // No frame runs after this hit, so the checks below require the charge to go off inside
        // the call itself.
        bomber.transform.Part<HitBox>(HitBox.HeadName).ReceiveHit(200f, player.position, "Player");
        Assert.True(bomber.GetComponent<SoldierBomber>()!.spent);
        Assert.True(mate.isDead || mate.health < 50f, $"mate at {mate.health}");
        Assert.Equal(FPSPlayer.MaximumHitPoints, player.hitPoints);
    }

    [Fact]
    public void A_runner_once_alarmed_makes_for_his_exit_without_fighting_and_says_when_he_is_out()
    {
        using var w = new KitWorld();
        var player = w.Player(new Vector3(0, 0.05f, 10), yaw: 0f);
        var runner = w.Soldier(new Vector3(0, 0.05f, -5), yaw: 0f);
        var run = runner.gameObject.AddComponent<SoldierEscape>();
        // Exit and radius are set before the first frame, so the runner never runs with them
        // unset.
        run.exitAt = new Vector3(0, 0, -30);
        run.exitRadius = 2.5f;
        var got = 0;
        run.reached += _ => got++;
        w.Frames(60);
        // A second without an alarm must not bring him to the exit; the Alert below is what starts
        // the run.
        Assert.False(run.arrived);
        runner.GetComponent<SoldierBrain>()!.Alert(player.GetComponent<FPSPlayer>(), player.position, 0f);
        w.RunUntil(() => run.arrived, 60 * 20, "the runner at the exit");
        Assert.Equal(1, got);
        Assert.Equal(0, runner.GetComponent<SoldierBrain>()!.shotsFired);
        // One more second at the exit shows that reached is raised once, not on every frame he
        // stands there.
        w.Frames(60);
        Assert.Equal(1, got);
        Assert.False(runner.GetComponent<SoldierBrain>()!.rushing);
    }
}
