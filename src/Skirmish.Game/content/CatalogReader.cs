using System.Globalization;
using System.Text.Json;
using InventoryGame;
using Level;
using Quests;
using Story;

namespace Skirmish.Game.content;

/// <summary>
/// Walks the catalogue document by hand rather than through the serializer: the serializer stops at
/// the first fault, and the author should see every missing field, bad type and broken rule of the
/// file at once, each with its JSON path.
/// </summary>
internal sealed class CatalogReader
{
    private const string Stories = "allStoryInformation";
    private const string Quests = "allQuestsInformation";
    private const string Weapons = "allInventoryInformation";

    private static readonly JsonDocumentOptions documentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly string file;
    private readonly HashSet<string>? sceneNames;
    private readonly int kitWeaponCount;
    private readonly List<string> problems = [];
    // Kit entry -> path of the weapon that took it first; two shop weapons on one kit entry would
    // equip as the same gun.
    private readonly Dictionary<int, string> kitEntries = [];

    private CatalogReader(string file, HashSet<string>? sceneNames, int kitWeaponCount)
    {
        this.file = file;
        this.sceneNames = sceneNames;
        this.kitWeaponCount = kitWeaponCount;
    }

    public static (Catalog? catalog, IReadOnlyList<string> problems) Read(
        string json, string file, IEnumerable<string>? sceneNames, int kitWeaponCount)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(file);
        ArgumentOutOfRangeException.ThrowIfLessThan(kitWeaponCount, 1);
        var names = sceneNames is null ? null : new HashSet<string>(sceneNames, StringComparer.Ordinal);
        var reader = new CatalogReader(file, names, kitWeaponCount);
        var catalog = reader.ReadDocument(json);
        return reader.problems.Count == 0 ? (catalog, reader.problems) : (null, reader.problems);
    }

    private Catalog? ReadDocument(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, documentOptions);
        }
        catch (JsonException e)
        {
            // The reader's positions are 0-based; editors count from 1.
            Problem("$", $"is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})");
            return null;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Problem("$", $"expected an object, found {Describe(root)}");
                return null;
            }
            var fields = new Fields(this, root, "$", [Stories, Quests, Weapons]);
            var stories = fields.Array(Stories, ReadStory);
            var quests = fields.Array(Quests, ReadQuest);
            var weapons = fields.Array(Weapons, ReadWeapon);
            if (stories is { Length: 0 })
                Problem($"$.{Stories}", "is empty; the game needs at least one story");
            if (weapons is { Length: 0 })
                Problem($"$.{Weapons}", "is empty; the game needs at least one weapon, the one a new player owns");
            return new Catalog(stories ?? [], quests ?? [], weapons ?? []);
        }
    }

    private StoryInformation ReadStory(JsonElement element, string path)
    {
        var f = new Fields(this, element, path,
            ["storyNo", "storyName", "storySceneName", "lockStatus", "allLevelInformation"],
            "storySprite");
        var story = new StoryInformation();
        f.String("storyNo", ref story.storyNo, required: false);
        f.String("storyName", ref story.storyName, required: true);
        if (f.String("storySceneName", ref story.storySceneName, required: true)
            && sceneNames is not null && !sceneNames.Contains(story.storySceneName))
            Problem($"{path}.storySceneName", $"{Quote(story.storySceneName)} is not a registered scene");
        f.Bool("lockStatus", ref story.lockStatus);
        var levels = f.Array("allLevelInformation", ReadLevel);
        if (levels is not null)
        {
            story.allLevelInformation = levels;
            if (levels.Length == 0)
                Problem($"{path}.allLevelInformation", "is empty; a story needs at least one level");
        }
        return story;
    }

    private LevelInformation ReadLevel(JsonElement element, string path)
    {
        var f = new Fields(this, element, path,
            ["levelNo", "levelTitle", "levelDescription", "questType", "PrimaryWeaponAmo", "SecondaryWeaponAmo",
             "GrenadeAmo", "timeToCompleteLevel", "levelCashReward", "levelMedalReward"],
            "levelSprite");
        var level = new LevelInformation();
        f.String("levelNo", ref level.levelNo, required: true);
        f.String("levelTitle", ref level.levelTitle, required: true);
        f.String("levelDescription", ref level.levelDescription, required: false);
        f.Enum("questType", ref level.questType);
        f.NotNegative("PrimaryWeaponAmo", ref level.PrimaryWeaponAmo);
        f.NotNegative("SecondaryWeaponAmo", ref level.SecondaryWeaponAmo);
        f.NotNegative("GrenadeAmo", ref level.GrenadeAmo);
        // The star rating divides by it and the timer starts from it.
        f.AboveZero("timeToCompleteLevel", ref level.timeToCompleteLevel);
        f.NotNegative("levelCashReward", ref level.levelCashReward);
        f.NotNegative("levelMedalReward", ref level.levelMedalReward);
        return level;
    }

    private QuestsInformation ReadQuest(JsonElement element, string path)
    {
        var f = new Fields(this, element, path, ["questsNo", "questsDescription", "target", "questType", "reward"]);
        var quest = new QuestsInformation();
        f.String("questsNo", ref quest.questsNo, required: false);
        f.String("questsDescription", ref quest.questsDescription, required: true);
        // Progress is measure / target: a target of 0 never gives a meaningful percentage.
        if (f.Int("target", ref quest.target) && quest.target <= 0)
            Problem($"{path}.target", $"{Number(quest.target)} is not above 0");
        f.Enum("questType", ref quest.questType);
        f.NotNegative("reward", ref quest.reward);
        return quest;
    }

    private InventoryInformation ReadWeapon(JsonElement element, string path, int index)
    {
        var f = new Fields(this, element, path,
            ["inventoryNo", "inventoryTitle", "inventoryDescription", "inventoryPrice", "inventoryVideoAds", "gunType",
             "buyingType", "power", "damage", "range", "grip", "RFPSWeaponOrderIndex"],
            "inventorySprite");
        var weapon = new InventoryInformation();
        f.String("inventoryNo", ref weapon.inventoryNo, required: false);
        f.String("inventoryTitle", ref weapon.inventoryTitle, required: true);
        f.String("inventoryDescription", ref weapon.inventoryDescription, required: false);
        f.NotNegative("inventoryPrice", ref weapon.inventoryPrice);
        // At 0 the free-gun offer would unlock the weapon on a video that was never asked for.
        if (f.Int("inventoryVideoAds", ref weapon.inventoryVideoAds) && weapon.inventoryVideoAds < 1)
            Problem($"{path}.inventoryVideoAds", $"{Number(weapon.inventoryVideoAds)} is below 1");
        bool hasGunType = f.Enum("gunType", ref weapon.gunType);
        f.Enum("buyingType", ref weapon.buyingType);
        f.Fraction("power", ref weapon.power);
        f.Fraction("damage", ref weapon.damage);
        f.Fraction("range", ref weapon.range);
        f.Fraction("grip", ref weapon.grip);
        bool hasKitIndex = f.Int("RFPSWeaponOrderIndex", ref weapon.RFPSWeaponOrderIndex);
        if (hasKitIndex)
            CheckKitIndex($"{path}.RFPSWeaponOrderIndex", weapon.RFPSWeaponOrderIndex);

        if (index == 0)
        {
            // Weapon 0 is owned from the first run and the first run equips kit entry 2 as the
            // primary: anything else makes the shop, the save and the level disagree.
            if (hasGunType && weapon.gunType != gunType.Primary)
                Problem($"{path}.gunType", $"weapon 0 is the starting weapon and must be a {nameof(gunType.Primary)}, found {weapon.gunType}");
            if (hasKitIndex && weapon.RFPSWeaponOrderIndex != CatalogLoader.StartingPrimaryKitIndex)
                Problem($"{path}.RFPSWeaponOrderIndex",
                    $"weapon 0 is the starting weapon and must be kit weapon {CatalogLoader.StartingPrimaryKitIndex}, found {Number(weapon.RFPSWeaponOrderIndex)}");
        }
        return weapon;
    }

    private void CheckKitIndex(string path, int kitIndex)
    {
        if (kitIndex < 0 || kitIndex >= kitWeaponCount)
            Problem(path, $"{Number(kitIndex)} is outside 0..{Number(kitWeaponCount - 1)}");
        else if (kitIndex == CatalogLoader.KitGrenadeIndex)
            Problem(path, $"{Number(kitIndex)} is the kit's grenade slot");
        else if (kitEntries.TryGetValue(kitIndex, out var owner))
            Problem(path, $"{Number(kitIndex)} is already used by {owner}");
        else
            kitEntries.Add(kitIndex, path[..path.LastIndexOf('.')]);
    }

    private void Problem(string path, string rule) => problems.Add($"{file}: {path}: {rule}");

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Quote(string text) => JsonSerializer.Serialize(text);

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => element.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };

    /// <summary>
    /// The fields of one JSON object. Reports unknown and repeated names up front, then each
    /// accessor reports a missing or mistyped field and returns whether the value was taken.
    /// </summary>
    private readonly struct Fields
    {
        private readonly CatalogReader reader;
        private readonly string path;
        private readonly Dictionary<string, JsonElement> values;

        public Fields(CatalogReader reader, JsonElement element, string path, string[] known, string? picture = null)
        {
            this.reader = reader;
            this.path = path;
            values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var property in element.EnumerateObject())
            {
                string at = $"{path}.{property.Name}";
                if (property.Name == picture)
                    reader.Problem(at, "is painted by the game and cannot be set in the file");
                else if (System.Array.IndexOf(known, property.Name) < 0)
                    reader.Problem(at, "is not a known field");
                else if (!values.TryAdd(property.Name, property.Value))
                    reader.Problem(at, "appears more than once");
            }
        }

        private bool Take(string name, JsonValueKind kind, string expected, out JsonElement value)
        {
            if (!values.TryGetValue(name, out value))
            {
                reader.Problem($"{path}.{name}", "is missing");
                return false;
            }
            if (value.ValueKind == kind || (kind == JsonValueKind.True && value.ValueKind == JsonValueKind.False))
                return true;
            reader.Problem($"{path}.{name}", $"expected {expected}, found {Describe(value)}");
            return false;
        }

        /// <param name="required">Whether the player sees the text, so that an empty one is a fault.</param>
        public bool String(string name, ref string target, bool required)
        {
            if (!Take(name, JsonValueKind.String, "a string", out var value))
                return false;
            target = value.GetString()!;
            if (required && target.Length == 0)
            {
                reader.Problem($"{path}.{name}", "is empty");
                return false;
            }
            return true;
        }

        public bool Bool(string name, ref bool target)
        {
            if (!Take(name, JsonValueKind.True, "true or false", out var value))
                return false;
            target = value.GetBoolean();
            return true;
        }

        public bool Int(string name, ref int target)
        {
            if (!Take(name, JsonValueKind.Number, "a whole number", out var value))
                return false;
            if (!value.TryGetInt32(out target))
            {
                reader.Problem($"{path}.{name}", $"expected a whole number, found {value.GetRawText()}");
                return false;
            }
            return true;
        }

        public void NotNegative(string name, ref int target)
        {
            if (Int(name, ref target) && target < 0)
                reader.Problem($"{path}.{name}", $"{Number(target)} is negative");
        }

        private bool Float(string name, ref float target, out string text)
        {
            text = "";
            if (!Take(name, JsonValueKind.Number, "a number", out var value))
                return false;
            text = value.GetRawText();
            float parsed = value.TryGetDouble(out double d) ? (float)d : float.NaN;
            if (!float.IsFinite(parsed))
            {
                reader.Problem($"{path}.{name}", $"{text} is out of range");
                return false;
            }
            target = parsed;
            return true;
        }

        public void Fraction(string name, ref float target)
        {
            // Messages quote the number as written, so "1.5" never comes back as "1.50000002".
            if (Float(name, ref target, out var text) && (target < 0f || target > 1f))
                reader.Problem($"{path}.{name}", $"{text} is outside 0..1");
        }

        public void AboveZero(string name, ref float target)
        {
            if (Float(name, ref target, out var text) && target <= 0f)
                reader.Problem($"{path}.{name}", $"{text} is not above 0");
        }

        public bool Enum<T>(string name, ref T target) where T : struct, System.Enum
        {
            // Names only, matched exactly: Enum.TryParse would also take "1" or "primary".
            var names = System.Enum.GetNames<T>();
            string expected = $"one of {string.Join(", ", names)}";
            if (!Take(name, JsonValueKind.String, expected, out var value))
                return false;
            string text = value.GetString()!;
            if (System.Array.IndexOf(names, text) < 0)
            {
                reader.Problem($"{path}.{name}", $"{Quote(text)} is not {expected}");
                return false;
            }
            target = System.Enum.Parse<T>(text);
            return true;
        }

        public TRecord[]? Array<TRecord>(string name, Func<JsonElement, string, TRecord> read)
            => Array(name, (element, at, _) => read(element, at));

        public TRecord[]? Array<TRecord>(string name, Func<JsonElement, string, int, TRecord> read)
        {
            if (!Take(name, JsonValueKind.Array, "an array", out var value))
                return null;
            var records = new List<TRecord>(value.GetArrayLength());
            int index = 0;
            foreach (var element in value.EnumerateArray())
            {
                string at = $"{path}.{name}[{Number(index)}]";
                if (element.ValueKind == JsonValueKind.Object)
                    records.Add(read(element, at, index));
                else
                    reader.Problem(at, $"expected an object, found {Describe(element)}");
                index++;
            }
            return records.ToArray();
        }
    }
}
