using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.Scenes;
using Skirmish.Engine.UI;

namespace Skirmish.Kits.ads;

// The full-window ads and the banner: built once, shown and hidden, never rebuilt.
public sealed partial class AdService
{
    /// <summary>Above every screen and the consent panel: a shown ad takes all the input.</summary>
    public const int OverlaySortingOrder = 3000;
    /// <summary>Above the menu's screens, under pop-ups raised above 900 and every full-window ad.</summary>
    public const int BannerSortingOrder = 900;
    public const float BannerHeight = 56f;

    private enum Showing { None, Interstitial, RewardedVideo }

    private Showing showing;
    private float shownFor;
    /// <summary>The time scale to return to when the ad on the window closes.</summary>
    private float heldTimeScale = 1f;
    private bool completedSent;
    private int shownCountdown = -1;
    private string[] countdownTexts = [];
    private BannerView? banner;
    private bool bannerVisible;

    private GameObject interstitialView = null!;
    private GameObject interstitialClose = null!;
    private Text interstitialHeadline = null!;
    private Text interstitialBody = null!;
    private GameObject rewardedView = null!;
    private GameObject rewardedClose = null!;
    private Text rewardedHeadline = null!;
    private Text rewardedCountdown = null!;
    private Image rewardedProgress = null!;
    private GameObject bannerViewObject = null!;
    private string[] weaponTitles = [];
    private string[] weaponTexts = [];
    private string storyLine = "";
    private AdLook look = new();

    /// <summary>Builds the service and its hidden ad views as a root of the scene.</summary>
    public static AdService Create(Scene scene, AdSettings settings, AdContent content, AdLook look)
    {
        var go = new GameObject("AdService");
        var service = go.AddComponent<AdService>();
        service.settings = settings;
        service.look = look;
        service.TakeContent(content);
        service.BuildInterstitial(go.transform);
        service.BuildRewardedVideo(go.transform);
        service.BuildBanner(go.transform);
        scene.Add(go);
        return service;
    }

    private void TakeContent(AdContent content)
    {
        storyLine = content.storyNames.Length == 0 ? "One fight." : string.Join("  \u00b7  ", content.storyNames);
        var products = content.products;
        weaponTitles = new string[products.Length];
        weaponTexts = new string[products.Length];
        for (var i = 0; i < products.Length; i++)
        {
            weaponTitles[i] = products[i].headline;
            weaponTexts[i] = products[i].text;
        }
    }

