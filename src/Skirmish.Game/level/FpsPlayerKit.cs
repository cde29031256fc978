using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Kits.fps;
using Skirmish.Kits.minimap;
using Skirmish.Kits.sound;

namespace Skirmish.Game.level;

/// <summary>
/// The first-person kit's player, weapon manager and mouse-look under a spawned player, and the
/// scene's minimap, seen through <see cref="IPlayerKit"/>. The only place the level touches the
/// kit's own types; the parts are found by name once, when the player is spawned.
/// </summary>
public sealed class FpsPlayerKit : IPlayerKit
{
    private readonly GameObject instance;
    private readonly FPSPlayer? player;
    private readonly PlayerWeapons? weapons;
    private readonly MouseLook? look;
    private MinimapController? minimap;

    private FpsPlayerKit(GameObject instance)
    {
        this.instance = instance;
        player = SceneLookup.Child<FPSPlayer>(instance.transform, PlayerTemplate.PlayerName);
        weapons = SceneLookup.Child<PlayerWeapons>(instance.transform, PlayerTemplate.WeaponsName);
        look = SceneLookup.Child<MouseLook>(instance.transform, PlayerTemplate.CameraName);
    }

    /// <summary>The kit under a spawned player; null when the copy carries none of its parts.</summary>
    public static IPlayerKit? Connect(GameObject instance)
    {
        var kit = new FpsPlayerKit(instance);
        // One part is enough for a kit; only a copy with none of the three gives null.
        return kit.player is null && kit.weapons is null && kit.look is null ? null : kit;
    }

    public GameObject root => instance;

    private WeaponBehavior? Weapon(int index)
    {
        // The range test also absorbs the -1 that grenadeIndex and WeaponInHand use for no weapon
        // manager, so callers can pass it on unchecked.
        if (weapons is null || index < 0 || index >= weapons.weaponOrder.Count) return null;
        var w = weapons.weaponOrder[index];
        return Component.Alive(w) ? w : null;
    }

    public bool Equip(int index, int reserve)
    {
        var w = Weapon(index);
        if (w is null) return false;
        w.haveWeapon = true;
        // Replaces the reserve instead of adding to it and leaves the loaded rounds alone. With 30
        // loaded, Equip(index, 90) makes Rounds(index) return 120.
        w.ammo = reserve;
        return true;
    }

    public int Rounds(int index)
    {
        var w = Weapon(index);
        return w is null ? 0 : w.ammo + w.bulletsLeft;
    }

    public int RoundsGiven() => weapons?.roundsGiven ?? 0;

    public bool SetFirstWeapon(int index)
    {
        if (weapons is null) return false;
        weapons.firstWeapon = index;
        return true;
    }

    public bool SetSensitivity(float sensitivity)
    {
        if (look is null) return false;
        look.sensitivity = sensitivity;
        return true;
    }

    public bool SetView(float fieldOfView, bool invertY, float stickDegreesPerSecond)
    {
        if (look is null) return false;
        look.invertY = invertY;
        look.stickDegreesPerSecond = stickDegreesPerSecond;
        var camera = look.gameObject.GetComponent<Camera>();
        if (camera is not null) camera.fieldOfView = fieldOfView;
        // The player narrows it while the sights are up.
        if (player is not null) player.fieldOfView = fieldOfView;
        return true;
    }

    public bool SetComfort(bool crouchToggles, bool aimToggles, bool runToggles, bool headBob, bool weaponSway, bool soundCues)
    {
        if (player is null) return false;
        var c = player.comfort;
        (c.crouchToggles, c.aimToggles, c.runToggles) = (crouchToggles, aimToggles, runToggles);
        (c.headBob, c.weaponSway, c.soundCues) = (headBob, weaponSway, soundCues);
        return true;
    }

    public bool PointMinimap()
    {
        var minimap = Minimap();
        if (minimap is null || player is null) return false;
        minimap.player = player.transform;
        return true;
    }

