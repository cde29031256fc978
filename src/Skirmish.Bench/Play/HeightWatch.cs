using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Kits;
using Skirmish.Kits.ai;
using Skirmish.Kits.nav;

namespace Skirmish.Bench.Play;

/// <summary>
/// What one run of the campaign bench did with the level's heights: how many enemy soldiers were
/// posted on one (a roof, a deck, a cabin), how each of them that fell was brought down (by the
/// player standing on the ground, on the same height, on another height or part way up, or by
/// something else: a bomber's blast, a team mate) and from how far, and how long the player spent
/// off the ground.
/// </summary>
public sealed class HeightWatch
{
    /// <summary>Feet this far above the ground count as up (a deck, a flight of stairs, a ladder, a crate top).</summary>
    public const float AboveGround = 0.6f;

    public enum From { Ground, SameHeight, OtherHeight, Other }

    private readonly Runtime runtime;
    private readonly HashSet<SoldierBrain> posted = new();
    public readonly int[] killedFrom = new int[4];
    public readonly List<float> distances = new();
    public float secondsUp;
    public float seconds;
    public float highest;

    public HeightWatch(Runtime runtime)
    {
        this.runtime = runtime;
        CombatEvents.Of(runtime).killed += OnKilled;
    }

    public int postedCount => posted.Count;

    /// <summary>Called once a frame: notes the posted soldiers now in the level and the player's height.</summary>
    public void Frame(float dt, ICombatant? player)
    {
        var co = CombatCoordinator.Of(runtime);
        for (var i = 0; i < co.count; i++)
        {
            var b = co[i];
            if (b.team != 0 && b.posted && b.gameObject.activeInHierarchy) posted.Add(b);
        }
        if (player is null || player.isDead) return;
        seconds += dt;
        var y = player.position.Y;
        if (y > AboveGround) secondsUp += dt;
        highest = MathF.Max(highest, y);
    }

    private void OnKilled(KillReport k)
    {
        if (k.victimIsPlayer || k.victimTeam == 0) return;
        var co = CombatCoordinator.Of(runtime);
        SoldierBrain? victim = null;
        for (var i = 0; i < co.count; i++)
            if (co[i].team == k.victimTeam && co[i].gameObject.name == k.victim && co[i].posted) { victim = co[i]; break; }
        if (victim is null) return;
        posted.Add(victim);
        var player = CombatRoster.Of(runtime).player;
        if (!k.killerIsPlayer || player is null) { killedFrom[(int)From.Other]++; return; }
        var at = player.position;
        distances.Add(Vector3.Distance(at, victim.transform.position));
        var nav = victim.GetComponentInParent<NavGrid>();
        var deck = nav?.SurfaceOf(at) ?? -1;
        var from = at.Y <= AboveGround ? From.Ground : deck == victim.postDeck ? From.SameHeight : From.OtherHeight;
        killedFrom[(int)from]++;
    }
}
