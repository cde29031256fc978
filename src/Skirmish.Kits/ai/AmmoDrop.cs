using System.Numerics;
using System.Runtime.CompilerServices;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Kits.fps;
using Skirmish.Kits.sound;

namespace Skirmish.Kits.ai;

/// <summary>
/// A box of ammunition on the ground: the player takes it by walking over it, and every gun it
/// carries gets <see cref="magazines"/> magazines more. A fallen soldier leaves one, which lies
/// for <see cref="lifetime"/> seconds; a resupply (at a team's spawn) stays and fills up again
/// <see cref="refillSeconds"/> after each use, grenades included.
/// </summary>
public sealed class AmmoDrop : Component
{
    public const string DropName = "AmmoDrop";
    public const string ResupplyName = "Resupply";
    public const float PickupRadius = 1.4f;

    public int magazines = 1;
    public bool resupply;
    public int grenades;
    public float lifetime = 45f;
    public float refillSeconds = 20f;

    private float ageLeft;
    private float emptyLeft;
    private GameObject? box;
    private AudioSource? audio;

    private static readonly ConditionalWeakTable<Runtime, List<AmmoDrop>> lying = new();
    // Boxes that were taken or lay out their time, kept to be laid again: a long fight makes no new objects.
    private static readonly ConditionalWeakTable<Runtime, Stack<AmmoDrop>> spare = new();

    /// <summary>The boxes lying in a run now (full ones; a resupply that is refilling is left out).</summary>
    public static List<AmmoDrop> In(Runtime runtime) => lying.GetValue(runtime, static _ => new List<AmmoDrop>(64));

    public bool ready => emptyLeft <= 0f;

    /// <summary>At most this many fallen soldiers' boxes are kept (lying or ready); past it the oldest lying one is taken up and laid again.</summary>
    public const int MaxKept = 48;

    private static Stack<AmmoDrop> Spare(Runtime runtime) => spare.GetValue(runtime, static _ => new Stack<AmmoDrop>(MaxKept));

    /// <summary>
    /// Makes one box ready for a soldier that may fall, while the level is being set up, so a
    /// death in the fight makes nothing new. Up to <see cref="MaxKept"/> boxes in all.
    /// </summary>
    public static void Reserve(Runtime runtime)
    {
        var pool = Spare(runtime);
        var lying = In(runtime);
        var kept = pool.Count;
        for (var i = 0; i < lying.Count; i++) if (!lying[i].resupply) kept++;
        if (kept >= MaxKept) return;
        var d = Make(runtime, DropName, Parked, resupply: false, null, asleep: true);
        pool.Push(d);
    }

    /// <summary>A fallen soldier's box, where it fell: a box kept ready, else the oldest one lying, else a new one.</summary>
    public static AmmoDrop Leave(Runtime runtime, Vector3 at)
    {
        var pool = Spare(runtime);
        var lying = In(runtime);
        AmmoDrop? d = null;
        while (pool.Count > 0 && d is null)
        {
            var next = pool.Pop();
            if (Alive(next)) d = next;
        }
        if (d is null)
            for (var i = 0; i < lying.Count; i++)
                if (!lying[i].resupply && Alive(lying[i])) { d = lying[i]; lying.RemoveAt(i); break; }
        if (d is null) return Make(runtime, DropName, at, resupply: false, null);
        d.transform.position = at;
        d.ageLeft = d.lifetime;
        d.dormant = false;
        lying.Add(d);
        return d;
    }

    private static readonly Vector3 Parked = new(0, -500f, 0);

    /// <summary>
    /// Off the ground, kept for the next fallen soldier: parked out of sight and asleep rather
    /// than switched off, since switching an object on again costs memory.
    /// </summary>
    private void PutAway()
    {
        dormant = true;
        transform.position = Parked;
        var lying = In(runtime);
        // By reference, not the list's own search, whose first use for a type allocates.
        for (var i = lying.Count - 1; i >= 0; i--) if (ReferenceEquals(lying[i], this)) { lying.RemoveAt(i); break; }
        Spare(runtime).Push(this);
    }

