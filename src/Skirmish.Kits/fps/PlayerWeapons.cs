using Skirmish.Engine.Core;

using Skirmish.Kits.sound;

namespace Skirmish.Kits.fps;

/// <summary>
/// The weapon manager on "FPS Weapons": the weapon list by index (one entry the grenade), the
/// weapon to start with, and the one in hand. Switching cycles the carried guns; the grenade is
/// thrown from the hand for a moment and the gun comes back.
/// </summary>
public sealed partial class PlayerWeapons : Component, IWeaponReserve
{
    /// <summary>
    /// The ammunition pack: the reserve of the gun in hand, or of the last gun held while a grenade
    /// is out, becomes exactly <paramref name="rounds"/>. Grenades are never filled this way.
    /// </summary>
    public bool SetReserveOfWeaponInHand(int rounds)
    {
        var i = gunInHand >= 0 && gunInHand < weaponOrder.Count && !IsGrenade(gunInHand) ? gunInHand
            : SelectedWeapon is { isGrenade: false } ? currentWeapon : -1;
        if (i < 0) return false;
        roundsGiven += rounds - weaponOrder[i].ammo;
        weaponOrder[i].ammo = rounds;
        return true;
    }

    /// <summary>
    /// Rounds the guns gained from outside since this player was made: ammunition boxes, and the
    /// ammunition pack (less when it set a reserve below the one held). Grenades do not count.
    /// </summary>
    public int roundsGiven;

    public List<WeaponBehavior> weaponOrder = new();
    public int firstWeapon;
    /// <summary>Index in <see cref="weaponOrder"/> of the grenade; -1 without one.</summary>
    public int grenadeIndex = -1;
    /// <summary>Index in <see cref="weaponOrder"/> of the weapon in hand.</summary>
    public int currentWeapon;

    public WeaponBehavior? SelectedWeapon => currentWeapon >= 0 && currentWeapon < weaponOrder.Count ? weaponOrder[currentWeapon] : null;

    /// <summary>True while a reload is running.</summary>
    public bool reloading => reloadLeft > 0f;
    public float reloadProgress => reloadTotal <= 0f ? 0f : 1f - reloadLeft / reloadTotal;

    private int gunInHand = -1;
    private float reloadLeft;
    private float reloadTotal;
    private float switchLeft;
    private float nextShot;
    private bool holstered;
    private bool started;
    private sound.AudioSource? audio;

    /// <summary>How far the sights are up, 0 (at the hip) to 1.</summary>
    public float aimAmount { get; private set; }
    /// <summary>How many times the view is magnified now (1 with the sights down).</summary>
    public float zoom => SelectedWeapon is { isGrenade: false } w ? 1f + (w.handling.aimZoom - 1f) * aimAmount : 1f;
    /// <summary>Radians the recent shots have widened the cone; it settles back in about a third of a second.</summary>
    public float bloom { get; private set; }
    private const float BloomSettleSeconds = 0.3f;

    /// <summary>
    /// The half-angle in radians that the next shot leaves within: the hip's cone narrowing to the
    /// sights' as they come up, narrower crouched, wider on the move, in the air and after each shot.
    /// </summary>
    public float Cone(FPSPlayer player)
    {
        var w = SelectedWeapon;
        if (w is null || w.isGrenade) return 0f;
        var h = w.handling;
        var v = player.velocity;
        var speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        var cone = (w.spread + (h.aimSpread - w.spread) * aimAmount) * (player.crouching ? 0.7f : 1f);
        cone += h.moveSpread * speed * (1f - 0.4f * aimAmount) + bloom;
        if (!player.grounded) cone += 0.04f;
        return cone;
    }

    /// <summary>Shortest time between two dry clicks while the trigger is held on an empty gun.</summary>
    public const float DryClickSeconds = 0.3f;

    protected override void Awake() => audio = GetComponent<sound.AudioSource>();

    protected override void Start()
    {
        started = true;
        Equip(StartIndex(), instant: true);
    }

    private int StartIndex()
    {
        if (Carried(firstWeapon) && !IsGrenade(firstWeapon)) return firstWeapon;
        for (var i = 0; i < weaponOrder.Count; i++) if (Carried(i) && !IsGrenade(i)) return i;
        return -1;
    }

