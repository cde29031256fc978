/*
 * Checks that scene files of format 1 and format 2 give the same levels, first as data and then as
 * played, and that heights and light from format 2 reach the running scene. StorySceneReader turns
 * the text into data plus a list of problems, and StorySceneBuilder turns one level of that data
 * into objects. The played comparison swaps a scene file inside a copy of the shipped data and
 * runs the whole game on it. It relies on a fixed seed, since two runs are compared as text.
 */
using System.Text.Json;
using Skirmish.Engine.Core;
using Skirmish.Engine.Prefs;
using Skirmish.Engine.Rendering;
using Skirmish.Game.content;
using Skirmish.Game.level;
using Skirmish.Game.scenes.story;
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.scenes;

/// <summary>
/// The scene files as the game shipped them before heights and materials (format 1) still read and
/// play as the same levels as their conversion to format 2 (kept beside them, as the levels were
/// before they were remade); what format 2 adds is put where it says.
/// </summary>
public class LevelFormatTests
{
    /// <summary>
    /// The old scene files are read from the folder the tests run in, so the build has to copy them
    /// there.
    /// </summary>
    private static string Format1(string scene) => Path.Combine(AppContext.BaseDirectory, "Game", "scenes", "format1", scene + ".json");
    private static string Format2(string scene) => Path.Combine(AppContext.BaseDirectory, "Game", "scenes", "format2", scene + ".json");

    private static IReadOnlyDictionary<string, ThemeData> Themes => ShippedData.Content.themes;

    /// <summary>
    /// The serializer skips public fields unless told otherwise, and whatever it skips would be
    /// left out of the comparison without a sign.
    /// </summary>
    private static readonly JsonSerializerOptions everything = new() { IncludeFields = true };

    [Theory]
    [InlineData("StoryHarbour")]
    [InlineData("StoryDesert")]
    [InlineData("StorySnow")]
    public void A_format_1_file_reads_as_the_same_levels_as_its_format_2_conversion(string scene)
    {
        var (old, problems) = StorySceneReader.Read(File.ReadAllText(Format1(scene)), "old.json", scene, null, ShippedData.Soldiers, Themes);
        Assert.Empty(problems);
        var (shipped, converted) = StorySceneReader.Read(File.ReadAllText(Format2(scene)), "converted.json", scene, null, ShippedData.Soldiers, Themes);
        Assert.Empty(converted);

        // Shows that the two files really went through different formats. Without it, two copies
        // of one file would pass the rest.
        Assert.Equal((1, 2), (old!.format, shipped!.format));
        // Both files name one theme, and the reader hands out the object from Themes itself, so
        // identity can be checked.
        Assert.Same(shipped.theme, old.theme);
        Assert.Equal(shipped.levels.Length, old.levels.Length);
        // Levels are compared as JSON text, because that goes by content down through nested
        // arrays and a failure shows where the two part.
        for (var i = 0; i < old.levels.Length; i++)
            Assert.Equal(JsonSerializer.Serialize(shipped.levels[i], everything), JsonSerializer.Serialize(old.levels[i], everything));
    }

    /// <summary>
    /// A row gives the text to find, its replacement, how the problem's path goes on after the
    /// first level, and words further on in the message. In the first row the path stops at
    /// "blocks[" so that the block's index is left open.
    /// </summary>
    [Theory]
    [InlineData("\"kind\": \"crate\",", "\"kind\": \"crate\", \"material\": \"rock\",", "blocks[", "].material: is a field of format 2; this file is format 1")]
    [InlineData("\"playerYaw\": 0,", "\"playerYaw\": 0, \"exits\": [],", "", "].exits: is a field of format 2")]
    public void A_format_2_field_in_a_format_1_file_is_refused_saying_what_would_take_it(string find, string replace, string at, string rule)
    {
        var text = File.ReadAllText(Format1("StoryHarbour"));
        // Only the first match is replaced, which is why the expected path is in levels[0].
        var i = text.IndexOf(find, StringComparison.Ordinal);
        // If the scene file no longer held the text, the index would be -1 and the slicing below
        // would fail with a less helpful error.
        Assert.True(i >= 0);
        var (data, problems) = StorySceneReader.Read(text[..i] + replace + text[(i + find.Length)..], "old.json", "StoryHarbour", null, ShippedData.Soldiers, Themes);
        // One problem is enough for the reader to give no data at all, so a half-read scene cannot
        // be played by mistake.
        Assert.Null(data);
        Assert.Contains(problems, p => p.StartsWith("old.json: $.levels[0]." + at, StringComparison.Ordinal) && p.Contains(rule, StringComparison.Ordinal));
    }

    /// <summary>Where the player and the soldiers are, and how many soldiers are alive, after the autopilot has played a while.</summary>
    private static string Played(string? content)
    {
        // The autopilot and the fixed seed make a run repeatable. Without them two games would
        // differ even on the same file.
        string[] args = ["--scene", "StoryHarbour", "--level", "0", "--mode", "Single", "--autopilot", "--seed", "3"];
        using var game = TestGame.Start(args: content is null ? args : [.. args, "--content", content]);
        game.WaitFor("GameController");
        game.Frames(900);
        var soldiers = new List<SoldierHealth>();
        game.runtime.scenes.Find("AllLevels/1/LevelEnemy")!.GetComponentsInChildren(soldiers, true);
        var player = game.runtime.scenes.FindObjectOfType<FPSPlayer>()!;
        // Everything goes into one string, so a single comparison covers the whole fight and a
        // failure shows which soldier differs. Positions are rounded to three decimals.
        return string.Join(" ", soldiers.Select(s => $"{s.gameObject.name}:{s.isDead}:{s.transform.position:F3}"))
            + $" player:{player.hitPoints}:{player.transform.position:F3} kills:{game.prefs.GetInt("kill1", 0)}";
    }

