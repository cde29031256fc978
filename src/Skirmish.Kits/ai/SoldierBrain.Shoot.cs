using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Kits.effects;
using Skirmish.Kits.fps;

namespace Skirmish.Kits.ai;

/// <summary>What widens the aim of one bullet of a soldier.</summary>
public struct ShotFactors
{
    public float distance;
    /// <summary>The target's speed across the line of fire (m/s).</summary>
    public float crossSpeed;
    /// <summary>The shooter walks.</summary>
    public bool moving;
    /// <summary>The shooter runs.</summary>
    public bool running;
    public bool suppressed;
    /// <summary>0 just turned onto the target .. 1 settled on it.</summary>
    public float settled;
}

public sealed partial class SoldierBrain
{
    private static readonly Color TracerColor = Color.Hex(0xFFC46B);
    private int clip;
    private int burstLeft;
    private float reloadLeft;
    private float reactionLeft;
    private float nextShot;
    private float burstPause;
    private float aimSettle;


    /// <summary>Rounds in the soldier's magazine.</summary>
    public int roundsLoaded => clip;
    public bool reloading => reloadLeft > 0f;

    private void StartReload()
    {
        if (reloadLeft > 0f || clip >= weapon.clip) return;
        reloadLeft = weapon.reloadTime;
        peeking = false;
    }

    private void Shoot(float dt)
    {
        var rules = coordinator.rules;
        var aim = rules.aim;
        var fire = rules.fire;
        aimSettle = MathF.Min(1f, aimSettle + dt * (aim.settleRate + aim.settleRateSkill * skill));
        if (reloadLeft > 0f)
        {
            reloadLeft -= dt;
            if (reloadLeft <= 0f) { clip = weapon.clip; burstLeft = 0; }
            return;
        }
        if (!seesTarget || target is null || target.isDead || target.isProtected) return;
        if (reactionLeft > 0f) { reactionLeft -= dt; return; }
        if (tactic == CombatTactic.Search) return;
        var feet = transform.position;
        var to = target.position - feet;
        var dist = to.Length();
        if (dist > weapon.range) return;
        // Only the slot holders shoot, unless the enemy is on top of it; from cover only when up.
        var far = dist > fire.selfDefenceRange;
        if (!attacking && far) return;
        if (tactic == CombatTactic.Hold && inCover && !peeking && far) return;
        // Running to its place it shoots only at an enemy close by.
        if (velocity.LengthSquared() > fire.runningSpeed * fire.runningSpeed && dist > fire.runningFireRange) return;
        // Only when roughly facing it.
        var want = YawOf(to, yaw);
        if (MathF.Abs(YawDelta(yaw, want)) > aim.facingTolerance) return;
        nextShot -= dt;
        if (burstPause > 0f) { burstPause -= dt; return; }
        if (nextShot > 0f) return;
        if (clip <= 0) { StartReload(); return; }
        if (burstLeft <= 0) burstLeft = Math.Max(1, weapon.burst - 1 + Application.RandomRange(0, 3));
        nextShot = weapon.fireInterval;
        clip--;
        burstLeft--;
        shotsFired++;
        if (burstLeft == 0) burstPause = fire.burstPause + (1f - skill) * fire.burstPauseUnskilled + Application.RandomRange(0f, fire.burstPauseRandom);
        FireAt(target, Factors(target, dist));
        if (clip == 0) StartReload();
    }

    /// <summary>
    /// What one bullet does to <paramref name="enemy"/>. Alone against a level, the player meets
    /// soldiers whose shots the difficulty scales. In a team fight every fighter is armed like
    /// the player (his rifle hits a soldier as hard as <see cref="SoldierRules.teamFightDamage"/> of a
    /// soldier's), the difficulty scaling that in proportion, and the player falls to as many
    /// hits as a soldier does: he is one fighter among many, not a one-man army.
    /// </summary>
    public float DamageTo(ICombatant enemy)
    {
        if (!assault) return weapon.damage * difficulty.damageScale;
        var rules = coordinator.rules;
        var damage = weapon.damage * rules.teamFightDamage * difficulty.damageScale / rules.teamFightDamageScale;
        return enemy.isPlayer ? damage * FPSPlayer.MaximumHitPoints / SoldierHealth.MaximumHealth : damage;
    }

