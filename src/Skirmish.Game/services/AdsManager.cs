using Skirmish.Engine.Core;
using Skirmish.Engine.Scenes;
using Skirmish.Game.profile;
using Skirmish.Kits.ads;

namespace Skirmish.Game.services;

/// <summary>
/// The game's only gateway to the ad service: asks for data consent once, initialises the
/// service, keeps one interstitial and one rewarded video loaded, shows the banner and the ads
/// other screens ask for, and pays a rewarded video watched to the end.
/// </summary>
/// <remarks>
/// Before the first frame the time scale goes to 0; a profile that consented before initialises
/// at once (time scale back to 1), a fresh one shows <see cref="GDPR"/> and holds every game-time
/// wait, the boot loader's too, until <see cref="Accept"/>. The manager keeps no load counters or
/// timers: every event but the two "loaded" ones ends in <see cref="LoadAds"/>, which asks only
/// for what is not available, so a failed load is asked again at once.
/// <para>No interstitial covers the first level started after the game opens: the service holds
/// them (its show requests go unfilled) from the start until that level's scene is left. After
/// that only the service's frequency cap applies.</para>
/// </remarks>
public sealed partial class AdsManager : Component
{
    public enum RewardType { NoReward = 0, HealthPack = 1, AmmoPack = 2, FreeGun = 3, Free = 4, Cash = 5, Medal = 6, Gun = 7, Level = 8 }

    public const string PlayerName = "Player";
    public const int HealthPackAmount = 300;
    public const int AmmoPackReserve = 300;

    private static readonly RunLocal<AdsManager> slot = new();
    public static AdsManager? instance { get => slot.Value; set => slot.Value = value!; }

    public int rewardAmount = 25;
    public RewardType currentRewardType = RewardType.Free;
    /// <summary>The data-consent panel: accept button bound to <see cref="Accept"/>, privacy button to <see cref="PrivacyPolicy"/>.</summary>
    public GameObject? GDPR;
    public BannerView? bannerView;
    /// <summary>The ad service the manager drives (set by the scene author).</summary>
    public AdService? adService;
    /// <summary>The privacy-policy page, the same address the menu's privacy button opens.</summary>
    public string privacyPolicyUrl = "";

    /// <summary>Spare the first level of the run from interstitials (set by the scene author; on for players).</summary>
    public bool spareFirstLevel = true;

    private const string MenuSceneName = "Menu";
    private bool claimed;
    private string bootSceneName = "";
    private bool inFirstLevel;
    private Action<Scene>? onSceneSwitched;

    protected override void Awake()
    {
        claimed = Managers.ClaimSurviving(this, slot);
        if (!claimed) return;
        bootSceneName = gameObject.scene?.name ?? "";
        onSceneSwitched = SceneSwitched;
        runtime.sceneSwitched += onSceneSwitched;
    }

    protected override void OnDestroy()
    {
        if (onSceneSwitched is not null) runtime.sceneSwitched -= onSceneSwitched;
    }

    // The hold lasts from the start until the scene of the first level is left.
    private void SceneSwitched(Scene scene)
    {
        if (adService is null || !adService.holdInterstitials) return;
        if (inFirstLevel)
        {
            inFirstLevel = false;
            adService.holdInterstitials = false;
            return;
        }
        inFirstLevel = scene.name != MenuSceneName && scene.name != bootSceneName;
    }

    protected override void Start()
    {
        if (!claimed) return;
        Time.timeScale = 0f;
        if (adService is not null && spareFirstLevel) adService.holdInterstitials = true;
        if (PlayerPrefs.GetInt(StaticKey.GameDataConsent, 0) != 0) InitializeAds();
        else if (GDPR is not null) GDPR.SetActive(true);
        if (adService is not null) bannerView = adService.CreateBannerView();
    }

    /// <summary>True while the data-consent panel waits for an answer: game time stands still under it.</summary>
    public bool askingConsent => GDPR is not null && GDPR.activeSelf;

    /// <summary>True when a rewarded video is loaded and can be shown now.</summary>
    public bool rewardedVideoReady => adService is not null && adService.IsRewardedVideoReady(AdService.DefaultPlacement);

    /// <summary>True while a full-window ad covers the game.</summary>
    public bool isShowingAd => adService is { isShowingAd: true };

    public void ShowBanner()
    {
        if (adService is null || bannerView is null) return;
        adService.ShowBanner(bannerView, AdService.DefaultPlacement);
    }

    /// <param name="atPause">The request of a pause: the service answers it as unfilled, so the pause screen comes at once.</param>
    public void ShowInterstitial(bool atPause = false)
    {
        if (adService is not null && adService.IsInterstitialReady(AdService.DefaultPlacement))
        {
            if (atPause) adService.ShowInterstitialAtPause(AdService.DefaultPlacement);
            else adService.ShowInterstitial(AdService.DefaultPlacement);
        }
        else
            LoadAds();
    }

    public void ShowRewardedVideo(RewardType rType)
    {
        currentRewardType = rType;
        if (adService is not null && adService.IsRewardedVideoReady(AdService.DefaultPlacement))
            adService.ShowRewardedVideo(AdService.DefaultPlacement);
        else
            LoadAds();
    }

    public void LoadAds()
    {
        if (adService is null) return;
        if (!adService.IsInterstitialReady(AdService.DefaultPlacement)) adService.LoadInterstitial();
        if (!adService.IsRewardedVideoReady(AdService.DefaultPlacement)) adService.LoadRewardedVideo();
    }

    public void Accept()
    {
        AudioClipFiles.instance?.PlayUIButtonSound();
        PlayerPrefs.SetInt(StaticKey.GameDataConsent, 1);
        InitializeAds();
    }

    public void PrivacyPolicy()
    {
        AudioClipFiles.instance?.PlayUIButtonSound();
        Application.OpenURL(privacyPolicyUrl);
    }

    public void InitializeAds()
    {
        Time.timeScale = 1f;
        adService?.Init(PlayerPrefs.GetInt(StaticKey.GameDataConsent, 0) != 0);
        if (GDPR is not null) GDPR.SetActive(false);
    }
}
