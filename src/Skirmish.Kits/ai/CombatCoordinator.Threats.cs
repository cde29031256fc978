using System.Numerics;

namespace Skirmish.Kits.ai;

/// <summary>
/// Who has been costing each side its soldiers lately. In a team fight a side learns who its most
/// dangerous enemy is from its losses: a soldier that falls is heard by its team mates near by,
/// who are told where the shots came from and turn on the one who fired them, and the side looks
/// for its deadliest enemy first. The player is one fighter among many: the more he brings down,
/// the more of the other side comes for him.
/// </summary>
public sealed partial class CombatCoordinator
{
    /// <summary>Seconds over which a kill's weight in a side's mind falls to a third.</summary>
    public const float ThreatMemory = 30f;
    private const int MaxThreats = 16;

    private readonly ICombatant?[] threatWho = new ICombatant?[MaxThreats];
    private readonly int[] threatSide = new int[MaxThreats];
    private readonly float[] threatScore = new float[MaxThreats];
    private readonly double[] threatAt = new double[MaxThreats];

    // The player comes back as a new body after each death, but he is the same enemy.
    private static bool Same(ICombatant? a, ICombatant b) => ReferenceEquals(a, b) || (a is not null && a.isPlayer && b.isPlayer);

    /// <summary>How much <paramref name="enemy"/> has cost <paramref name="side"/> lately: its kills, fading with time.</summary>
    public float Threat(ICombatant enemy, int side, double now)
    {
        for (var i = 0; i < MaxThreats; i++)
            if (Same(threatWho[i], enemy) && threatSide[i] == side) return Faded(i, now);
        return 0f;
    }

    /// <summary>The enemy that has cost <paramref name="side"/> the most lately (at least one kill's worth, half faded), if any.</summary>
    public ICombatant? DeadliestTo(int side, double now, CombatRoster roster)
    {
        ICombatant? best = null;
        var bestScore = 0.5f;
        for (var i = 0; i < MaxThreats; i++)
        {
            var who = threatWho[i];
            if (who is not null && who.isPlayer && who.isDead && roster.player is { isDead: false } back) threatWho[i] = who = back;
            if (who is null || threatSide[i] != side || who.isDead) continue;
            var score = Faded(i, now);
            if (score <= bestScore) continue;
            bestScore = score;
            best = who;
        }
        return best;
    }

    private float Faded(int i, double now) => threatScore[i] * MathF.Exp(-(float)(now - threatAt[i]) / ThreatMemory);

    /// <summary>
    /// A soldier of a team fight has fallen to <paramref name="killer"/>: the side remembers it,
    /// and the team mates within earshot hear where the shots came from, a moment later.
    /// </summary>
    internal void Fallen(SoldierBrain victim, ICombatant? killer, double now)
    {
        var side = victim.team;
        if (killer is null || killer.teamId == side || killer.isDead) return;
        Remember(killer, side, now);
        var at = killer.position;
        var ear = difficulty.gunfireRange;
        var fell = victim.transform.position;
        for (var i = 0; i < brains.Count; i++)
        {
            var b = brains[i];
            if (ReferenceEquals(b, victim) || !b.isAlive || b.team != side || !b.assault) continue;
            var feet = b.transform.position;
            if (Vector3.DistanceSquared(feet, fell) > ear * ear && Vector3.DistanceSquared(feet, at) > ear * ear) continue;
            b.CallOut(killer, at);
        }
    }

    private readonly double[] lastSpotted = { -100, -100, -100, -100 };

    /// <summary>
    /// <paramref name="by"/> has caught sight of its side's deadliest enemy: the word goes out to
    /// the team mates in radio range that have no enemy of their own in sight (a few seconds apart
    /// for each side).
    /// </summary>
    internal void Spotted(SoldierBrain by, ICombatant enemy, double now)
    {
        var side = by.team;
        if (side < 0 || side >= lastSpotted.Length || now - lastSpotted[side] < 3.0) return;
        lastSpotted[side] = now;
        var at = enemy.position;
        var range = difficulty.relayRange * 1.5f;
        var from = by.transform.position;
        for (var i = 0; i < brains.Count; i++)
        {
            var b = brains[i];
            if (ReferenceEquals(b, by) || !b.isAlive || b.team != side || !b.assault || b.seesTarget) continue;
            if (Vector3.DistanceSquared(b.transform.position, from) > range * range) continue;
            b.CallOut(enemy, at);
        }
    }

    private void Remember(ICombatant killer, int side, double now)
    {
        var slot = -1;
        var weakest = float.MaxValue;
        for (var i = 0; i < MaxThreats; i++)
        {
            if (Same(threatWho[i], killer) && threatSide[i] == side) { slot = i; break; }
            var score = threatWho[i] is null ? -1f : Faded(i, now);
            if (score < weakest) { weakest = score; slot = i; }
        }
        var kept = Same(threatWho[slot], killer) && threatSide[slot] == side ? Faded(slot, now) : 0f;
        threatWho[slot] = killer;
        threatSide[slot] = side;
        threatScore[slot] = kept + 1f;
        threatAt[slot] = now;
    }
}
