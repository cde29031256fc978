using Level;
using Skirmish.Engine.Core;
using Skirmish.Engine.Scenes;
using Skirmish.Game.content;
using Skirmish.Game.level;
using Skirmish.Game.profile;
using Skirmish.Game.scenes.story;
using Skirmish.Kits.ads;
using Skirmish.Tests.Game.services;
using Skirmish.Tests.Support;
using Story;

namespace Skirmish.Tests.Game.level;

/// <summary>
/// A small story scene around the real level controller, its head-up display and screens: a level
/// container with a spare child 0 and three levels of five enemies each, and a test player whose
/// kit is <see cref="FakePlayerKit"/>. The game boots into the menu as usual; the level is then
/// loaded with the selection keys the menu would have written.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    public const string SceneName = "TestStory";
    public const int Levels = 3;
    public const int EnemiesPerLevel = 5;

    public TestGame game { get; }
    public int interstitialsShown { get; private set; }
    public LevelInformation[] records { get; } =
    [
        new() { levelNo = "1", levelTitle = "Harbour", PrimaryWeaponAmo = 60, SecondaryWeaponAmo = 24, GrenadeAmo = 3, timeToCompleteLevel = 180f, levelCashReward = 100, levelMedalReward = 2 },
        new() { levelNo = "2", levelTitle = "Docks", PrimaryWeaponAmo = 90, SecondaryWeaponAmo = 24, GrenadeAmo = 0, timeToCompleteLevel = 240f, levelCashReward = 150, levelMedalReward = 3 },
        new() { levelNo = "3", levelTitle = "Tower", PrimaryWeaponAmo = 120, SecondaryWeaponAmo = 36, GrenadeAmo = 2, timeToCompleteLevel = 300f, levelCashReward = 200, levelMedalReward = 4 },
    ];

    public LevelFixture(IDictionary<string, int>? seedSave = null)
    {
        game = TestGame.Start(consented: true, seedSave: seedSave);
        game.WaitFor("Menu");
        game.runtime.MakeCurrent();
        GameData.instance!.allStoryInformation = [new StoryInformation { storyNo = "1", storyName = "Test", storySceneName = SceneName, allLevelInformation = records }];
        game.runtime.scenes.Register(new SceneDefinition(SceneName, (scene, _) => Build(scene)));
        var service = game.Uncapped().Service();
        service.onInterstitialShown += _ => interstitialsShown++;
    }

    /// <summary>Interstitial requests that reached the service: those shown and those of a pause, which go unfilled.</summary>
    public int interstitialRequests => interstitialsShown + AdService.instance!.interstitialsAtPause;

    public GameController controller => game.Find<GameController>("GameController");
    public FakePlayerKit kit => (FakePlayerKit)controller.PlayerKit!;

    /// <summary>Selects a level as the menu does, loads the scene and plays its first frame.</summary>
    public LevelFixture Play(string mode, int level = 0)
    {
        var prefs = game.prefs;
        prefs.SetString(StaticKey.LastMode, mode);
        prefs.SetInt(StaticKey.LastStoryIndexOf(mode), 0);
        prefs.SetInt(StaticKey.LastLevelIndexOf(mode, 0), level);
        prefs.SetInt(StaticKey.LevelToPlay, level + 1);
        WaitForAds();
        game.runtime.scenes.LoadScene(SceneName);
        game.WaitFor("GameController");
        game.Frames(2);
        return this;
    }

    /// <summary>Waits until an interstitial is loaded, so every request in the level is shown and counted.</summary>
    public void WaitForAds()
    {
        var service = AdService.instance!;
        Wait.Until(() => service.IsInterstitialReady(AdService.DefaultPlacement), 600, () => game.Frames(1), "an interstitial to load");
        Assert.True(service.IsInterstitialReady(AdService.DefaultPlacement), "no interstitial loaded");
    }

    /// <summary>Closes a shown ad, as the player would once its close button is up.</summary>
    public void CloseAd()
    {
        game.Frames(3);
        var service = AdService.instance!;
        if (service.isShowingAd) service.CloseAd();
        game.Frames(2);
    }

    public void Seconds(float seconds) => game.Frames((int)MathF.Ceiling(seconds / TestGame.Step));

    /// <summary>Reports every enemy of the level killed by the player; the first <paramref name="headShots"/> in the head.</summary>
    public void KillAll(int headShots = 0, float distance = 20f)
    {
        var gc = controller;
        for (var i = 0; i < EnemiesPerLevel; i++)
            gc.NPCDie(i < headShots ? GameController.HeadBodyPart : "mixamorig:Spine", distance + i, "Player");
    }

    private void Build(Scene scene)
    {
        var all = new GameObject("AllLevels");
        for (var l = 0; l <= Levels; l++)
        {
            var level = new GameObject(l.ToString(System.Globalization.CultureInfo.InvariantCulture), all.transform);
            var enemies = new GameObject("LevelEnemy", level.transform);
            for (var e = 0; e < EnemiesPerLevel; e++) _ = new GameObject("Soldier" + e, enemies.transform);
            _ = new GameObject("LevelSpawn", level.transform);
            var spot = new GameObject("PlayerPosition", level.transform);
            spot.transform.position = new System.Numerics.Vector3(l * 10f, 0f, 5f);
        }
        scene.Add(all);
        var world = new StoryWorld { sceneName = SceneName, storyIndex = 0, allLevels = all, playerTemplate = FakePlayerKit.Template() };
        Assert.True(LevelControllerSetup.Attach(scene, world));
    }

    public void Dispose() => game.Dispose();
}
