using InventoryGame;
using Level;
using Quests;
using Skirmish.Kits.fps;
using Story;

namespace Skirmish.Game.content;

/// <summary>The rules of <c>catalog.json</c>: stories with their levels, quests and the shop's weapons.</summary>
internal sealed class CatalogReader
{
    private const string Stories = "allStoryInformation";
    private const string Quests = "allQuestsInformation";
    private const string Weapons = "allInventoryInformation";

    /// <summary>Names the game's own scenes hold; a story's scene may not take one.</summary>
    private static readonly string[] reservedScenes = ["Boot", "Menu"];

    private readonly WeaponTable? kitWeapons;
    // Kit entry -> path of the weapon that took it first; two shop weapons on one kit entry would
    // equip as the same gun.
    private readonly Dictionary<int, string> kitEntries = [];
    // Scene name -> path of the story that plays it first; two stories in one scene would play the
    // first one's levels.
    private readonly Dictionary<string, string> scenes = new(StringComparer.Ordinal);

    // Names the player tells records apart by: one record each (text -> path of the first).
    private readonly Dictionary<string, string> storyNames = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> questTexts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> weaponTitles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> levelNumbers = new(StringComparer.Ordinal);

    private CatalogReader(WeaponTable? kitWeapons) => this.kitWeapons = kitWeapons;

    /// <summary>The text, when no record before took it; else the problem, naming the first.</summary>
    private static string? Unique(ContentObject f, string field, string? text, Dictionary<string, string> seen)
    {
        if (text is null) return null;
        if (seen.TryGetValue(text, out var first))
        {
            f.Problem(field, ContentRules.Duplicate(text, first));
            return text;
        }
        seen.Add(text, f.At(field));
        return text;
    }

    /// <param name="kitWeapons">The kit's weapon list the shop's weapons point into; null skips those rules.</param>
    public static (Catalog? catalog, IReadOnlyList<string> problems) Read(string json, string file, WeaponTable? kitWeapons)
        => ContentReader.Read(json, file, [Stories, Quests, Weapons], new CatalogReader(kitWeapons).ReadRoot);

    private Catalog ReadRoot(ContentObject root)
    {
        var stories = root.Objects(Stories,
            ["storyNo", "storyName", "storySceneName", "lockStatus", "allLevelInformation"], ReadStory, picture: "storySprite");
        var quests = root.Objects(Quests, ["questsNo", "questsDescription", "target", "questType", "reward"], ReadQuest);
        var weapons = root.Objects(Weapons,
            ["inventoryNo", "inventoryTitle", "inventoryDescription", "inventoryPrice", "inventoryVideoAds", "gunType",
             "buyingType", "power", "damage", "range", "grip", "RFPSWeaponOrderIndex"], ReadWeapon, picture: "inventorySprite");
        if (stories is { Length: 0 }) root.Problem(Stories, ContentRules.Empty + "; the game needs at least one story");
        if (weapons is { Length: 0 }) root.Problem(Weapons, ContentRules.Empty + "; the game needs at least one weapon, the one a new player owns");
        return new Catalog(stories ?? [], quests ?? [], weapons ?? []);
    }

    private StoryInformation ReadStory(ContentObject f, int index)
    {
        var story = new StoryInformation
        {
            storyNo = f.String("storyNo", maxLength: ContentRules.MaxTitle) ?? "",
            storyName = Unique(f, "storyName", f.String("storyName", nonEmpty: true, maxLength: ContentRules.MaxTitle), storyNames) ?? "",
            storySceneName = SceneName(f) ?? "",
            lockStatus = f.Bool("lockStatus") ?? false,
        };
        levelNumbers.Clear();
        var levels = f.Objects("allLevelInformation",
            ["levelNo", "levelTitle", "levelDescription", "questType", "PrimaryWeaponAmo", "SecondaryWeaponAmo",
             "GrenadeAmo", "timeToCompleteLevel", "levelCashReward", "levelMedalReward"], ReadLevel, picture: "levelSprite");
        if (levels is not null)
        {
            story.allLevelInformation = levels;
            if (levels.Length == 0) f.Problem("allLevelInformation", ContentRules.Empty + "; a story needs at least one level");
        }
        return story;
    }

    /// <summary>The story's scene: also the name of its file under scenes/, so a plain name and one story each.</summary>
    private string? SceneName(ContentObject f)
    {
        var name = f.String("storySceneName", nonEmpty: true);
        if (name is null) return null;
        if (!IsPlainName(name))
            f.Problem("storySceneName", $"{ContentRules.Quote(name)} is not a plain name (letters, digits, - and _)");
        else if (System.Array.IndexOf(reservedScenes, name) >= 0)
            f.Problem("storySceneName", $"{ContentRules.Quote(name)} is the name of one of the game's own scenes");
        else if (scenes.TryGetValue(name, out var owner))
            f.Problem("storySceneName", $"{ContentRules.Quote(name)} is already used by {owner}");
        else
        {
            scenes.Add(name, f.path);
            return name;
        }
        return null;
    }

