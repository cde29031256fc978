/*
 * Drives the menu scene by switching between screen objects and routing button presses to the
 * profile, the shop, the adverts and the UI refresher. Awake claims the shared instance; Start
 * then applies volumes, picks the opening screen and starts music. Full screen changes go through
 * DisableAllScreen, which also records the current screen for the play button. Choices such as the
 * mode are stored in PlayerPrefs and read back from there, so handlers store before they redraw.
 * Managers and screens are reached through null-conditional calls or null checks, so a missing one
 * skips its step.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.profile;
using Skirmish.Game.services;
using Skirmish.Kits;

namespace Skirmish.Game.frontend;

/// <summary>
/// The menu scene's controller, on the object named "Menu": owns the screens (exactly one shown at
/// a time) and the two pop-ups that open over the current screen, and carries the handlers of the
/// menu's buttons. Starting a level, the settings and the web links are further parts of this class.
/// </summary>
public sealed partial class Menu : Component
{
    /// <summary>The menu scene's object that carries this controller; the shop's pop-ups find it by this name.</summary>
    public const string ObjectName = "Menu";

    private static readonly RunLocal<Menu> slot = new();
    public static Menu? instance { get => slot.Value; set => slot.Value = value!; }

    /// <summary>
    /// Written only by DisableAllScreen. Pop-ups leave it alone, so with one open over the shop the
    /// play button still sees the inventory screen.
    /// </summary>
    private GameObject? currentScreen;
    public GameObject? menuScreen;
    public GameObject? signUpRwardScreen;
    public GameObject? scoreScreen;
    public GameObject? inventoryScreen;
    public GameObject? modeScreen;
    public GameObject? storyAndLevelScreen;
    public GameObject? settingScreen;
    public GameObject? loadingScreen;
    public GameObject? exitScreen;
    public GameObject? popUpSuccessfulScreen;
    public GameObject? popUpFaildScreen;
    public Image? loadingTopImage;
    public Text? loadingScreenProgress;
    public GameObject? free;
    public GameObject? single;
    public GameObject? multi;
    /// <summary>The quest board, switched like the other screens.</summary>
    public GameObject? questScreen;

    /// <summary>The screen last switched to (the play button decides by it).</summary>
    public GameObject? shownScreen => currentScreen;

    /// <summary>
    /// Claims the slot behind instance in Awake, before Start and the button handlers run.
    /// </summary>
    protected override void Awake() => Managers.ClaimScene(this, slot);

    protected override void Start()
    {
        var audio = AudioClipFiles.instance;
        // Stored volumes are applied before the music may start below, so it begins at the
        // player's level.
        audio?.SettingGlobalSoundAndMusicVolume();
        // A missing or zero flag opens the sign-up reward screen; any other value goes straight to
        // the menu.
        DisableAllScreen(PlayerPrefs.GetInt(StaticKey.SignUpRewards, 0) != 0 ? menuScreen : signUpRwardScreen);
        // Music that is already playing carries on instead of restarting.
        if (audio is not null && !audio.BackgroundMusicPlaying) audio.PlayBackgroundMusic();
        ModeSecltion();
        AdsManager.instance?.ShowBanner();
    }

    protected override void Update()
    {
        // Back counts only while the menu screen is active. Opening the exit screen hides it, so a
        // second press does not ask again.
        if (menuScreen is not null && menuScreen.activeSelf && Input.GetActionDown(InputAction.Back)) GoToExitScreen();
    }

    private static void Click() => AudioClipFiles.instance?.PlayUIButtonSound();

    /// <summary>
    /// Hides the screens and both pop-ups, then shows the target. The target is itself among those
    /// hidden, so its activation must come last. Passing null leaves them all hidden and
    /// currentScreen null.
    /// </summary>
    private void DisableAllScreen(GameObject? screenToEnable)
    {
        currentScreen = screenToEnable;
        menuScreen?.SetActive(false);
        signUpRwardScreen?.SetActive(false);
        scoreScreen?.SetActive(false);
        inventoryScreen?.SetActive(false);
        storyAndLevelScreen?.SetActive(false);
        settingScreen?.SetActive(false);
        loadingScreen?.SetActive(false);
        exitScreen?.SetActive(false);
        popUpSuccessfulScreen?.SetActive(false);
        popUpFaildScreen?.SetActive(false);
        modeScreen?.SetActive(false);
        questScreen?.SetActive(false);
        screenToEnable?.SetActive(true);
    }

    public void GoToSignUpRewardScreen() => DisableAllScreen(signUpRwardScreen);

    public void ClaimReward()
    {
        Click();
        // Start reads this flag, so later visits open on the menu screen.
        PlayerPrefs.SetInt(StaticKey.SignUpRewards, 1);
        DisableAllScreen(menuScreen);
    }

    public void GoToMenuScreen() => DisableAllScreen(menuScreen);

    public void BackToMenuScreen()
    {
        Click();
        DisableAllScreen(menuScreen);
    }

    public void GoToScoreScreen()
    {
        Click();
        UpdateUI.instance?.GameScoreScreenUI();
        DisableAllScreen(scoreScreen);
    }

    public void GoToInventoryScreen()
    {
        Click();
        UpdateUI.instance?.GameInventoryScreenUI();
        DisableAllScreen(inventoryScreen);
    }

    public void GoToQuestScreen()
    {
        Click();
        UpdateUI.instance?.GameQuestScreenUI();
        DisableAllScreen(questScreen);
    }

    public void GoToModeSelection()
    {
        Click();
        DisableAllScreen(modeScreen);
    }

    public void GoToStoryAndLevelScreen(string mode)
    {
        Click();
        // Saved before the redraw and before ModeSecltion, which reads it back. For example,
        // "multi" stores StaticKey.Multi and ends with only the multi indicator lit. Starting a
        // level reads the same key to find the story and level.
        PlayerPrefs.SetString(StaticKey.LastMode, ModeOf(mode));
        UpdateUI.instance?.GameStoryAndLevleScreenUI();
        DisableAllScreen(storyAndLevelScreen);
        ModeSecltion();
    }

    /// <summary>The mode buttons' lower-case argument as the saved mode; anything else is "Single".</summary>
    public static string ModeOf(string? argument) => argument switch
    {
        "free" => StaticKey.Free,
        "single" => StaticKey.Single,
        "multi" => StaticKey.Multi,
        _ => StaticKey.Single,
    };

    /// <summary>
    /// Lights the indicator of the saved mode, taking Single when none is stored. A stored value
    /// matching none of the three leaves the indicators as they were.
    /// </summary>
    public void ModeSecltion()
    {
        var mode = PlayerPrefs.GetString(StaticKey.LastMode, StaticKey.Single);
        if (mode == StaticKey.Free) SetIndicators(true, false, false);
        else if (mode == StaticKey.Single) SetIndicators(false, true, false);
        else if (mode == StaticKey.Multi) SetIndicators(false, false, true);
    }

    private void SetIndicators(bool f, bool s, bool m)
    {
        free?.SetActive(f);
        single?.SetActive(s);
        multi?.SetActive(m);
    }

    public void GoToSettingScreen()
    {
        Click();
        UpdateUI.instance?.GameSettingScreenUI();
        DisableAllScreen(settingScreen);
    }

    public void GoToExitScreen()
    {
        AdsManager.instance?.ShowInterstitial();
        Click();
        DisableAllScreen(exitScreen);
    }

    public void _Yes_ExitGame()
    {
        Click();
        Application.Quit();
    }

    public void _No_ExitGame()
    {
        Click();
        DisableAllScreen(menuScreen);
    }

    public void GoToPopUpSuccessfulScreen()
    {
        // Bypasses DisableAllScreen so the screen underneath stays visible and current; the shop
        // is redrawn behind the pop-up.
        popUpSuccessfulScreen?.SetActive(true);
        UpdateUI.instance?.GameInventoryScreenUI();
    }

    public void GoToPopUpFaildScreen()
    {
        popUpFaildScreen?.SetActive(true);
        UpdateUI.instance?.GameInventoryScreenUI();
    }

    public void BackFromPopUpScreen()
    {
        Click();
        // Closes both pop-ups, so it need not know which was open, then redraws the shop
        // underneath.
        popUpSuccessfulScreen?.SetActive(false);
        popUpFaildScreen?.SetActive(false);
        UpdateUI.instance?.GameInventoryScreenUI();
    }

    public void ShowRewardedVideCash()
    {
        Click();
        var ads = AdsManager.instance;
        if (ads is null) return;
        // The amount is set on the ads manager before the video is requested: 50 for cash here, 3
        // for medals below.
        ads.rewardAmount = 50;
        ads.ShowRewardedVideo(AdsManager.RewardType.Cash);
    }

    public void ShowRewardedVideMedal()
    {
        Click();
        var ads = AdsManager.instance;
        if (ads is null) return;
        ads.rewardAmount = 3;
        ads.ShowRewardedVideo(AdsManager.RewardType.Medal);
    }

    public void ShowRewardedVideForFreeGuns()
    {
        Click();
        // With every gun owned there is nothing to watch for.
        if (content.GameInventory.instance is { HasGunToUnlock: false }) return;
        // Also reached when there is no inventory instance, since null does not match the pattern
        // above.
        AdsManager.instance?.ShowRewardedVideo(AdsManager.RewardType.FreeGun);
    }

    public void ItemBuyFromInventory()
    {
        Click();
        content.GameInventory.instance?.ItemBuyFromInventory();
    }

    public void ItemUseFromInventory()
    {
        Click();
        content.GameInventory.instance?.UpdateSecondaryPrimaryUse();
    }

    public void NextInventoryWeapon()
    {
        Click();
        content.GameInventory.instance?.NextInventoryWeapon();
    }

    public void PreviousInventoryWeapon()
    {
        Click();
        content.GameInventory.instance?.PreviousInventoryWeapon();
    }

    public void PlayClickSound() => Click();

    /// <summary>Multiplayer is not offered; the button has nothing to do.</summary>
    public void MultiplayerGameplay() { }
}
