using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Kits.ai;

public sealed partial class SoldierBrain
{
    /// <summary>Below this health a soldier falls back to cover once; below the second, once more.</summary>
    public const float RetreatHealth = 35f;
    public const float LastRetreatHealth = 15f;
    /// <summary>Seconds one soldier keeps an attack slot before it lets another have a turn.</summary>
    public const float SlotTurn = 7f;

    private double hurtAt = -100;
    private float slotHeld;
    private float slotRest;
    private double lastThink;
    private Vector3 seenFirstAt;
    private ICombatant? lastSeenTarget;
    private float seenStill;

    private Vector3 Eye => transform.position + new Vector3(0, Perception.EyeHeight, 0);
    private Vector3 Facing => Transform.FromEuler(new Vector3(0, yaw, 0)) is var q ? Vector3.Transform(-Vector3.UnitZ, q) : default;

    private void Think()
    {
        coordinator.Tick(runtime);
        var now = Time.time;
        var dt = (float)Math.Clamp(now - lastThink, 0, 1);
        lastThink = now;
        var feet = transform.position;
        var team = health.teamId;
        Look(feet, team, now);
        if (alertDue <= now) TakeAlert();
        if (calloutDue <= now) TakeCallOut(feet);
        if (slotRest > 0f) slotRest -= dt;
        var wasDodging = dodging;
        dodging = GrenadeNear(feet, out var away);
        if (dodging)
        {
            if (!wasDodging || Flat(away - dodgeTo) > 2f) { dodgeTo = away; pathCount = 0; }
            attacking = false;
            return;
        }
        if (wasDodging) { hasSpot = false; pathCount = 0; if (mode == BrainMode.Combat) tactic = CombatTactic.Advance; }
        if (mode != BrainMode.Combat)
        {
            Listen(feet, team);
            return;
        }
        CombatThink(feet, dt, now);
    }

    /// <summary>Keeps an eye on the target, or finds the nearest enemy in view.</summary>
    private void Look(Vector3 feet, int team, double now)
    {
        var wasSeeing = seesTarget;
        var before = target;
        seesTarget = false;
        if (Perception.IsLiveEnemy(target, team) && !target!.isProtected)
        {
            var d = Vector3.Distance(target.position, feet);
            if (d <= viewDistance * 1.2f && Perception.CanSee(Physics, Eye, target.aimPoint)) seesTarget = true;
        }
        else if (target is not null) { target = null; attacking = false; }
        if (!seesTarget)
        {
            // On the move against the other side of a team fight, it is on its guard.
            var alert = mode != BrainMode.Patrol || assault;
            var found = Perception.FindVisibleEnemy(roster, Physics, health, team, feet, Facing, viewDistance,
                alert ? -0.6f : 0.45f, alert ? 12f : 4f + 4f * skill, 2);
            if (found is not null && !found.isProtected && (target is null || mode != BrainMode.Combat || sinceSeen > 1f))
            {
                if (!ReferenceEquals(found, target)) attacking = false;
                target = found;
                seesTarget = true;
            }
        }
        // In a team fight it watches for the enemy that has cost its side the most.
        if (assault && LookForDeadliest(feet, now)) seesTarget = true;
        if (!seesTarget) return;
        var t = target!;
        var r = coordinator.rules.reaction;
        coordinator.Contact(team, now);
        if (!wasSeeing || !ReferenceEquals(before, t))
        {
            if (assault && ReferenceEquals(t, coordinator.DeadliestTo(team, now, roster))) coordinator.Spotted(this, t, now);
            if (Expected(t, feet))
            {
                // It was watching for this one where it went out of sight: a quick shot, not a surprise.
                reactionLeft = (r.expected + r.expectedUnskilled * (1f - skill) + Application.RandomRange(0f, r.expectedRandom)) * difficulty.reactionScale;
                aimSettle = MathF.Min(aimSettle, 0.5f);
            }
            else
            {
                reactionLeft = (r.surprised - r.surprisedSkilled * skill + Application.RandomRange(0f, r.surprisedRandom)) * difficulty.reactionScale;
                aimSettle = 0f;
            }
        }
        lastSeenTarget = t;
        // Whether it keeps still where it was first seen (a camper).
        if (Vector3.DistanceSquared(t.position, seenFirstAt) > 4f) { seenFirstAt = t.position; seenStill = 0f; }
        lastSeenAt = t.position;
        if (mode == BrainMode.Combat) return;
        if (mode == BrainMode.Investigate) { EnterCombat(); return; }
        // Unaware, it takes a moment to make out who that is: longer far off, shorter for the skilled.
        var dist = Vector3.Distance(t.position, feet);
        var notice = (r.notice + r.noticeUnskilled * (1f - skill)) * Math.Clamp(dist / r.noticeDistance, r.noticeMin, r.noticeMax) * difficulty.reactionScale;
        Alert(t, t.position, notice);
    }

