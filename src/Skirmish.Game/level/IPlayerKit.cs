using Skirmish.Engine.Core;

namespace Skirmish.Game.level;

/// <summary>
/// What the level reads and drives of a spawned player's first-person kit: its weapon list (one
/// entry the grenade), the weapon in hand, the mouse-look, the minimap that follows it, the
/// player's hit points, auto-fire flag and three overlays. Each call answers false when the part it
/// needs is missing, and the level stops that operation there.
/// </summary>
public interface IPlayerKit
{
    /// <summary>Gives the weapon at a list index, with a reserve; false when the list has no such entry.</summary>
    bool Equip(int index, int reserve);
    /// <summary>Reserve plus loaded rounds of a list entry; 0 when the list has no such entry.</summary>
    int Rounds(int index);
    /// <summary>Rounds the guns gained since the spawn from pick-ups and the ammunition pack.</summary>
    int RoundsGiven() => 0;
    bool SetFirstWeapon(int index);
    bool SetSensitivity(float sensitivity);
    /// <summary>The view: the camera's field of view in degrees, inverted up and down, and how fast a stick turns it.</summary>
    bool SetView(float fieldOfView, bool invertY, float stickDegreesPerSecond) => false;
    /// <summary>Hold or toggle for crouch, aim and run; head bob, weapon sway and the marks of unseen sounds.</summary>
    bool SetComfort(bool crouchToggles, bool aimToggles, bool runToggles, bool headBob, bool weaponSway, bool soundCues) => false;
    /// <summary>Points the scene's minimap at the kit's player.</summary>
    bool PointMinimap();
    /// <summary>Whether the minimap shows every live enemy or only those the player's side knows of.</summary>
    bool ShowAllOnMinimap(bool all) => false;
    bool SetAutoFire(bool isOn);
    /// <summary>The grenade's place in the weapon list.</summary>
    int grenadeIndex { get; }
    bool GrenadeReserve(out int reserve);
    bool WeaponInHand(out int index, out int reserve, out int loaded);
    bool HitPoints(out float hitPoints);
    /// <summary>Shows or hides the pain overlay (left alone when null), then the crosshair and the hit marker.</summary>
    bool Overlays(bool? painFade, bool crosshairAndHitmarker);
    /// <summary>Points the head-up display's fire, switch and grenade buttons at this player.</summary>
    void BindControls(HudKitControls controls);
    /// <summary>Switches every audio source of the player (and of its active parts) on or off.</summary>
    void SetSound(bool isOn);
    /// <summary>The level's shooting so far: shots fired, shots that hit, hits in a row now and the longest run.</summary>
    bool ShotStats(out int shots, out int hits, out int streak, out int bestStreak);
    /// <summary>For <paramref name="seconds"/> the player takes no harm (just back in a team fight).</summary>
    void Protect(float seconds) { }
    /// <summary>The player's root object.</summary>
    GameObject root { get; }
}
