using System.Collections;
using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Game.profile;
using Skirmish.Game.services;

namespace Skirmish.Game.level;

// Pause and resume, the rewarded-video offers, and every way out of the level.
public sealed partial class GameController
{
    public const string MenuSceneName = "Menu";

    private int shownLoading = int.MinValue;

    /// <summary>The pause screen's resume button; hidden once the level has ended, when there is nothing to resume.</summary>
    public GameObject? resumeButton { get; set; }

    public void PauseGame() => Pause(askForAd: true);

    /// <summary>The pause, with or without the interstitial the pause button asks for.</summary>
    public void Pause(bool askForAd)
    {
        dontRunAd = true;
        if (!PlayerUiDisable()) return;
        Time.timeScale = 0f;
        Input.cursorLocked = false;
        if (!Alive(gameControllerUi)) return;
        gameControllerUi!.SetActive(false);
        if (!Alive(gamePauseScreen)) return;
        if (Alive(resumeButton)) resumeButton!.SetActive(!levelEnded);
        gamePauseScreen!.SetActive(true);
        AudioClipFiles.instance?.PauseAllMusic();
        if (askForAd) AdsManager.instance?.ShowInterstitial(atPause: true);
    }

    public void ResumeGame()
    {
        // A level that ended while paused stays as it ended; its pause screen leads only out.
        if (levelEnded) return;
        dontRunAd = false;
        if (!PlayerUiEnaable()) return;
        Time.timeScale = 1f;
        Input.cursorLocked = true;
        if (!Alive(gameControllerUi)) return;
        gameControllerUi!.SetActive(true);
        if (!Alive(gamePauseScreen)) return;
        gamePauseScreen!.SetActive(false);
        AudioClipFiles.instance?.ResumeAllMusic();
    }

    /// <summary>Back to the menu; from the pause screen no second interstitial is asked for.</summary>
    public void GoToMenu()
    {
        if (!dontRunAd) AdsManager.instance?.ShowInterstitial();
        Time.timeScale = 1f;
        Leave(MenuSceneName);
    }

    /// <summary>Loads this story scene afresh: the same keys start the same level again.</summary>
    public void RestartLevel()
    {
        restarting = true;
        AdsManager.instance?.ShowInterstitial();
        Leave(SceneManager.activeSceneName);
    }

    /// <summary>The next child of this scene's levels, or the same level again at the last one.</summary>
    public void NextLevel()
    {
        AdsManager.instance?.ShowInterstitial();
        if (!Alive(gameLoadingScreen)) return;
        gameLoadingScreen!.SetActive(true);
        var levelToPlay = LevelToPlay;
        if (Alive(AllLevels) && LevelToPlay + 1 < AllLevels!.transform.childCount && lastStoryIndex >= 0)
        {
            PlayerPrefs.SetInt(StaticKey.LastLevelIndexOf(lastMode, lastStoryIndex), LevelToPlay);
            levelToPlay = LevelToPlay + 1;
        }
        PlayerPrefs.SetInt(StaticKey.LevelToPlay, levelToPlay);
        StartLoad(SceneManager.activeSceneName);
    }

    public void HealthPackAds()
    {
        AudioClipFiles.instance?.PlayUIButtonSound();
        TellWhenNoVideo();
        AdsManager.instance?.ShowRewardedVideo(AdsManager.RewardType.HealthPack);
    }

    public void AmmoPackAds()
    {
        AudioClipFiles.instance?.PlayUIButtonSound();
        TellWhenNoVideo();
        AdsManager.instance?.ShowRewardedVideo(AdsManager.RewardType.AmmoPack);
    }

    public const string NoVideoNotice = "No video to watch right now (offline, or one is still loading). Try again in a moment.";

    /// <summary>Shows the player a short message over the level (the scene author points it at the notices).</summary>
    public Action<string>? tell { get; set; }

    // Asking for a video that is not there only starts loading one: say so, or the key seems dead.
    private void TellWhenNoVideo()
    {
        if (AdsManager.instance is not { rewardedVideoReady: true }) tell?.Invoke(NoVideoNotice);
    }

    /// <summary>Hides the kit's pain overlay, crosshair and hit marker.</summary>
    private bool PlayerUiDisable() => KitOverlays(painFade: false, crosshairAndHitmarker: false);

    /// <summary>Shows the crosshair and hit marker again; the pain overlay waits for the kit to show it.</summary>
    private bool PlayerUiEnaable() => KitOverlays(painFade: null, crosshairAndHitmarker: true);

    private void Leave(string sceneName)
    {
        if (!Alive(gameLoadingScreen)) return;
        gameLoadingScreen!.SetActive(true);
        StartLoad(sceneName);
    }

    private void StartLoad(string sceneName)
    {
        Input.cursorLocked = false;
        StartCoroutine(LoadAsynchronously(sceneName));
    }

    /// <summary>Follows the scene load frame by frame (whatever the time scale) with the bar and its "N %" label.</summary>
    private IEnumerator LoadAsynchronously(string sceneName)
    {
        var operation = SceneManager.LoadSceneAsync(sceneName);
        while (!operation.isDone)
        {
            var progress = operation.progress;
            if (loadingTopImage is not null) loadingTopImage.fillAmount = LevelRules.LoadingFraction(progress);
            var shown = LevelRules.LoadingPercentShown(progress);
            if (shown != shownLoading && loadingScreenProgress is not null)
            {
                shownLoading = shown;
                loadingScreenProgress.text = string.Create(CultureInfo.InvariantCulture, $"{shown} %");
            }
            yield return null;
        }
    }
}
