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
