using System.Numerics;
using Skirmish.Kits.fps;

namespace Skirmish.Kits.autopilot;

public sealed partial class PlayerAutopilot
{
    /// <summary>A height worth climbing is at least this far up, and its way up this near the start.</summary>
    public const float WatchHeight = 3f, WatchReach = 30f;
    /// <summary>Seconds on the height without seeing an enemy before it comes down.</summary>
    public const float WatchIdleSeconds = 20f;

    // The height it climbs to watch from (-1: none), and whether the watch is over.
    private int watchDeck = -1;
    private bool watchChosen;
    private Vector3 watchSpot;
    private float watchIdle;

    /// <summary>
    /// At the start of a level whose enemies hold heights, a careful player first climbs a height
    /// near him that nobody holds (a signal tower, a walkway, a roof with stairs) to take them on
    /// from up there rather than from under them. Chosen once per level: the highest free height
    /// whose way up is within <see cref="WatchReach"/> of the start, at least <see cref="WatchHeight"/> up.
    /// </summary>
    private void ChooseWatch(FPSPlayer player, Vector3 feet)
    {
        watchChosen = true;
        watchDeck = -1;
        watchIdle = 0f;
        if (nav is null || !EnemiesHeldHigh(feet)) return;
        // Worth it only where the gun in hand reaches the enemies up high from there.
        var gun = player.weaponManager?.SelectedWeapon;
        if (gun is null || gun.isGrenade) return;
        var reach = Reach(player, gun);
        var best = -1;
        for (var d = 0; d < nav.decks; d++)
        {
            var top = nav.DeckTop(d);
            if (top - feet.Y < WatchHeight || !nav.HasWayUp(d)) continue;
            var near = nav.ClampToDeck(d, feet, 0.8f);
            if (Flat(near - feet) > WatchReach || Held(d, near) || HighEnemyBeyond(nav.ClampToDeck(d, feet, 1.5f), reach)) continue;
            if (best >= 0 && top <= nav.DeckTop(best)) continue;
            best = d;
            watchSpot = near;
        }
        watchDeck = best;
    }

    /// <summary>Whether a live enemy stands on a height well above <paramref name="feet"/>.</summary>
    private bool EnemiesHeldHigh(Vector3 feet)
    {
        for (var i = 0; i < roster.count; i++)
        {
            var c = roster[i];
            if (!c.isDead && c.teamId != 0 && c.position.Y - feet.Y > 2.5f) return true;
        }
        return false;
    }

    /// <summary>Whether every live enemy high up is farther than <paramref name="reach"/> from <paramref name="from"/>.</summary>
    private bool HighEnemyBeyond(Vector3 from, float reach)
    {
        for (var i = 0; i < roster.count; i++)
        {
            var c = roster[i];
            if (!c.isDead && c.teamId != 0 && c.position.Y > 2.5f && Vector3.Distance(c.position, from) <= reach) return false;
        }
        return true;
    }

    /// <summary>Whether a live enemy stands on the deck, or near its way up.</summary>
    private bool Held(int deck, Vector3 at)
    {
        for (var i = 0; i < roster.count; i++)
        {
            var c = roster[i];
            if (c.isDead || c.teamId == 0) continue;
            if (nav!.SurfaceOf(c.position) == deck || Flat(c.position - at) < 8f) return true;
        }
        return false;
    }

    private bool watching => watchDeck >= 0;
    private bool OnWatch(Vector3 feet) => watching && nav is not null && nav.SurfaceOf(feet) == watchDeck;

    /// <summary>
    /// The watch, while it lasts: on the way up it keeps climbing unless an enemy is close; up
    /// there it fights from the edge nearest its target, up to shoot and down to reload. It ends
    /// once no enemy high up is left, when nothing has shown for <see cref="WatchIdleSeconds"/>, or
    /// when it is badly hurt. False when there is no watch (the usual fight goes on).
    /// </summary>
    private bool Watch(FPSPlayer player, WeaponBehavior? gun, Vector3 feet, float dt, bool fighting, ref Vector3 moveTo, ref float speed, ref bool crouch)
    {
        if (!watching) return false;
        var up = OnWatch(feet);
        watchIdle = sees ? 0f : watchIdle + dt;
        if (!EnemiesHeldHigh(up ? new Vector3(feet.X, 0, feet.Z) : feet) || watchIdle > WatchIdleSeconds + (up ? 0f : 15f)
            || player.hitPoints < FPSPlayer.MaximumHitPoints * 0.35f || Held(watchDeck, watchSpot))
        {
            watchDeck = -1;
            pathCount = 0;
            return false;
        }
        if (!up)
        {
            // An enemy close by is fought where he is; one far off is left till it is up.
            if (fighting && target is not null && Flat(target.position - feet) < 15f) return false;
            moveTo = Step(feet, watchSpot, dt);
            speed = fighting ? 0.75f : 1f;
            return true;
        }
        hasCover = false;
        if (!fighting || target is null)
        {
            if (Flat(watchSpot - feet) > 0.5f) { moveTo = watchSpot; speed = 0.5f; }
            return true;
        }
        watchSpot = nav!.ClampToDeck(watchDeck, target.position, 0.7f);
        if (Flat(watchSpot - feet) > 0.4f) { moveTo = watchSpot; speed = 0.5f; }
        peekLeft -= dt;
        if (peekLeft <= 0f)
        {
            peeking = !peeking;
            peekLeft = peeking ? 1.6f : 0.8f;
        }
        var empty = gun is not null && !gun.isGrenade && gun.bulletsLeft == 0;
        if (empty || player.weaponManager?.reloading == true) { crouch = true; if (empty) reloadWanted = true; return true; }
        crouch = !peeking && !sees;
        return true;
    }

    /// <summary>Where to look while up there with nobody in sight: at the nearest enemy high up, as a player watches the height he came to take on.</summary>
    private Vector3 WatchLook(Vector3 feet, Vector3 eye)
    {
        var best = float.MaxValue;
        var at = eye + new Vector3(0, 0, -10f);
        for (var i = 0; i < roster.count; i++)
        {
            var c = roster[i];
            if (c.isDead || c.teamId == 0 || c.position.Y < 2.5f) continue;
            var d = Flat(c.position - feet);
            if (d >= best) continue;
            best = d;
            at = c.position + new Vector3(0, 1.3f, 0);
        }
        return at;
    }

    /// <summary>
    /// A supply the level lays out that a careful player would go and take between fights: a
    /// health kit when hurt (within 45 m), ammunition as he would pick up a dropped box (within
    /// <paramref name="ammoReach"/>), up a ladder or a flight of stairs if that is where it lies.
    /// </summary>
    private bool NearSupply(FPSPlayer player, Vector3 feet, float ammoReach, out Vector3 at)
    {
        at = default;
        var hurt = player.hitPoints < FPSPlayer.MaximumHitPoints * 0.6f;
        var best = float.MaxValue;
        var list = Supplies.In(runtime);
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (!s.lying) continue;
            var reach = s.supplies switch { SupplyKind.Health => hurt ? 45f : 0f, SupplyKind.Ammo => ammoReach, _ => 0f };
            var d = Flat(s.position - feet) + MathF.Abs(s.position.Y - feet.Y) * 2f;
            if (d > reach || d >= best) continue;
            best = d;
            at = s.position;
        }
        return best < float.MaxValue;
    }
}
