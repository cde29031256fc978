/*
 * Feeds the game's data files to their readers, good and broken, and checks the problems that come
 * back. Tests that need a damaged file take a folder from ShippedData.Copy, change it, load it
 * through DataFolder.Given and inspect the problems on the ContentException. The table of rules
 * skips the disk: Check picks a reader from the relative path and hands it the JSON text. One test
 * goes through GameSession.Start instead, to see a content problem turn into an exit code.
 * Messages are compared as text, so rewording one in a reader means changing it here.
 */
using Skirmish.Engine.Platform;
using Skirmish.Game;
using Skirmish.Game.content;
using Skirmish.Game.frontend;
using Skirmish.Game.level;
using Skirmish.Game.scenes;
using Skirmish.Game.scenes.story;
using Skirmish.Kits.fps;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.content;

/// <summary>Every data file goes through one reader: the same JSON, the same rule words, the file named as given.</summary>
public class ContentPipelineTests
{
    // Every kind of file the game reads, as a path inside the data folder.
    private static readonly string[] dataFiles =
    [
        CatalogLoader.FileName, KitWeaponsReader.FileName, SoldierDataReader.FileName, MusicReader.FileName, AdSettingsReader.FileName,
        LinkSettings.FileName, "scenes/StoryHarbour.json", "themes/harbour.json",
    ];

    public static TheoryData<string> DataFiles() => new(dataFiles);

    /// <summary>Reads one file's text with the reader the game uses for it.</summary>
    private static IReadOnlyList<string> Check(string relative, string json, string file) => relative switch
    {
        CatalogLoader.FileName => CatalogLoader.Read(json, file, ShippedData.KitWeapons).problems,
        KitWeaponsReader.FileName => KitWeaponsReader.Read(json, file).problems,
        SoldierDataReader.FileName => SoldierDataReader.Read(json, file, Difficulty.names).problems,
        MusicReader.FileName => MusicReader.Read(json, file, storyCount: 3).problems,
        AdSettingsReader.FileName => AdSettingsReader.Read(json, file).problems,
        LinkSettings.FileName => LinkSettings.Read(json, file).problems,
        _ when relative.StartsWith(ThemeReader.Folder + "/", StringComparison.Ordinal) => ThemeReader.Read(json, file, Path.GetFileNameWithoutExtension(relative)).problems,
        _ => StorySceneReader.Read(json, file, Path.GetFileNameWithoutExtension(relative), levelCount: null, ShippedData.Soldiers, ShippedData.Content.themes).problems,
    };

    [Fact]
    public void The_shipped_data_has_no_problem_and_no_broken_reference()
    {
        GameContent content;
        // Assert.Fail throws, so the throw after it is not reached at run time; without it the
        // compiler would not accept content as assigned below.
        try { content = GameContent.Load(DataFolder.Shipped); }
        catch (ContentException e) { Assert.Fail(e.Message); throw; }

        var stories = content.catalog.allStoryInformation;
        var kit = content.kitWeapons;
        // RFPSWeaponOrderIndex is an index into the kit's entries, so one outside the table throws
        // here before the kinds are compared.
        foreach (var weapon in content.catalog.allInventoryInformation)
            Assert.NotEqual(WeaponKind.Grenade, kit.entries[weapon.RFPSWeaponOrderIndex].kind);
        // Compares as a sequence: the scenes must come in the catalogue's order, not just be the
        // same set.
        Assert.Equal(stories.Select(s => s.storySceneName), content.storyScenes);
        Assert.All(stories, s => Assert.True(content.sceneThemes.ContainsKey(s.storySceneName), s.storySceneName));
        // Spare pieces of music are allowed, but a story without its own piece is not.
        Assert.True(content.music.stories.Count >= stories.Length);

        // Every file shipped is one the game reads: a scene no story plays is a dead file.
        var shipped = Directory.GetFiles(ShippedData.folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(ShippedData.folder, f).Replace('\\', '/')).Order();
        // The scene and theme in dataFiles are only one sample of each kind, so they are dropped
        // here and replaced by the scenes the catalogue leads to and the themes those scenes use.
        // Scenes may share a theme, hence Distinct. Both lists are sorted because the order of a
        // directory listing is not fixed.
        var read = dataFiles.Where(f => !f.StartsWith("scenes/", StringComparison.Ordinal) && !f.StartsWith("themes/", StringComparison.Ordinal))
            .Concat(content.storyScenes.Select(StorySceneReader.FileOf))
            .Concat(content.sceneThemes.Values.Select(t => ThemeReader.FileOf(t.name)).Distinct()).Order();
        // The timedemo's replays are played when asked for: one for each story, no other.
        const string replays = "replays/";
        // Only the expected side needs sorting: shipped is sorted already and Where keeps its
        // order.
        Assert.Equal(content.storyScenes.Select(s => replays + s + Skirmish.Game.replay.ReplayCodec.Extension).Order(),
            shipped.Where(f => f.StartsWith(replays, StringComparison.Ordinal)));
        // Works in both directions: a file on disk that nothing reads fails here, and so does an
        // expected file that is absent.
        Assert.Equal(read, shipped.Where(f => !f.StartsWith(replays, StringComparison.Ordinal)));
    }

