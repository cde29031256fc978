using System.Numerics;
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;

namespace Skirmish.Kits.autopilot;

public sealed partial class PlayerAutopilot
{
    private void Think(FPSPlayer player, MouseLook look, Vector3 feet)
    {
        var forward = look.viewForward; forward.Y = 0;
        if (forward.LengthSquared() > 1e-4f) forward = Vector3.Normalize(forward);
        var wasSeeing = sees;
        sees = false;
        var physics = runtime.physics;
        var eye = feet + new Vector3(0, Perception.EyeHeight, 0);
        if (Perception.IsLiveEnemy(target, 0) && Vector3.Distance(target!.position, feet) < 90f && Perception.CanSee(physics, eye, target.aimPoint)) sees = true;
        if (!sees)
        {
            var found = Perception.FindVisibleEnemy(roster, physics, player, 0, feet, forward, 90f, -0.2f, 14f, 3);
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
        if (!wasSeeing && lostFor > 4f) target = null;
    }

    private Vector3 aimPoint;

    private bool ClearShot(FPSPlayer player, ICombatant enemy, out Vector3 point)
    {
        var from = player.cameraPose.position;
        var chest = enemy.aimPoint;
        var head = enemy.position + new Vector3(0, 1.72f, 0);
        var belly = enemy.position + new Vector3(0, 1.0f, 0);
        // Like a player, it goes for the head now and then when the range is short.
        var goForHead = Vector3.Distance(enemy.position, player.position) < 24f && (runtime.time.frameCount / 150 & 1) == 0;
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

    /// <summary>Where to walk: to where the enemy was last seen, else to the nearest live enemy.</summary>
    private Vector3 NextGoal()
    {
        if (target is not null && !target.isDead && lostFor < 6f) return lastSeen;
        ICombatant? nearest = null;
        var best = float.MaxValue;
        var me = roster.player;
        var from = me?.position ?? Vector3.Zero;
        for (var i = 0; i < roster.count; i++)
        {
            var c = roster[i];
            if (c.isDead || c.teamId == 0) continue;
            var d = Vector3.DistanceSquared(c.position, from);
            if (d < best) { best = d; nearest = c; }
        }
        return nearest?.position ?? from;
    }

    private Vector3 Step(Vector3 feet, Vector3 goal, float dt)
    {
        repathLeft -= dt;
        if (pathCount == 0 || repathLeft <= 0f)
        {
            repathLeft = 1.0f;
            pathIndex = 0;
            pathCount = nav?.FindPath(feet, goal, path) ?? 0;
            if (pathCount == 0) { path[0] = goal; pathCount = 1; }
        }
        while (pathIndex < pathCount - 1 && Flat(path[pathIndex] - feet) < 0.7f) pathIndex++;
        return path[pathIndex];
    }

    private void Unstick(FPSPlayer player, Vector3 feet, float dt, ref PlayerIntent intent)
    {
        if (Flat(feet - lastPos) < 0.4f * dt) stuckFor += dt; else stuckFor = 0f;
        lastPos = feet;
        if (stuckFor > 1.2f)
        {
            intent.jump = true;
            intent.move.X = (wobblePhase % 2f) < 1f ? 1f : -1f;
            if (stuckFor > 2.5f) { pathCount = 0; stuckFor = 0f; }
        }
    }

    private void Grenade(FPSPlayer player, PlayerWeapons weapons, Vector3 feet, float dt, ref PlayerIntent intent)
    {
        grenadeLeft -= dt;
        if (grenadeLeft > 0f || !weapons.Carried(weapons.grenadeIndex)) return;
        if (weapons.weaponOrder[weapons.grenadeIndex].ammo <= 0) return;
        if (target is null || target.isDead) return;
        // An enemy lost behind cover a short throw away, with the view turned that way.
        var d = Flat(lastSeen - feet);
        if (sees || lostFor < 0.8f || lostFor > 5f || d < 7f || d > 20f) return;
        intent.grenade = true;
        grenadeLeft = 7f;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