    private ShotFactors Factors(ICombatant t, float dist)
    {
        var fire = coordinator.rules.fire;
        var aim = coordinator.rules.aim;
        var line = t.position - transform.position; line.Y = 0;
        var v = t.velocity; v.Y = 0;
        var cross = v.Length();
        if (line.LengthSquared() > 1e-4f)
        {
            var n = Vector3.Normalize(line);
            cross = (v - Vector3.Dot(v, n) * n).Length();
        }
        var speed = velocity.LengthSquared();
        return new ShotFactors
        {
            distance = dist,
            crossSpeed = cross,
            moving = speed > fire.movingSpeed * fire.movingSpeed,
            running = speed > fire.runningSpeed * fire.runningSpeed,
            suppressed = Time.time - hurtAt < aim.suppressedSeconds,
            settled = aimSettle,
        };
    }

    /// <summary>
    /// Degrees (one standard deviation each way) that one bullet strays from the line to the
    /// target's chest: the weapon and the soldier's skill, more on a far target or one that moves
    /// across the sights, more while the soldier walks or runs, is under fire, or has only just
    /// turned onto its target. The bullet is traced from there: whether it hits is the world's to say.
    /// </summary>
    public float AimError(in ShotFactors f)
    {
        var a = coordinator.rules.aim;
        var scale = assault && team == PlayersTeam ? coordinator.rules.teamFightMateAim : difficulty.aimScale;
        var e = a.errorDegrees * (1f - a.errorSkill * Math.Clamp(skill, 0f, 1f)) / MathF.Max(0.05f, weapon.accuracy * scale);
        e *= 1f + f.distance / a.errorDistance;
        e += a.crossingDegrees * f.crossSpeed;
        if (f.running) e *= a.running;
        else if (f.moving) e *= a.walking;
        if (f.suppressed) e *= a.suppressed;
        e *= 1f + a.unsettled * (1f - Math.Clamp(f.settled, 0f, 1f));
        return e;
    }

    /// <summary>The side the player fights on.</summary>
    public const int PlayersTeam = 0;

    /// <summary>Metres from the player's head within which a bullet that flies past is heard crack by.</summary>
    public const float NearMissMetres = 2f;

    private void FireAt(ICombatant enemy, in ShotFactors f)
    {
        var muzzle = figure is not null ? figure.muzzle.position : Eye;
        var line = enemy.aimPoint - muzzle;
        var length = line.Length();
        var dir = length > 1e-3f ? line / length : Facing;
        var sigma = AimError(f) * MathF.PI / 180f;
        var side = Vector3.Cross(dir, Vector3.UnitY);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
        var up = Vector3.Cross(side, dir);
        dir = Vector3.Normalize(dir + side * (Gaussian() * sigma) + up * (Gaussian() * sigma));
        // The bullet flies on past the target until something stops it.
        var reach = MathF.Max(weapon.range, length) * 1.5f;
        var fx = Effects.In(runtime);
        var wall = reach;
        var end = muzzle + dir * reach;
        var struck = Physics.Raycast(muzzle, dir, out var h, reach, Layers.WorldMask);
        if (struck) { wall = h.distance; end = h.point; }
        if (BulletBody.Hits(muzzle, dir, wall, enemy, out var at, out var passed, out var closest))
        {
            end = muzzle + dir * at;
            enemy.TakeShot(DamageTo(enemy), transform.position);
        }
        else
        {
            if (struck) fx.Impact(h.point, h.normal, false);
            if (enemy is FPSPlayer player && passed < NearMissMetres && closest < wall) player.NearMiss(muzzle + dir * closest, transform.position, passed);
        }
        fx.Tracer(muzzle, end, TracerColor);
        fx.MuzzleFlash(muzzle, dir, 0.2f);
        audio?.Shot(weapon.sound);
        if (figure is not null) figure.recoil = 1f;
        roster.ReportGunfire(transform.position, health.teamId, Time.time);
    }

