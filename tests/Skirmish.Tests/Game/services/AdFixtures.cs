using Skirmish.Engine.Core;
using Skirmish.Game.services;
using Skirmish.Kits.ads;
using Skirmish.Kits.fps;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.services;

/// <summary>Stand-ins for the kits' player parts and the shop, as the ad rewards reach them.</summary>
public sealed class FakeHealth : Component, IHealable
{
    public float healed;
    public int calls;
    public bool lastFlag = true;
    public void HealPlayer(float healAmt, bool isHungerThirst) { healed += healAmt; calls++; lastFlag = isHungerThirst; }
}

public sealed class FakeWeapons : Component, IWeaponReserve
{
    public int reserve = 500;
    public int magazine = 12;
    public bool weaponInHand = true;
    public bool SetReserveOfWeaponInHand(int rounds)
    {
        if (!weaponInHand) return false;
        reserve = rounds;
        return true;
    }
}

public static class AdFixtures
{
    public static AdsManager Manager(this TestGame game) { game.runtime.MakeCurrent(); return AdsManager.instance!; }
    public static AdService Service(this TestGame game) { game.runtime.MakeCurrent(); return AdService.instance!; }

    /// <summary>In the menu, with both kinds of ad loaded.</summary>
    public static TestGame InMenuWithAds(this TestGame game)
    {
        game.WaitFor("Menu");
        game.Frames(2); // the menu's own start
        var service = game.Uncapped().Service();
        Wait.Until(() => service.IsInterstitialReady(AdService.DefaultPlacement) && service.IsRewardedVideoReady(AdService.DefaultPlacement), 600,
            () => game.Frames(1), "an interstitial and a rewarded video to load");
        return game;
    }

    /// <summary>A "Player" with the kit's "FPS Player" and "FPS Weapons" parts in the active scene.</summary>
    public static (FakeHealth health, FakeWeapons weapons) AddPlayer(this TestGame game)
    {
        game.runtime.MakeCurrent();
        var player = new GameObject(AdsManager.PlayerName);
        var fps = new GameObject("FPS Player", player.transform);
        var health = fps.AddComponent<FakeHealth>();
        var arms = new GameObject("FPS Weapons", player.transform);
        var weapons = arms.AddComponent<FakeWeapons>();
        game.runtime.scenes.activeScene!.Add(player);
        return (health, weapons);
    }

    /// <summary>
    /// Closes the full-window ad now showing, if any, as a player would: waits for its close
    /// button (an interstitial offers it after two seconds) and clicks it.
    /// </summary>
    public static void CloseAd(this TestGame game)
    {
        if (!game.Service().isShowingAd) return;
        game.WaitFor("CloseAd", 300);
        game.Click("CloseAd");
    }

    /// <summary>
    /// Every interstitial the game asks for fills: no frequency cap and no first level spared. For
    /// flows about where the game asks for ads, not about how often it gets them.
    /// </summary>
    public static TestGame Uncapped(this TestGame game)
    {
        game.Manager().spareFirstLevel = false;
        var service = game.Service();
        service.settings.interstitialMinSeconds = 0f;
        service.holdInterstitials = false;
        return game;
    }

    /// <summary>No ad ever fills in this run: for flows that are not about ads.</summary>
    public static TestGame NoAds(this TestGame game)
    {
        game.Service().settings.fillRate = 0f;
        return game;
    }

    /// <summary>Seconds of play at the fixed step.</summary>
    public static void Seconds(this TestGame game, float seconds) => game.Frames((int)MathF.Ceiling(seconds / TestGame.Step));
}