    /// <summary>
    /// Whether <paramref name="t"/> shows up where this soldier last saw it, lately, and in the
    /// way it faces: the angle it was holding.
    /// </summary>
    private bool Expected(ICombatant t, Vector3 feet)
    {
        if (!ReferenceEquals(t, lastSeenTarget) || sinceSeen > 4f || Flat(t.position - lastSeenAt) > 4f) return false;
        var to = t.position - feet; to.Y = 0;
        var len = to.Length();
        return len < 0.5f || Vector3.Dot(to / len, Facing) > 0.82f;
    }

    private void TakeAlert()
    {
        var enemy = alertEnemy;
        var fight = alertFight;
        alertDue = double.MaxValue;
        alertEnemy = null;
        if (mode == BrainMode.Combat) return;
        if (fight && Perception.IsLiveEnemy(enemy, health.teamId))
        {
            target = enemy;
            lastSeenAt = seesTarget ? enemy!.position : alertAt;
            EnterCombat();
        }
        else if (mode == BrainMode.Patrol || sinceSeen > 2f) Investigate(alertAt);
    }

    /// <summary>Gunfire and footsteps of the other side, heard after a moment.</summary>
    private void Listen(Vector3 feet, int team)
    {
        // A squad member goes where its captain goes; the captain does the listening.
        if (follower is not null && follower.TryFormationSpot(out _)) return;
        if (roster.HeardGunfire(feet, team, MathF.Min(hearingDistance, difficulty.gunfireRange), lastHeard, out var source))
        {
            lastHeard = Time.time;
            Alert(null, source, 0.3f + 0.5f * (1f - skill), fight: false);
        }
        var range = difficulty.footstepRange;
        for (var i = 0; i < roster.count; i++)
        {
            var c = roster[i];
            if (c.isDead || c.teamId == team || c.crouching) continue;
            var v = c.velocity;
            var speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
            // Running is heard from afar, walking only close by, creeping not at all.
            var heard = speed > 5.5f ? range : speed > 1.5f ? range * 0.3f : 0f;
            if (heard <= 0f || Vector3.DistanceSquared(c.position, feet) > heard * heard) continue;
            Alert(null, c.position, 0.5f + 0.4f * (1f - skill), fight: false);
            break;
        }
    }

    private void EnterCombat()
    {
        mode = BrainMode.Combat;
        tactic = CombatTactic.Advance;
        hasSpot = false;
        pathCount = 0;
        sinceSeen = seesTarget ? 0f : 1f;
        SpreadWord();
    }

    /// <summary>The squad hears over the radio (both ways: captain and members), the squads near by later.</summary>
    private void SpreadWord()
    {
        if (target is null) return;
        var squad = captain ?? follower?.captain;
        if (squad is not null && Alive(squad))
        {
            squad.AlertSquad(target, lastSeenAt, this);
            if (!ReferenceEquals(squad, captain)) squad.GetComponent<SoldierBrain>()?.Alert(target, lastSeenAt);
        }
        var d = difficulty;
        var feet = transform.position;
        for (var i = 0; i < coordinator.count; i++)
        {
            var b = coordinator[i];
            if (ReferenceEquals(b, this) || b.team != team || !b.isAlive || b.mode == BrainMode.Combat) continue;
            if (Vector3.DistanceSquared(b.transform.position, feet) > d.relayRange * d.relayRange) continue;
            if (squad is not null && Alive(squad) && squad.Has(b)) continue;
            b.Alert(target, lastSeenAt, d.relayDelay, fight: false);
        }
    }

