/*
 * Checks StorySceneReader against the shipped story files and against Minimal, a small scene
 * written out here as text. One test reads Minimal untouched and compares what comes out; another
 * changes one value of it for each case through Set and expects no data and a problem naming file,
 * JSON path and rule. The reader returns its problems as a list and does not throw, so the tests
 * look at both halves of the result. The cases point into Minimal by index and rely on its
 * numbers, so an edit there can change what they test.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Skirmish.Engine.Core;
using Skirmish.Game.content;
using Skirmish.Game.scenes.story;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.scenes;

public class StorySceneDataTests
{
    [Fact]
    public void Every_shipped_story_scene_is_valid_and_has_the_opening_level_and_one_per_catalogue_level()
    {
        var catalog = ShippedData.Content.catalog;
        foreach (var story in catalog.allStoryInformation)
        {
            var (data, problems) = StorySceneReader.Load(DataFolder.Shipped, story.storySceneName, story.allLevelInformation.Length, ShippedData.Soldiers, Themes);
            Assert.Empty(problems);
            // The opening level sits at index 0 and is not in the catalogue, hence one more level
            // in the file than in the story. It is also why the loops below start past it: the
            // first pair compared is level 2 against level 1.
            Assert.Equal(story.allLevelInformation.Length + 1, data!.levels.Length);
            Assert.Equal(StorySceneReader.Format, data.format);
            // Harder along the story: no fewer soldiers to kill, counting those a level holds back.
            for (var i = 2; i < data.levels.Length; i++)
                Assert.True(Soldiers(data.levels[i]) >= Soldiers(data.levels[i - 1]), $"{story.storySceneName} level {i}");
            // Every level of the story has a height to climb: a flight of stairs, a ramp or a ladder.
            for (var i = 1; i < data.levels.Length; i++)
                Assert.Contains(data.levels[i].blocks, b => b.kind is "stairs" or "ramp" or "ladder");
        }
    }

    /// <summary>
    /// Adds the soldiers placed from the start to those of each reinforcement. For level 1 of
    /// Minimal that is 4 + 1 + 1 = 6.
    /// </summary>
    private static int Soldiers(LevelData level) => level.enemies.Length + level.reinforcements.Sum(r => r.enemies.Length);

    /// <summary>
    /// The shipped themes serve the hand-written scene too, so Minimal needs a theme called snow
    /// with a material called icy-deck.
    /// </summary>
    private static IReadOnlyDictionary<string, ThemeData> Themes => ShippedData.Content.themes;

    /// <summary>
    /// A smallest scene that breaks no rule, yet uses most fields. Its heights fit together: the
    /// floor starts at 4 and is 0.2 thick, so its top is 4.2, where the armoured soldier and the
    /// pick-up stand. It is centred on -10 and 6 wide, covering -13 to -7 in x and z, and the
    /// stairs, 6 deep around z -4, meet its edge at -7. Squad A has exactly one captain, each team
    /// has a spawner, and the route ends at the gate.
    /// </summary>
    private static string Minimal() => """
        {"format":2,"storySceneName":"StoryTest","theme":"snow","levels":[
          {"name":"Opening","size":[40,40],"player":[0,0,10],"blocks":[],"enemies":[],"spawners":[],"drones":[]},
          {"name":"One","size":[60,50],"player":[0,0,20],"playerYaw":0,
           "blocks":[{"kind":"crate","at":[3,0,3],"size":[1,1,1]},
                     {"kind":"floor","at":[-10,4,-10],"size":[6,0.2,6],"material":"icy-deck"},
                     {"kind":"stairs","at":[-10,0,-4],"size":[2,4,6],"yaw":180}],
           "enemies":[{"at":[0,0,-10],"team":1,"skill":0.5,"weapon":"rifle","patrol":[[0,0,-12],[4,0,-12]],"squad":"A","captain":true},
                      {"at":[2,0,-10],"team":1,"skill":0.5,"weapon":"smg","squad":"A"},
                      {"at":[-11,4.2,-11],"team":1,"kind":"armoured"},
                      {"at":[5,0,-20],"team":1,"kind":"bomber","route":"east","exit":"gate"}],
           "spawners":[{"team":0,"size":3,"points":[[0,0,18]]},{"team":1,"size":3,"points":[[0,0,-18]]}],
           "drones":[[5,3,5]],
           "pickups":[{"kind":"health","at":[-9,4.2,-9]}],
           "exits":[{"name":"gate","at":[28,0,-20],"radius":3}],
           "routes":[{"name":"east","points":[[5,0,-20],[20,0,-20],[28,0,-20]]}],
           "reinforcements":[{"when":"exit","exit":"gate","enemies":[{"at":[26,0,-22],"team":1}]},
                             {"when":"time","seconds":60,"enemies":[{"at":[0,0,-22],"team":1,"weapon":"smg"}]}],
           "light":{"timeOfDay":19.5,"sky":"#203048","fog":{"end":80}}}]}
        """;

    [Fact]
    public void A_well_formed_file_reads_whole()
    {
        // The 1 is the number of levels in the catalogue's story; with the opening level it
        // matches the two levels of Minimal.
        var (data, problems) = StorySceneReader.Read(Minimal(), "data/scenes/StoryTest.json", "StoryTest", 1, ShippedData.Soldiers, Themes);
        Assert.Empty(problems);
        // The scene refers to the very theme object in the dictionary, not to a copy.
        Assert.Same(Themes["snow"], data!.theme);
        var one = data.levels[1];
        Assert.Equal(("A", true), (one.enemies[0].squad, one.enemies[0].captain));
        Assert.Equal(2, one.enemies[0].patrol.Length);
        // Heights: a soldier and a pick-up on the raised floor, a drone's post above the ground.
        Assert.Equal(new Vector3(-11, 4.2f, -11), one.enemies[2].at);
        Assert.Equal(EnemyData.Armoured, one.enemies[2].kind);
        Assert.Equal(4.2f, one.pickups[0].at.Y);
        Assert.Equal(3f, one.drones[0].Y);
        Assert.Equal("icy-deck", one.blocks[1].material);
        // A soldier given a route walks its points and runs for its exit.
        var bomber = one.enemies[3];
        Assert.Equal((EnemyData.Bomber, "east", "gate"), (bomber.kind, bomber.route, bomber.exit));
        // The bomber has no patrol in the text. The reader fills it with the three points of route
        // east, so code that walks a patrol needs no second case for routes.
        Assert.Equal(one.routes[0].points, bomber.patrol);
        Assert.Equal([ReinforcementData.ExitReached, ReinforcementData.Time], one.reinforcements.Select(r => r.when));
        Assert.Equal(60f, one.reinforcements[1].seconds);
        // The level's own light: what it gives, and the theme's for the rest.
        var light = one.light!;
        // Level One sets only the time, the sky and the fog's end, so these come from the file,
        // while the fog's start and the sun's direction below have to come from the snow theme.
        Assert.Equal((19.5f, 80f), (light.timeOfDay, light.fogEnd));
        Assert.Equal(Color.Hex(0x203048), light.sky);
        Assert.Equal((Themes["snow"].light.fogStart, Themes["snow"].light.sunDirection), (light.fogStart, light.sunDirection));
        // A level without a light block keeps null and does not receive a copy of the theme's
        // light.
        Assert.Null(data.levels[0].light);
    }

    /// <summary>
    /// Each row gives the place to change in Minimal, the new value, and how the problem must
    /// begin. The path reported is not always the path changed. Setting the second spawner to team
    /// 0 leaves team 1 without one, which is reported on the whole spawners list; switching a
    /// reinforcement to enemiesLeft is reported on the count it now lacks. Heights are judged
    /// against the pieces: at 6 m the soldier is above the floor's top of 4.2, so nothing holds him
    /// up.
    /// </summary>
    [Theory]
    [InlineData("$.levels[1].enemies[0].team", 3, "$.levels[1].enemies[0].team: 3 is outside 0..1")]
    [InlineData("$.format", 3, "$.format: 3 is newer than this game reads (format 1 or 2)")]
    [InlineData("$.levels[1].enemies[2].at", "[-11,6,-11]", "$.levels[1].enemies[2].at: [-11, 6, -11] is 6 m up with no piece under it to stand on")]
    [InlineData("$.levels[1].enemies[2].at", "[-11,-1,-11]", "$.levels[1].enemies[2].at: [-11, -1, -11] has a height outside 0..80")]
    [InlineData("$.levels[1].pickups[0].at", "[0,2,0]", "$.levels[1].pickups[0].at: [0, 2, 0] is 2 m up with no piece under it")]
    [InlineData("$.levels[1].exits[0].at", "[28,1,-20]", "$.levels[1].exits[0].at: [28, 1, -20] is 1 m up with no piece under it")]
    [InlineData("$.levels[1].spawners[0].points[0]", "[0,2,18]", "$.levels[1].spawners[0].points[0]: [0, 2, 18] is 2 m up")]
    [InlineData("$.levels[1].player", "[0,20]", "$.levels[1].player: expected an array of 3 numbers, found an array")]
    [InlineData("$.levels[1].blocks[0].y", 2, "$.levels[1].blocks[0].y: is a field of format 1; in format 2 the height is the middle number of \"at\"")]
    [InlineData("$.levels[1].blocks[1].material", "marble", "$.levels[1].blocks[1].material: \"marble\" is not a material of theme \"snow\"")]
    [InlineData("$.levels[1].enemies[2].kind", "dragon", "$.levels[1].enemies[2].kind: \"dragon\" is not one of soldier, armoured, bomber")]
    [InlineData("$.levels[1].enemies[3].route", "west", "$.levels[1].enemies[3].route: \"west\" is not one of east, the level's routes")]
    [InlineData("$.levels[1].enemies[3].exit", "door", "$.levels[1].enemies[3].exit: \"door\" is not one of gate, the level's exits")]
    [InlineData("$.levels[1].enemies[0].route", "east", "$.levels[1].enemies[0].route: is given with a patrol; a soldier walks one or the other")]
    [InlineData("$.levels[1].routes[0].points", "[[0,0,0]]", "$.levels[1].routes[0].points: holds 1 points; a route goes from one point to another")]
    [InlineData("$.levels[1].reinforcements[1].exit", "gate", "$.levels[1].reinforcements[1].exit: is not used when \"when\" is \"time\"")]
    [InlineData("$.levels[1].reinforcements[1].when", "enemiesLeft", "$.levels[1].reinforcements[1].count: is missing")]
    [InlineData("$.levels[1].reinforcements[0].enemies", "[]", "$.levels[1].reinforcements[0].enemies: is empty; reinforcements bring at least one soldier")]
    [InlineData("$.levels[1].light.sun", "{\"direction\":[0,1,0]}", "$.levels[1].light.sun.direction: [0, 1, 0] does not point down from the sky")]
    [InlineData("$.levels[1].light.weather", "sleet", "$.levels[1].light.weather: \"sleet\" is not one of clear, haze, overcast, rain, snow, dust, fog")]
    [InlineData("$.levels[1].enemies[1].skill", 1.5, "$.levels[1].enemies[1].skill: 1.5 is outside 0..1")]
    [InlineData("$.levels[1].enemies[1].weapon", "bow", "$.levels[1].enemies[1].weapon: \"bow\" is not one of")]
    [InlineData("$.levels[1].blocks[0].kind", "castle", "$.levels[1].blocks[0].kind: \"castle\" is not one of")]
    [InlineData("$.levels[1].blocks[0].at", "[100,0,0]", "$.levels[1].blocks[0].at: [100, 0, 0] is outside the level's ground of 60 x 50")]
    [InlineData("$.levels[1].blocks[0].size", "[1,0,1]", "$.levels[1].blocks[0].size[1]: 0 is not above 0")]
    [InlineData("$.levels[1].size", "[10,50]", "$.levels[1].size: 10 x 50 is outside 20..400")]
    [InlineData("$.levels[1].player", "\"here\"", "$.levels[1].player: expected an array of 3 numbers, found \"here\"")]
    [InlineData("$.levels[1].spawners[1].team", 0, "$.levels[1].spawners: needs a spawner for team 0 and one for team 1")]
    [InlineData("$.levels[1].spawners[0].size", 40, "$.levels[1].spawners[0].size: 40 is outside 1..32")]
    [InlineData("$.levels[1].enemies[0].captain", false, "$.levels[1].enemies: squad \"A\" has 0 captains")]
    [InlineData("$.levels[1].enemies", "[]", "$.levels[1].enemies: is empty; a level the menu can pick needs at least one soldier")]
    [InlineData("$.levels[1].drones[0]", "[1]", "$.levels[1].drones[0]: expected an array of 3 numbers, found an array")]
    [InlineData("$.theme", "jungle", "$.theme: \"jungle\" is not one of desert, harbour, snow")]
    [InlineData("$.storySceneName", "StoryOther", "$.storySceneName: \"StoryOther\" is not \"StoryTest\"")]
    [InlineData("$.levels[1].colour", "\"red\"", "$.levels[1].colour: is not a known field")]
    public void A_broken_rule_is_named_with_file_and_path(string path, object value, string expected)
    {
        // Parsed anew for each case, so one case's change cannot reach the next.
        var doc = JsonNode.Parse(Minimal())!;
        // A string that starts with a bracket, brace or quote is read as JSON, and other values
        // are stored as they are. So "[]" becomes an empty array and "marble" the string marble,
        // while numbers and booleans keep their type.
        Set(doc, path, value is string s && (s.StartsWith('[') || s.StartsWith('"') || s.StartsWith('{')) ? JsonNode.Parse(s) : JsonValue.Create(value));
        var (data, problems) = StorySceneReader.Read(doc.ToJsonString(), "data/scenes/StoryTest.json", "StoryTest", 1, ShippedData.Soldiers, Themes);
        // One broken rule is enough for the reader to hand back no data at all.
        Assert.Null(data);
        // Only the beginning is compared, so a row may leave off the tail of a message, such as a
        // long list of allowed names. Other problems may stand beside the expected one, since one
        // change can break several rules.
        Assert.Contains(problems, p => p.StartsWith("data/scenes/StoryTest.json: " + expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_levels_and_bad_json_are_refused()
    {
        var (_, p1) = StorySceneReader.Read(Minimal(), "f.json", "StoryTest", 5, ShippedData.Soldiers, Themes);
        // The whole message is compared here: a story of 5 levels needs 5 + 1 = 6 with the opening
        // one, and Minimal holds 2.
        Assert.Contains("f.json: $.levels: holds 2 levels; the catalogue's story has 5, so 6 are needed (the opening level first)", p1);
        var (_, p2) = StorySceneReader.Read("{ \"levels\": [", "f.json", "StoryTest", 1, ShippedData.Soldiers, Themes);
        // Text cut off in the middle gives one problem at the root and no further ones about
        // missing fields.
        Assert.Single(p2);
        Assert.StartsWith("f.json: $: is not valid JSON", p2[0]);
    }

    /// <summary>
    /// Puts a value at a path inside the document, changing it in place. The leading "$." is
    /// dropped and a dot put before each bracket, so "$.levels[1].enemies[0].team" splits into
    /// levels, [1], enemies, [0] and team. The steps before the last must exist already.
    /// </summary>
    private static void Set(JsonNode root, string path, JsonNode? value)
    {
        // $.a[1].b style paths, enough for these cases.
        var parts = path[2..].Replace("[", ".[").Split('.');
        JsonNode node = root;
        for (var i = 0; i < parts.Length - 1; i++) node = Step(node, parts[i])!;
        var last = parts[^1];
        // An index must already be in the array, but a field that is absent is added. The cases
        // for colour, weather and the first soldier's route depend on that.
        if (last.StartsWith('[')) node.AsArray()[int.Parse(last[1..^1])] = value;
        else node.AsObject()[last] = value;
    }

    /// <summary>
    /// Takes one step down: a part in brackets indexes an array, with the brackets cut off before
    /// parsing, and any other part names a field. An absent field gives null.
    /// </summary>
    private static JsonNode? Step(JsonNode node, string part) =>
        part.StartsWith('[') ? node.AsArray()[int.Parse(part[1..^1])] : node[part];
}
