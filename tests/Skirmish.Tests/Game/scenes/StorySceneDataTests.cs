using System.Text.Json.Nodes;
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
        var themes = new HashSet<StoryTheme>();
        foreach (var story in catalog.allStoryInformation)
        {
            var (data, problems) = StorySceneReader.Load(DataFolder.Shipped, story.storySceneName, story.allLevelInformation.Length, ShippedData.Soldiers);
            Assert.Empty(problems);
            Assert.Equal(story.allLevelInformation.Length + 1, data!.levels.Length);
            themes.Add(data.theme);
            // Harder along the story: more soldiers, no less cover.
            for (var i = 2; i < data.levels.Length; i++)
            {
                Assert.True(data.levels[i].enemies.Length >= data.levels[i - 1].enemies.Length, $"{story.storySceneName} level {i}");
                Assert.True(data.levels[i].blocks.Length >= data.levels[i - 1].blocks.Length * 0.8, $"{story.storySceneName} level {i}");
            }
        }
        Assert.Equal(3, themes.Count);
    }

    private static string Minimal() => """
        {"storySceneName":"StoryTest","theme":"snow","levels":[
          {"name":"Opening","size":[40,40],"player":[0,10],"blocks":[],"enemies":[],"spawners":[],"drones":[]},
          {"name":"One","size":[60,50],"player":[0,20],"playerYaw":0,
           "blocks":[{"kind":"crate","at":[3,3],"size":[1,1,1]}],
           "enemies":[{"at":[0,-10],"team":1,"skill":0.5,"weapon":"rifle","patrol":[[0,-12],[4,-12]],"squad":"A","captain":true},
                      {"at":[2,-10],"team":1,"skill":0.5,"weapon":"smg","squad":"A"}],
           "spawners":[{"team":0,"size":3,"points":[[0,18]]},{"team":1,"size":3,"points":[[0,-18]]}],
           "drones":[[5,5]]}]}
        """;

    [Fact]
    public void A_well_formed_file_reads_whole()
    {
        var (data, problems) = StorySceneReader.Read(Minimal(), "data/scenes/StoryTest.json", "StoryTest", 1, ShippedData.Soldiers);
        Assert.Empty(problems);
        Assert.Equal(StoryTheme.snow, data!.theme);
        var one = data.levels[1];
        Assert.Equal(("A", true), (one.enemies[0].squad, one.enemies[0].captain));
        Assert.Equal(2, one.enemies[0].patrol.Length);
    }

    [Theory]
    [InlineData("$.levels[1].enemies[0].team", 3, "$.levels[1].enemies[0].team: 3 is outside 0..1")]
    [InlineData("$.levels[1].enemies[1].skill", 1.5, "$.levels[1].enemies[1].skill: 1.5 is outside 0..1")]
    [InlineData("$.levels[1].enemies[1].weapon", "bow", "$.levels[1].enemies[1].weapon: \"bow\" is not one of")]
    [InlineData("$.levels[1].blocks[0].kind", "castle", "$.levels[1].blocks[0].kind: \"castle\" is not one of")]
    [InlineData("$.levels[1].blocks[0].at", "[100,0]", "$.levels[1].blocks[0].at: [100, 0] is outside the level's ground of 60 x 50")]
    [InlineData("$.levels[1].blocks[0].size", "[1,0,1]", "$.levels[1].blocks[0].size[1]: 0 is not above 0")]
    [InlineData("$.levels[1].size", "[10,50]", "$.levels[1].size: 10 x 50 is outside 20..400")]
    [InlineData("$.levels[1].player", "\"here\"", "$.levels[1].player: expected an array of 2 numbers, found \"here\"")]
    [InlineData("$.levels[1].spawners[1].team", 0, "$.levels[1].spawners: needs a spawner for team 0 and one for team 1")]
    [InlineData("$.levels[1].spawners[0].size", 40, "$.levels[1].spawners[0].size: 40 is outside 1..32")]
    [InlineData("$.levels[1].enemies[0].captain", false, "$.levels[1].enemies: squad \"A\" has 0 captains")]
    [InlineData("$.levels[1].enemies", "[]", "$.levels[1].enemies: is empty; a level the menu can pick needs at least one soldier")]
    [InlineData("$.levels[1].drones[0]", "[1]", "$.levels[1].drones[0]: expected an array of 2 numbers, found an array")]
    [InlineData("$.theme", "jungle", "$.theme: \"jungle\" is not one of harbour, desert, snow")]
    [InlineData("$.storySceneName", "StoryOther", "$.storySceneName: \"StoryOther\" is not \"StoryTest\"")]
    [InlineData("$.levels[1].colour", "\"red\"", "$.levels[1].colour: is not a known field")]
    public void A_broken_rule_is_named_with_file_and_path(string path, object value, string expected)
    {
        var doc = JsonNode.Parse(Minimal())!;
        Set(doc, path, value is string s && (s.StartsWith('[') || s.StartsWith('"')) ? JsonNode.Parse(s) : JsonValue.Create(value));
        var (data, problems) = StorySceneReader.Read(doc.ToJsonString(), "data/scenes/StoryTest.json", "StoryTest", 1, ShippedData.Soldiers);
        Assert.Null(data);
        Assert.Contains(problems, p => p.StartsWith("data/scenes/StoryTest.json: " + expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_levels_and_bad_json_are_refused()
    {
        var (_, p1) = StorySceneReader.Read(Minimal(), "f.json", "StoryTest", 5, ShippedData.Soldiers);
        Assert.Contains("f.json: $.levels: holds 2 levels; the catalogue's story has 5, so 6 are needed (the opening level first)", p1);
        var (_, p2) = StorySceneReader.Read("{ \"levels\": [", "f.json", "StoryTest", 1, ShippedData.Soldiers);
        Assert.Single(p2);
        Assert.StartsWith("f.json: $: is not valid JSON", p2[0]);
    }

    private static void Set(JsonNode root, string path, JsonNode? value)
    {
        // $.a[1].b style paths, enough for these cases.
        var parts = path[2..].Replace("[", ".[").Split('.');
        JsonNode node = root;
        for (var i = 0; i < parts.Length - 1; i++) node = Step(node, parts[i])!;
        var last = parts[^1];
        if (last.StartsWith('[')) node.AsArray()[int.Parse(last[1..^1])] = value;
        else node.AsObject()[last] = value;
    }

    private static JsonNode? Step(JsonNode node, string part) =>
        part.StartsWith('[') ? node.AsArray()[int.Parse(part[1..^1])] : node[part];
}
