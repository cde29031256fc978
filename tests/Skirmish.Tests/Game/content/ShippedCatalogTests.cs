using InventoryGame;
using Quests;
using Skirmish.Game.content;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.content;

/// <summary>
/// The rules the shipped catalogue keeps, as the game loads it from beside the executable: what a
/// player meets must hold however many stories, weapons and quests the data adds.
/// </summary>
public class ShippedCatalogTests
{
    private static Catalog Load() => ShippedData.Content.catalog;

    [Fact]
    public void Stories_are_distinct_scenes_whose_levels_count_up_and_get_harder_for_more()
    {
        var content = ShippedData.Content;
        var stories = Load().allStoryInformation;

        Assert.NotEmpty(stories);
        Assert.Equal(stories.Length, stories.Select(s => s.storySceneName).Distinct().Count());
        // A new player has somewhere to start.
        Assert.False(stories[0].lockStatus, "the first story is locked");
        Assert.All(stories, s =>
        {
            Assert.Contains(s.storySceneName, content.storyScenes);
            Assert.NotEmpty(s.allLevelInformation);
            Assert.Equal(Enumerable.Range(1, s.allLevelInformation.Length).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), s.allLevelInformation.Select(l => l.levelNo));
            var levels = s.allLevelInformation;
            for (int i = 1; i < levels.Length; i++)
            {
                Assert.True(levels[i].timeToCompleteLevel < levels[i - 1].timeToCompleteLevel, $"{s.storyName} level {i}: timer should shrink");
                Assert.True(levels[i].levelCashReward > levels[i - 1].levelCashReward, $"{s.storyName} level {i}: cash should rise");
                Assert.True(levels[i].levelMedalReward >= levels[i - 1].levelMedalReward, $"{s.storyName} level {i}: medals should not fall");
            }
        });
        var allLevels = stories.SelectMany(s => s.allLevelInformation).ToArray();
        Assert.All(allLevels, l => Assert.InRange(l.GrenadeAmo, 0, 5));
        Assert.All(allLevels, l => Assert.InRange(l.PrimaryWeaponAmo, 60, 240));
    }

    [Fact]
    public void Weapons_fit_the_starting_loadout_and_the_kit()
    {
        var weapons = Load().allInventoryInformation;
        var kit = ShippedData.KitWeapons;

        Assert.Equal((gunType.Primary, 2), (weapons[0].gunType, weapons[0].RFPSWeaponOrderIndex));
        Assert.Contains(weapons, w => w.gunType == gunType.Primary);
        Assert.Contains(weapons, w => w.gunType == gunType.Secondary);
        Assert.Contains(weapons, w => w.buyingType == buyingType.Cash && w.inventoryPrice > 0);
        Assert.Contains(weapons, w => w.buyingType == buyingType.Medal && w.inventoryPrice > 0);
        Assert.All(weapons, w => Assert.InRange(w.inventoryVideoAds, 1, 3));
        // Before the first-run values land, the level equips kit entry 4 as the secondary.
        Assert.Equal(gunType.Secondary, Assert.Single(weapons, w => w.RFPSWeaponOrderIndex == 4).gunType);
        Assert.All(weapons, w => Assert.InRange(w.RFPSWeaponOrderIndex, 0, kit.count - 1));
        Assert.All(weapons, w => Assert.NotEqual(kit.grenadeIndex, w.RFPSWeaponOrderIndex));
    }

    [Fact]
    public void Quests_cover_every_kind_with_a_medal_reward()
    {
        var catalog = Load();
        var quests = catalog.allQuestsInformation;

        Assert.NotEmpty(quests);
        Assert.Equal(Enum.GetValues<questType>(), quests.Select(q => q.questType).Distinct().Order());
        Assert.All(quests, q => Assert.True(q.reward > 0, $"{q.questsDescription}: no reward"));
        // The level measure adds each story's furthest unlocked level, at most its level count - 1,
        // and locked stories never count: a target past that can never be met.
        int reachable = catalog.allStoryInformation.Where(s => !s.lockStatus).Sum(s => s.allLevelInformation.Length - 1);
        Assert.All(quests.Where(q => q.questType == questType.Level), q => Assert.InRange(q.target, 1, reachable));
    }
}
