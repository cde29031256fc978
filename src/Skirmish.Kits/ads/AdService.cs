using Skirmish.Engine.Core;

namespace Skirmish.Kits.ads;

/// <summary>
/// The desktop's ad service. There is no ad network here, so it serves house ads for the game's
/// own content: loads take <see cref="AdSettings.loadSeconds"/> of real time and fill at
/// <see cref="AdSettings.fillRate"/> (drawn from the run's cosmetic random numbers), the
/// interstitial covers the window and offers its close button after a short real-time wait, the
/// rewarded video counts down in real time and reports completed only when watched to the end,
/// and the banner is a strip along the bottom of the menu. Interstitials are frequency-capped: at
/// most one every <see cref="AdSettings.interstitialMinSeconds"/> of real time, and none while the
/// game holds them (<see cref="holdInterstitials"/>); a show request in between is answered as
/// unfilled, and so is every request made at a pause (<see cref="ShowInterstitialAtPause"/>). Esc and Enter close a full-window ad once its close button is up.
/// </summary>
/// <remarks>
/// Every event is queued and handed out from <see cref="Update"/> in a later frame than the call
/// or change that caused it, so a handler never runs inside the caller's own call. Before
/// <see cref="Init"/> nothing is available, loads and show requests are ignored.
/// </remarks>
public sealed partial class AdService : Component
{
    /// <summary>The one placement the game uses.</summary>
    public const string DefaultPlacement = "DefaultPlacement";
    /// <summary>The banner shows only while this scene is active.</summary>
    public const string BannerSceneName = "Menu";

    private static readonly RunLocal<AdService> slot = new();
    public static AdService? instance => slot.Value;

    public AdSettings settings = new();

    public bool isInitialized { get; private set; }
    public bool initializedWithConsent { get; private set; }
    /// <summary>Load requests received after initialisation, per kind (a request while one is under way joins it).</summary>
    public int interstitialLoadRequests { get; private set; }
    public int rewardedVideoLoadRequests { get; private set; }
    /// <summary>Loads really started, per kind.</summary>
    public int interstitialLoadsStarted { get; private set; }
    public int rewardedVideoLoadsStarted { get; private set; }
    /// <summary>Interstitial show requests answered as unfilled because of the cap or the hold.</summary>
    public int interstitialsCapped { get; private set; }
    /// <summary>Interstitial show requests made as the player paused, all answered as unfilled.</summary>
    public int interstitialsAtPause { get; private set; }

    /// <summary>While set, interstitials do not fill: the game raises it where an ad would be unwelcome.</summary>
    public bool holdInterstitials { get; set; }

    // Real time of the last interstitial shown; none yet.
    private double lastInterstitialAt = double.NegativeInfinity;

    /// <summary>Whether a show request for an interstitial would now be answered as unfilled because of the cap or the hold.</summary>
    public bool interstitialCapped =>
        holdInterstitials || Time.unscaledTime - lastInterstitialAt < settings.interstitialMinSeconds;

    public event Action? onInitializationSucceeded;
    public event Action? onInterstitialLoaded;
    public event Action? onInterstitialFailedToLoad;
    public event Action<string>? onInterstitialShown;
    public event Action<string>? onInterstitialFailedToShow;
    public event Action? onInterstitialClosed;
    public event Action? onInterstitialClicked;
    public event Action? onRewardedVideoLoaded;
    public event Action? onRewardedVideoFailedToLoad;
    public event Action? onRewardedVideoShown;
    public event Action? onRewardedVideoFailedToShow;
    public event Action? onRewardedVideoClosed;
    public event Action? onRewardedVideoClicked;
    public event Action? onRewardedVideoCompleted;

    protected override void Awake()
    {
        if (Managers.ClaimSurviving(this, slot)) events.Capacity = 16;
    }

    public void Init(bool consent)
    {
        if (isInitialized) return;
        isInitialized = true;
        initializedWithConsent = consent;
        Enqueue(EventKind.Initialized);
    }

    /// <summary>Whether an interstitial is loaded. The cap does not change this: a capped show request is answered as unfilled.</summary>
    public bool IsInterstitialReady(string placement) => isInitialized && interstitial.state == LoadState.Ready;
    public bool IsRewardedVideoReady(string placement) => isInitialized && rewarded.state == LoadState.Ready;

    public void LoadInterstitial()
    {
        if (!isInitialized) return;
        interstitialLoadRequests++;
        if (StartLoad(ref interstitial)) interstitialLoadsStarted++;
    }

    public void LoadRewardedVideo()
    {
        if (!isInitialized) return;
        rewardedVideoLoadRequests++;
        if (StartLoad(ref rewarded)) rewardedVideoLoadsStarted++;
    }

    public void ShowInterstitial(string placement)
    {
        if (!isInitialized) return;
        if (showing != Showing.None || interstitial.state != LoadState.Ready || interstitialCapped)
        {
            if (interstitialCapped) interstitialsCapped++;
            Enqueue(EventKind.InterstitialFailedToShow, placement);
            return;
        }
        interstitial.state = LoadState.Empty;
        lastInterstitialAt = Time.unscaledTime;
        Open(Showing.Interstitial);
        Enqueue(EventKind.InterstitialShown, placement);
    }

    /// <summary>
    /// A show request made as the player pauses. On the desktop nothing stands between the player
    /// and the pause they asked for: the request is answered as unfilled, as a capped one is, and
    /// the cap's clock is not touched.
    /// </summary>
    public void ShowInterstitialAtPause(string placement)
    {
        if (!isInitialized) return;
        interstitialsAtPause++;
        Enqueue(EventKind.InterstitialFailedToShow, placement);
    }

    public void ShowRewardedVideo(string placement)
    {
        if (!isInitialized) return;
        if (showing != Showing.None || rewarded.state != LoadState.Ready)
        {
            Enqueue(EventKind.RewardedVideoFailedToShow, placement);
            return;
        }
        rewarded.state = LoadState.Empty;
        Open(Showing.RewardedVideo);
        Enqueue(EventKind.RewardedVideoShown, placement);
    }

    public BannerView CreateBannerView() => new();

    public void ShowBanner(BannerView view, string placement)
    {
        view.requested = true;
        banner = view;
    }

    /// <summary>Whether an interstitial or a rewarded video covers the window now.</summary>
    public bool isShowingAd => showing != Showing.None;

    /// <summary>Close button of both full-window ads. Closing a video before its end pays nothing.</summary>
    public void CloseAd()
    {
        if (showing == Showing.None) return;
        var was = showing;
        Close();
        Enqueue(was == Showing.Interstitial ? EventKind.InterstitialClosed : EventKind.RewardedVideoClosed);
    }

    /// <summary>A click on the ad itself. A house ad has nowhere to send the player; the click is only reported.</summary>
    public void ClickAd()
    {
        if (showing == Showing.Interstitial) Enqueue(EventKind.InterstitialClicked);
        else if (showing == Showing.RewardedVideo) Enqueue(EventKind.RewardedVideoClicked);
    }

    protected override void Update()
    {
        Deliver();
        var dt = Time.unscaledDeltaTime;
        Advance(ref interstitial, dt, EventKind.InterstitialLoaded, EventKind.InterstitialFailedToLoad);
        Advance(ref rewarded, dt, EventKind.RewardedVideoLoaded, EventKind.RewardedVideoFailedToLoad);
        AdvanceShowing(dt);
        CloseOnKeys();
        UpdateBanner();
    }
}