    /// <summary>
    /// One file is edited per case and the others stay as shipped, so a failure points at the
    /// reader of that file.
    /// </summary>
    [Theory]
    [MemberData(nameof(DataFiles))]
    public void A_comment_and_a_trailing_comma_load_in_every_file_alike(string relative)
    {
        var dir = ShippedData.Copy();
        var path = Path.Combine(dir, relative);
        var text = File.ReadAllText(path);
        // A line comment, a block comment and a trailing comma after the last field.
        var at = text.LastIndexOf('}');
        // Keeps what lies between the first opening and the last closing brace and wraps it anew.
        // TrimEnd puts the comma straight after the last field, so {"a": 1} ends as "a": 1, with
        // the brace on the next line. The root must be an object with at least one field, or the
        // comma would follow nothing.
        File.WriteAllText(path, "// edited by hand\n{ /* the note */" + text[(text.IndexOf('{') + 1)..at].TrimEnd() + ",\n}\n");

        var content = GameContent.Load(DataFolder.Given(dir));

        // The main check is that Load did not throw; the weapon count shows that real content came
        // back.
        Assert.Equal(ShippedData.Content.catalog.allInventoryInformation.Length, content.catalog.allInventoryInformation.Length);
        // Reached only when the asserts have passed, so after a failure the edited copy is still
        // on disk.
        Directory.Delete(dir, true);
    }