    [Fact]
    public void A_format_1_file_plays_the_same_level_as_its_format_2_conversion()
    {
        // The scene is replaced in copies, so the shipped data that other tests share stays as it
        // was.
        var dir = ShippedData.Copy();
        File.Copy(Format1("StoryHarbour"), Path.Combine(dir, "scenes", "StoryHarbour.json"), overwrite: true);
        var dir2 = ShippedData.Copy();
        File.Copy(Format2("StoryHarbour"), Path.Combine(dir2, "scenes", "StoryHarbour.json"), overwrite: true);

        var old = Played(dir);
        var converted = Played(dir2);

        Assert.Equal(converted, old);
        // The True is a soldier's isDead as Played prints it, between the name and the position.
        Assert.Contains(":True:", converted); // the autopilot got as far as a kill, so the fight was played
        Directory.Delete(dir, true);
        Directory.Delete(dir2, true);
    }

    [Fact]
    public void Bodies_given_a_height_are_put_there_and_a_level_with_its_own_light_puts_it_up()
    {
        // A block's height is its underside and its size goes up from there: the floor at 2.8 is
        // 0.2 thick, so its top is at 3, where the player stands. The walkway at 5 has its top at
        // 5.2, where the second enemy is put.
        var json = """
            {"format":2,"storySceneName":"StoryTest","theme":"desert","levels":[
              {"name":"Opening","size":[40,40],"player":[0,0,10],"blocks":[],"enemies":[],"spawners":[],"drones":[]},
              {"name":"Up","size":[60,60],"player":[10,3,10],"playerYaw":0,
               "blocks":[{"kind":"floor","at":[10,2.8,10],"size":[6,0.2,6]},
                         {"kind":"stairs","at":[10,0,0],"size":[2,2.8,4]},
                         {"kind":"cabin","at":[-10,8,-10],"size":[3,2.5,3]},
                         {"kind":"ladder","at":[-10,0,-8.4],"size":[0.6,8,0.1]},
                         {"kind":"walkway","at":[0,5,-20],"size":[20,0.2,1.5]}],
               "enemies":[{"at":[-10,8.15,-10],"team":1},{"at":[5,5.2,-20],"team":1,"kind":"armoured"}],
               "spawners":[{"team":0,"size":1,"points":[[0,0,20]]},{"team":1,"size":1,"points":[[0,0,-25]]}],"drones":[],
               "light":{"timeOfDay":20,"sky":"#102040"}}]}
            """;
        var (data, problems) = StorySceneReader.Read(json, "t.json", "StoryTest", null, ShippedData.Soldiers, Themes);
        Assert.Empty(problems);
        // The second level is the one with heights and a light; the first is flat and empty.
        var level = data!.levels[1];

        using var rt = new Runtime(PreferenceStore.InMemory(), randomSeed: 1);
        var scene = rt.scenes.CreateAndActivate("Heights");
        var soldiers = ShippedData.Soldiers;
        // The level is built here without a game session, so the test itself has to give the
        // coordinator its rules and difficulty.
        CombatCoordinator.Of(rt).Prepare(soldiers.rules, Difficulty.SoldiersAt(soldiers, Difficulty.Normal));
        var all = new GameObject("AllLevels");
        var go = StorySceneBuilder.BuildLevel(level, data.theme, all.transform, 1);
        scene.Add(all);
        go.transform.Find("LevelEnemy")!.gameObject.SetActive(true);
        var brains = new List<SoldierBrain>();
        go.transform.Find("LevelEnemy")!.gameObject.GetComponentsInChildren(brains, true);
        // With their brains off the soldiers do not walk away or fight, so their height afterwards
        // depends only on where they were put and what holds them up.
        foreach (var brain in brains) brain.enabled = false;
        go.SetActive(true);
        // Two seconds of simulation, time enough for a body without a floor under it to drop out
        // of the ranges below.
        for (var i = 0; i < 120; i++) rt.Step(1f / 60f);

        // This is the sky colour from the level's own light, so it has reached the renderer in
        // place of the theme's.
        Assert.Equal(Color.Hex(0x102040), rt.render.skyColor);
        // The marker is 0.05 above the height of 3 in the file.
        Assert.Equal(3.05f, go.transform.Find(StorySceneBuilder.PlayerPositionName)!.position.Y, 3);
        // The file says 8.15, and the range leaves a little room for settling while still ruling
        // out a fall to the ground.
        Assert.InRange(rt.scenes.Find("Enemy 0")!.transform.position.Y, 8.0f, 8.4f);
        Assert.InRange(rt.scenes.Find("Enemy 1")!.transform.position.Y, 5.0f, 5.4f);
    }
}
