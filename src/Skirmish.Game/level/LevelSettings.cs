using Skirmish.Engine.Core;
using Skirmish.Game.profile;

namespace Skirmish.Game.level;

/// <summary>
/// The settings from the pause screen: the same screen as the menu's, over the paused level; each
/// change reaches the spawned player at once. One per story scene, reached through
/// <see cref="current"/> by what applies a changed setting.
/// </summary>
public sealed class LevelSettings : Component
{
    /// <summary>Degrees a second a stick leaned all the way turns the view, at a gamepad sensitivity of 1.</summary>
    public const float StickTurnAtFullSensitivity = 360f;

    private static readonly RunLocal<LevelSettings> slot = new();

    /// <summary>The settings of the level now played; null outside a level.</summary>
    public static LevelSettings? current => slot.Value;

    public GameController? controller;
    /// <summary>The settings screen opened from the pause screen.</summary>
    public GameObject? gameSettingScreen;

    public bool shown => Alive(gameSettingScreen) && gameSettingScreen!.activeSelf;

    protected override void Awake() => slot.Value = this;

    public void GoToSettingScreen()
    {
        services.AudioClipFiles.instance?.PlayUIButtonSound();
        var pause = controller?.gamePauseScreen;
        if (!Alive(gameSettingScreen) || !Alive(pause) || !pause!.activeSelf) return;
        gameSettingScreen!.SetActive(true);
    }

    public void BackFromSettingScreen()
    {
        services.AudioClipFiles.instance?.PlayUIButtonSound();
        if (Alive(gameSettingScreen)) gameSettingScreen!.SetActive(false);
    }

    /// <summary>The saved look settings on the spawned player: aim sensitivity, field of view, inverted Y, stick speed, hold or toggle, bob, sway and sound cues.</summary>
    public void ApplyPlayerSettings()
    {
        var kit = controller?.PlayerKit;
        if (kit is null || !Alive(kit.root)) return;
        var prefs = PlayerPrefs;
        kit.SetSensitivity(Settings.Get(prefs, Settings.AimSensitivity) * 10f);
        kit.SetView(Settings.Get(prefs, Settings.FieldOfView), Settings.On(prefs, Settings.InvertY),
            Settings.Get(prefs, Settings.GamepadSensitivity) * StickTurnAtFullSensitivity);
        Input.stickDeadZone = Settings.Get(prefs, Settings.GamepadDeadZone);
        kit.SetComfort(Settings.On(prefs, Settings.CrouchToggle), Settings.On(prefs, Settings.AimToggle), Settings.On(prefs, Settings.RunToggle),
            Settings.On(prefs, Settings.HeadBob), Settings.On(prefs, Settings.WeaponSway), Settings.On(prefs, Settings.SoundCues));
        kit.ShowAllOnMinimap(Settings.MinimapShowsAll(prefs));
    }
}
