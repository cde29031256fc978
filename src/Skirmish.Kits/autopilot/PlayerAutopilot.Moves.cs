using System.Numerics;
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;
using Skirmish.Kits.nav;

namespace Skirmish.Kits.autopilot;

public sealed partial class PlayerAutopilot
{
    private Vector3 aimPoint;
    private bool throwing;
    private float throwPitch;
    private float throwFor;

    private void Think(FPSPlayer player, MouseLook look, Vector3 feet)
    {
        var forward = look.viewForward; forward.Y = 0;
        if (forward.LengthSquared() > 1e-4f) forward = Vector3.Normalize(forward);
        var wasSeeing = sees;
        sees = false;
        var physics = runtime.physics;
        var eye = feet + new Vector3(0, Perception.EyeHeight, 0);
        if (Perception.IsLiveEnemy(target, 0) && Vector3.Distance(target!.position, feet) < 75f && Perception.CanSee(physics, eye, target.aimPoint)) sees = true;
        // A bomber running in comes before anyone: stopped far off, his charge harms nobody. The
        // nearest in sight first, and one already in the sights is kept until he falls: turning
        // from one to the next before the trigger is pulled stops neither.
        var keepBomber = sees && target is SoldierHealth { rushingIn: true };
        var nearestBomber = 40f * 40f;
        for (var i = 0; i < roster.count && !keepBomber; i++)
        {
            if (roster[i] is not SoldierHealth { rushingIn: true, isDead: false } bomber) continue;
            var d = Vector3.DistanceSquared(bomber.position, feet);
            if (d > nearestBomber || !Perception.CanSee(physics, eye, bomber.aimPoint)) continue;
            nearestBomber = d;
            target = bomber;
            sees = true;
        }
        // Then one running for a way out under his light, before he brings back more.
        var keepRunner = keepBomber || (sees && target is SoldierHealth { runningForExit: true });
        var nearestRunner = 60f * 60f;
        for (var i = 0; i < roster.count && !keepRunner && !(sees && target is SoldierHealth { rushingIn: true }); i++)
        {
            if (roster[i] is not SoldierHealth { runningForExit: true, isDead: false } runner) continue;
            var d = Vector3.DistanceSquared(runner.position, feet);
            if (d > nearestRunner || !Perception.CanSee(physics, eye, runner.aimPoint)) continue;
            nearestRunner = d;
            target = runner;
            sees = true;
        }
        if (!sees)
        {
            // A screen's worth of view, a little wider for what moves at its edges.
            var found = Perception.FindVisibleEnemy(roster, physics, player, 0, feet, forward, 70f, 0.45f, 8f, 3);
            if (found is not null)
            {
                target = found; sees = true;
            }
        }
        if (sees)
        {
            lastSeen = target!.position;
            // Seeing is not hitting: a crate may cover the chest. Aim where a bullet gets through,
            // or, if nowhere does, go round to find a way.
            if (!ClearShot(player, target, out aimPoint)) { sees = false; lostFor = MathF.Max(lostFor, 0.5f); }
            return;
        }
        if (!wasSeeing && lostFor > 8f) target = null;
    }

    private bool ClearShot(FPSPlayer player, ICombatant enemy, out Vector3 point)
    {
        var from = player.cameraPose.position;
        var chest = enemy.aimPoint;
        var head = enemy.position + new Vector3(0, enemy.crouching ? 1.35f : 1.72f, 0);
        var belly = enemy.position + new Vector3(0, 1.0f, 0);
        // Like most players, it aims at the body and goes for the head only now and then, close up.
        var goForHead = Vector3.Distance(enemy.position, player.position) < 15f && runtime.time.frameCount % 600 < 90;
        if (goForHead)
        {
            point = head;
            if (Hits(from, head, enemy, player)) return true;
        }
        point = chest;
        if (Hits(from, chest, enemy, player)) return true;
        point = head;
        if (Hits(from, head, enemy, player)) return true;
        point = belly;
        return Hits(from, belly, enemy, player);
    }

    private bool Hits(Vector3 from, Vector3 to, ICombatant enemy, FPSPlayer player)
    {
        var d = to - from;
        if (!runtime.physics.Raycast(from, d, out var hit, d.Length() + 0.5f, Layers.ShotMask, player.transform.parent)) return false;
        return hit.collider.transform.IsChildOf(enemy.root);
    }

