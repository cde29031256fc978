/*
 * Stages small battles in a KitWorld and checks who gets targeted, who gets hurt and what a fight
 * leaves in the scene. Each test builds its own world with a fixed seed, places the player and
 * soldiers by team, then alternates between acting (a hit, a blast, a throw) and running frames,
 * because brains, fuses and the autopilot only move on as frames run. Sixty frames count as one
 * second. The last class measures memory and scene objects instead, so it warms the world up
 * before it takes its baseline.
 */
using System.Numerics;
using Skirmish.Kits;
using Skirmish.Kits.ai;
using Skirmish.Kits.autopilot;
using Skirmish.Kits.fps;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Kits;

/// <summary>A team fight: the player is one fighter among many, to both sides.</summary>
public class TeamFightTests
{
    /// <summary>
    /// Assault is set on the brain after spawning, so the fighter comes back ready before any frame
    /// has run.
    /// </summary>
    private static SoldierBrain Fighter(KitWorld w, Vector3 at, int team, string name, float yaw)
    {
        var b = w.Soldier(at, team: team, yaw: yaw, skill: 0.6f, name: name).GetComponent<SoldierBrain>()!;
        b.assault = true;
        return b;
    }

    /// <summary>
    /// Goes through a hit box with the player's position and killer name, so the victim's side can
    /// learn who fired; lowering health directly would leave no one to blame.
    /// </summary>
    private static void ShotByPlayer(SoldierHealth victim, FPSPlayer player, float damage) =>
        victim.GetComponentInChildren<HitBox>()!.ReceiveHit(damage, player.position, LevelReports.PlayerKiller);

    [Fact]
    public void A_player_who_brings_soldiers_down_draws_the_other_side_onto_himself_from_a_nearer_team_mate()
    {
        using var w = new KitWorld(seed: 5);
        var player = w.Player(new Vector3(-6, 0.05f, 6));
        // Both targets get a million points so that neither dies during the seven seconds, which
        // would force the enemies to switch target for the wrong reason.
        player.hitPoints = 1e6f;
        // A team mate stands in front, nearer the enemy; the player off to the side.
        var mate = Fighter(w, new Vector3(0, 0.05f, -2), 0, "Ally", 0f);
        mate.GetComponent<SoldierHealth>()!.health = 1e6f;
        var enemies = new List<SoldierBrain>();
        for (var i = 0; i < 4; i++) enemies.Add(Fighter(w, new Vector3(-6 + i * 4, 0.05f, -18), 1, "Enemy " + i, 180f));
        w.Frames(60 * 3);
        Assert.All(enemies, e => Assert.Equal(SoldierBrain.BrainMode.Combat, e.mode));
        var onPlayerBefore = enemies.Count(e => e.target is { isPlayer: true });

        ShotByPlayer(enemies[0].GetComponent<SoldierHealth>()!, player, 1000f);
        ShotByPlayer(enemies[1].GetComponent<SoldierHealth>()!, player, 1000f);
        // Read before another frame runs, so the two hits themselves must have raised the player's
        // threat to side 1.
        Assert.True(CombatCoordinator.Of(w.runtime).Threat(player, 1, w.runtime.time.time) > 1.5f);
        // Word of who fired goes round after the radio's delay; the side then watches for him.
        w.Frames(60 * 4);
        var left = enemies.Skip(2).ToList();
        // Guards against a hollow pass: two enemies remain, so at most one of the four may have
        // been on the player beforehand, and at least one survivor must have switched.
        Assert.True(onPlayerBefore < left.Count, $"{onPlayerBefore} were already on the player");
        Assert.All(left, e => Assert.True(e.target is { isPlayer: true }, $"{e.gameObject.name} is after {(e.target as SoldierHealth)?.gameObject.name}"));
    }

