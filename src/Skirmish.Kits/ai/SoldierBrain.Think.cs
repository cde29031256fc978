using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Kits.ai;

public sealed partial class SoldierBrain
{
    private readonly Vector3[] coverScratch = new Vector3[12];
    private Vector3 coverSpot;
    private float coverLeft;
    private bool sought;

    private Vector3 Eye => transform.position + new Vector3(0, Perception.EyeHeight, 0);
    private Vector3 Facing => Transform.FromEuler(new Vector3(0, yaw, 0)) is var q ? Vector3.Transform(-Vector3.UnitZ, q) : default;

    private void Think()
    {
        var feet = transform.position;
        var team = health.teamId;
        // Keep an eye on the current target first; else look for the nearest one in view.
        var wasSeeing = seesTarget;
        seesTarget = false;
        if (Perception.IsLiveEnemy(target, team))
        {
            var d = Vector3.Distance(target!.position, feet);
            if (d <= viewDistance * 1.2f && Perception.CanSee(Physics, Eye, target.aimPoint)) seesTarget = true;
        }
        else target = null;
        if (!seesTarget)
        {
            var alert = mode is BrainMode.Combat or BrainMode.Investigate or BrainMode.Cover;
            var found = Perception.FindVisibleEnemy(roster, Physics, health, team, feet, Facing, viewDistance,
                alert ? -0.6f : 0.45f, alert ? 12f : 4f + 4f * skill, 2);
            if (found is not null) { target = found; seesTarget = true; }
        }
        if (seesTarget)
        {
            lastSeenAt = target!.position;
            if (!wasSeeing) reactionLeft = 0.95f - 0.6f * skill + Application.RandomRange(0f, 0.25f);
            if (mode is not BrainMode.Combat and not BrainMode.Cover) EnterCombat();
            if (!wasSeeing) captain?.AlertSquad(target, lastSeenAt);
            return;
        }
        // Gunfire of the other side within earshot.
        if (roster.HeardGunfire(feet, team, hearingDistance, lastHeard, out var source))
        {
            lastHeard = Time.time;
            if (mode == BrainMode.Patrol) Investigate(source);
            else if (mode == BrainMode.Investigate && sinceSeen > 2f) Investigate(source);
        }
        if (mode == BrainMode.Combat && sinceSeen > 9f) { mode = BrainMode.Patrol; pathCount = 0; target = null; }
    }

    private void EnterCombat()
    {
        mode = BrainMode.Combat;
        pathCount = 0;
        sought = false;
    }

    private void Investigate(Vector3 at)
    {
        mode = BrainMode.Investigate;
        lastSeenAt = at;
        sinceSeen = 0f;
        RequestPath(at, force: true);
    }

    /// <summary>A spot near by, behind a wall as seen from the enemy; false when there is none.</summary>
    private bool FindCover(Vector3 threat, out Vector3 spot)
    {
        spot = default;
        if (nav is null) return false;
        var feet = transform.position;
        var n = nav.CoverNear(feet, 9f, coverScratch);
        var best = float.MaxValue;
        var found = false;
        for (var i = 0; i < n && i < 6; i++)
        {
            var p = coverScratch[i];
            p.Y = feet.Y;
            var chest = p + new Vector3(0, 1.0f, 0);
            if (Perception.CanSee(Physics, chest, threat + new Vector3(0, 1.4f, 0))) continue;
            var d = Vector3.DistanceSquared(p, feet);
            if (d >= best) continue;
            best = d; spot = p; found = true;
        }
        return found;
    }
}