    /// <summary>
    /// Where to walk: where the enemy was last seen; else to ammunition when it runs low (or lies
    /// close by); else to the nearest live enemy.
    /// </summary>
    private Vector3 NextGoal(FPSPlayer player, PlayerWeapons weapons, Vector3 feet)
    {
        if (target is not null && !target.isDead && lostFor < 8f) return Approach(target.position, feet);
        var rounds = 0; var clip = 30;
        for (var i = 0; i < weapons.weaponOrder.Count; i++)
        {
            var w = weapons.weaponOrder[i];
            if (!w.haveWeapon || w.isGrenade) continue;
            rounds += w.ammo + w.bulletsLeft;
            if (i == weapons.currentWeapon) clip = w.bulletsPerClip;
        }
        var reach = rounds < clip * 2 ? 40f : rounds < clip * 4 ? 10f : 0f;
        if (reach > 0f)
        {
            AmmoDrop? best = null;
            var bestD = reach;
            var drops = AmmoDrop.In(runtime);
            for (var i = 0; i < drops.Count; i++)
            {
                if (!drops[i].ready) continue;
                var d = Flat(drops[i].transform.position - feet);
                if (d < bestD) { bestD = d; best = drops[i]; }
            }
            if (best is not null) return best.transform.position;
        }
        if (NearSupply(player, feet, reach, out var supply)) return supply;
        ICombatant? nearest = null;
        var far = float.MaxValue;
        for (var i = 0; i < roster.count; i++)
        {
            var c = roster[i];
            if (c.isDead || c.teamId == 0) continue;
            var d = Vector3.DistanceSquared(c.position, feet);
            if (d < far) { far = d; nearest = c; }
        }
        return nearest is null ? feet : LookRound(Approach(nearest.position, feet), feet);
    }

    private float besideGoalFor;

    /// <summary>
    /// Come to where an enemy should be and found nobody, it looks round the spot, going a few
    /// metres to each side of it in turn (behind a ladder, a post, a corner), as a player would.
    /// </summary>
    private Vector3 LookRound(Vector3 goal, Vector3 feet)
    {
        besideGoalFor = Flat(goal - feet) < 3f ? besideGoalFor + runtime.time.deltaTime : 0f;
        if (besideGoalFor < 4f || nav is null) return goal;
        var turn = (int)((besideGoalFor - 4f) / 3f);
        for (var tries = 0; tries < 4; tries++, turn++)
        {
            var a = (turn % 4) * MathF.PI * 0.5f;
            var side = goal + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 3.5f;
            if (nav.Walkable(side)) return side;
        }
        return goal;
    }

    /// <summary>
    /// Where to go to fight an enemy at <paramref name="enemy"/>: to him, or, when he is high up
    /// where no way leads (a crane's cabin, a tower's gallery), to a place on the ground back
    /// towards the player, far enough off to see him over the edge he stands behind.
    /// </summary>
    private Vector3 Approach(Vector3 enemy, Vector3 feet)
    {
        var rise = enemy.Y - feet.Y;
        if (rise < 2.5f || nav is null) return enemy;
        var deck = nav.SurfaceOf(enemy);
        if (deck >= 0 && nav.HasWayUp(deck)) return enemy;
        return BelowInSight(enemy, feet);
    }

    /// <summary>A place on the ground back towards the player from an enemy high up, far enough off to see him over his edge.</summary>
    private static Vector3 BelowInSight(Vector3 enemy, Vector3 feet)
    {
        var rise = enemy.Y - feet.Y;
        var away = feet - enemy; away.Y = 0;
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitZ;
        return new Vector3(enemy.X, feet.Y, enemy.Z) + away * MathF.Max(10f, rise * 2.2f);
    }

    /// <summary>Metres to the nearest live enemy (what a player would guess from the sounds and the map).</summary>
    private float NearestEnemy(Vector3 feet)
    {
        var best = float.MaxValue;
        for (var i = 0; i < roster.count; i++)
        {
            var c = roster[i];
            if (c.isDead || c.teamId == 0) continue;
            best = MathF.Min(best, Flat(c.position - feet));
        }
        return best;
    }