    [Fact]
    public void The_players_bullets_and_grenades_spare_his_team_mates_and_theirs_spare_him()
    {
        using var w = new KitWorld(seed: 6);
        var player = w.Player(new Vector3(0, 0.05f, 0));
        var mate = w.Soldier(new Vector3(3, 0.05f, 0), team: 0, name: "Ally");
        var enemy = w.Soldier(new Vector3(-3, 0.05f, 0), team: 1, name: "Enemy");
        w.Frames(2);

        Assert.False(mate.GetComponentInChildren<HitBox>()!.ReceiveHit(500f, player.position, LevelReports.PlayerKiller));
        Assert.Equal(SoldierHealth.MaximumHealth, mate.health);
        ShotByPlayer(enemy, player, 10f);
        Assert.True(enemy.health < SoldierHealth.MaximumHealth);

        var before = enemy.health;
        // Mate and enemy stand three units either side of the blast's centre, so only their teams
        // can explain why one is hurt and the other is not.
        ThrownGrenade.Blast(w.runtime, new Vector3(0, 0.5f, 0), 6f, 80f, ThrownGrenade.ExplosionSource, teamId: 0);
        Assert.Equal(SoldierHealth.MaximumHealth, mate.health);
        Assert.True(enemy.health < before);
        Assert.True(player.hitPoints < FPSPlayer.MaximumHitPoints, "the player's own grenade still hurts him");

        // The first blast has already hurt the player, so the second is compared with this reading
        // and not with full hit points.
        var hp = player.hitPoints;
        ThrownGrenade.Blast(w.runtime, new Vector3(0, 0.5f, 0), 6f, 80f, ThrownGrenade.ExplosionSource, teamId: 0, sparesPlayer: true);
        Assert.Equal(hp, player.hitPoints);
        Assert.Equal(0, w.Kills(0));
    }

    [Fact]
    public void The_autopilot_runs_from_its_own_grenade_when_it_comes_back()
    {
        using var w = new KitWorld(seed: 4);
        var player = w.Player(new Vector3(0, 0.05f, 0));
        player.driver = new PlayerAutopilot(w.runtime);
        w.Frames(10);
        // With no velocity the grenade drops beside the player's feet, and only running away gets
        // him clear.
        ThrownGrenade.Throw(w.runtime, player.position + new Vector3(0.4f, 0.3f, 0), Vector3.Zero, 220f, 7f);
        // Waits ten frames past the fuse, so the burst has happened when survival is checked.
        w.Frames((int)(ThrownGrenade.FuseSeconds * 60) + 10);
        Assert.True(Vector3.Distance(player.position, new Vector3(0.4f, 0.05f, 0)) > 5f, $"still at {player.position}");
        Assert.False(player.isDead);
    }
}

/// <summary>What a fight leaves behind is made while the level starts, never in the fight.</summary>
public class FightLeftoversTests
{
    [Fact]
    public void Boxes_and_grenades_are_made_as_the_level_starts_so_deaths_and_throws_in_the_fight_allocate_nothing()
    {
        using var w = new KitWorld(seed: 8);
        for (var i = 0; i < 3; i++) w.Soldier(new Vector3(-20 + i * 3, 0.05f, 30), name: "S" + i);
        w.Frames(2);
        // Three blasts at once first: the effects and sounds of explosions are set up on first use.
        for (var i = 0; i < 3; i++) ThrownGrenade.Throw(w.runtime, new Vector3(i * 2, 1, 5), new Vector3(0, 3, 0), 50f, 4f);
        w.Frames(200);

        // Nothing new in the scene: the boxes were kept ready and the grenades come from the pool.
        var objects = w.scene.rootCount;
        void Fight()
        {
            for (var i = 0; i < 3; i++)
            {
                AmmoDrop.Leave(w.runtime, new Vector3(i * 2, 0.05f, -5));
                ThrownGrenade.Throw(w.runtime, new Vector3(i * 2, 1, 5), new Vector3(0, 3, 0), 50f, 4f);
            }
            w.Frames(200);
        }
        // Least runs Fight three times and keeps the smallest figure, so only an allocation
        // repeated in every run fails this. The delegate for Fight is created before measuring
        // begins and does not count.
        Assert.Equal(0, Allocations.Least(Fight));
        Assert.Equal(objects, w.scene.rootCount);
        // Three runs leave nine boxes in all, yet only three may be listed.
        Assert.Equal(3, AmmoDrop.In(w.runtime).Count);
        Assert.Empty(ThrownGrenade.Live(w.runtime));
    }
}