    private static bool IsPlainName(string name)
    {
        if (name.Length > 64) return false;
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        return true;
    }

    private LevelInformation ReadLevel(ContentObject f, int index) => new()
    {
        levelNo = Unique(f, "levelNo", f.String("levelNo", nonEmpty: true, maxLength: ContentRules.MaxTitle), levelNumbers) ?? "",
        levelTitle = f.String("levelTitle", nonEmpty: true, maxLength: ContentRules.MaxTitle) ?? "",
        levelDescription = f.String("levelDescription") ?? "",
        questType = f.Enum<levelType>("questType") ?? default,
        PrimaryWeaponAmo = f.Int("PrimaryWeaponAmo", min: 0) ?? 0,
        SecondaryWeaponAmo = f.Int("SecondaryWeaponAmo", min: 0) ?? 0,
        GrenadeAmo = f.Int("GrenadeAmo", min: 0) ?? 0,
        // The star rating divides by it and the timer starts from it.
        timeToCompleteLevel = f.Number("timeToCompleteLevel", min: 0f, aboveMin: true) ?? 1f,
        levelCashReward = f.Int("levelCashReward", min: 0) ?? 0,
        levelMedalReward = f.Int("levelMedalReward", min: 0) ?? 0,
    };

    private QuestsInformation ReadQuest(ContentObject f, int index) => new()
    {
        questsNo = f.String("questsNo", maxLength: ContentRules.MaxTitle) ?? "",
        questsDescription = Unique(f, "questsDescription", f.String("questsDescription", nonEmpty: true), questTexts) ?? "",
        // Progress is measure / target: a target of 0 never gives a meaningful percentage.
        target = f.Int("target", min: 1) ?? 1,
        questType = f.Enum<questType>("questType") ?? default,
        reward = f.Int("reward", min: 0) ?? 0,
    };

    private InventoryInformation ReadWeapon(ContentObject f, int index)
    {
        var type = f.Enum<gunType>("gunType");
        var weapon = new InventoryInformation
        {
            inventoryNo = f.String("inventoryNo", maxLength: ContentRules.MaxTitle) ?? "",
            inventoryTitle = Unique(f, "inventoryTitle", f.String("inventoryTitle", nonEmpty: true, maxLength: ContentRules.MaxTitle), weaponTitles) ?? "",
            inventoryDescription = f.String("inventoryDescription") ?? "",
            inventoryPrice = f.Int("inventoryPrice", min: 0) ?? 0,
            // At 0 the free-gun offer would unlock the weapon on a video that was never asked for.
            inventoryVideoAds = f.Int("inventoryVideoAds", min: 1) ?? 1,
            gunType = type ?? default,
            buyingType = f.Enum<buyingType>("buyingType") ?? default,
            power = f.Fraction("power") ?? 0f,
            damage = f.Fraction("damage") ?? 0f,
            range = f.Fraction("range") ?? 0f,
            grip = f.Fraction("grip") ?? 0f,
        };
        var kitIndex = f.Int("RFPSWeaponOrderIndex");
        if (kitIndex is int k)
        {
            weapon.RFPSWeaponOrderIndex = k;
            CheckKitIndex(f, k);
        }

        if (index == 0)
        {
            // Weapon 0 is owned from the first run and the first run equips kit entry 2 as the
            // primary: anything else makes the shop, the save and the level disagree.
            if (type is gunType t && t != gunType.Primary)
                f.Problem("gunType", $"weapon 0 is the starting weapon and must be a {nameof(gunType.Primary)}, found {t}");
            if (kitIndex is int i && i != CatalogLoader.StartingPrimaryKitIndex)
                f.Problem("RFPSWeaponOrderIndex",
                    $"weapon 0 is the starting weapon and must be kit weapon {CatalogLoader.StartingPrimaryKitIndex}, found {ContentRules.Number(i)}");
        }
        return weapon;
    }

    private void CheckKitIndex(ContentObject f, int kitIndex)
    {
        if (kitWeapons is null) return;
        const string name = "RFPSWeaponOrderIndex";
        var n = ContentRules.Number(kitIndex);
        if (kitIndex < 0 || kitIndex >= kitWeapons.count)
            f.Problem(name, ContentRules.Outside(n, 0, kitWeapons.count - 1));
        else if (kitIndex == kitWeapons.grenadeIndex)
            f.Problem(name, $"{n} is the kit's grenade");
        else if (kitEntries.TryGetValue(kitIndex, out var owner))
            f.Problem(name, $"{n} is already used by {owner}");
        else
            kitEntries.Add(kitIndex, f.path);
    }
}
