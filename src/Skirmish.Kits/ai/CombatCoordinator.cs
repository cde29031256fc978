using System.Numerics;
using System.Runtime.CompilerServices;
using Skirmish.Engine.Core;

namespace Skirmish.Kits.ai;

/// <summary>
/// What the soldiers of a run share: the rules and difficulty the game handed in, who holds an attack slot
/// on which target, the positions they have claimed, when each side last had contact, and who is
/// sent out next to look for an enemy nobody has seen lately. One per run, like the roster.
/// </summary>
public sealed partial class CombatCoordinator
{
    private static readonly ConditionalWeakTable<Runtime, CombatCoordinator> all = new();

    public static CombatCoordinator Of(Runtime runtime) => all.GetValue(runtime, static _ => new CombatCoordinator());

    private SoldierRules? handedRules;
    private SoldierDifficulty? handedDifficulty;

    /// <summary>How soldiers fight, handed in by the game before it builds any (see <see cref="Prepare"/>).</summary>
    /// <exception cref="InvalidOperationException">The game built soldiers without handing the rules in.</exception>
    public SoldierRules rules => handedRules ?? throw new InvalidOperationException(NotPrepared);

    /// <summary>How hard the soldiers fight in the level being built.</summary>
    /// <exception cref="InvalidOperationException">The game built soldiers without handing a difficulty in.</exception>
    public SoldierDifficulty difficulty
    {
        get => handedDifficulty ?? throw new InvalidOperationException(NotPrepared);
        set => handedDifficulty = value ?? throw new ArgumentNullException(nameof(value));
    }

    private const string NotPrepared = "soldiers were made before the game handed in their rules and difficulty (CombatCoordinator.Prepare)";

    /// <summary>Hands in how the soldiers of the run fight; called by the game before it builds a level's soldiers.</summary>
    public void Prepare(SoldierRules rules, SoldierDifficulty difficulty)
    {
        handedRules = rules ?? throw new ArgumentNullException(nameof(rules));
        this.difficulty = difficulty;
    }

    private readonly List<SoldierBrain> brains = new(64);
    private readonly double[] lastContact = new double[4];
    private readonly double[] lastGrenade = { -100, -100, -100, -100 };
    private double nextHunt = double.NaN;
    private int tickedFrame = -1;

    public int count => brains.Count;
    public SoldierBrain this[int index] => brains[index];

    internal void Join(SoldierBrain b) { if (!brains.Contains(b)) brains.Add(b); }
    internal void Leave(SoldierBrain b) => brains.Remove(b);

    /// <summary>How many soldiers other than <paramref name="except"/> hold a slot on <paramref name="target"/>.</summary>
    public int Attackers(ICombatant target, SoldierBrain? except = null)
    {
        var n = 0;
        for (var i = 0; i < brains.Count; i++)
        {
            var b = brains[i];
            if (!ReferenceEquals(b, except) && b.attacking && ReferenceEquals(b.target, target) && b.isAlive) n++;
        }
        return n;
    }

    internal bool SlotFree(SoldierBrain b, ICombatant target) => Attackers(target, b) < Math.Max(1, difficulty.attackSlots);

    /// <summary>A penalty for standing at <paramref name="spot"/>: how close it is to the places the team mates chose.</summary>
    internal float Crowding(SoldierBrain self, int team, Vector3 spot)
    {
        var penalty = 0f;
        for (var i = 0; i < brains.Count; i++)
        {
            var b = brains[i];
            if (ReferenceEquals(b, self) || !b.isAlive || b.team != team) continue;
            var other = b.hasSpot ? b.spot : b.transform.position;
            var d = Vector2.Distance(new Vector2(spot.X, spot.Z), new Vector2(other.X, other.Z));
            if (d < 4f) penalty += (4f - d) * 2f;
        }
        return penalty;
    }

    /// <summary>How far round the target (degrees) <paramref name="spot"/> is from the nearest team mate fighting it.</summary>
    internal float Spread(SoldierBrain self, ICombatant target, Vector3 spot)
    {
        var t = target.position;
        var dir = Vector2.Normalize(new Vector2(spot.X - t.X, spot.Z - t.Z) + new Vector2(1e-4f, 0));
        var best = 180f;
        for (var i = 0; i < brains.Count; i++)
        {
            var b = brains[i];
            if (ReferenceEquals(b, self) || !b.isAlive || !ReferenceEquals(b.target, target)) continue;
            var other = b.hasSpot ? b.spot : b.transform.position;
            var o = new Vector2(other.X - t.X, other.Z - t.Z);
            if (o.LengthSquared() < 1e-4f) continue;
            var cos = Math.Clamp(Vector2.Dot(dir, Vector2.Normalize(o)), -1f, 1f);
            best = MathF.Min(best, MathF.Acos(cos) * 180f / MathF.PI);
        }
        return best;
    }

    internal void Contact(int team, double time) { if (team >= 0 && team < lastContact.Length) lastContact[team] = time; }

    /// <summary>A grenade may be thrown by <paramref name="team"/> now: one at a time, a few seconds apart.</summary>
    internal bool GrenadeAllowed(int team, double time) => team < 0 || team >= lastGrenade.Length || time - lastGrenade[team] > 6.0;

    internal void GrenadeThrown(int team, double time) { if (team >= 0 && team < lastGrenade.Length) lastGrenade[team] = time; }

    /// <summary>
    /// Once a frame (the first brain to think calls it): when a side has seen no enemy for a
    /// while, its soldier nearest to an enemy is sent to look where that enemy is.
    /// </summary>
    internal void Tick(Runtime runtime)
    {
        var frame = runtime.time.frameCount;
        if (frame == tickedFrame) return;
        tickedFrame = frame;
        var now = runtime.time.time;
        if (double.IsNaN(nextHunt)) { nextHunt = now + difficulty.huntInterval; return; }
        if (now < nextHunt) return;
        nextHunt = now + difficulty.huntInterval;
        var roster = CombatRoster.Of(runtime);
        for (var team = 0; team < 2; team++)
        {
            if (now - lastContact[team] < Math.Min(difficulty.huntInterval * 0.6, 8.0)) continue;
            SoldierBrain? best = null;
            ICombatant? prey = null;
            var bestD = float.MaxValue;
            for (var i = 0; i < brains.Count; i++)
            {
                var b = brains[i];
                if (!b.isAlive || b.team != team || !b.canHunt) continue;
                var feet = b.transform.position;
                for (var k = 0; k < roster.count; k++)
                {
                    var c = roster[k];
                    if (c.isDead || c.teamId == team) continue;
                    var d = Vector3.DistanceSquared(c.position, feet);
                    if (d < bestD) { bestD = d; best = b; prey = c; }
                }
            }
            if (best is null || prey is null) continue;
            best.Hunt(prey.position);
        }
    }
}
