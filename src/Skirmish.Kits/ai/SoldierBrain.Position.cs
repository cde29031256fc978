using System.Numerics;

namespace Skirmish.Kits.ai;

public sealed partial class SoldierBrain
{
    private const int Candidates = 24;
    private const int Tested = 6;
    private readonly Vector3[] coverScratch = new Vector3[Candidates];
    private readonly Vector3[] bestSpots = new Vector3[Tested];
    private readonly float[] bestScores = new float[Tested];
    private float spotAge;
    private bool canPeek;
    private float stuckFor;
    private Vector3 stuckCheckAt;
    private Vector3 searchPoint;
    private int searchLeft;
    private float searchWait;

    /// <summary>The distance its weapon likes to fight at.</summary>
    public float PreferredRange => MathF.Min(viewDistance * 0.75f, weapon.name switch
    {
        "shotgun" => 8f,
        "smg" => 13f,
        "pistol" => 13f,
        "sniper" => 38f,
        "lmg" => 24f,
        _ => 20f,
    });

    /// <summary>
    /// Picks a place to fight from among the cover cells round the target's known position: near
    /// the range its weapon likes, not far to walk, away from the team mates' places and round the
    /// target from them, best where crouching hides it and standing gives a shot. A retreat looks
    /// farther off than it stands now. False when no cell will do (it then fights where it is).
    /// </summary>
    private bool ChooseSpot(Vector3 feet, bool retreat)
    {
        var t = lastSeenAt;
        if (posted && nav is not null) return ChoosePostSpot(feet, t);
        var pref = PreferredRange * (retreat ? 1.3f : 1f);
        var now = Flat(feet - t);
        var n = nav is null ? 0 : nav.CoverInRing(t, pref * 0.5f, pref * 1.45f, coverScratch, Application.RandomRange(0, 1 << 20));
        for (var i = 0; i < Tested; i++) bestScores[i] = float.MinValue;
        for (var i = 0; i < n; i++)
        {
            var c = coverScratch[i];
            c.Y = feet.Y;
            var walk = Flat(c - feet);
            // Falling back under fire, only as far as the next cover.
            if (walk > (retreat ? 12f : 32f)) continue;
            var dT = Flat(c - t);
            if (retreat && dT < now + 2f) continue;
            var score = -MathF.Abs(dT - pref) * 0.25f - walk * 0.12f - coordinator.Crowding(this, team, c);
            // Cheap sign of cover before any ray: the blocked cell lies on the target's side of it.
            if (nav is not null && dT > 0.5f && !nav.Walkable(c + (t - c) / dT * 1.1f)) score += 3f;
            if (target is not null) score += MathF.Min(coordinator.Spread(this, target, c), 100f) / 35f;
            // Keep the best few for the costlier test of the lines of sight.
            var worst = 0;
            for (var k = 1; k < Tested; k++) if (bestScores[k] < bestScores[worst]) worst = k;
            if (score <= bestScores[worst]) continue;
            bestScores[worst] = score;
            bestSpots[worst] = c;
        }
        var found = false;
        var best = float.MinValue;
        var head = t + new Vector3(0, 1.5f, 0);
        for (var k = 0; k < Tested; k++)
        {
            if (bestScores[k] == float.MinValue) continue;
            var c = bestSpots[k];
            // Hidden across the whole body's width, not just at the cell's centre.
            var across = Vector3.Normalize(new Vector3(t.Z - c.Z, 0, c.X - t.X) + new Vector3(1e-4f, 0, 0)) * 0.3f;
            var hidden = !Perception.CanSee(Physics, c + across + new Vector3(0, 0.95f, 0), head)
                && !Perception.CanSee(Physics, c - across + new Vector3(0, 0.95f, 0), head);
            var shot = Perception.CanSee(Physics, c + new Vector3(0, 1.55f, 0), head);
            var score = bestScores[k] + (hidden ? (shot ? 5f : 2.2f) : (shot ? 0.8f : -3f));
            if (score <= best) continue;
            best = score;
            spot = c;
            found = true;
        }
        if (!found)
        {
            // No cover to be had: a place in the open at its range, on the way to the target.
            var to = t - feet; to.Y = 0;
            var len = to.Length();
            if (len < 0.01f) { spot = feet; }
            else
            {
                var p = t - to / len * MathF.Min(pref, len);
                spot = nav is null || nav.Walkable(p) ? p : feet;
            }
        }
        hasSpot = true;
        takingCover = false;
        spotAge = 0f;
        inCover = peeking = false;
        pathCount = 0;
        stuckFor = 0f;
        return found;
    }