    /// <summary>A draw of the standard normal distribution from the gameplay stream.</summary>
    private float Gaussian()
    {
        var u = MathF.Max(1e-6f, Application.RandomValue);
        var v = Application.RandomValue;
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(MathF.Tau * v);
    }

    /// <summary>
    /// A grenade for an enemy that stays behind cover: it kept to one place when last seen, has
    /// been out of sight a few seconds since, and is a throw away. One grenade at a time for the whole side.
    /// </summary>
    private bool TryGrenade(Vector3 feet, double now)
    {
        if (grenadesLeft <= 0 || target is null || reloadLeft > 0f) return false;
        // In a team fight, an enemy who has cost its side dear and holds one spot, bobbing up
        // from it, gets one too; otherwise only one kept out of sight.
        var camper = assault && seenStill > 4f && coordinator.Threat(target, team, now) > 1.5f;
        if (seesTarget && !camper) return false;
        // It has kept to one place for a while: seen still there, and out of sight since.
        if (!camper && (sinceSeen < 2f || sinceSeen > 12f || seenStill + sinceSeen < 3.5f)) return false;
        var d = Flat(lastSeenAt - feet);
        var reach = coordinator.rules.grenade;
        if (d < reach.minThrow || d > reach.maxThrow) return false;
        if (!coordinator.GrenadeAllowed(team, now)) return false;
        // The enemy must not have moved away: it is still near where it was last seen (it hides, it does not run).
        if (Vector3.Distance(target.position, lastSeenAt) > 3.5f) return false;
        ThrowGrenade(feet, lastSeenAt);
        coordinator.GrenadeThrown(team, now);
        return true;
    }

    private void ThrowGrenade(Vector3 feet, Vector3 at)
    {
        grenadesLeft--;
        grenadesThrown++;
        figure?.Throw();
        var from = feet + new Vector3(0, 1.7f, 0);
        var to = at - from; var h = to.Y; to.Y = 0;
        var d = to.Length();
        var dir = d > 0.01f ? to / d : Facing;
        // A lob at 50 degrees that lands on the spot (gravity as the grenade's own, 18 m/s^2).
        const float g = 18f;
        const float angle = 50f * MathF.PI / 180f;
        var cos = MathF.Cos(angle); var tan = MathF.Tan(angle);
        var denom = 2f * cos * cos * (d * tan - h);
        var speed = denom > 0.01f ? MathF.Sqrt(g * d * d / denom) : 12f;
        speed = MathF.Min(speed, 24f);
        var v = dir * (speed * cos) + new Vector3(0, speed * MathF.Sin(angle), 0);
        var figures = coordinator.rules.grenade;
        var grenade = ThrownGrenade.Throw(runtime, from + dir * 0.4f, v, figures.damage * difficulty.damageScale, figures.radius);
        grenade.GetComponent<ThrownGrenade>()!.teamId = team;
        yaw = YawOf(dir, yaw);
        if (figure is not null) figure.recoil = 1f;
    }

    /// <summary>An enemy grenade close enough to hurt: where to run to get clear of it.</summary>
    private bool GrenadeNear(Vector3 feet, out Vector3 away)
    {
        away = default;
        var list = ThrownGrenade.Live(runtime);
        for (var i = 0; i < list.Count; i++)
        {
            var g = list[i];
            var gp = g.transform.position;
            var reach = g.radius + 1.5f;
            var off = feet - gp; off.Y = 0;
            var d = off.Length();
            if (d > reach) continue;
            var dir = d > 0.1f ? off / d : -Facing;
            away = gp + dir * (reach + 1.5f);
            away.Y = feet.Y;
            if (nav is not null && !nav.Walkable(away))
            {
                // Blocked that way: try to either side.
                var side = new Vector3(-dir.Z, 0, dir.X);
                var a = feet + side * (reach - d + 1.5f);
                away = nav.Walkable(a) ? a : feet - side * (reach - d + 1.5f);
            }
            return true;
        }
        return false;
    }
}
