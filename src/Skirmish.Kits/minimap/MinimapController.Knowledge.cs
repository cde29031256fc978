using System.Numerics;
using Skirmish.Kits.ai;

namespace Skirmish.Kits.minimap;

/// <summary>
/// What the player's side knows of the enemy: an enemy is on the map while the player or a team
/// mate sees it (and a moment after), and where one fired or was heard running lately shows as
/// a fading mark on that spot. <see cref="showsAll"/> shows every enemy as before.
/// </summary>
public sealed partial class MinimapController
{
    /// <summary>Every live enemy is on the map, seen or not.</summary>
    public bool showsAll;

    /// <summary>Seconds a seen enemy stays on the map after the side lost sight of it.</summary>
    public const float SeenSeconds = 0.6f;
    /// <summary>Seconds a shot or a run is marked where it was heard.</summary>
    public const float HeardSeconds = 3f;
    /// <summary>Metres from the player within which a running enemy is heard.</summary>
    public const float FootstepMetres = 18f;
    /// <summary>Metres within which the player's eyes make an enemy out.</summary>
    public const float SightMetres = 120f;
    private const float LookSeconds = 0.1f;
    // Half the width of the view, a little wider for what moves at its edges.
    private const float ViewCos = 0.5f;
    private const int Known = 64;

    private float lookLeft;
    private readonly ICombatant?[] seenWho = new ICombatant?[Known];
    private readonly double[] seenUntil = new double[Known];
    private int seenCount;
    private readonly Vector3[] heardWhere = new Vector3[Known];
    private readonly double[] heardAt = new double[Known];
    private int heardCount;
    private int heardNext;
    private double lastShotHeard;

    /// <summary>Whether <paramref name="enemy"/> is on the map now (for checks).</summary>
    public bool Shows(ICombatant enemy) => showsAll || Seen(enemy, Time.time);

    private bool Seen(ICombatant c, double now)
    {
        for (var i = 0; i < seenCount; i++)
            if (ReferenceEquals(seenWho[i], c)) return seenUntil[i] >= now;
        return false;
    }

    /// <summary>A few times a second: who the side sees, and what it heard.</summary>
    private void Survey(double now)
    {
        if (roster is null || player is null) return;
        var eye = player.position + new Vector3(0, Perception.EyeHeight, 0);
        var view = player.forward; view.Y = 0;
        if (view.LengthSquared() > 1e-6f) view = Vector3.Normalize(view);
        var brains = CombatCoordinator.Of(runtime);
        var physics = runtime.physics;
        for (var i = 0; i < roster.count; i++)
        {
            var c = roster[i];
            if (c.isDead || c.isPlayer || c.teamId == 0) continue;
            var to = c.position - player.position; to.Y = 0;
            var d = to.Length();
            var seen = d <= SightMetres && (d < 3f || Vector3.Dot(to / MathF.Max(d, 1e-3f), view) >= ViewCos) && Perception.CanSee(physics, eye, c.aimPoint);
            if (!seen)
                for (var b = 0; b < brains.count && !seen; b++)
                {
                    var mate = brains[b];
                    seen = mate.team == 0 && mate.isAlive && mate.seesTarget && ReferenceEquals(mate.target, c);
                }
            if (seen) Remember(c, now + SeenSeconds);
            else if (d <= FootstepMetres && c.velocity.LengthSquared() > 9f) Heard(c.position, now);
        }
        // Every enemy shot since the last look, where it was fired from.
        var newest = lastShotHeard;
        for (var i = 0; i < CombatRoster.ShotMemory; i++)
        {
            if (!roster.Shot(i, out var where, out var team, out var time) || team == 0 || time <= lastShotHeard) continue;
            Heard(where, time);
            if (time > newest) newest = time;
        }
        lastShotHeard = newest;
    }

    private void Remember(ICombatant c, double until)
    {
        var free = -1;
        for (var i = 0; i < seenCount; i++)
        {
            if (ReferenceEquals(seenWho[i], c)) { seenUntil[i] = until; return; }
            if (free < 0 && (seenWho[i] is null || seenWho[i]!.isDead)) free = i;
        }
        if (free < 0 && seenCount < Known) free = seenCount++;
        if (free < 0) return;
        seenWho[free] = c;
        seenUntil[free] = until;
    }

    private void Heard(Vector3 where, double time)
    {
        heardWhere[heardNext] = where;
        heardAt[heardNext] = time;
        heardNext = (heardNext + 1) % Known;
        if (heardCount < Known) heardCount++;
    }
}
