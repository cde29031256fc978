/*
 * Connects the ad service's events to the manager while it is enabled, and pays the player when a
 * rewarded video completes. Most handlers only call LoadAds, which requests whichever kind of ad
 * is not ready. The completion handler pays by currentRewardType, which ShowRewardedVideo sets
 * before the video is requested. Awake must have settled claimed, and adService must be set,
 * before OnEnable runs, or nothing is subscribed.
 */
using Skirmish.Engine.Core;
using Skirmish.Kits.fps;

namespace Skirmish.Game.services;

// The fourteen ad-service events and the reward they pay.
public sealed partial class AdsManager
{
    /// <summary>
    /// A manager that did not win the claim in Awake stays unsubscribed, so one completed video is
    /// not paid by two managers. Each line here needs its counterpart in OnDisable; a missing one
    /// would leave a handler attached and run it twice after the next enable.
    /// </summary>
    protected override void OnEnable()
    {
        var s = adService;
        if (!claimed || s is null) return;
        s.onInitializationSucceeded += onAdsInitialized;
        s.onInterstitialLoaded += onInterstitialAdLoaded;
        s.onInterstitialFailedToLoad += onInterstitialAdFailToLoad;
        s.onInterstitialShown += onInterstitialAdShown;
        s.onInterstitialFailedToShow += onInterstitialAdFailedToShow;
        s.onInterstitialClosed += onInterstitialAdClosed;
        s.onInterstitialClicked += onInterstitialAdClicked;
        s.onRewardedVideoLoaded += onRewardedVideoAdLoaded;
        s.onRewardedVideoFailedToLoad += onRewardedVideoAdFailToLoad;
        s.onRewardedVideoShown += onRewardedVideoAdShown;
        s.onRewardedVideoFailedToShow += onRewardedVideoAdFailToShow;
        s.onRewardedVideoClosed += onRewardedVideoAdClosed;
        s.onRewardedVideoClicked += onRewardedVideoAdClick;
        s.onRewardedVideoCompleted += onRewardedVideoCompleted;
    }

    /// <summary>
    /// Removal works because delegates made from the same method and object compare equal. It acts
    /// on the service held now, so adService must not be swapped while the manager is enabled.
    /// </summary>
    protected override void OnDisable()
    {
        var s = adService;
        if (!claimed || s is null) return;
        s.onInitializationSucceeded -= onAdsInitialized;
        s.onInterstitialLoaded -= onInterstitialAdLoaded;
        s.onInterstitialFailedToLoad -= onInterstitialAdFailToLoad;
        s.onInterstitialShown -= onInterstitialAdShown;
        s.onInterstitialFailedToShow -= onInterstitialAdFailedToShow;
        s.onInterstitialClosed -= onInterstitialAdClosed;
        s.onInterstitialClicked -= onInterstitialAdClicked;
        s.onRewardedVideoLoaded -= onRewardedVideoAdLoaded;
        s.onRewardedVideoFailedToLoad -= onRewardedVideoAdFailToLoad;
        s.onRewardedVideoShown -= onRewardedVideoAdShown;
        s.onRewardedVideoFailedToShow -= onRewardedVideoAdFailToShow;
        s.onRewardedVideoClosed -= onRewardedVideoAdClosed;
        s.onRewardedVideoClicked -= onRewardedVideoAdClick;
        s.onRewardedVideoCompleted -= onRewardedVideoCompleted;
    }

    public void onAdsInitialized() => LoadAds();
    /// <summary>
    /// Left empty because the ad has just become available and there is nothing to request.
    /// </summary>
    public void onInterstitialAdLoaded() { }
    public void onInterstitialAdFailToLoad() => LoadAds();
    public void onInterstitialAdShown(string placement) => LoadAds();
    public void onInterstitialAdFailedToShow(string placement) => LoadAds();
    public void onInterstitialAdClosed() => LoadAds();
    public void onInterstitialAdClicked() => LoadAds();
    public void onRewardedVideoAdLoaded() { }
    public void onRewardedVideoAdFailToLoad() => LoadAds();
    public void onRewardedVideoAdShown() => LoadAds();
    public void onRewardedVideoAdFailToShow() => LoadAds();
    public void onRewardedVideoAdClosed() => LoadAds();
    public void onRewardedVideoAdClick() => LoadAds();

    /// <summary>
    /// Pays what <see cref="currentRewardType"/> names, reading it afresh for each test, then asks
    /// for loads. The type is not reset: a second completion pays again. A health or ammunition
    /// pack with no player to receive it stops there, without asking for loads.
    /// </summary>
    public void onRewardedVideoCompleted()
    {
        // NoReward, Free, Gun and Level match none of these tests, so they pay nothing here and go
        // straight to LoadAds.
        if (currentRewardType == RewardType.HealthPack)
        {
            var heal = PlayerPart(Kits.fps.PlayerTemplate.PlayerName)?.GetComponent<IHealable>();
            if (heal is null) return;
            heal.HealPlayer(HealthPackAmount, false);
        }
        if (currentRewardType == RewardType.AmmoPack)
        {
            var weapons = PlayerPart(Kits.fps.PlayerTemplate.WeaponsName)?.GetComponent<IWeaponReserve>();
            // A false result from the weapon call ends the method just as a missing weapons part
            // does.
            if (weapons is null || !weapons.SetReserveOfWeaponInHand(AmmoPackReserve)) return;
        }
        // If the economy or inventory instance is missing, the payment is skipped without an error
        // and the loads are still requested. Medals and cash share rewardAmount, 25 unless
        // changed.
        if (currentRewardType == RewardType.Medal) profile.GameEconomy.instance?.AddMedal(rewardAmount);
        if (currentRewardType == RewardType.Cash) profile.GameEconomy.instance?.AddCash(rewardAmount);
        if (currentRewardType == RewardType.FreeGun) content.GameInventory.instance?.RewardedVideoSuccess();
        LoadAds();
    }

    /// <summary>
    /// Looks the player up afresh on each call, so no reference outlives a scene change. Null means
    /// either no player or no child of that name, and callers treat both alike.
    /// </summary>
    private static GameObject? PlayerPart(string child)
    {
        var player = SceneLookup.Find(PlayerName);
        return player is null ? null : SceneLookup.Child(player.transform, child)?.gameObject;
    }
}
