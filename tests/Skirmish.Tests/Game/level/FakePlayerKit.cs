/*
 * Gives level tests a player whose state they can set and read directly, without real weapons or
 * shooting. Template builds the object tree, Awake completes a copy once it is in a scene, and
 * level code then talks to it through IPlayerKit. Calls from the level are recorded in public
 * fields, while values such as health, shots and hits are set by a test and handed back unchanged.
 */
using Skirmish.Engine.Core;
using Skirmish.Game.level;

namespace Skirmish.Tests.Game.level;

/// <summary>
/// A stand-in for the first-person kit on a test player: eleven weapon slots (10 the grenade), hit
/// points, the overlays and the settings the spawn writes. Like the kit, it names its copy "Player"
/// and puts a body model at the scene root.
/// </summary>
public sealed class FakePlayerKit : Component, IPlayerKit
{
    public sealed class Slot
    {
        public bool have;
        public int reserve;
        public int loaded;
    }

    /// <summary>
    /// Each slot starts with 30 loaded rounds and no reserve, even before it is equipped.
    /// </summary>
    public readonly Slot[] slots = Enumerable.Range(0, 11).Select(_ => new Slot { loaded = 30 }).ToArray();
    public int current = 2;
    /// <summary>
    /// The -1 here and in sensitivity, like the null in soundOn, marks a value that has not been
    /// written yet, so a test can tell "not called" from a real setting.
    /// </summary>
    public int firstWeapon = -1;
    public float sensitivity = -1f;
    public float health = 200f;
    public bool autoFire;
    public bool? soundOn;
    public bool minimapPointed;
    public int fired, switched, grenades;
    public GameObject painFade = null!, crosshair = null!, hitmarker = null!;
    public GameObject? bodyModel;

    public GameObject root => gameObject;
    public int grenadeIndex => 10;

    public static Template Template() => new("Player", () =>
    {
        var go = new GameObject("Player");
        var kit = go.AddComponent<FakePlayerKit>();
        var fps = new GameObject("FPS Player", go.transform);
        kit.painFade = new GameObject("PainFade", fps.transform);
        kit.painFade.SetActive(false);
        kit.crosshair = new GameObject("Crosshair", fps.transform);
        kit.hitmarker = new GameObject("HitMarker", fps.transform);
        _ = new GameObject("FPS Weapons", go.transform);
        _ = new GameObject("FPS Camera", go.transform);
        return go;
    });

    /// <summary>
    /// Needs an active scene. The body is added to the scene itself, not under the player, so level
    /// code has to deal with it separately.
    /// </summary>
    protected internal override void Awake()
    {
        gameObject.name = "Player";
        bodyModel = new GameObject(GameController.PlayerBodyModelName);
        runtime.scenes.activeScene!.Add(bodyModel);
    }

    /// <summary>
    /// An index outside 0 to 10 changes nothing and returns false. Equipping again overwrites the
    /// reserve and leaves the loaded rounds alone.
    /// </summary>
    public bool Equip(int index, int reserve)
    {
        if (index < 0 || index >= slots.Length) return false;
        slots[index].have = true;
        slots[index].reserve = reserve;
        return true;
    }

    /// <summary>
    /// Adds reserve and loaded without looking at have: after Equip(2, 90) slot 2 gives 90 + 30 =
    /// 120. A bad index gives 0.
    /// </summary>
    public int Rounds(int index) => index < 0 || index >= slots.Length ? 0 : slots[index].reserve + slots[index].loaded;
    public bool SetFirstWeapon(int index) { firstWeapon = index; current = index; return true; }
    public bool SetSensitivity(float sensitivity) { this.sensitivity = sensitivity; return true; }
    public bool PointMinimap() { minimapPointed = true; return true; }
    public bool SetAutoFire(bool isOn) { autoFire = isOn; return true; }

    public bool GrenadeReserve(out int reserve)
    {
        reserve = slots[10].reserve;
        return true;
    }

    /// <summary>
    /// Reads slots[current] directly, so current has to stay within 0 to 10.
    /// </summary>
    public bool WeaponInHand(out int index, out int reserve, out int loaded)
    {
        index = current;
        reserve = slots[current].reserve;
        loaded = slots[current].loaded;
        return true;
    }

    public bool HitPoints(out float hitPoints) { hitPoints = health; return true; }

    public int shots, hits, streak, bestStreak;

    public bool ShotStats(out int shots, out int hits, out int streak, out int bestStreak)
    {
        shots = this.shots; hits = this.hits; streak = this.streak; bestStreak = this.bestStreak;
        return true;
    }

    public bool Overlays(bool? painFade, bool crosshairAndHitmarker)
    {
        // A null leaves the pain fade as it was, whereas the crosshair and hit marker are set on
        // every call.
        if (painFade is bool p) this.painFade.SetActive(p);
        crosshair.SetActive(crosshairAndHitmarker);
        hitmarker.SetActive(crosshairAndHitmarker);
        return true;
    }

    /// <summary>
    /// Assigns the handlers, replacing earlier ones, so one press adds one to a counter that tests
    /// compare before and after.
    /// </summary>
    public void BindControls(HudKitControls controls)
    {
        controls.onFire = () => fired++;
        controls.onSwitchWeapon = () => switched++;
        controls.onThrowGrenade = () => grenades++;
    }

    public void SetSound(bool isOn) => soundOn = isOn;
}