    private bool dormant;

    /// <summary>A lasting resupply under <paramref name="parent"/> (a team's spawn).</summary>
    public static AmmoDrop PlaceResupply(Runtime runtime, Vector3 at, Transform parent, int grenades) =>
        Make(runtime, ResupplyName, at, resupply: true, parent, grenades);

    private static AmmoDrop Make(Runtime runtime, string name, Vector3 at, bool resupply, Transform? parent, int grenades = 0, bool asleep = false)
    {
        var go = new GameObject(name);
        var box = new GameObject("Box", go.transform);
        var size = resupply ? new Vector3(1.1f, 0.7f, 0.8f) : new Vector3(0.5f, 0.3f, 0.34f);
        box.transform.localPosition = new Vector3(0, size.Y * 0.5f, 0);
        box.transform.localScale = size;
        var shape = box.AddComponent<ShapeRenderer>();
        shape.kind = ShapeKind.Box;
        shape.color = Color.Hex(0x4E5B2C);
        var band = new GameObject("Band", box.transform);
        band.transform.localScale = new Vector3(1.02f, 0.25f, 1.02f);
        var bandShape = band.AddComponent<ShapeRenderer>();
        bandShape.kind = ShapeKind.Box;
        bandShape.color = Color.Hex(0xE2B437);
        bandShape.castShadow = false;
        go.AddComponent<AudioSource>();
        var drop = go.AddComponent<AmmoDrop>();
        drop.dormant = asleep;
        drop.resupply = resupply;
        drop.magazines = resupply ? 2 : 1;
        drop.grenades = grenades;
        drop.box = box;
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
            go.transform.position = at;
        }
        else
        {
            go.transform.position = at;
            runtime.scenes.activeScene?.Add(go);
        }
        return drop;
    }

    protected override void Awake()
    {
        ageLeft = lifetime;
        audio = GetComponent<AudioSource>();
    }

    protected override void OnEnable() { var list = In(runtime); if (!dormant && !list.Contains(this)) list.Add(this); }
    protected override void OnDisable() => In(runtime).Remove(this);

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (dt <= 0f || dormant) return;
        if (!resupply)
        {
            ageLeft -= dt;
            if (ageLeft <= 0f) { PutAway(); return; }
        }
        if (emptyLeft > 0f)
        {
            emptyLeft -= dt;
            if (emptyLeft <= 0f) box?.SetActive(true);
            return;
        }
        if (CombatRoster.Of(runtime).player is not FPSPlayer player) return;
        var d = player.position - transform.position;
        if (d.X * d.X + d.Z * d.Z > PickupRadius * PickupRadius || MathF.Abs(d.Y) > 1.6f) return;
        if (!GiveTo(player.weaponManager)) return;
        audio?.Play(GameSound.Reload);
        if (resupply) { emptyLeft = refillSeconds; box?.SetActive(false); }
        else PutAway();
    }

    /// <summary>Adds the magazines (and grenades) to every carried weapon; false when nothing was carried.</summary>
    public bool GiveTo(PlayerWeapons? weapons) => Give(weapons, magazines, grenades);

    /// <summary>Adds <paramref name="magazines"/> magazines to every carried gun and <paramref name="grenades"/> to the grenades carried; false when nothing was given.</summary>
    public static bool Give(PlayerWeapons? weapons, int magazines, int grenades)
    {
        if (weapons is null) return false;
        var given = false;
        for (var i = 0; i < weapons.weaponOrder.Count; i++)
        {
            var w = weapons.weaponOrder[i];
            if (!w.haveWeapon) continue;
            if (w.isGrenade) { if (grenades > 0) { w.ammo += grenades; given = true; } continue; }
            if (magazines <= 0) continue;
            var rounds = Math.Max(6, w.bulletsPerClip) * magazines;
            w.ammo += rounds;
            weapons.roundsGiven += rounds;
            given = true;
        }
        return given;
    }
}