    public bool ShowAllOnMinimap(bool all)
    {
        var minimap = Minimap();
        if (minimap is null) return false;
        minimap.showsAll = all;
        return true;
    }

    /// <summary>
    /// The scene's minimap, found while the level is in play and kept: over a paused level the
    /// head-up display is hidden, and a choice made in the settings there must still reach it.
    /// </summary>
    private MinimapController? Minimap()
    {
        if (!Component.Alive(minimap)) minimap = Component.FindObjectOfType<MinimapController>();
        return minimap;
    }

    public bool SetAutoFire(bool isOn)
    {
        if (player is null) return false;
        player.autoFire = isOn;
        return true;
    }

    public int grenadeIndex => weapons?.grenadeIndex ?? -1;

    public bool GrenadeReserve(out int reserve)
    {
        var w = Weapon(grenadeIndex);
        reserve = w?.ammo ?? 0;
        // The result tells a missing grenade weapon from an empty one, as both give a reserve of
        // 0.
        return w is not null;
    }

    public bool WeaponInHand(out int index, out int reserve, out int loaded)
    {
        // The index is reported even when the weapon there is unusable and the result is false, so
        // test the result before using it.
        index = weapons?.currentWeapon ?? -1;
        var w = Weapon(index);
        reserve = w?.ammo ?? 0;
        loaded = w?.bulletsLeft ?? 0;
        return w is not null;
    }

    public bool ShotStats(out int shots, out int hits, out int streak, out int bestStreak)
    {
        shots = weapons?.shotCount ?? 0;
        hits = weapons?.hitCount ?? 0;
        streak = weapons?.currentStreak ?? 0;
        bestStreak = weapons?.longestStreak ?? 0;
        return weapons is not null;
    }

    public bool HitPoints(out float hitPoints)
    {
        hitPoints = player?.hitPoints ?? 0f;
        return player is not null;
    }

    public bool Overlays(bool? painFade, bool crosshairAndHitmarker)
    {
        if (player is null) return false;
        // A null painFade leaves the pain overlay as it is. The overlays are switched one after
        // another, so a false result can follow a partial change: with the hitmarker gone, the
        // pain fade and crosshair have already been set.
        if (painFade is bool pain)
        {
            if (!Component.Alive(player.painFadeObj)) return false;
            player.painFadeObj!.SetActive(pain);
        }
        if (!Component.Alive(player.crosshairObj)) return false;
        player.crosshairObj!.SetActive(crosshairAndHitmarker);
        if (!Component.Alive(player.hitmarkerObj)) return false;
        player.hitmarkerObj!.SetActive(crosshairAndHitmarker);
        return true;
    }

    public void Protect(float seconds)
    {
        // Overwrites the time left, so a shorter call cuts a longer protection down and 0 clears
        // it.
        if (player is not null) player.protectedLeft = seconds;
    }

    public void BindControls(HudKitControls controls)
    {
        // The delegates are bound to this player's own components, so controls that outlive a
        // spawn must be bound again to the next player's kit. Handlers for a missing part keep
        // their earlier value.
        if (weapons is not null) controls.onSwitchWeapon = weapons.SwitchWeapon;
        if (player is null) return;
        controls.onFire = player.RequestFire;
        controls.onThrowGrenade = player.RequestGrenade;
    }

    /// <summary>
    /// Switches every audio source on the player and its active parts on or off. Parts that are
    /// inactive at the spawn (weapon models not in hand, hidden overlays) are left as they are.
    /// </summary>
    public void SetSound(bool isOn)
    {
        var sources = new List<AudioSource>();
        Collect(instance, sources);
        foreach (var s in sources) s.enabled = isOn;
    }

    private static void Collect(GameObject go, List<AudioSource> into)
    {
        go.GetComponents(into);
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            // An inactive child is skipped with its whole subtree. The test is on children only,
            // so the starting object's sources are collected whatever its own state.
            if (child.activeSelf) Collect(child, into);
        }
    }
}
