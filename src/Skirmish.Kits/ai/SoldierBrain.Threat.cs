using System.Numerics;

namespace Skirmish.Kits.ai;

public sealed partial class SoldierBrain
{
    // Word of a team mate's fall on its way: who fired, and from where.
    private double calloutDue = double.MaxValue;
    private ICombatant? calloutEnemy;
    private Vector3 calloutAt;

    /// <summary>
    /// A team mate near by has fallen to <paramref name="enemy"/>, who fired from
    /// <paramref name="at"/>: after a moment (the radio's delay, give or take) it turns on him,
    /// unless it is busy with a nearer enemy in sight.
    /// </summary>
    internal void CallOut(ICombatant enemy, Vector3 at)
    {
        if (health.isDead) return;
        var due = Time.time + difficulty.radioDelay * (0.5f + Application.RandomValue);
        if (due >= calloutDue && ReferenceEquals(enemy, calloutEnemy)) return;
        calloutDue = due;
        calloutEnemy = enemy;
        calloutAt = at;
    }

    private void TakeCallOut(Vector3 feet)
    {
        var enemy = calloutEnemy;
        calloutDue = double.MaxValue;
        calloutEnemy = null;
        if (!Perception.IsLiveEnemy(enemy, team) || enemy!.isProtected) return;
        if (mode != BrainMode.Combat) { Alert(enemy, calloutAt, 0f); return; }
        if (seesTarget && target is not null && Flat(target.position - feet) < Flat(calloutAt - feet)) return;
        if (ReferenceEquals(enemy, target))
        {
            // Lost him, and now knows where he is again: a fresh place to fight him from.
            if (!seesTarget) { lastSeenAt = calloutAt; sinceSeen = MathF.Min(sinceSeen, 1f); hasSpot = false; tactic = CombatTactic.Advance; }
            return;
        }
        TurnOn(enemy, calloutAt);
    }

    /// <summary>Leaves its old target for <paramref name="enemy"/>, known to be at <paramref name="at"/>, and picks a place round him.</summary>
    private void TurnOn(ICombatant enemy, Vector3 at)
    {
        target = enemy;
        attacking = false;
        lastSeenAt = at;
        seenFirstAt = at;
        seenStill = 0f;
        sinceSeen = MathF.Min(sinceSeen, 1f);
        tactic = CombatTactic.Advance;
        hasSpot = false;
        pathCount = 0;
    }

    /// <summary>
    /// In a team fight: the enemy that has cost its side the most lately, if it is in view and
    /// not its target already, becomes its target.
    /// </summary>
    private bool LookForDeadliest(Vector3 feet, double now)
    {
        var top = coordinator.DeadliestTo(team, now, roster);
        if (top is null || ReferenceEquals(top, target) || top.isProtected) return false;
        var to = top.position - feet;
        var d = to.Length();
        if (d > viewDistance) return false;
        var flat = new Vector3(to.X, 0, to.Z);
        if (d > 12f && flat.LengthSquared() > 1e-4f && Vector3.Dot(Vector3.Normalize(flat), Facing) < -0.6f) return false;
        if (!Perception.CanSee(Physics, Eye, top.aimPoint)) return false;
        target = top;
        attacking = false;
        return true;
    }
}
