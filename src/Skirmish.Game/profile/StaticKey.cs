using System.Globalization;

namespace Skirmish.Game.profile;

/// <summary>
/// The names of every preference key. Each constant holds its own name, so a key reads the same in
/// code and in the save file; the declaration order is part of the save's documented vocabulary.
/// </summary>
/// <remarks>
/// Composite keys join a stem, a mode and indices with no separator ("ItemBuyStatus10",
/// "Multi1StoryLevelStars12"). The <c>...Of</c> helpers build them. Keys indexed by a weapon or a
/// quest alone are cached, so a shop refresh that walks every weapon allocates nothing after the
/// first pass; the mode-scoped keys allocate one string per call and callers that read them every
/// frame should keep the result.
/// </remarks>
public static class StaticKey
{
    public const string GameFirstRun = "GameFirstRun";
    public const string SignUpRewards = "SignUpRewards";
    public const string StoryCompleted = "StoryCompleted";
    public const string StoryLevelCompleted = "StoryLevelCompleted";
    public const string StoryLevelStars = "StoryLevelStars";
    public const string GameDataConsent = "GameDataConsent";
    public const string LevelToPlay = "LevelToPlay";
    public const string LevelKillShot = "LevelKillShot";
    public const string LevelHeadShot = "LevelHeadShot";
    public const string MiniMapSize = "MiniMapSize";
    public const string Cash = "Cash";
    public const string Medal = "Medal";
    public const string Star = "Star";
    public const string Grenade = "Grenade";
    public const string Armor = "Armor";
    public const string TotalEnemyKillShot = "TotalEnemyKillShot";
    public const string TotalEnemyKillHeadShot = "TotalEnemyKillHeadShot";
    public const string ShotAccuracy = "ShotAccuracy";
    public const string LongestShot = "LongestShot";
    public const string GamePlayTime = "GamePlayTime";
    public const string TotalMedals = "TotalMedals";
    public const string QuestCompleted = "QuestCompleted";
    public const string RewardClaimed = "RewardClaimed";
    public const string ItemBuyStatus = "ItemBuyStatus";
    public const string PrimaryWeapon = "PrimaryWeapon";
    public const string SecondaryWeapon = "SecondaryWeapon";
    public const string RFPSPrimaryWeapon = "RFPSPrimaryWeapon";
    public const string RFPSSecondaryWeapon = "RFPSSecondaryWeapon";
    public const string LastWeaponSelectInInventory = "LastWeaponSelectInInventory";
    public const string GunRewardedVideoCount = "GunRewardedVideoCount";
    public const string SoundOnOff = "SoundOnOff";
    public const string MusicOnOff = "MusicOnOff";
    public const string GraphicHighLow = "GraphicHighLow";
    public const string AutoFireOnOff = "AutoFireOnOff";
    public const string AIMSensitivity = "AIMSensitivity";
    public const string GlobalSoundsVolume = "GlobalSoundsVolume";
    public const string GlobalUISoundsVolume = "GlobalUISoundsVolume";
    public const string GlobalMusicVolume = "GlobalMusicVolume";
    public const string LastMode = "LastMode";
    public const string Free = "Free";
    public const string Single = "Single";
    public const string Multi = "Multi";
    public const string _lastStoryIndex = "_lastStoryIndex";
    public const string _lastLevelIndex = "_lastLevelIndex";
    /// <summary>The soldiers' difficulty: 0 Easy, 1 Normal (default), 2 Hard, 3 Veteran.</summary>
    public const string Difficulty = "Difficulty";

    // Catalogues hold a handful of weapons and quests; indices past this are built on every call.
    private const int CachedIndexCount = 64;

    private static readonly string?[] itemBuyStatusKeys = new string?[CachedIndexCount];
    private static readonly string?[] gunRewardedVideoCountKeys = new string?[CachedIndexCount];
    private static readonly string?[] questCompletedKeys = new string?[CachedIndexCount];
    private static readonly string?[] rewardClaimedKeys = new string?[CachedIndexCount];

    /// <summary>Ownership flag of catalogue weapon <paramref name="w"/>: "ItemBuyStatus" + w.</summary>
    public static string ItemBuyStatusOf(int w) => Indexed(itemBuyStatusKeys, ItemBuyStatus, w);

    /// <summary>Videos still to watch for weapon <paramref name="w"/>: "GunRewardedVideoCount" + w.</summary>
    public static string GunRewardedVideoCountOf(int w) => Indexed(gunRewardedVideoCountKeys, GunRewardedVideoCount, w);

    /// <summary>Completion flag of quest <paramref name="q"/>: "QuestCompleted" + q.</summary>
    public static string QuestCompletedOf(int q) => Indexed(questCompletedKeys, QuestCompleted, q);

    /// <summary>Claim flag of quest <paramref name="q"/>: "RewardClaimed" + q.</summary>
    public static string RewardClaimedOf(int q) => Indexed(rewardClaimedKeys, RewardClaimed, q);

    /// <summary>Selected story of a mode: mode + "_lastStoryIndex".</summary>
    public static string LastStoryIndexOf(string mode)
    {
        ArgumentNullException.ThrowIfNull(mode);
        return mode switch
        {
            Single => Single + _lastStoryIndex,
            Multi => Multi + _lastStoryIndex,
            Free => Free + _lastStoryIndex,
            _ => string.Concat(mode, _lastStoryIndex),
        };
    }

    /// <summary>Selected level of story <paramref name="s"/> in a mode: mode + s + "_lastLevelIndex".</summary>
    public static string LastLevelIndexOf(string mode, int s)
    {
        ArgumentNullException.ThrowIfNull(mode);
        ArgumentOutOfRangeException.ThrowIfNegative(s);
        return string.Create(CultureInfo.InvariantCulture, $"{mode}{s}{_lastLevelIndex}");
    }

    /// <summary>Furthest unlocked level of story <paramref name="s"/> in a mode: mode + s + "StoryLevelCompleted".</summary>
    public static string StoryLevelCompletedOf(string mode, int s)
    {
        ArgumentNullException.ThrowIfNull(mode);
        ArgumentOutOfRangeException.ThrowIfNegative(s);
        return string.Create(CultureInfo.InvariantCulture, $"{mode}{s}{StoryLevelCompleted}");
    }

    /// <summary>Stars of level <paramref name="l"/> of story <paramref name="s"/> in a mode: mode + s + "StoryLevelStars" + l.</summary>
    public static string StoryLevelStarsOf(string mode, int s, int l)
    {
        ArgumentNullException.ThrowIfNull(mode);
        ArgumentOutOfRangeException.ThrowIfNegative(s);
        ArgumentOutOfRangeException.ThrowIfNegative(l);
        return string.Create(CultureInfo.InvariantCulture, $"{mode}{s}{StoryLevelStars}{l}");
    }

    // A negative index has no key form (indices are written without a sign), so it is refused
    // rather than turned into a key nothing else would ever read.
    private static string Indexed(string?[] cache, string stem, int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (index >= cache.Length)
            return string.Create(CultureInfo.InvariantCulture, $"{stem}{index}");
        // Two threads racing here store equal strings, so the unsynchronised write is harmless.
        return cache[index] ??= string.Create(CultureInfo.InvariantCulture, $"{stem}{index}");
    }
}