    /// <summary>
    /// A posted soldier's place: on its height, at the edge nearest the target or a little along
    /// it, wherever standing gives a shot and crouching hides it best.
    /// </summary>
    private bool ChoosePostSpot(Vector3 feet, Vector3 t)
    {
        var head = t + new Vector3(0, 1.5f, 0);
        var edge = nav!.ClampToDeck(postDeck, t, 0.6f);
        var across = t - edge; across.Y = 0;
        across = across.LengthSquared() > 1e-4f ? Vector3.Normalize(new Vector3(-across.Z, 0, across.X)) : Vector3.UnitX;
        var best = float.MinValue;
        spot = edge;
        for (var k = -2; k <= 2; k++)
        {
            var c = nav.ClampToDeck(postDeck, edge + across * (k * 1.5f), 0.6f);
            var shot = Perception.CanSee(Physics, c + new Vector3(0, 1.55f, 0), head);
            var hidden = !Perception.CanSee(Physics, c + new Vector3(0, 0.95f, 0), head);
            var score = (shot ? 4f : 0f) + (hidden ? 2f : 0f) - Flat(c - feet) * 0.1f - coordinator.Crowding(this, team, c);
            if (score <= best) continue;
            best = score;
            spot = c;
        }
        hasSpot = true;
        takingCover = false;
        spotAge = 0f;
        inCover = peeking = false;
        pathCount = 0;
        stuckFor = 0f;
        return true;
    }

    /// <summary>On its way to the cover it dived for when caught in the open (it does not dive again till there).</summary>
    private bool takingCover;

    /// <summary>
    /// The nearest cover within a short dash that hides it crouched from <paramref name="enemy"/>
    /// and gives a shot standing; it becomes the soldier's place. False when there is none.
    /// </summary>
    private bool NearestCover(Vector3 feet, Vector3 enemy)
    {
        if (nav is null || posted) return false;
        var n = nav.CoverNear(feet, 6f, coverScratch);
        var head = enemy + new Vector3(0, 1.5f, 0);
        var best = float.MaxValue;
        var found = false;
        var tested = 0;
        for (var i = 0; i < n && tested < Tested; i++)
        {
            var c = coverScratch[i];
            c.Y = feet.Y;
            var walk = Flat(c - feet);
            if (walk >= best || Flat(c - enemy) < 4f) continue;
            tested++;
            if (Perception.CanSee(Physics, c + new Vector3(0, 0.95f, 0), head)) continue;
            if (!Perception.CanSee(Physics, c + new Vector3(0, 1.55f, 0), head)) continue;
            best = walk;
            spot = c;
            found = true;
        }
        if (!found) return false;
        spotAge = 0f;
        inCover = peeking = false;
        pathCount = 0;
        stuckFor = 0f;
        return true;
    }

    /// <summary>Arrived: is the place cover from where the target is, and can it shoot from it standing?</summary>
    private void Arrive(Vector3 feet)
    {
        tactic = CombatTactic.Hold;
        takingCover = false;
        var head = lastSeenAt + new Vector3(0, 1.5f, 0);
        inCover = !Perception.CanSee(Physics, feet + new Vector3(0, 0.95f, 0), head);
        canPeek = Perception.CanSee(Physics, feet + new Vector3(0, 1.55f, 0), head);
        peekLeft = 0.4f + Application.RandomRange(0f, 0.8f);
        peeking = false;
    }

    /// <summary>Walking and getting nowhere (a crowd, a corner the grid missed): pick another place.</summary>
    private void CheckStuck()
    {
        if (!Stuck()) return;
        var feet = transform.position;
        if (tactic == CombatTactic.Retreat) { Arrive(feet); return; }
        hasSpot = false;
        ChooseSpot(feet, retreat: false);
    }

    /// <summary>Called each think while it walks somewhere: true once it has got nowhere for a few seconds.</summary>
    private bool Stuck()
    {
        var feet = transform.position;
        if (Flat(feet - stuckCheckAt) > 0.5f) { stuckCheckAt = feet; stuckFor = 0f; return false; }
        stuckFor += ThinkInterval;
        if (stuckFor < 2.5f) return false;
        stuckFor = 0f;
        return true;
    }

    /// <summary>The target is out of sight for a while: go to where it was, then look round it.</summary>
    private void BeginSearch()
    {
        tactic = CombatTactic.Search;
        attacking = false;
        hasSpot = false;
        searchPoint = lastSeenAt;
        searchLeft = 3;
        searchWait = 0f;
        pathCount = 0;
    }

    /// <summary>The next place to look, near where the target was last seen.</summary>
    private void NextSearchPoint()
    {
        searchLeft--;
        if (searchLeft <= 0)
        {
            // Nothing found: back to its rounds, watchful.
            mode = BrainMode.Investigate;
            tactic = CombatTactic.None;
            target = null;
            sinceSeen = 3f;
            lookAround = 0f;
            return;
        }
        for (var tries = 0; tries < 6; tries++)
        {
            var p = lastSeenAt + new Vector3(Application.RandomRange(-9f, 9f), 0, Application.RandomRange(-9f, 9f));
            if (nav is null || nav.Walkable(p)) { searchPoint = p; break; }
        }
        searchWait = 0f;
        pathCount = 0;
    }
}