    private static Canvas OverlayCanvas(Transform parent, string name, int order)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Canvas>().sortingOrder = order;
        go.SetActive(false);
        return go.GetComponent<Canvas>()!;
    }

    /// <summary>The ad's face: the whole window is one button that reports a click on the ad.</summary>
    private Transform AdFace(Canvas canvas, out Text headline, out Text body)
    {
        var face = Ui.Button(canvas.transform, "ClickAd", "", ClickAd, Color.Hex(0x0E1B26));
        face.highlightedColor = Color.white;
        face.pressedColor = new Color(0.9f, 0.9f, 0.9f);
        // Never the keyboard's: Enter must not open an advertiser's page. Esc and Enter close the ad instead.
        face.navigable = false;
        var t = face.transform;
        var card = Ui.Panel(t, "Card", Color.Hex(0x172634), 16f, false);
        card.Place(0.5f, 0.42f, 0, 0, 1000, 380);
        card.outline = 2f;
        card.outlineColor = look.accentDark;
        Ui.Panel(t, "AdTagBack", look.accent, 4f, false).Place(0f, 0f, 24, 24, 48, 28);
        Ui.Label(t, "AdTag", "AD", look.smallSize, TextAnchor.MiddleCenter, look.ink, bold: true)
            .Place(0f, 0f, 24, 24, 48, 28);
        // The title sits inside the card's top edge, clear of its outline.
        Ui.Label(t, "Title", "SKIRMISH", 92, TextAnchor.MiddleCenter, look.accent, bold: true).Place(0.5f, 0.255f, 0, 0, 1000, 110);
        headline = Ui.Label(t, "Headline", "", look.headingSize, TextAnchor.MiddleCenter, look.text, bold: true);
        headline.Place(0.5f, 0.42f, 0, 0, 1000, 50);
        body = Ui.Label(t, "Body", "", look.bodySize, TextAnchor.MiddleCenter, look.textDim);
        body.Place(0.5f, 0.52f, 0, 0, 900, 70);
        Ui.Label(t, "Stories", storyLine, look.bodySize, TextAnchor.MiddleCenter, look.highlight).Place(0.5f, 0.63f, 0, 0, 1000, 40);
        return t;
    }

    private GameObject CloseButton(Canvas canvas, Action onClick)
    {
        var b = Ui.Button(canvas.transform, "CloseAd", "X", onClick, look.closeButton, look.headingSize);
        b.Place(1f, 0f, -24, 24, 56, 56);
        b.navigable = false;
        return b.gameObject;
    }

    private void BuildInterstitial(Transform parent)
    {
        var canvas = OverlayCanvas(parent, "InterstitialAd", OverlaySortingOrder);
        AdFace(canvas, out interstitialHeadline, out interstitialBody);
        interstitialClose = CloseButton(canvas, CloseAd);
        interstitialView = canvas.gameObject;
    }

    private void BuildRewardedVideo(Transform parent)
    {
        var canvas = OverlayCanvas(parent, "RewardedVideoAd", OverlaySortingOrder);
        var face = AdFace(canvas, out rewardedHeadline, out var body);
        body.text = "Watch to the end to earn your reward.";
        rewardedCountdown = Ui.Label(face, "Countdown", "", look.headingSize, TextAnchor.MiddleCenter, look.text, bold: true);
        rewardedCountdown.Place(0.5f, 0.78f, 0, 0, 600, 50);
        rewardedProgress = Ui.Bar(face, "VideoProgress", look.accent);
        rewardedProgress.transform.parent!.gameObject.Rect().Place(0.5f, 0.87f, 0, 0, 900, 16);
        rewardedClose = CloseButton(canvas, CloseAd);
        rewardedView = canvas.gameObject;
    }

    private void BuildBanner(Transform parent)
    {
        var canvas = OverlayCanvas(parent, "BannerAd", BannerSortingOrder);
        var strip = Ui.Panel(canvas.transform, "Banner", Color.Hex(0x0E1B26, 0.97f));
        strip.Place(0.5f, 1f, 0, 0, 1280, BannerHeight);
        Ui.Panel(strip.transform, "Edge", look.accent, 0f, false).Place(0.5f, 0f, 0, 0, 1280, 3);
        Ui.Label(strip.transform, "AdTag", "AD", look.smallSize, TextAnchor.MiddleCenter, look.accent, bold: true).Place(0f, 0.5f, 16, 0, 40, 30);
        Ui.Label(strip.transform, "Text", "SKIRMISH  \u2014  " + storyLine + "  \u2014  three stories, one fight", look.bodySize,
            TextAnchor.MiddleCenter, look.text, bold: true).Place(0.5f, 0.5f, 0, 0, 1100, 40);
        bannerViewObject = canvas.gameObject;
    }

    private void Open(Showing what)
    {
        // A full-window ad stops the game under it, as the game stops when any other app covers it.
        heldTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        showing = what;
        shownFor = 0f;
        completedSent = false;
        if (what == Showing.Interstitial)
        {
            if (weaponTitles.Length > 0)
            {
                var pick = Application.cosmetic.Range(0, weaponTitles.Length);
                interstitialHeadline.text = weaponTitles[pick];
                interstitialBody.text = weaponTexts[pick];
            }
            else
            {
                interstitialHeadline.text = "THREE STORIES. ONE FIGHT.";
                interstitialBody.text = "";
            }
            interstitialClose.SetActive(settings.interstitialCloseAfterSeconds <= 0f);
            interstitialView.SetActive(true);
        }
        else
        {
            rewardedHeadline.text = weaponTitles.Length > 0 ? weaponTitles[Application.cosmetic.Range(0, weaponTitles.Length)] : "THREE STORIES. ONE FIGHT.";
            var whole = (int)MathF.Ceiling(settings.rewardedVideoSeconds);
            if (countdownTexts.Length != whole + 1)
            {
                countdownTexts = new string[whole + 1];
                countdownTexts[0] = "Reward earned";
                for (var i = 1; i <= whole; i++) countdownTexts[i] = "Reward in " + i + " s";
            }
            shownCountdown = -1;
            rewardedProgress.fillAmount = 0f;
            ShowCountdown();
            rewardedView.SetActive(true);
        }
    }

    private void Close()
    {
        if (showing != Showing.None) Time.timeScale = heldTimeScale;
        showing = Showing.None;
        interstitialView.SetActive(false);
        rewardedView.SetActive(false);
    }

    private void AdvanceShowing(float dt)
    {
        if (showing == Showing.None) return;
        // Something under the ad set the time going (a level that has just started): keep the
        // game stopped, and remember that the time is to go on once the ad is closed.
        if (Time.timeScale != 0f) { heldTimeScale = Time.timeScale; Time.timeScale = 0f; }
        shownFor += dt;
        if (showing == Showing.Interstitial)
        {
            if (!interstitialClose.activeSelf && shownFor >= settings.interstitialCloseAfterSeconds) interstitialClose.SetActive(true);
            return;
        }
        var length = settings.rewardedVideoSeconds;
        rewardedProgress.fillAmount = shownFor / length;
        ShowCountdown();
        if (!completedSent && shownFor >= length)
        {
            completedSent = true;
            Enqueue(EventKind.RewardedVideoCompleted);
        }
    }

    /// <summary>
    /// Esc and Enter (and the gamepad's B and A) do what the close button does, once it is up. The key is taken, so the screen
    /// under the ad (a level's pause, the menu's back) does not answer it as well.
    /// </summary>
    private void CloseOnKeys()
    {
        if (showing == Showing.None) return;
        var close = showing == Showing.Interstitial ? interstitialClose : rewardedClose;
        if (!close.activeInHierarchy) return;
        // The gamepad's A and B do the same: a player on a pad has no other way past the ad.
        var escape = Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.PadB);
        var enter = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.PadA);
        if (!escape && !enter) return;
        Input.ConsumePress(Key.Escape);
        Input.ConsumePress(Key.Enter);
        Input.ConsumePress(Key.PadA);
        Input.ConsumePress(Key.PadB);
        CloseAd();
    }

    private void ShowCountdown()
    {
        var left = Math.Clamp((int)MathF.Ceiling(settings.rewardedVideoSeconds - shownFor), 0, countdownTexts.Length - 1);
        if (left == shownCountdown) return;
        shownCountdown = left;
        rewardedCountdown.text = countdownTexts[left];
    }

    private void UpdateBanner()
    {
        var visible = isInitialized && banner is not null && banner.requested
            && SceneManager.activeSceneName == BannerSceneName;
        if (visible == bannerVisible) return;
        bannerVisible = visible;
        bannerViewObject.SetActive(visible);
    }
}
