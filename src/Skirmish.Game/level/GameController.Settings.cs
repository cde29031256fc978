using Skirmish.Engine.Core;
using Skirmish.Game.profile;

namespace Skirmish.Game.level;

// The settings from the pause screen: the same screen as the menu's, over the paused level; each
// change reaches the player at once.
public sealed partial class GameController
{
    /// <summary>The settings screen opened from the pause screen.</summary>
    public GameObject? gameSettingScreen;

    /// <summary>Degrees a second a stick leaned all the way turns the view, at a gamepad sensitivity of 1.</summary>
    public const float StickTurnAtFullSensitivity = 360f;

    public void GoToSettingScreen()
    {
        services.AudioClipFiles.instance?.PlayUIButtonSound();
        if (!Alive(gameSettingScreen) || !Alive(gamePauseScreen) || !gamePauseScreen!.activeSelf) return;
        gameSettingScreen!.SetActive(true);
    }

    public void BackFromSettingScreen()
    {
        services.AudioClipFiles.instance?.PlayUIButtonSound();
        if (Alive(gameSettingScreen)) gameSettingScreen!.SetActive(false);
    }

    private bool windowWatched;
    private bool windowWasFocused;
    private bool windowWasMinimized;

    /// <summary>
    /// True in the frame the window lost the desktop's focus or was minimised: the player has
    /// gone elsewhere, and the level must not play on without them.
    /// </summary>
    private bool WindowLeft()
    {
        var app = runtime.app;
        // A window that never had the focus (one opened behind another) has not been left.
        var left = windowWatched && ((windowWasFocused && !app.windowFocused) || (!windowWasMinimized && app.windowMinimized));
        windowWatched = true;
        windowWasFocused = app.windowFocused;
        windowWasMinimized = app.windowMinimized;
        return left;
    }

    /// <summary>The pause screen for a window the player left, without an interstitial waiting on their return; the cursor goes free.</summary>
    private void PauseForWindow() => Pause(askForAd: false);

    private bool SettingsShown => Alive(gameSettingScreen) && gameSettingScreen!.activeSelf;

    /// <summary>The saved look settings on the spawned player: aim sensitivity, field of view, inverted Y, stick speed.</summary>
    public void ApplyPlayerSettings()
    {
        if (!KitLive) return;
        var prefs = PlayerPrefs;
        kit!.SetSensitivity(Settings.Get(prefs, Settings.AimSensitivity) * 10f);
        kit.SetView(Settings.Get(prefs, Settings.FieldOfView), Settings.On(prefs, Settings.InvertY),
            Settings.Get(prefs, Settings.GamepadSensitivity) * StickTurnAtFullSensitivity);
        Input.stickDeadZone = Settings.Get(prefs, Settings.GamepadDeadZone);
    }
}
