namespace Skirmish.Game.content;

/// <summary>
/// The children of the menu's tiles and rows that the code finds by name, as the tile templates
/// are built. Every name here is looked up with <see cref="Engine.Core.SceneLookup"/>, which says
/// when one is missing; the menu's scene contract lists them per template, and a test checks them
/// on every template the menu builds.
/// </summary>
public static class TileParts
{
    /// <summary>A text label under a button, or under a tile part that carries one.</summary>
    public const string Caption = "Text";

    // A story tile: its button (renamed to the story index once placed), and the button's parts.
    public const string StoryButton = "StoryBtn";
    public const string StoryLock = "Lock";
    public const string StoryOuter = "Outer";

    // A level tile: its button (renamed to the level index) and the button's parts.
    public const string LevelButton = "Level";
    public const string LevelTitle = "LevelTitle";
    public const string LevelDescription = "LevelDescription";
    public const string Selected = "Selected";
    public const string LevelBackground = "BG";
    public const string LockIcon = "LockIcon";
    public const string Stars = "Stars";

    // A weapon tile: its button (renamed to the weapon index) and the button's parts.
    public const string WeaponButton = "Inventory";
    public const string ItemIcon = "ItemIcon";
    public const string WeaponTitle = "Title/Text";
    public const string BuyInfo = "BuyInfo";
    public const string Price = "BuyInfo/AmountText";
    public const string CashImage = "BuyInfo/CashImage";
    public const string MedalImage = "BuyInfo/MedalImage";
    public const string SelectInfo = "SelectInfo";
    public const string SelectInfoText = "SelectInfo/InfoText";

    // A quest row: its claim button (renamed with the quest index) and its labels.
    public const string ClaimQuestReward = "ClaimQuestReward";
    public const string QuestDescription = "Description";
    public const string QuestReward = "Reward";
    public const string QuestProgress = "Progress";
    public const string QuestProgressBar = "ProgressBarTrack/ProgressBar";

    public static readonly string[] StoryTile = [StoryButton, StoryButton + "/" + Caption, StoryButton + "/" + StoryLock, StoryButton + "/" + StoryOuter];

    public static readonly string[] LevelTile =
    [
        LevelButton, .. Under(LevelButton, LevelTitle, LevelDescription, Selected, LevelBackground, LockIcon, Stars),
    ];

    public static readonly string[] WeaponTile =
    [
        WeaponButton, .. Under(WeaponButton, ItemIcon, WeaponTitle, BuyInfo, Price, CashImage, MedalImage, SelectInfo, SelectInfoText, Selected),
    ];

    public static readonly string[] QuestRow =
    [
        ClaimQuestReward, ClaimQuestReward + "/" + Caption, QuestDescription, QuestReward, QuestProgress, QuestProgressBar,
    ];

    private static string[] Under(string parent, params string[] children) => Array.ConvertAll(children, c => parent + "/" + c);
}
