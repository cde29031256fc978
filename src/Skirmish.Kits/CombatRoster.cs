using System.Numerics;
using System.Runtime.CompilerServices;
using Skirmish.Engine.Core;

namespace Skirmish.Kits;

/// <summary>
/// The combatants of a run and the gunfire they have heard lately. Each run has its own, so tests
/// that run games side by side never see each other's soldiers.
/// </summary>
public sealed class CombatRoster
{
    private static readonly ConditionalWeakTable<Runtime, CombatRoster> rosters = new();

    public static CombatRoster Of(Runtime runtime) => rosters.GetValue(runtime, static _ => new CombatRoster());

    private readonly List<ICombatant> members = new(64);
    public int count => members.Count;
    public ICombatant this[int index] => members[index];

    public void Join(ICombatant c) { if (!members.Contains(c)) members.Add(c); }
    public void Leave(ICombatant c) => members.Remove(c);

    /// <summary>The live player, if one has joined.</summary>
    public ICombatant? player
    {
        get
        {
            for (var i = 0; i < members.Count; i++)
                if (members[i].isPlayer && !members[i].isDead) return members[i];
            return null;
        }
    }

    /// <summary>How far round a standing body's feet, and how high above them, a camera is inside it.</summary>
    public const float BodyRadius = 0.55f, BodyTop = 2.05f;
    /// <summary>How far round a fallen body's feet it lies, and how high it reaches.</summary>
    public const float FallenReach = 1.2f, FallenTop = 0.7f;

    /// <summary>
    /// Where a camera that would be at <paramref name="eye"/> goes so that it is inside no one's
    /// body but the player's own: out sideways from a standing one, up over a fallen one.
    /// <paramref name="skip"/> is left out too (a camera placed in front of it on purpose).
    /// </summary>
    public Vector3 Outside(Vector3 eye, ICombatant? skip = null)
    {
        // Twice round: moving out of one body can move into a neighbour's.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < members.Count; i++)
            {
                var m = members[i];
                if (m.isPlayer || ReferenceEquals(m, skip)) continue;
                var feet = m.position;
                var dx = eye.X - feet.X;
                var dz = eye.Z - feet.Z;
                var flat = MathF.Sqrt(dx * dx + dz * dz);
                if (m.isDead)
                {
                    if (flat < FallenReach && eye.Y < feet.Y + FallenTop && eye.Y > feet.Y - 0.3f) eye.Y = feet.Y + FallenTop;
                    continue;
                }
                if (flat >= BodyRadius || eye.Y > feet.Y + BodyTop || eye.Y < feet.Y - 0.3f) continue;
                var (ox, oz) = flat > 1e-4f ? (dx / flat, dz / flat) : (1f, 0f);
                eye.X = feet.X + ox * BodyRadius;
                eye.Z = feet.Z + oz * BodyRadius;
            }
        }
        return eye;
    }

    // Gunfire: a small ring of the latest shots, so brains can turn towards a sound.
    public const int ShotMemory = 16;
    private readonly Vector3[] shotPositions = new Vector3[ShotMemory];
    private readonly int[] shotTeams = new int[ShotMemory];
    private readonly double[] shotTimes = new double[ShotMemory];
    private int shotNext;

    public void ReportGunfire(Vector3 position, int teamId, double time)
    {
        shotPositions[shotNext] = position;
        shotTeams[shotNext] = teamId;
        shotTimes[shotNext] = time;
        shotNext = (shotNext + 1) % ShotMemory;
    }

    /// <summary>The shot kept in slot <paramref name="slot"/> of the ring, if one is.</summary>
    public bool Shot(int slot, out Vector3 position, out int teamId, out double time)
    {
        position = shotPositions[slot];
        teamId = shotTeams[slot];
        time = shotTimes[slot];
        return time != 0;
    }

    /// <summary>The nearest shot of another team within <paramref name="range"/> fired after <paramref name="since"/>.</summary>
    public bool HeardGunfire(Vector3 listener, int listenerTeam, float range, double since, out Vector3 source)
    {
        source = default;
        var best = range * range;
        var found = false;
        for (var i = 0; i < ShotMemory; i++)
        {
            if (shotTimes[i] <= since || shotTimes[i] == 0 || shotTeams[i] == listenerTeam) continue;
            var d = Vector3.DistanceSquared(shotPositions[i], listener);
            if (d > best) continue;
            best = d; source = shotPositions[i]; found = true;
        }
        return found;
    }
}
