using System.Numerics;
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;

namespace Skirmish.Kits.autopilot;

public sealed partial class PlayerAutopilot
{
    private readonly Vector3[] coverScratch = new Vector3[20];
    private bool hasCover;
    private Vector3 coverSpot;
    private bool peeking;
    private float peekLeft;
    private float coverSearchLeft;
    private bool atCover;

    /// <summary>
    /// On contact: to cover that hides it crouched from the enemy and gives a shot standing; there,
    /// up to shoot and down again, down to reload. With no such cover near, it fights where it is,
    /// crouched and side-stepping.
    /// </summary>
    private void FightFromCover(FPSPlayer player, WeaponBehavior? gun, Vector3 feet, float dt, ref Vector3 moveTo, ref float speed, ref bool crouch)
    {
        coverSearchLeft -= dt;
        // Too far to hit: closer first, from one cover to the next.
        if (gun is not null && !gun.isGrenade && target is not null && Flat(target.position - feet) > Reach(player, gun) * 1.1f)
        {
            hasCover = false;
            peeking = false;
            moveTo = Step(feet, target.position, dt);
            speed = 0.75f;
            return;
        }
        if (!hasCover && coverSearchLeft <= 0f)
        {
            coverSearchLeft = 1.2f;
            hasCover = FindCover(feet, target!.position);
            atCover = false;
        }
        var empty = gun is not null && !gun.isGrenade && gun.bulletsLeft == 0;
        var low = gun is not null && !gun.isGrenade && gun.bulletsLeft < gun.bulletsPerClip * 0.3f && gun.ammo > 0;
        if (hasCover)
        {
            if (Flat(coverSpot - feet) > 0.45f && !atCover)
            {
                moveTo = coverSpot;
                speed = 1f;
                return;
            }
            atCover = true;
            if (Flat(coverSpot - feet) > 1.5f) { hasCover = false; return; }
            // Stay on the spot.
            if (Flat(coverSpot - feet) > 0.3f) { moveTo = coverSpot; speed = 0.4f; }
            peekLeft -= dt;
            if (peekLeft <= 0f)
            {
                peeking = !peeking;
                var hurt = player.hitPoints < 90f;
                peekLeft = peeking ? 1.4f + (wobblePhase * 7.3f % 1f) : (hurt ? 1.6f : 0.9f) + (wobblePhase * 5.1f % 0.6f);
            }
            if (empty || (low && !sees) || player.weaponManager?.reloading == true) { peeking = false; crouch = true; if (low || empty) reloadWanted = true; return; }
            crouch = !peeking;
            // Up but nothing to shoot at for a while: this cover no longer serves.
            if (peeking && lostFor > 2.5f) { hasCover = false; coverSearchLeft = 0f; }
            return;
        }
        // No cover: crouched if it can shoot that way, side-stepping now and then.
        strafeLeft -= dt;
        if (strafeLeft <= 0f) { strafeLeft = 0.7f + (wobblePhase * 13.7f % 1f); strafe = strafe > 0 ? -1f : 1f; }
        var d = target is null ? 0f : Flat(target.position - feet);
        var keep = gun is not null ? MathF.Min(gun.range * 0.6f, 22f) : 15f;
        if (d > keep && target is not null) { moveTo = Step(feet, lastSeen, dt); speed = 0.6f; return; }
        var side = player.cameraPose.right; side.Y = 0;
        if (nav is null || nav.Walkable(feet + side * strafe * 1.2f)) { moveTo = feet + side * strafe; speed = 0.7f; }
        if (empty) reloadWanted = true;
    }

    private bool reloadWanted;

    /// <summary>The best cover cell within a short run: hidden crouched, a shot standing, not too close to the enemy.</summary>
    private bool FindCover(Vector3 feet, Vector3 enemy)
    {
        if (nav is null) return false;
        var n = nav.CoverNear(feet, 9f, coverScratch);
        var physics = runtime.physics;
        var enemyHead = enemy + new Vector3(0, 1.5f, 0);
        var best = float.MinValue;
        var found = false;
        for (var i = 0; i < n; i++)
        {
            var c = coverScratch[i];
            c.Y = feet.Y;
            var toEnemy = Flat(enemy - c);
            if (toEnemy < 5f) continue;
            var hidden = !Perception.CanSee(physics, c + new Vector3(0, 0.95f, 0), enemyHead);
            if (!hidden) continue;
            var shot = Perception.CanSee(physics, c + new Vector3(0, 1.55f, 0), enemyHead);
            var score = (shot ? 4f : 0f) - Flat(c - feet) * 0.35f;
            if (score <= best) continue;
            best = score;
            coverSpot = c;
            found = true;
        }
        peeking = false;
        peekLeft = 0.3f;
        return found;
    }

    /// <summary>A grenade close enough to hurt (the enemy's, or its own come back): where to run to get clear of it.</summary>
    private bool DangerGrenade(Vector3 feet, out Vector3 away)
    {
        away = default;
        var list = ThrownGrenade.Live(runtime);
        for (var i = 0; i < list.Count; i++)
        {
            var g = list[i];
            // A team mate's grenade spares the player; his own does not.
            if (g.teamId == 0 && g.thrower is { isPlayer: false }) continue;
            var gp = g.transform.position;
            var off = feet - gp; off.Y = 0;
            var d = off.Length();
            var reach = g.radius + 1.5f;
            if (d > reach) continue;
            var dir = d > 0.1f ? off / d : Vector3.UnitX;
            away = gp + dir * (reach + 2f);
            if (nav is not null && !nav.Walkable(away))
            {
                var side = new Vector3(-dir.Z, 0, dir.X);
                away = nav.Walkable(feet + side * 4f) ? feet + side * 4f : feet - side * 4f;
            }
            return true;
        }
        return false;
    }
}
