using Skirmish.Engine.Core;

namespace Skirmish.Game.services;

/// <summary>
/// The game's only gateway to the ad service. (Surface in place; the behaviour is being built.)
/// </summary>
public sealed class AdsManager : Component
{
    public enum RewardType { NoReward = 0, HealthPack = 1, AmmoPack = 2, FreeGun = 3, Free = 4, Cash = 5, Medal = 6, Gun = 7, Level = 8 }

    private static readonly RunLocal<AdsManager> slot = new();
    public static AdsManager? instance { get => slot.Value; set => slot.Value = value!; }

    public int rewardAmount = 25;
    public RewardType currentRewardType = RewardType.Free;
    public GameObject? GDPR;

    protected override void Awake() => Managers.ClaimSurviving(this, slot);

    public void ShowBanner() { }
    public void ShowInterstitial() { }
    public void ShowRewardedVideo(RewardType rType) { currentRewardType = rType; }
    public void LoadAds() { }
    public void Accept() { }
    public void PrivacyPolicy() { }
    public void InitializeAds() { }
}
