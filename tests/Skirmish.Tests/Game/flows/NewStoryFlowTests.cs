/*
 * Adds a fourth story to a copied data folder and proves that the game accepts it without code
 * changes. WithJungle writes the theme and scene files, then extends the catalogue and the music
 * list and returns the folder. The test starts two games on that folder in turn: one stays at the
 * menu, where the story's picture is sampled, and the other goes straight into the scene and plays
 * itself until it asks to quit. Both read the same files, so the folder is deleted at the very
 * end.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Game.content;
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.flows;

/// <summary>
/// A story with a look of its own, added to a copy of the data and nothing else: a theme file, a
/// scene file, its entry in the catalogue and a piece of music. The game shows it in the menu and
/// plays it through <c>--content</c>.
/// </summary>
public class NewStoryFlowTests
{
    /// <summary>
    /// Ties four places together: the scene's file name, the name inside that file, the catalogue
    /// entry and the --scene argument. They must agree for the story to be found.
    /// </summary>
    private const string Scene = "StoryJungle";
    /// <summary>
    /// Repeats "light.sky" of the theme written below, and DayTop repeats "picture.day.top". Change
    /// a colour in both places or the checks fail.
    /// </summary>
    private static readonly Color Sky = Color.Hex(0x6FA58A);
    private static readonly Color DayTop = Color.Hex(0x3F8F6A);

    /// <summary>
    /// By default the parser throws on comments and trailing commas. Skipped comments are not kept
    /// in the node, so a file written back has lost them.
    /// </summary>
    private static readonly JsonDocumentOptions withComments = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static JsonNode Read(string path) => JsonNode.Parse(File.ReadAllText(path), documentOptions: withComments)!;

    /// <summary>A copy of the shipped data with a fourth story, "Jungle Raid", whose place is new.</summary>
    private static string WithJungle()
    {
        var dir = ShippedData.Copy("jungle");
        File.WriteAllText(Path.Combine(dir, "themes", "jungle.json"), """
            {
              "light": {"timeOfDay": 17.5, "weather": "haze", "sky": "#6FA58A",
                        "fog": {"color": "#7FAF94", "start": 20, "end": 120},
                        "ambient": [0.4, 0.5, 0.42], "sun": {"color": [1, 0.86, 0.66], "direction": [0.6, -0.5, -0.4]}},
              "ground": {"floor": "mud", "beyond": "undergrowth", "boundary": "wall",
                         "marks": {"style": "patches", "patch": "#4E5A2E", "track": "#5E4A2E"}},
              "uniform": {"trousers": "#2F4A2A", "gear": "#243622"},
              "accent": "jungle-red",
              "materials": [
                {"name": "mud", "color": "#5C5A34", "pattern": "sand"},
                {"name": "undergrowth", "color": "#2E4A26", "pattern": "foliage"},
                {"name": "mossy-stone", "color": "#6B7258", "trim": "#55603F", "pattern": "rock"},
                {"name": "bamboo", "color": "#A8A050", "trim": "#6E6A30", "pattern": "wood"},
                {"name": "jungle-red", "color": "#A8402A", "pattern": "paint"},
                {"name": "palm-green", "color": "#3F7A2E", "trim": "#6B4A2A", "pattern": "foliage"}
              ],
              "kinds": {"wall": "mossy-stone", "crate": "bamboo", "floor": "bamboo", "stairs": "bamboo", "palm": "palm-green",
                        "rock": "mossy-stone", "cabin": "bamboo"},
              "picture": {"scenery": "town",
                          "dawn": {"top": "#4F6F8F", "bottom": "#E0B080", "sun": "#FFE0B0", "dark": 0},
                          "day": {"top": "#3F8F6A", "bottom": "#CFE8C0", "sun": "#FFF6DA", "dark": 0},
                          "dusk": {"top": "#3A3F64", "bottom": "#E08A4E", "sun": "#FFC46B", "dark": 0.1},
                          "night": {"top": "#0B1A16", "bottom": "#1E3B2E", "sun": "#EDEFF5", "dark": 0.35}}
            }
            """);
        // With two dollar signs only doubled braces are filled in, so the single braces of the
        // JSON stay as text. The scene holds two levels, and the test looks at the second, "River
        // Camp", under AllLevels/1 although it passes --level 0; "Camp" merely takes up index 0.
        File.WriteAllText(Path.Combine(dir, "scenes", Scene + ".json"), $$"""
            {"format": 2, "storySceneName": "{{Scene}}", "theme": "jungle", "levels": [
              {"name": "Camp", "size": [40, 40], "player": [0, 0, 10], "blocks": [], "enemies": [], "spawners": [], "drones": []},
              {"name": "River Camp", "size": [50, 50], "player": [0, 3, 18], "playerYaw": 0,
               "blocks": [
                 {"kind": "floor", "at": [0, 2.8, 18], "size": [6, 0.2, 6]},
                 {"kind": "stairs", "at": [0, 0, 12], "size": [2, 2.8, 6]},
                 {"kind": "crate", "at": [6, 0, 4], "size": [1.3, 1.3, 1.3]},
                 {"kind": "rock", "at": [-8, 0, -2], "size": [2, 1.5, 2]},
                 {"kind": "palm", "at": [10, 0, -10], "size": [3, 7, 3]},
                 {"kind": "wall", "at": [0, 0, -6], "size": [8, 1.2, 0.4], "material": "bamboo"}],
               "enemies": [{"at": [-6, 0, -14], "team": 1, "skill": 0.2},
                           {"at": [6, 0, -14], "team": 1, "skill": 0.2, "kind": "armoured"}],
               "spawners": [{"team": 0, "size": 3, "points": [[0, 0, 20]]}, {"team": 1, "size": 3, "points": [[0, 0, -20]]}],
               "drones": [[0, 0, 0]],
               "pickups": [{"kind": "ammo", "at": [0, 3, 20]}]}
            ]}
            """);
        var catalogPath = Path.Combine(dir, CatalogLoader.FileName);
        var catalog = Read(catalogPath);
        var stories = catalog["allStoryInformation"]!.AsArray();
        // A JsonNode can have one parent, so adding stories[0] itself to the array again would
        // throw. The clone also brings along the fields that are not overwritten below.
        var story = stories[0]!.DeepClone();
        story["storyNo"] = "4";
        story["storyName"] = "Jungle Raid";
        story["storySceneName"] = Scene;
        // The new story keeps one catalogue level, to match the single level that follows "Camp"
        // in the scene file.
        var levels = story["allLevelInformation"]!.AsArray();
        while (levels.Count > 1) levels.RemoveAt(levels.Count - 1);
        // Appended last, which is why the test reads the story at index 3.
        stories.Add(story);
        File.WriteAllText(catalogPath, catalog.ToJsonString());
        var musicPath = Path.Combine(dir, "music.json");
        var music = Read(musicPath);
        // Cloned for the same reason as the story; the name is the one field that differs from the
        // first piece.
        var piece = music["stories"]!.AsArray()[0]!.DeepClone();
        piece["name"] = "JungleMusic";
        music["stories"]!.AsArray().Add(piece);
        File.WriteAllText(musicPath, music.ToJsonString());
        return dir;
    }

    [Fact]
    public void A_fourth_story_of_a_new_look_made_of_data_alone_shows_in_the_menu_and_plays()
    {
        var dir = WithJungle();
        // The block disposes the menu game before the second game starts on the same folder.
        using (var menu = TestGame.Start(args: ["--content", dir]))
        {
            menu.WaitFor("Menu");
            var pictures = Skirmish.Game.content.GameData.instance!.allStoryInformation;
            Assert.Equal("Jungle Raid", pictures[3].storyName);
            // The first three values are the red, green and blue of the first pixel, from 0 to
            // 255, while Color holds 0 to 1. Red 0x3F is 63, so 61 to 65 passes; the margin of 2
            // absorbs rounding.
            var pixels = pictures[3].storySprite!.pixels;
            // The picture's sky is the theme's day sky at its top.
            Assert.InRange(pixels[0], DayTop.r * 255 - 2, DayTop.r * 255 + 2);
            Assert.InRange(pixels[1], DayTop.g * 255 - 2, DayTop.g * 255 + 2);
            Assert.InRange(pixels[2], DayTop.b * 255 - 2, DayTop.b * 255 + 2);
        }

        // The autopilot plays in place of key presses, and the fixed seed is there to keep the
        // fight the same from run to run.
        using var game = TestGame.Start(args: ["--content", dir, "--scene", Scene, "--level", "0", "--mode", "Single", "--autopilot", "--seed", "3"]);
        game.WaitFor("GameController");
        game.Frames(30);
        Assert.Equal(Sky, game.runtime.render.skyColor);
        // The player starts on the raised floor, and the floor holds it there.
        var player = game.runtime.scenes.FindObjectOfType<FPSPlayer>()!;
        // The floor block begins at 2.8 and is 0.2 thick, so its top is at 3.0. After 30 frames a
        // player who had fallen through would be well below 2.9.
        Assert.InRange(player.transform.position.Y, 2.9f, 3.3f);
        // Collected before the fight, so that the same two soldiers can be asked afterwards
        // whether they died.
        var soldiers = new List<SoldierHealth>();
        game.runtime.scenes.Find("AllLevels/1/LevelEnemy")!.GetComponentsInChildren(soldiers, true);
        Assert.Equal(2, soldiers.Count);

        // Steps the game one frame at a time until it asks to quit, and gives up after 36000
        // frames, ten minutes of play at sixty frames a second.
        Wait.Until(() => game.runtime.app.quitRequested, 36000, () => game.session.Frame(TestGame.Step), "the run to quit");
        Assert.All(soldiers, s => Assert.True(s.isDead));
        // The stored count must equal the two soldiers; a key that was never written would read as
        // 0 and fail.
        Assert.Equal(soldiers.Count, game.prefs.GetInt("kill1", 0));
        Assert.False(player.isDead);
        Directory.Delete(dir, true);
    }
}
