using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Kits.effects;

namespace Skirmish.Kits.fps;

public sealed partial class PlayerWeapons
{
    private const float ThrowSeconds = 0.55f;
    private float throwLeft;
    /// <summary>
    /// Set at the release, so that the later frames of the same throw do not release another
    /// grenade.
    /// </summary>
    private bool thrown;
    private int shotsFired;
    private int shotsHit;
    private int streak;
    private int bestStreak;
    private static readonly Color TracerColor = Color.Hex(0xFFE3A0);

    /// <summary>Shots fired since the level began (every pellet counts once per trigger pull).</summary>
    public int shotCount => shotsFired;
    /// <summary>Shots that hurt an enemy or a target (a shotgun blast counts once however many pellets struck).</summary>
    public int hitCount => shotsHit;
    /// <summary>Hitting shots in a row now, and the longest such run since the level began.</summary>
    public int currentStreak => streak;
    public int longestStreak => bestStreak;

    private void Fire(FPSPlayer player, WeaponBehavior w)
    {
        w.bulletsLeft--;
        shotsFired++;
        var view = player.cameraPose;
        var origin = view.position;
        var forward = player.mouseLook?.viewForward ?? view.forward;
        var right = view.right;
        var up = view.up;
        var rng = Application;
        var muzzle = MuzzlePosition(view);
        var fx = Effects.In(runtime);
        var hurt = false;
        var spread = Cone(player);
        var h = w.handling;
        for (var p = 0; p < w.pellets; p++)
        {
            var a = rng.RandomRange(0f, MathF.Tau);
            var r = spread * MathF.Sqrt(rng.RandomValue);
            var dir = Vector3.Normalize(forward + right * (MathF.Cos(a) * r) + up * (MathF.Sin(a) * r));
            var end = origin + dir * w.range;
            if (Physics.Raycast(origin, dir, out var hit, w.range, Layers.ShotMask, player.transform.parent))
            {
                end = hit.point;
                var receiver = hit.collider.gameObject.GetComponent<IHitReceiver>();
                if (receiver is not null && receiver.ReceiveHit(w.DamageAt(hit.distance), player.position, LevelReports.PlayerKiller)) hurt = true;
                fx.Impact(hit.point, hit.normal, receiver is not null && !receiver.plated);
            }
            if (p < 3) fx.Tracer(muzzle, end, TracerColor);
        }
        audio?.Shot(ShotSoundOf(w.kind));
        fx.MuzzleFlash(muzzle, forward, w.kind is WeaponKind.Shotgun or WeaponKind.Lmg or WeaponKind.Sniper ? 0.3f : 0.2f);
        // The spent case flies out to the right and up, and rattles to the floor.
        if (w.kind != WeaponKind.Magnum)
            fx.ShellCasing(EjectionPort(view), right * Application.cosmetic.Range(1.6f, 2.4f) + up * Application.cosmetic.Range(1.2f, 2f) - forward * 0.4f + player.velocity, w.kind == WeaponKind.Shotgun);
        CombatRoster.Of(runtime).ReportGunfire(player.position, 0, Time.time);
        if (hurt)
        {
            shotsHit++;
            streak++;
            if (streak > bestStreak) bestStreak = streak;
            player.ShowHitMarker();
        }
        else streak = 0;
        // The muzzle climbs, less with the sights up, and each shot widens the next one's cone.
        var kick = h.recoil * (1f - 0.3f * aimAmount);
        player.mouseLook?.Kick(kick, rng.RandomRange(-kick, kick) * 0.35f, h.recoilSettle);
        bloom = MathF.Min(bloom + h.bloom, h.bloom * 6f);
        recoil = MathF.Min(1f, recoil + 0.55f + h.recoil * 0.1f);
    }

    /// <summary>The gunshot a weapon of this kind is heard with.</summary>
    public static sound.WeaponSound ShotSoundOf(WeaponKind kind) => kind switch
    {
        WeaponKind.Pistol or WeaponKind.Magnum => sound.WeaponSound.Pistol,
        WeaponKind.Shotgun => sound.WeaponSound.Shotgun,
        WeaponKind.Sniper => sound.WeaponSound.Sniper,
        WeaponKind.Smg => sound.WeaponSound.Smg,
        WeaponKind.Lmg => sound.WeaponSound.Lmg,
        _ => sound.WeaponSound.Rifle,
    };

    /// <summary>Whether a ray along the view meets a live enemy within the gun's range (auto-fire, the crosshair's enemy look).</summary>
    internal bool CrosshairOnEnemy(FPSPlayer player)
    {
        var w = SelectedWeapon;
        if (w is null) return false;
        var view = player.cameraPose;
        var forward = player.mouseLook?.viewForward ?? view.forward;
        // The first thing the ray meets decides, so whatever stands in front hides an enemy; no
        // spread is applied.
        if (!Physics.Raycast(view.position, forward, out var hit, w.range, Layers.ShotMask, player.transform.parent)) return false;
        return hit.collider.gameObject.GetComponent<IHostile>() is { isHostileToPlayer: true };
    }

    /// <summary>
    /// Tick has already checked that a grenade is carried and in stock. A running reload is dropped
    /// without refilling, and the grenade is spent only at the release.
    /// </summary>
    private void BeginThrow()
    {
        throwLeft = ThrowSeconds;
        thrown = false;
        reloadLeft = 0f;
        currentWeapon = grenadeIndex;
        ShowModel(grenadeIndex);
    }

    /// <summary>
    /// Releases with 45% of the time left, about 0.3 s into the 0.55 s throw. One long frame can
    /// pass both marks, and then release and return of the gun share a call.
    /// </summary>
    private void TickThrow(FPSPlayer player, float dt)
    {
        throwLeft -= dt;
        if (!thrown && throwLeft <= ThrowSeconds * 0.45f)
        {
            thrown = true;
            var g = weaponOrder[grenadeIndex];
            if (g.ammo > 0)
            {
                g.ammo--;
                var view = player.cameraPose;
                var dir = player.mouseLook?.viewForward ?? view.forward;
                var throwDir = Vector3.Normalize(dir + new Vector3(0, 0.25f, 0));
                var grenade = ThrownGrenade.Throw(runtime, view.position + dir * 0.6f + view.right * 0.15f, throwDir * 15f + player.velocity * 0.5f, g.damage, g.range * 0.3f);
                // Throw picks the thrower by nearness to the release point; here the player is
                // known, so that pick is replaced.
                grenade.GetComponent<ThrownGrenade>()!.thrower = player;
            }
        }
        if (throwLeft > 0f) return;
        throwLeft = 0f;
        // If the gun was taken away during the throw, StartIndex picks another. Equip's 0.45 s
        // switch then still holds fire.
        Equip(gunInHand >= 0 && Carried(gunInHand) ? gunInHand : StartIndex(), instant: false);
    }
}