    public bool Carried(int i) => i >= 0 && i < weaponOrder.Count && weaponOrder[i].haveWeapon;
    private bool IsGrenade(int i) => weaponOrder[i].isGrenade;

    /// <summary>The next carried gun after the one in hand, or -1 when there is no other.</summary>
    public int NextGun()
    {
        var n = weaponOrder.Count;
        if (n == 0) return -1;
        var from = gunInHand < 0 ? 0 : gunInHand;
        for (var k = 1; k <= n; k++)
        {
            var i = (from + k) % n;
            if (i != gunInHand && Carried(i) && !IsGrenade(i)) return i;
        }
        return -1;
    }

    public void SwitchWeapon()
    {
        var next = NextGun();
        if (next >= 0) Equip(next, instant: false);
    }

    /// <summary>Puts a gun in hand; a running reload is dropped.</summary>
    public void Equip(int index, bool instant)
    {
        reloadLeft = 0f;
        gunInHand = index;
        currentWeapon = index < 0 ? firstWeapon : index;
        switchLeft = instant ? 0f : 0.45f;
        ShowModel(index);
    }

    /// <summary>The sights come up while Aim is held on a gun that is ready, and go down faster than they came.</summary>
    private void Aim(FPSPlayer player, float dt)
    {
        var w = SelectedWeapon;
        bloom *= MathF.Exp(-dt / BloomSettleSeconds);
        var ready = w is { isGrenade: false } && !reloading && switchLeft <= 0f && throwLeft <= 0f && currentWeapon == gunInHand;
        var rate = dt / (w?.handling.aimTime ?? 0.2f);
        aimAmount = ready && player.intent.aim ? MathF.Min(1f, aimAmount + rate) : MathF.Max(0f, aimAmount - rate * 1.5f);
    }

    public void Holster()
    {
        holstered = true;
        ShowModel(-1);
    }

    public void StartReload()
    {
        var w = SelectedWeapon;
        if (w is null || holstered || reloading || switchLeft > 0f || !w.canReload || currentWeapon != gunInHand) return;
        reloadTotal = reloadLeft = w.reloadTime;
        audio?.Play(GameSound.Reload);
    }

    /// <summary>One frame of the weapons, after the body has moved.</summary>
    internal void Tick(FPSPlayer player)
    {
        if (!started || holstered) return;
        var dt = Time.deltaTime;
        var time = (float)Time.time;
        if (switchLeft > 0f) switchLeft -= dt;
        Aim(player, dt);
        if (throwLeft > 0f) { TickThrow(player, dt); return; }
        // A gun that was taken away (or never given) gives way to one that is carried.
        if (gunInHand < 0 || !Carried(gunInHand)) { var i = StartIndex(); if (i != gunInHand) Equip(i, true); }
        var w = SelectedWeapon;
        if (reloading)
        {
            reloadLeft -= dt;
            if (reloadLeft <= 0f) { reloadLeft = 0f; w?.Refill(); }
            return;
        }
        ref var intent = ref player.intent;
        if (intent.switchWeapon) { SwitchWeapon(); return; }
        if (intent.grenade && Carried(grenadeIndex) && weaponOrder[grenadeIndex].ammo > 0) { BeginThrow(); return; }
        if (w is null || w.isGrenade || switchLeft > 0f) return;
        if (intent.reload) { StartReload(); return; }
        var wantsFire = w.semiAuto ? intent.fireDown : intent.fire;
        var pulled = wantsFire;
        if (player.autoFire && !wantsFire) wantsFire = CrosshairOnEnemy(player);
        if (!wantsFire || time < nextShot) return;
        if (w.bulletsLeft <= 0)
        {
            if (w.canReload) StartReload();
            else if (pulled)
            {
                // Nothing left at all: the trigger clicks on an empty chamber (auto-fire stays quiet).
                nextShot = time + DryClickSeconds;
                audio?.Play(GameSound.Empty);
            }
            return;
        }
        nextShot = time + w.fireRate;
        Fire(player, w);
        if (w.bulletsLeft == 0 && w.canReload) StartReload();
    }
}
