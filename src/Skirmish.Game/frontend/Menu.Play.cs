using System.Collections;
using Skirmish.Game.content;
using Skirmish.Game.profile;
using Skirmish.Game.services;

namespace Skirmish.Game.frontend;

// Starting a level: the play button's path through the screens, and the load of the story scene
// behind the loading screen.
public sealed partial class Menu
{
    private int shownPercent = -1;

    public void PlayButtonClick()
    {
        Click();
        if (currentScreen == menuScreen) DisableAllScreen(modeScreen);
        else if (currentScreen == modeScreen) DisableAllScreen(storyAndLevelScreen);
        else if (currentScreen == settingScreen || currentScreen == scoreScreen || currentScreen == inventoryScreen || currentScreen == questScreen)
            DisableAllScreen(modeScreen);
        else GamePlayButtonClicked();
    }

    public void GamePlayButtonClicked()
    {
        Click();
        var stories = GameData.instance?.allStoryInformation ?? [];
        var mode = PlayerPrefs.GetString(StaticKey.LastMode, StaticKey.Single);
        var story = PlayerPrefs.GetInt(StaticKey.LastStoryIndexOf(mode), 0);
        // A story index outside the catalogue cannot be played: stay on the selection instead
        // of hanging on a loading screen that never ends.
        if ((uint)story >= (uint)stories.Length)
        {
            DisableAllScreen(storyAndLevelScreen);
            return;
        }
        DisableAllScreen(loadingScreen);
        AdsManager.instance?.ShowInterstitial();
        var level = PlayerPrefs.GetInt(StaticKey.LastLevelIndexOf(mode, story), 0);
        PlayerPrefs.SetInt(StaticKey.LevelToPlay, level + 1);
        StartCoroutine(LoadAsynchronously(stories[story].storySceneName));
    }

    private IEnumerator LoadAsynchronously(string sceneName)
    {
        var operation = SceneManager.LoadSceneAsync(sceneName);
        while (!operation.isDone)
        {
            if (loadingTopImage is null || loadingScreenProgress is null) yield break;
            var fraction = LoadingProgress.Fraction(operation.progress);
            loadingTopImage.fillAmount = fraction;
            var percent = LoadingProgress.Shown(fraction);
            if (percent != shownPercent)
            {
                shownPercent = percent;
                loadingScreenProgress.text = LoadingProgress.Label(percent);
            }
            yield return null;
        }
    }
}