    private Vector3 Step(Vector3 feet, Vector3 goal, float dt)
    {
        repathLeft -= dt;
        // Halfway up a ladder the way is the one it is on: a new one from here would start on the ground.
        var climbing = pathCount > 0 && feet.Y > 0.4f && nav is not null && nav.SurfaceOf(feet) < 0 && Ladder.Touching(runtime, feet, out _, out _);
        if (!climbing && (pathCount == 0 || repathLeft <= 0f || Flat(goal - pathGoal) > 2.5f))
        {
            repathLeft = 1.0f;
            pathIndex = 0;
            pathGoal = goal;
            pathCount = nav?.FindPath(feet, goal, path) ?? 0;
            // No way found up to an enemy high up (the way ends on the ground under him): to where
            // he can be seen from below instead.
            if (goal.Y - feet.Y > 2.5f && (pathCount == 0 || goal.Y - path[pathCount - 1].Y > 2.5f))
            {
                goal = BelowInSight(goal, feet);
                pathCount = nav?.FindPath(feet, goal, path) ?? 0;
            }
            if (pathCount == 0) { path[0] = goal; pathCount = 1; }
        }
        while (pathIndex < pathCount - 1 && Flat(path[pathIndex] - feet) < 0.7f) pathIndex++;
        return path[pathIndex];
    }

    private void Unstick(Vector3 feet, float dt, ref PlayerIntent intent, bool moving)
    {
        // Up a ladder it moves though it goes nowhere over the ground.
        if (moving && Vector3.Distance(feet, lastPos) < 0.4f * dt) stuckFor += dt; else stuckFor = 0f;
        lastPos = feet;
        if (stuckFor > 1.2f)
        {
            intent.jump = true;
            intent.move.X = (wobblePhase % 2f) < 1f ? 1f : -1f;
            if (stuckFor > 2.5f) { pathCount = 0; stuckFor = 0f; }
        }
    }

    /// <summary>
    /// A grenade for an enemy that stays behind cover a throw away: the view is pitched for the
    /// lob, and the grenade goes once the aim is on.
    /// </summary>
    private void Grenade(PlayerWeapons weapons, Vector3 feet, float yawErr, float pitchErr, float dt, ref PlayerIntent intent)
    {
        if (reloadWanted) { intent.reload = true; reloadWanted = false; }
        grenadeLeft -= dt;
        if (throwing)
        {
            throwFor += dt;
            if (MathF.Abs(yawErr) < 4f && MathF.Abs(pitchErr) < 3f) { intent.grenade = true; throwing = false; grenadeLeft = 6f; }
            else if (throwFor > 1.5f) throwing = false;
            return;
        }
        if (grenadeLeft > 0f || !weapons.Carried(weapons.grenadeIndex)) return;
        if (weapons.weaponOrder[weapons.grenadeIndex].ammo <= 0) return;
        if (target is null || target.isDead || sees) return;
        // Out of sight a little while, and still about where it was last seen: it hides, it has not gone.
        if (lostFor < 1.2f || lostFor > 8f || Vector3.Distance(target.position, lastSeen) > 3f) return;
        var d = Flat(lastSeen - feet);
        if (d < 6f || d > MaxThrow) return;
        throwPitch = PitchFor(d);
        throwing = true;
        throwFor = 0f;
    }

    // The kit's throw: 15 m/s along the view tipped up by a quarter, from the eyes, under 18 m/s^2.
    private const float ThrowSpeed = 15f, ThrowGravity = 18f, ThrowHeight = 1.6f;
    private static readonly float[] rangeAtPitch = BuildThrowTable();
    private static float MaxThrow => rangeAtPitch[^1] * 0.95f;

    private static float[] BuildThrowTable()
    {
        // Pitch from -10 to 30 degrees in steps of one; the range grows with it over this span.
        var r = new float[41];
        for (var i = 0; i < r.Length; i++)
        {
            var p = (i - 10) * MathF.PI / 180f;
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(p), MathF.Sin(p) + 0.25f, 0));
            var vx = ThrowSpeed * dir.X; var vy = ThrowSpeed * dir.Y;
            var t = (vy + MathF.Sqrt(vy * vy + 2f * ThrowGravity * ThrowHeight)) / ThrowGravity;
            r[i] = vx * t;
        }
        return r;
    }

    private static float PitchFor(float distance)
    {
        for (var i = 0; i < rangeAtPitch.Length; i++)
            if (rangeAtPitch[i] >= distance) return i - 10;
        return rangeAtPitch.Length - 11;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