    private void Investigate(Vector3 at)
    {
        mode = BrainMode.Investigate;
        tactic = CombatTactic.None;
        lastSeenAt = at;
        sinceSeen = 0f;
        lookAround = 0f;
        RequestPath(at, force: true);
    }

    private void CombatThink(Vector3 feet, float dt, double now)
    {
        if (!Perception.IsLiveEnemy(target, health.teamId)) { target = null; attacking = false; BeginSearch(); }
        if (seesTarget) seenStill += dt;
        // Attack slots: a few shoot, the others take their places; turns are shared.
        if (target is not null && seesTarget)
        {
            if (!attacking && slotRest <= 0f && coordinator.SlotFree(this, target)) { attacking = true; slotHeld = 0f; }
        }
        else if (sinceSeen > 2f) attacking = false;
        if (attacking)
        {
            slotHeld += dt;
            if (slotHeld > SlotTurn) { attacking = false; slotRest = 3f; }
        }

        if (tactic == CombatTactic.Search)
        {
            if (seesTarget) { tactic = CombatTactic.Advance; hasSpot = false; }
            // A place it cannot get to: on to the next one.
            else if (Flat(searchPoint - feet) > 1.2f && Stuck()) NextSearchPoint();
            return;
        }
        if (target is null) return;
        if (!seesTarget && sinceSeen > 6f && tactic != CombatTactic.Retreat) { BeginSearch(); return; }

        // Badly hurt: fall back to cover farther off, once (and once more when nearly dead), then fight from there.
        var hp = health.health;
        // Not with the enemy on top of it: then it fights.
        var close = seesTarget && Flat(target.position - feet) < coordinator.rules.fire.selfDefenceRange * 1.5f;
        if (!close && ((retreats == 0 && hp < RetreatHealth) || (retreats == 1 && hp < LastRetreatHealth)))
        {
            retreats++;
            if (ChooseSpot(feet, retreat: true)) { tactic = CombatTactic.Retreat; return; }
        }

        // Reload in a lull, or behind cover.
        if (reloadLeft <= 0f && clip < weapon.clip && (clip == 0 || (clip < weapon.clip * 0.35f && (!seesTarget || inCover && !peeking))))
            StartReload();

        if (TryGrenade(feet, now)) return;

        // Caught in the open on the way, with the enemy in sight and in reach: rather than run on
        // across his sights it takes the nearest cover that gives a shot, or trades shots where it
        // stands. Alone against a level it does so once shot at, else it goes on round him; in a
        // team fight it takes on whoever it meets. Near its own place it goes on into it.
        if (tactic == CombatTactic.Advance && hasSpot && attacking && seesTarget && !takingCover && (assault || now - hurtAt < 2.0)
            && Flat(target.position - feet) < PreferredRange * 1.3f && Flat(spot - feet) > 4f)
        {
            if (NearestCover(feet, target.position)) { takingCover = true; return; }
            spot = feet;
            Arrive(feet);
            return;
        }
        if (tactic is CombatTactic.Advance or CombatTactic.Retreat && hasSpot) { CheckStuck(); return; }
        if (NeedsNewSpot(feet)) { ChooseSpot(feet, retreat: false); tactic = CombatTactic.Advance; }
        else if (tactic == CombatTactic.Hold && inCover && seesTarget == false && sinceSeen > 3f && !attacking)
        {
            // Nothing to shoot at from here: go where it can be seen.
            ChooseSpot(feet, retreat: false);
            tactic = CombatTactic.Advance;
        }
    }

    private bool NeedsNewSpot(Vector3 feet)
    {
        if (!hasSpot) return true;
        var pref = PreferredRange;
        var fromTarget = Flat(spot - lastSeenAt);
        if (fromTarget > pref * 1.9f || fromTarget < MathF.Min(4f, pref * 0.3f)) return true;
        if (tactic != CombatTactic.Hold) return false;
        // Exposed with no cover where it stands, and no shot either: move.
        if (!inCover && !seesTarget && sinceSeen > 1.5f) return true;
        // Cover that no longer hides it from where the target is now.
        if (inCover && seesTarget && !peeking && Perception.CanSee(Physics, feet + new Vector3(0, 0.95f, 0), target!.position + new Vector3(0, 1.5f, 0))) return true;
        return spotAge > 14f && !attacking;
    }
}
