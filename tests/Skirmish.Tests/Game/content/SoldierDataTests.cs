/*
 * Checks the soldier rules from three sides: the shipped difficulties are compared with their
 * neighbours, single edits are fed to SoldierDataReader as text, and a renamed weapon is loaded
 * through GameContent to follow the link from scenes to soldier data. Shipped parses a new tree on
 * each call, so one case's edit cannot reach the next. Only the rename test needs a folder it can
 * write to.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Skirmish.Game.content;
using Skirmish.Game.level;
using Skirmish.Game.scenes;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.content;

public class SoldierDataTests
{
    /// <summary>
    /// Just the label the problems must start with. It hides System.IO.File inside this class,
    /// which is why that name is written out in full below.
    /// </summary>
    private const string File = "data/soldiers.json";

    [Fact]
    public void Each_difficulty_fights_at_least_as_hard_as_the_one_before()
    {
        var table = ShippedData.Soldiers.difficulties;
        // The names are used below to index alongside the table, so both must have the same
        // length.
        Assert.Equal(Difficulty.names.Length, table.Count);
        for (var i = 1; i < table.Count; i++)
        {
            var (easier, harder) = (table[i - 1], table[i]);
            var why = $"{Difficulty.names[i]} against {Difficulty.names[i - 1]}";
            // Skill is compared at the one input 0.4. Equal values pass here and below, so two
            // difficulties may share a number.
            Assert.True(harder.Skill(0.4f) >= easier.Skill(0.4f), why);
            Assert.True(harder.aimScale >= easier.aimScale, why);
            Assert.True(harder.damageScale >= easier.damageScale, why);
            // Runs the other way from the rest: a smaller reaction scale is the harder one.
            Assert.True(harder.reactionScale <= easier.reactionScale, why);
            Assert.True(harder.attackSlots >= easier.attackSlots, why);
        }
    }

    /// <summary>
    /// JsonNode.Parse rejects comments unless told to skip them. Trailing commas are still refused
    /// here.
    /// </summary>
    private static JsonNode Shipped() => JsonNode.Parse(System.IO.File.ReadAllText(Path.Combine(ShippedData.folder, SoldierDataReader.FileName)),
        documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;

    /// <summary>
    /// Each row holds a label for the failure text, an edit to the tree and the start of the
    /// expected rule. Some rules quote shipped values: surprisedSkilled 2 is refused for being
    /// above surprised, which is 0.45, so changing that number in the data means changing the row.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string> Broken() => new()
    {
        { "two weapons of one name", d => d["weapons"]![1]!["name"] = "rifle", "$.weapons[1].name: \"rifle\" is already used by $.weapons[0].name" },
        { "a default no one carries", d => d["defaultWeapon"] = "bow", "$.defaultWeapon: \"bow\" is not one of rifle, smg, " },
        { "no weapons", d => d["weapons"] = new JsonArray(), "$.weapons: is empty" },
        { "a sound the game cannot make", d => d["weapons"]![0]!["sound"] = "Laser", "$.weapons[0].sound: \"Laser\" is not one of Pistol, Rifle, " },
        { "a grenade thrown nearer than its nearest", d => d["grenade"]!["maxThrow"] = 2, "$.grenade.maxThrow: 2 is below minThrow 8" },
        { "an aim that gets better while running", d => d["aim"]!["running"] = 0.5, "$.aim.running: 0.5 is outside 1..20" },
        { "a reaction quicker than none", d => d["reaction"]!["surprisedSkilled"] = 2, "$.reaction.surprisedSkilled: 2 is above surprised 0.45" },
        { "a difficulty without its radio", d => d["difficulties"]!["Hard"]!.AsObject().Remove("radioDelay"), "$.difficulties.Hard.radioDelay: is missing" },
        { "team fights scaled by nothing", d => d["teamFight"]!["atDamageScale"] = 0, "$.teamFight.atDamageScale: 0 is not above 0" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_soldier_rule_is_named_with_file_and_path(string why, Action<JsonNode> breakIt, string rule)
    {
        var doc = Shipped();
        breakIt(doc);
        var (data, problems) = SoldierDataReader.Read(doc.ToJsonString(), File, Difficulty.names);
        // Any problem means no data at all, never a partly filled result.
        Assert.Null(data);
        // One edit may upset several rules, so a single match is enough, and the failure text
        // lists everything reported.
        Assert.True(problems.Any(p => p.StartsWith($"{File}: {rule}", StringComparison.Ordinal)), $"{why}: {string.Join(" | ", problems)}");
    }

    [Fact]
    public void A_level_names_its_soldiers_weapons_from_the_data_and_one_the_data_lacks_stops_the_game()
    {
        var dir = ShippedData.Copy("soldiers");
        var soldiers = Path.Combine(dir, SoldierDataReader.FileName);
        var text = System.IO.File.ReadAllText(soldiers);
        // Only the soldier data is renamed at first. The scenes still ask for "smg", so the load
        // must fail in the scene, not in the soldier file.
        System.IO.File.WriteAllText(soldiers, text.Replace("\"name\": \"smg\"", "\"name\": \"machine pistol\""));

        var e = Assert.Throws<ContentException>(() => GameContent.Load(DataFolder.Given(dir)));
        Assert.Contains(e.problems, p => p.StartsWith($"{dir}/scenes/StoryHarbour.json: $.levels[", StringComparison.Ordinal)
            && p.Contains(".weapon: \"smg\" is not one of rifle, machine pistol, shotgun", StringComparison.Ordinal));

        // With the scenes renamed as well, the same folder must load.
        foreach (var scene in Directory.GetFiles(Path.Combine(dir, "scenes")))
            System.IO.File.WriteAllText(scene, System.IO.File.ReadAllText(scene).Replace("\"smg\"", "\"machine pistol\""));
        var content = GameContent.Load(DataFolder.Given(dir));
        // The expected value is the shipped smg with only its name changed, so the other values
        // must have come through untouched.
        Assert.Equal(ShippedData.Soldiers.rules.Weapon("smg") with { name = "machine pistol" }, content.soldiers.rules.Weapon("machine pistol"));
        Directory.Delete(dir, true);
    }
}
