using Skirmish.Engine.Core;
using Skirmish.Game.profile;
using Skirmish.Game.services;
using Skirmish.Kits;

namespace Skirmish.Game.level;

/// <summary>
/// The desktop's keys for the head-up display's buttons: Esc pauses and resumes (and over the
/// paused level's settings goes back to the pause screen), F switches auto-fire, H and J take the
/// two offers while their buttons are shown. Runs before the level's frame update.
/// </summary>
public sealed class LevelKeys : Component
{
    public GameController? controller;
    public LevelSettings? settings;

    protected override void Update()
    {
        var gc = controller;
        if (gc is null || gc.loadingShown) return;
        // The consent panel owns the keys and holds the level until it is answered.
        if (AdsManager.instance is { askingConsent: true })
        {
            if (Time.timeScale != 0f) Time.timeScale = 0f;
            return;
        }
        if (settings is not null && settings.shown)
        {
            if (Input.GetActionDown(InputAction.Pause)) settings.BackFromSettingScreen();
            return;
        }
        var paused = gc.pauseShown;
        // A pause holds whatever else gives the time back (an ad closing over it).
        if (paused && Time.timeScale != 0f) Time.timeScale = 0f;
        // An ad covers the level: its keys are the ad's until it closes.
        if (AdsManager.instance is { isShowingAd: true }) return;
        if (Input.GetActionDown(InputAction.Pause))
        {
            if (paused)
            {
                if (!gc.levelEnded) gc.ResumeGame();
            }
            // An end screen carries its own ways out; a frozen "Free" level has none, so Esc
            // opens the pause screen there to reach the menu button.
            else if (!gc.levelEnded || !EndScreenShown(gc.lastMode))
            {
                gc.PauseGame();
            }
            return;
        }
        if (paused || gc.levelEnded) return;
        if (Input.GetActionDown(InputAction.AutoFire)) gc.autoFire_OnOff();
        if (Input.GetActionDown(InputAction.HealthPack) && Shown(gc.healthPackButton)) gc.HealthPackAds();
        if (Input.GetActionDown(InputAction.AmmoPack) && Shown(gc.amoPackButton)) gc.AmmoPackAds();
    }

    private static bool EndScreenShown(string mode) => mode == StaticKey.Single || mode == StaticKey.Multi;

    private static bool Shown(GameObject? button) => Alive(button) && button!.activeInHierarchy;
}
