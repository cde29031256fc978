/*
 * Checks the catalogue reader against one small valid catalogue, Valid, by breaking it in known
 * places and comparing the complete list of problems that comes back. Most cases go through With,
 * which edits the JSON at a path, and then Check, which reads the text and keeps the problems.
 * Cases that With cannot express edit the node tree or the raw text themselves. Since whole lists
 * are compared, a change to the reader's wording, its order or the number of problems it reports
 * for one mistake fails here.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using InventoryGame;
using Level;
using Quests;
using Skirmish.Game.content;
using Skirmish.Kits.fps;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.content;

public partial class CatalogLoaderTests
{
    /// <summary>
    /// Read is given the text itself, so this name serves as the prefix expected on each problem.
    /// Inside this class it hides System.IO.File.
    /// </summary>
    private const string File = "data/catalog.json";
    // Ten guns and the grenade, as the shipped kit has them.
    private static readonly WeaponTable kit = ShippedData.Kit(11, grenade: 10);

    /// <summary>
    /// Without a kit of its own, a case is read against the eleven-entry one, where indexes run
    /// 0..10 and 10 is the grenade.
    /// </summary>
    private static IReadOnlyList<string> Check(string text, WeaponTable? kitWeapons = null)
        => CatalogLoader.Read(text, File, kitWeapons ?? kit).problems;

    // The smallest catalogue that passes every rule; each case below breaks it in one place.
    private const string Valid = """
        {
          "allStoryInformation": [
            {
              "storyNo": "1", "storyName": "Harbour", "storySceneName": "StoryHarbour", "lockStatus": false,
              "allLevelInformation": [
                {
                  "levelNo": "1", "levelTitle": "Docks", "levelDescription": "Clear the docks.",
                  "questType": "KillEnemyHeadShot", "PrimaryWeaponAmo": 60, "SecondaryWeaponAmo": 24,
                  "GrenadeAmo": 0, "timeToCompleteLevel": 180.5, "levelCashReward": 100, "levelMedalReward": 2
                }
              ]
            }
          ],
          "allQuestsInformation": [
            { "questsNo": "1", "questsDescription": "Take down 5.", "target": 5, "questType": "HeadShot", "reward": 3 }
          ],
          "allInventoryInformation": [
            {
              "inventoryNo": "1", "inventoryTitle": "Carbine", "inventoryDescription": "Starter.",
              "inventoryPrice": 0, "inventoryVideoAds": 1, "gunType": "Primary", "buyingType": "Cash",
              "power": 0.5, "damage": 0.5, "range": 0.5, "grip": 0.5, "RFPSWeaponOrderIndex": 2
            },
            {
              "inventoryNo": "2", "inventoryTitle": "Pistol", "inventoryDescription": "Sidearm.",
              "inventoryPrice": 15, "inventoryVideoAds": 3, "gunType": "Secondary", "buyingType": "Medal",
              "power": 0, "damage": 1, "range": 0.25, "grip": 0.75, "RFPSWeaponOrderIndex": 4
            }
          ]
        }
        """;

    /// <summary>
    /// Path of the only level in Valid, written as the problems write it, so it serves both to edit
    /// the level and to build the expected text.
    /// </summary>
    private const string Level0 = "$.allStoryInformation[0].allLevelInformation[0]";
    /// <summary>
    /// One character over the cap of 80 for a title. Thirteen of them in a row make 13 * 81 = 1053
    /// characters, over the cap of 1000 for a description.
    /// </summary>
    private const string Long81 = "xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx";

    /// <summary>
    /// Shows how far each uniqueness rule reaches. A level number must be unique within its story
    /// only: the second story also has a level "1" and that is not reported. The copied story and
    /// quest keep their storyNo and questsNo too, and the expected list has no problem for either.
    /// </summary>
    [Fact]
    public void Two_stories_of_one_name_two_levels_of_one_number_and_two_quests_of_one_text_are_refused()
    {
        var root = JsonNode.Parse(Valid)!;
        var story = root["allStoryInformation"]![0]!;
        var levels = story["allLevelInformation"]!.AsArray();
        // The level is doubled before the story is cloned, so the clone starts with two levels and
        // has to lose one below; otherwise it would report a repeated level number as well.
        levels.Add(levels[0]!.DeepClone());
        var stories = root["allStoryInformation"]!.AsArray();
        var second = story.DeepClone();
        // A new scene name leaves the story name as the only clash between the two stories.
        second["storySceneName"] = "StoryDesert";
        second["allLevelInformation"]!.AsArray().RemoveAt(1);
        stories.Add(second);
        var quests = root["allQuestsInformation"]!.AsArray();
        quests.Add(quests[0]!.DeepClone());

        var problems = Check(root.ToJsonString());

        // Level0[..^3] cuts the closing "[0]" off the path, so that "[1]" can be put in its place.
        Assert.Equal(
        [
            $"{File}: {Level0[..^3]}[1].levelNo: \"1\" is already used by {Level0}.levelNo",
            $"{File}: $.allStoryInformation[1].storyName: \"Harbour\" is already used by $.allStoryInformation[0].storyName",
            $"{File}: $.allQuestsInformation[1].questsDescription: \"Take down 5.\" is already used by $.allQuestsInformation[0].questsDescription",
        ], problems);
    }

    /// <summary>
    /// Reads Valid unchanged and compares the fields of a story, a level, a quest and a weapon with
    /// the text. The sprites stay null because the file cannot supply them.
    /// </summary>
    [Fact]
    public void A_valid_file_fills_every_record_field()
    {
        var (catalog, problems) = CatalogLoader.Read(Valid, File, kit);
        Assert.Empty(problems);
        Assert.NotNull(catalog);

        var story = Assert.Single(catalog.allStoryInformation);
        Assert.Equal(("1", "Harbour", "StoryHarbour", false), (story.storyNo, story.storyName, story.storySceneName, story.lockStatus));
        Assert.Null(story.storySprite);

        var level = Assert.Single(story.allLevelInformation);
        Assert.Equal(("1", "Docks", "Clear the docks.", levelType.KillEnemyHeadShot),
            (level.levelNo, level.levelTitle, level.levelDescription, level.questType));
        Assert.Equal((60, 24, 0, 180.5f, 100, 2),
            (level.PrimaryWeaponAmo, level.SecondaryWeaponAmo, level.GrenadeAmo, level.timeToCompleteLevel,
             level.levelCashReward, level.levelMedalReward));

        var quest = Assert.Single(catalog.allQuestsInformation);
        Assert.Equal(("1", "Take down 5.", 5, questType.HeadShot, 3),
            (quest.questsNo, quest.questsDescription, quest.target, quest.questType, quest.reward));

        // The second weapon is the one compared because its four fractions all differ (0, 1, 0.25
        // and 0.75), so two swapped fields would show; the first has 0.5 in all four. Its 0 and 1
        // also show that both ends of the range 0..1 are allowed.
        var pistol = catalog.allInventoryInformation[1];
        Assert.Equal(("2", "Pistol", "Sidearm.", 15, 3, gunType.Secondary, buyingType.Medal),
            (pistol.inventoryNo, pistol.inventoryTitle, pistol.inventoryDescription, pistol.inventoryPrice,
             pistol.inventoryVideoAds, pistol.gunType, pistol.buyingType));
        Assert.Equal((0f, 1f, 0.25f, 0.75f, 4), (pistol.power, pistol.damage, pistol.range, pistol.grip, pistol.RFPSWeaponOrderIndex));
        Assert.Null(pistol.inventorySprite);
    }

    /// <summary>
    /// Each row makes one change to Valid. The path says where to make it and is also the path
    /// expected in the problem; json is raw JSON, so a string carries its own quotes, and null
    /// removes the field. Some rows rely on what Valid or the kit holds: index 2 clashes because
    /// the first weapon has it, 10 is the grenade, and 11 is one past the end of eleven entries.
    /// The value 3000000000 does not fit an int, but must be reported as out of range and not as a
    /// wrong type.
    /// </summary>
    [Theory]
    // Fractions, timers, amounts and targets.
    [InlineData("$.allInventoryInformation[1].power", "1.5", "1.5 is outside 0..1")]
    [InlineData("$.allInventoryInformation[1].grip", "-0.25", "-0.25 is outside 0..1")]
    [InlineData(Level0 + ".timeToCompleteLevel", "0", "0 is not above 0")]
    [InlineData(Level0 + ".PrimaryWeaponAmo", "-1", "-1 is below 0")]
    [InlineData(Level0 + ".levelMedalReward", "-2", "-2 is below 0")]
    [InlineData("$.allInventoryInformation[1].inventoryPrice", "-5", "-5 is below 0")]
    [InlineData("$.allQuestsInformation[0].reward", "-1", "-1 is below 0")]
    [InlineData("$.allQuestsInformation[0].target", "0", "0 is below 1")]
    [InlineData("$.allInventoryInformation[1].inventoryVideoAds", "0", "0 is below 1")]
    // The starting weapon and the kit's weapon list.
    [InlineData("$.allInventoryInformation[0].gunType", "\"Secondary\"", "weapon 0 is the starting weapon and must be a Primary, found Secondary")]
    [InlineData("$.allInventoryInformation[0].RFPSWeaponOrderIndex", "3", "weapon 0 is the starting weapon and must be kit weapon 2, found 3")]
    [InlineData("$.allInventoryInformation[1].RFPSWeaponOrderIndex", "10", "10 is the kit's grenade")]
    [InlineData("$.allInventoryInformation[1].RFPSWeaponOrderIndex", "11", "11 is outside 0..10")]
    [InlineData("$.allInventoryInformation[1].RFPSWeaponOrderIndex", "-1", "-1 is outside 0..10")]
    [InlineData("$.allInventoryInformation[1].RFPSWeaponOrderIndex", "2", "2 is already used by $.allInventoryInformation[0]")]
    // Scenes and enumerations.
    [InlineData("$.allStoryInformation[0].storySceneName", "\"../StoryMoon\"", "\"../StoryMoon\" is not a plain name (letters, digits, - and _)")]
    [InlineData("$.allStoryInformation[0].storySceneName", "\"Menu\"", "\"Menu\" is the name of one of the game's own scenes")]
    [InlineData("$.allInventoryInformation[1].gunType", "\"Melee\"", "\"Melee\" is not one of Primary, Secondary")]
    [InlineData("$.allInventoryInformation[1].buyingType", "\"cash\"", "\"cash\" is not one of Cash, Medal")]
    [InlineData("$.allInventoryInformation[1].buyingType", "0", "expected one of Cash, Medal, found 0")]
    [InlineData(Level0 + ".questType", "\"Sneak\"", "\"Sneak\" is not one of KillEnemy, KillEnemyHeadShot, Escape, SuicideBomber")]
    [InlineData("$.allQuestsInformation[0].questType", "\"Distance\"", "\"Distance\" is not one of Kill, HeadShot, Level, Time")]
    // Shape: missing, mistyped, unknown and empty.
    [InlineData("$.allInventoryInformation[1].range", null, "is missing")]
    [InlineData("$.allQuestsInformation", null, "is missing")]
    [InlineData("$.allStoryInformation[0].storyName", "5", "expected a string, found 5")]
    [InlineData(Level0 + ".GrenadeAmo", "1.5", "expected a whole number, found 1.5")]
    [InlineData(Level0 + ".levelCashReward", "3000000000", "3000000000 is outside 0..1000000")]
    [InlineData("$.allStoryInformation[0].lockStatus", "\"no\"", "expected true or false, found \"no\"")]
    [InlineData("$.allStoryInformation[0].allLevelInformation", "{}", "expected an array, found an object")]
    [InlineData("$.allInventoryInformation", "{}", "expected an array, found an object")]
    [InlineData("$.allQuestsInformation[0]", "7", "expected an object, found 7")]
    [InlineData("$.allQuestsInformation[0].bonus", "3", "is not a known field")]
    [InlineData("$.allInventoryInformation[0].inventorySprite", "\"carbine.png\"", "is painted by the game and cannot be set in the file")]
    [InlineData(Level0 + ".levelTitle", "\"\"", "is empty")]
    [InlineData("$.allStoryInformation", "[]", "is empty; the game needs at least one story")]
    [InlineData("$.allInventoryInformation", "[]", "is empty; the game needs at least one weapon, the one a new player owns")]
    [InlineData("$.allStoryInformation[0].allLevelInformation", "[]", "is empty; a story needs at least one level")]
    // Names the player tells records apart by, and caps on every text.
    [InlineData("$.allInventoryInformation[1].inventoryTitle", "\"Carbine\"", "\"Carbine\" is already used by $.allInventoryInformation[0].inventoryTitle")]
    [InlineData(Level0 + ".levelTitle", "\"" + Long81 + "\"", "is 81 characters long; at most 80")]
    [InlineData(Level0 + ".levelDescription", "\"" + Long81 + Long81 + Long81 + Long81 + Long81 + Long81 + Long81 + Long81 + Long81 + Long81 + Long81 + Long81 + Long81 + "\"", "is 1053 characters long; at most 1000")]
    public void A_broken_rule_is_reported_with_file_path_and_rule(string path, string? json, string rule)
    {
        var problems = Check(With(path, json, Valid));

        // The list must hold exactly this problem, so one mistake may not set off others. Emptying
        // the weapon list, for example, must not also raise the starting weapon rule.
        Assert.Equal([$"{File}: {path}: {rule}"], problems);
    }

    /// <summary>
    /// Makes four mistakes in one text and expects all four back, with no catalogue. The innermost
    /// With is applied first, so the mistakes are made from the end of the document towards its
    /// start, while the problems must come in reading order: story, level, first weapon, second
    /// weapon.
    /// </summary>
    [Fact]
    public void Every_problem_is_collected_in_document_order()
    {
        var text = With("$.allStoryInformation[0].storySceneName", "\"Story Moon\"", With(
            Level0 + ".timeToCompleteLevel", "-3", With(
            "$.allInventoryInformation[1].power", "2", With(
            "$.allInventoryInformation[0].grip", null, Valid))));

        var (catalog, problems) = CatalogLoader.Read(text, File, kit);

        Assert.Null(catalog);
        Assert.Equal(
        [
            $"{File}: $.allStoryInformation[0].storySceneName: \"Story Moon\" is not a plain name (letters, digits, - and _)",
            $"{File}: {Level0}.timeToCompleteLevel: -3 is not above 0",
            $"{File}: $.allInventoryInformation[0].grip: is missing",
            $"{File}: $.allInventoryInformation[1].power: 2 is outside 0..1",
        ], problems);
        // The last problem is looked for, so an exception message that stopped after the first one
        // would fail.
        Assert.Contains(problems[3], new ContentException(problems).Message);
    }

    [Fact]
    public void A_field_given_twice_is_reported()
    {
        // The repeat is made by text replacement because With assigns by name, which would
        // overwrite the first value instead of adding a second.
        var text = Valid.Replace("\"reward\": 3", "\"reward\": 3, \"reward\": 4");

        Assert.Equal([$"{File}: $.allQuestsInformation[0].reward: appears more than once"], Check(text));
    }

    [Theory]
    [InlineData("{\n  \"allStoryInformation\": [,\n}", "$: is not valid JSON (line 2, byte 27)")]
    [InlineData("[]", "$: expected an object, found an array")]
    public void A_document_that_is_not_a_catalogue_object_is_refused(string text, string rule)
    {
        Assert.Equal([$"{File}: {rule}"], Check(text));
    }

    [Fact]
    public void Two_stories_cannot_share_a_scene()
    {
        var root = JsonNode.Parse(Valid)!;
        var stories = root["allStoryInformation"]!.AsArray();
        var second = stories[0]!.DeepClone();
        // Only the story name is changed, so the shared scene is the single clash left. The level
        // number repeated in the copy is allowed, as it belongs to another story.
        second["storyName"] = "Harbour Again";
        stories.Add(second);

        Assert.Equal([$"{File}: $.allStoryInformation[1].storySceneName: \"StoryHarbour\" is already used by $.allStoryInformation[0]"],
            Check(root.ToJsonString()));
    }

    /// <summary>
    /// Uses a kit of 15 entries with the grenade at 12, so both limits differ from the default
    /// kit's. Index 10, the grenade there, and 14, out of range there, are now accepted; 12 is
    /// refused as the grenade and 15 as one past the end. This fails if either limit is written
    /// into the reader as a fixed number.
    /// </summary>
    [Fact]
    public void The_kit_weapon_count_and_the_grenade_come_from_the_kit_list()
    {
        var larger = ShippedData.Kit(15, grenade: 12);
        Assert.Empty(Check(With("$.allInventoryInformation[1].RFPSWeaponOrderIndex", "10", Valid), larger));
        Assert.Empty(Check(With("$.allInventoryInformation[1].RFPSWeaponOrderIndex", "14", Valid), larger));
        Assert.Equal(
            [$"{File}: $.allInventoryInformation[1].RFPSWeaponOrderIndex: 12 is the kit's grenade"],
            Check(With("$.allInventoryInformation[1].RFPSWeaponOrderIndex", "12", Valid), larger));
        Assert.Equal(
            [$"{File}: $.allInventoryInformation[1].RFPSWeaponOrderIndex: 15 is outside 0..14"],
            Check(With("$.allInventoryInformation[1].RFPSWeaponOrderIndex", "15", Valid), larger));
    }

    [Fact]
    public void Load_names_the_file_it_could_not_read_inside_the_folder_as_given()
    {
        // The folder is never created, and the Guid keeps the name from matching one that exists.
        var given = Path.Combine(Path.GetTempPath(), $"skirmish-no-data-{Guid.NewGuid():N}");

        var (catalog, problems) = CatalogLoader.Load(DataFolder.Given(given), kit);

        Assert.Null(catalog);
        Assert.Equal([$"{given}/catalog.json: $: cannot be read: there is no such file"], problems);
    }

    /// <summary>The catalogue text with the value at <paramref name="path"/> replaced, added, or removed when null.</summary>
    private static string With(string path, string? json, string text)
    {
        var root = JsonNode.Parse(text)!;
        // Splits the path into names (string) and indexes (int).
        // "$.allInventoryInformation[1].power" becomes "allInventoryInformation", 1, "power"; the
        // leading "$" matches neither form and drops out.
        var steps = Step().Matches(path).Select(m => m.Groups["name"].Success ? (object)m.Groups["name"].Value : int.Parse(m.Groups["index"].Value)).ToList();
        JsonNode parent = root;
        // Walks down to the container of the last step. The steps on the way must exist in the
        // text, while the last one may be new.
        foreach (var step in steps[..^1])
            parent = step is int i ? parent[i]! : parent[(string)step]!;
        // The JSON literal null also parses to a null node, so passing "null" would remove the
        // value just as a null json does.
        var value = json is null ? null : JsonNode.Parse(json);
        // The guarded cases must come before the plain ones of the same type, or a null would be
        // stored instead of removing the item. Assigning to an unknown name adds it, which is how
        // the "bonus" row gets its extra field.
        switch (steps[^1])
        {
            case int i when value is null: parent.AsArray().RemoveAt(i); break;
            case int i: parent[i] = value; break;
            case string name when value is null: parent.AsObject().Remove(name); break;
            case string name: parent[name] = value; break;
        }
        return root.ToJsonString();
    }

    /// <summary>
    /// One match is one step: a dot and a name, or digits in brackets. With tells them apart by
    /// which named group succeeded. The body is generated at build time, which is why both this
    /// method and the class are partial.
    /// </summary>
    [GeneratedRegex(@"\.(?<name>\w+)|\[(?<index>\d+)\]")]
    private static partial Regex Step();
}