    [Theory]
    [MemberData(nameof(DataFiles))]
    public void An_unclosed_comment_is_refused_alike_in_every_file_naming_the_file_as_given_the_path_and_the_rule(string relative)
    {
        var dir = ShippedData.Copy();
        var path = Path.Combine(dir, relative);
        // The slice drops the file's first character, which has to be its opening brace, because
        // the new text brings its own. The comment then swallows the rest of the file, provided
        // that the file holds no closing comment mark itself.
        File.WriteAllText(path, "{\n  /* never closed\n" + File.ReadAllText(path)[1..]);

        var e = Assert.Throws<ContentException>(() => GameContent.Load(DataFolder.Given(dir)));

        // Exactly one problem: a file that cannot be parsed must not also set off complaints about
        // missing fields or references to it.
        var problem = Assert.Single(e.problems);
        // The text stops before the line number, so the reported position may differ from file to
        // file.
        Assert.StartsWith($"{dir}/{relative}: $: is not valid JSON (line ", problem);
        // Case is ignored, so a class name such as MusicReader in the message would fail this too.
        Assert.DoesNotContain("reader", problem, StringComparison.OrdinalIgnoreCase);
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Each row holds a file, a whole JSON text and the path and rule expected for it. The texts
    /// are mostly fragments that may break other rules as well, so the test looks for its one
    /// message among all that are reported. Numbers must be echoed as they were written: 1e300
    /// comes back as 1e300, not as a long row of digits.
    /// </summary>
    [Theory]
    // One wording per rule, whatever the file.
    [InlineData("ads.json", """{"fillrate": 1}""", "$.fillrate: is not a known field")]
    [InlineData("links.json", """{"storeUrl": "https://a.example.com", "storeUrl": "https://b.example.com"}""", "$.storeUrl: appears more than once")]
    [InlineData("kit-weapons.json", """{}""", "$.weapons: is missing")]
    [InlineData("ads.json", """{"loadSeconds": "soon"}""", "$.loadSeconds: expected a number, found \"soon\"")]
    [InlineData("music.json", """{"menu": [], "stories": []}""", "$.menu: expected an object, found an array")]
    [InlineData("links.json", """{"moreGames": {}}""", "$.moreGames: expected an array, found an object")]
    [InlineData("kit-weapons.json", """{"weapons": [{"bulletsPerClip": 2.5}]}""", "$.weapons[0].bulletsPerClip: expected a whole number, found 2.5")]
    [InlineData("ads.json", """{"fillRate": 1.5}""", "$.fillRate: 1.5 is outside 0..1")]
    [InlineData("soldiers.json", """{"aim": {"walking": 0.5}}""", "$.aim.walking: 0.5 is outside 1..20")]
    [InlineData("soldiers.json", """{"difficulties": {"Easy": {}, "Normal": {}, "Hard": {}}}""", "$.difficulties.Veteran: is missing")]
    [InlineData("soldiers.json", """{"difficulties": {"Nightmare": {}}}""", "$.difficulties.Nightmare: is not a known field")]
    [InlineData("kit-weapons.json", """{"weapons": [{"pellets": 0}]}""", "$.weapons[0].pellets: 0 is outside 1..32")]
    [InlineData("kit-weapons.json", """{"weapons": [{"fireRate": 0}]}""", "$.weapons[0].fireRate: 0 is not above 0")]
    [InlineData("kit-weapons.json", """{"weapons": [{"falloffStart": 50, "falloffEnd": 20}]}""", "$.weapons[0].falloffEnd: 20 is nearer than falloffStart (50)")]
    [InlineData("catalog.json", """{"allQuestsInformation": [{"reward": -1}]}""", "$.allQuestsInformation[0].reward: -1 is below 0")]
    [InlineData("scenes/StoryTest.json", """{"levels": [{"playerYaw": 1e300}]}""", "$.levels[0].playerYaw: 1e300 is outside -1000000..1000000")]
    [InlineData("kit-weapons.json", """{"weapons": [{"kind": "Bow"}]}""", "$.weapons[0].kind: \"Bow\" is not one of Pistol, Magnum, Carbine, Rifle, Shotgun, Sniper, Smg, Lmg, Grenade")]
    [InlineData("scenes/StoryTest.json", """{"theme": 2}""", "$.theme: expected one of desert, harbour, snow, found 2")]
    [InlineData("themes/test.json", """{"light": {"sky": "blue"}}""", "$.light.sky: \"blue\" is not a colour like \"#A0B1C2\" or [0.6, 0.7, 0.8]")]
    [InlineData("links.json", """{"developerId": " "}""", "$.developerId: is empty")]
    [InlineData("music.json", """{"menu": {"kick": "x..."}}""", "$.menu.kick: \"x...\" is not 16 steps of x, o and .")]
    [InlineData("links.json", """{"privacyPolicyUrl": "file:///etc/passwd"}""", "$.privacyPolicyUrl: \"file:///etc/passwd\" is not an http or https address")]
    [InlineData("kit-weapons.json", """{"weapons": []}""", "$.weapons: holds 0 entries of kind Grenade; the kit needs exactly one")]
    [InlineData("music.json", """{"stories": []}""", "$.stories: holds 0 pieces; the catalogue has 3 stories, and each plays its own")]
    [InlineData("catalog.json", """[]""", "$: expected an object, found an array")]
    [InlineData("music.json", "{\n  \"menu\": {,\n}", "$: is not valid JSON (line 2, byte 12)")]
    public void A_rule_reads_the_same_in_every_file(string relative, string json, string rule)
    {
        // The prefix is only a label and nothing is opened under it. Check still gets the bare
        // relative path, since it picks the reader by that name.
        var file = "mods/" + relative;
        // Contains on a list looks for an equal element, so the full message has to match, not a
        // part of it.
        Assert.Contains($"{file}: {rule}", Check(relative, json, file));
    }

    /// <summary>
    /// Each row holds the file, the text to find in it and the start of the expected rule. The
    /// replacement is not in the row: the test chooses it by comparing the find text, so another
    /// row needs a branch there too.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles() => new()
    {
        { KitWeaponsReader.FileName, "\"Pistol\"", "$.weapons[0].kind: \"Pistols\" is not one of " },
        { MusicReader.FileName, "\"bpm\": 100", "$.menu.bpm: 0 is outside 30..300" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_bad_kit_or_music_file_stops_the_game_with_exit_2_before_the_save_is_touched(string relative, string find, string rule)
    {
        var dir = ShippedData.Copy();
        var path = Path.Combine(dir, relative);
        var text = File.ReadAllText(path);
        // Only the first match is changed. The expected paths rely on that: it must lie in
        // weapons[0] of the kit file and in the menu piece of the music file.
        var at = text.IndexOf(find, StringComparison.Ordinal);
        // Without a match the index is -1 and the slices below would throw, hiding that the
        // shipped text has changed.
        Assert.True(at >= 0);
        var broken = find == "\"Pistol\"" ? "\"Pistols\"" : "\"bpm\": 0";
        File.WriteAllText(path, text[..at] + broken + text[(at + find.Length)..]);
        // Only named here, not created, so if the folder exists after the failed start, the game
        // has made it.
        var profile = Path.Combine(dir, "profile");
        var options = LaunchOptions.Parse(["--headless", "--profile", profile, "--content", dir]);

        var e = Assert.Throws<StartupException>(() => GameSession.Start(options, new NullPlatform()));

        Assert.Equal(2, e.exitCode);
        Assert.StartsWith($"{dir}/{relative}: {rule}", e.Message);
        Assert.False(Directory.Exists(profile));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_story_scenes_are_the_catalogues_and_a_story_without_its_scene_file_is_refused()
    {
        var dir = ShippedData.Copy();
        // The renamed file causes no problem of its own: scenes are looked up by the names in the
        // catalogue, not by listing the folder.
        File.Move(Path.Combine(dir, "scenes", "StoryDesert.json"), Path.Combine(dir, "scenes", "StoryDunes.json"));
        var catalog = Path.Combine(dir, CatalogLoader.FileName);
        File.WriteAllText(catalog, File.ReadAllText(catalog).Replace("\"StorySnow\"", "\"StoryTundra\""));

        var e = Assert.Throws<ContentException>(() => GameContent.Load(DataFolder.Given(dir)));

        // Both missing scenes are reported by one load, in the catalogue's order, and nothing else
        // is.
        Assert.Equal(
        [
            $"{dir}/scenes/StoryDesert.json: $: cannot be read: there is no such file",
            $"{dir}/scenes/StoryTundra.json: $: cannot be read: there is no such file",
        ], e.problems);
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("folder", "cannot be read: it is a folder")]
    [InlineData("huge", "cannot be read: it is larger than 4 MB")]
    public void A_data_file_that_cannot_be_read_whole_is_refused_without_reading_it(string what, string rule)
    {
        var dir = ShippedData.Copy();
        var ads = Path.Combine(dir, AdSettingsReader.FileName);
        // The file has to go first, because a folder cannot be created where a file has the same
        // name.
        File.Delete(ads);
        // The huge text is an empty object with 5,242,880 spaces inside. Its syntax is valid, so
        // only its size can get it refused.
        if (what == "folder") Directory.CreateDirectory(ads);
        else File.WriteAllText(ads, "{" + new string(' ', 5 * 1024 * 1024) + "}");

        var e = Assert.Throws<ContentException>(() => GameContent.Load(DataFolder.Given(dir)));

        Assert.Equal([$"{dir}/ads.json: $: {rule}"], e.problems);
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// A missing folder gives one line without a JSON path, not one line for each file that would
    /// be in it.
    /// </summary>
    [Fact]
    public void A_content_folder_that_is_not_there_is_one_problem()
    {
        var e = Assert.Throws<ContentException>(() => GameContent.Load(DataFolder.Given("no-such-mods")));
        Assert.Equal(["no-such-mods: there is no such folder"], e.problems);
    }

    [Fact]
    public void The_shipped_folder_is_named_data_and_a_given_one_as_it_was_given()
    {
        Assert.Equal("data/catalog.json", DataFolder.Shipped.LabelOf(CatalogLoader.FileName));
        // The closing slash is not doubled when the file name is joined on. Only the label keeps
        // the short form: path is the full path, slash included.
        Assert.Equal("mods/desert/ads.json", DataFolder.Given("mods/desert/").LabelOf(AdSettingsReader.FileName));
        Assert.Equal(Path.GetFullPath("mods/desert/"), DataFolder.Given("mods/desert/").path);
    }

    [Fact]
    public void The_kit_weapons_and_the_music_read_as_the_kits_played_them_before()
    {
        var kit = ShippedData.KitWeapons;
        // The entry is compared as a whole, handling included, so a change to any of these numbers
        // in the shipped file fails here.
        Assert.Equal(new WeaponTable.Entry("Breacher 12G", WeaponKind.Shotgun, true, 0.8f, 18f, 35f, 0.05f, 2.6f, 6, 8, 24,
            new WeaponHandling(8f, 25f, 0.3f, 0.035f, 0.002f, 0f, 4f, 0.25f, 1.1f, 0.2f, 0.95f)), kit.entries[6]);
        Assert.Equal(WeaponHandling.Plain, kit.entries[kit.grenadeIndex].handling);
        var music = ShippedData.Content.music;
        // Prepend puts the menu's piece ahead of the stories' pieces, so the first name belongs to
        // the menu and the rest follow story order.
        Assert.Equal(["BackgroundMusic", "StoryTrack0", "StoryTrack1", "StoryTrack2"], music.stories.Prepend(music.menu).Select(m => m.name));
        Assert.Equal([45, 41, 48, 43], music.menu.bassRoots);
        Assert.Equal([57, 60, 64, 67], music.menu.chords[0]);
    }
}
