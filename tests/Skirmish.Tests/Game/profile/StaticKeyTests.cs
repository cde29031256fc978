/*
 * Pins the exact text of the preference keys, because a saved value is found again only under the
 * same text. Reflection compares StaticKey's constants with a list held here, so adding, renaming
 * or moving one fails until the list follows. The other tests call the methods that join names and
 * indexes into composite keys, and check the text, the reuse of cached strings and the refusal of
 * negative indexes.
 */
using System.Reflection;
using Skirmish.Game.profile;

namespace Skirmish.Tests.Game.profile;

public class StaticKeyTests
{
    /// <summary>
    /// Must match StaticKey's public static fields in number, spelling and order; a new constant
    /// goes at the same place in both.
    /// </summary>
    private static readonly string[] declared =
    [
        "GameFirstRun", "SignUpRewards", "StoryCompleted", "StoryLevelCompleted", "StoryLevelStars",
        "GameDataConsent", "LevelToPlay", "LevelKillShot", "LevelHeadShot", "MiniMapSize", "Cash", "Medal",
        "Star", "Grenade", "Armor", "TotalEnemyKillShot", "TotalEnemyKillHeadShot", "ShotAccuracy",
        "LongestShot", "GamePlayTime", "TotalMedals", "QuestCompleted", "RewardClaimed", "ItemBuyStatus",
        "PrimaryWeapon", "SecondaryWeapon", "RFPSPrimaryWeapon", "RFPSSecondaryWeapon",
        "LastWeaponSelectInInventory", "GunRewardedVideoCount", "SoundOnOff", "MusicOnOff", "GraphicHighLow",
        "AutoFireOnOff", "AIMSensitivity", "GlobalSoundsVolume", "GlobalUISoundsVolume", "GlobalMusicVolume",
        "LastMode", "Free", "Single", "Multi", "_lastStoryIndex", "_lastLevelIndex",
        "Difficulty",
    ];

    [Fact]
    public void Every_key_holds_its_own_name_in_declaration_order()
    {
        // Metadata tokens follow source order, which GetFields alone does not promise.
        var fields = typeof(StaticKey)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .OrderBy(f => f.MetadataToken)
            .ToArray();

        // Comes before the value check because GetRawConstantValue throws on a field that is not
        // const, which would hide this clearer message.
        Assert.All(fields, f => Assert.True(f.IsLiteral, $"{f.Name} is not a constant"));
        Assert.Equal(declared, fields.Select(f => f.Name));
        Assert.All(fields, f => Assert.Equal(f.Name, (string?)f.GetRawConstantValue()));
    }

    [Theory]
    [InlineData("ItemBuyStatus10", 10)]
    [InlineData("ItemBuyStatus1", 1)]
    [InlineData("ItemBuyStatus0", 0)]
    [InlineData("ItemBuyStatus1000", 1000)] // past the cache
    public void Weapon_ownership_keys_are_plain_decimal(string expected, int w)
    {
        Assert.Equal(expected, StaticKey.ItemBuyStatusOf(w));
        // A second call comes from the cache (or is rebuilt) and must still be the same text.
        Assert.Equal(expected, StaticKey.ItemBuyStatusOf(w));
    }

    [Fact]
    public void Composite_keys_join_their_pieces_without_separators()
    {
        // The mode and the first index stand before the name and the last index after it: Multi +
        // 1 + StoryLevelStars + 12.
        Assert.Equal("Multi1StoryLevelStars12", StaticKey.StoryLevelStarsOf(StaticKey.Multi, 1, 12));
        Assert.Equal("Multi1_lastLevelIndex", StaticKey.LastLevelIndexOf(StaticKey.Multi, 1));
        Assert.Equal("Single0_lastLevelIndex", StaticKey.LastLevelIndexOf(StaticKey.Single, 0));
        Assert.Equal("Single0StoryLevelCompleted", StaticKey.StoryLevelCompletedOf(StaticKey.Single, 0));
        Assert.Equal("Free_lastStoryIndex", StaticKey.LastStoryIndexOf(StaticKey.Free));
        // A prefix that is none of StaticKey's own constants is joined all the same.
        Assert.Equal("Odd_lastStoryIndex", StaticKey.LastStoryIndexOf("Odd"));
        Assert.Equal("GunRewardedVideoCount3", StaticKey.GunRewardedVideoCountOf(3));
        Assert.Equal("QuestCompleted2", StaticKey.QuestCompletedOf(2));
        Assert.Equal("RewardClaimed2", StaticKey.RewardClaimedOf(2));
    }

    [Fact]
    public void Cached_keys_do_not_allocate_after_the_first_call()
    {
        // Fills the cache before the count is taken. The index must lie within the cached range,
        // or each call in the loop could build a new string.
        StaticKey.ItemBuyStatusOf(7);
        // Counts this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            StaticKey.ItemBuyStatusOf(7);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void A_negative_index_is_refused_rather_than_written_with_a_sign()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => StaticKey.ItemBuyStatusOf(-1));
        // The trailing index is checked as well, even when the ones before it are valid.
        Assert.Throws<ArgumentOutOfRangeException>(() => StaticKey.StoryLevelStarsOf(StaticKey.Single, 0, -1));
    }
}
