/*
 * Checks what happens between the command line and the first frame. Bad arguments fail in
 * LaunchOptions.Parse with a UsageException, while content, saves, profiles and paths that cannot
 * be used fail in GameSession.Start with a StartupException of exit code 2. Several tests name a
 * profile folder that does not exist yet, so its absence afterwards proves that the refusal came
 * before anything was written. Where the game should start, TestGame runs it and the tests read
 * its preferences.
 */
using System.Text.Json.Nodes;
using Skirmish.Engine.Platform;
using Skirmish.Game;
using Skirmish.Game.profile;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.flows;

public class StartupTests
{
    /// <summary>
    /// The random part of the name keeps tests that run side by side out of each other's folders.
    /// </summary>
    private static string TempDir(string what)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"skirmish-{what}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>A copy of the shipped data folder with one change to the catalogue.</summary>
    private static string BrokenContent(Action<JsonNode> breakIt)
    {
        var dir = ShippedData.Copy();
        var catalog = Path.Combine(dir, "catalog.json");
        // Read with the default options, so the copied catalogue has to be plain JSON without
        // comments or trailing commas.
        var json = JsonNode.Parse(File.ReadAllText(catalog))!;
        breakIt(json);
        File.WriteAllText(catalog, json.ToJsonString());
        return dir;
    }

    [Fact]
    public void Bad_content_stops_the_game_with_exit_2_before_the_save_is_touched()
    {
        var content = BrokenContent(j => j["allInventoryInformation"]![3]!["power"] = 1.5);
        // TempDir makes the parent alone; "p" would have to be created by the game, which the last
        // check rules out.
        var profile = Path.Combine(TempDir("profile"), "p");
        var options = LaunchOptions.Parse(["--headless", "--profile", profile, "--content", content]);

        var e = Assert.Throws<StartupException>(() => GameSession.Start(options, new NullPlatform()));

        Assert.Equal(2, e.exitCode);
        // The message gives the file, the path to the value inside it, the value and the allowed
        // range. The 3 is the index changed above.
        Assert.Equal($"{content}/catalog.json: $.allInventoryInformation[3].power: 1.5 is outside 0..1", e.Message);
        Assert.False(Directory.Exists(profile));
    }

    /// <summary>
    /// The bodies are text that is not JSON, an empty file, and a save cut off in the middle of a
    /// value.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("")]
    [InlineData("{\"format\":1,\"ints\":{\"Cash\":")]
    public void A_save_that_does_not_parse_is_moved_aside_and_the_game_starts(string body)
    {
        var profile = TempDir("profile");
        File.WriteAllText(Path.Combine(profile, "save.json"), body);

        using var game = TestGame.Start(consented: false, profileDir: profile);
        game.Frames(3);

        // Exactly one file moved aside: the unreadable save is kept under a new name, not deleted.
        Assert.Single(Directory.GetFiles(profile, "save.json.corrupt-*"));
        // Nothing could be taken from the broken file, so 50 is the cash of a fresh start.
        Assert.Equal(50, game.prefs.GetInt(StaticKey.Cash));
        Assert.Contains("could not be read", game.runtime.scenes.Find("notice/Text")?.GetComponent<Skirmish.Engine.UI.Text>()?.text);
    }

    [Fact]
    public void A_second_game_on_the_same_profile_is_refused()
    {
        // The first game must stay alive during the second start, since it is what holds the
        // profile; it is disposed when the method ends.
        using var first = TestGame.Start();
        var options = LaunchOptions.Parse(["--headless", "--profile", first.profileDir]);

        var e = Assert.Throws<StartupException>(() => GameSession.Start(options, new NullPlatform()));

        Assert.Equal(2, e.exitCode);
        Assert.Contains("already running", e.Message);
    }

    /// <summary>
    /// In order: an unknown switch, a negative count, an unknown mode, a level without a scene, a
    /// missing value, two switches that exclude each other, a width or height without its partner,
    /// and sizes too small and too large.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "-3")]
    [InlineData("--mode", "Solo", "--scene", "StoryHarbour")]
    [InlineData("--level", "1")]
    [InlineData("--profile")]
    [InlineData("--windowed", "--fullscreen")]
    [InlineData("--width", "800")]
    [InlineData("--height", "600")]
    [InlineData("--width", "100", "--height", "600")]
    [InlineData("--width", "800", "--height", "20000")]
    public void Bad_arguments_are_refused(params string[] args)
    {
        Assert.Throws<UsageException>(() => LaunchOptions.Parse(args));
    }

    /// <summary>
    /// The last row shows that --help and -h are one option with two spellings, and that the
    /// message names the spelling found second.
    /// </summary>
    [Theory]
    [InlineData("empty", "--profile", "")]
    [InlineData("empty", "--script", "")]
    [InlineData("--frames is given more than once", "--frames", "5", "--frames", "9")]
    [InlineData("--profile is given more than once", "--profile", "/tmp/a", "--profile", "/tmp/b")]
    [InlineData("--headless is given more than once", "--headless", "--headless")]
    [InlineData("-h is given more than once", "--help", "-h")]
    public void An_empty_or_repeated_option_is_refused_by_name(string expected, params string[] args)
    {
        var e = Assert.Throws<UsageException>(() => LaunchOptions.Parse(args));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// These rows pass Parse and are refused at the start. The switch at fault must be second to
    /// last in its row, because the check looks for args[^2] in the message: "--level" for level
    /// 99.
    /// </summary>
    [Theory]
    [InlineData("--scene", "NoSuch")]
    [InlineData("--scene", "StoryHarbour", "--level", "99")]
    [InlineData("--screenshot", "/dev/null/shots/shot.png")]
    [InlineData("--screenshot", "/tmp/shot")]
    [InlineData("--screenshot", "/tmp/shots/shot.png")]
    [InlineData("--audio-capture", "/nonexistent-folder/sound.wav")]
    public void A_refused_command_line_creates_nothing(params string[] args)
    {
        var profile = Path.Combine(TempDir("profile"), "p");
        var options = LaunchOptions.Parse(["--headless", "--profile", profile, .. args]);

        var e = Assert.Throws<StartupException>(() => GameSession.Start(options, new NullPlatform()));

        Assert.Equal(2, e.exitCode);
        Assert.Contains(args[^2], e.Message);
        Assert.False(Directory.Exists(profile));
    }

    /// <summary>
    /// The width must stand third from the end and the height last, as the test reads them from
    /// there. The third row has no mode switch, so the seeded mode 2 stays and the size goes to the
    /// window keys.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--windowed", "--width", "800", "--height", "600" }, 0, "WindowWidth", "WindowHeight", true)]
    [InlineData(new[] { "--fullscreen", "--width", "1024", "--height", "768" }, 2, "FullscreenWidth", "FullscreenHeight", false)]
    [InlineData(new[] { "--width", "1024", "--height", "768" }, 2, "WindowWidth", "WindowHeight", false)]
    public void The_display_switches_are_saved_for_the_runs_after(string[] args, int mode, string widthKey, string heightKey, bool placedAfresh)
    {
        // The seeded position shows whether a row drops it. With --windowed at least one of the
        // two position keys must be gone; the other rows must keep both.
        var seeded = new Dictionary<string, int> { ["DisplayMode"] = 2, ["WindowX"] = 5000, ["WindowY"] = 4000 };
        using var game = TestGame.Start(seedSave: seeded, args: args);
        var prefs = game.prefs;
        Assert.Equal(mode, prefs.GetInt("DisplayMode"));
        Assert.Equal(int.Parse(args[^3], System.Globalization.CultureInfo.InvariantCulture), prefs.GetInt(widthKey));
        Assert.Equal(int.Parse(args[^1], System.Globalization.CultureInfo.InvariantCulture), prefs.GetInt(heightKey));
        Assert.Equal(!placedAfresh, prefs.HasKey("WindowX") && prefs.HasKey("WindowY"));
    }

    [Fact]
    public void A_save_of_a_newer_game_stops_the_game_with_exit_2_and_stays_as_it_was()
    {
        var profile = TempDir("profile");
        // Format 2 is the newer one here. The text is kept in a constant so that the file can be
        // compared with it letter for letter.
        const string newer = "{\"format\":2,\"ints\":{\"Cash\":5},\"floats\":{},\"strings\":{}}";
        File.WriteAllText(Path.Combine(profile, "save.json"), newer);
        var options = LaunchOptions.Parse(["--headless", "--profile", profile]);

        var e = Assert.Throws<StartupException>(() => GameSession.Start(options, new NullPlatform()));

        Assert.Equal(2, e.exitCode);
        Assert.Contains("newer version", e.Message);
        Assert.Equal(newer, File.ReadAllText(Path.Combine(profile, "save.json")));
        // Nothing but the lock file and the save may be in the folder, so no copy was moved aside.
        // The names are sorted first because a directory listing has no promised order.
        Assert.Equal([Skirmish.Engine.Prefs.ProfileLock.FileName, "save.json"], Directory.GetFileSystemEntries(profile).Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData("links.json")]
    [InlineData("scenes/StoryHarbour.json")]
    public void A_data_file_that_never_ends_stops_the_game_with_exit_2_naming_it(string file)
    {
        var content = BrokenContent(_ => { });
        File.Delete(Path.Combine(content, file));
        // The link replaces the deleted file, since a link cannot be made over an existing one.
        // /dev/zero never reaches its end, so the game has to look at the kind of file before
        // reading it through.
        File.CreateSymbolicLink(Path.Combine(content, file), "/dev/zero");
        var profile = Path.Combine(TempDir("profile"), "p");
        var options = LaunchOptions.Parse(["--headless", "--profile", profile, "--content", content]);

        var e = Assert.Throws<StartupException>(() => GameSession.Start(options, new NullPlatform()));

        Assert.Equal(2, e.exitCode);
        Assert.Contains(file, e.Message);
        Assert.Contains("is a pipe or a device", e.Message);
        Assert.False(Directory.Exists(profile));
    }

    [Fact]
    public void A_script_that_never_ends_is_refused_with_exit_2()
    {
        var profile = Path.Combine(TempDir("profile"), "p");
        var options = LaunchOptions.Parse(["--headless", "--profile", profile, "--script", "/dev/zero"]);

        var e = Assert.Throws<StartupException>(() => GameSession.Start(options, new NullPlatform()));

        Assert.Equal(2, e.exitCode);
        Assert.Contains("not a regular file", e.Message);
        Assert.False(Directory.Exists(profile));
    }

    /// <summary>
    /// An absolute XDG folder is used; an empty, missing or relative one falls back to .config
    /// under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/p", "/xdg/skirmish")]
    [InlineData("", "/home/p", "/home/p/.config/skirmish")]
    [InlineData(null, "/home/p", "/home/p/.config/skirmish")]
    [InlineData("relative/dir", "/home/p", "/home/p/.config/skirmish")]
    public void The_default_profile_folder_follows_XDG_config_home(string? xdg, string home, string expected)
    {
        // Both values are passed in, so the test does not depend on the environment of the
        // machine.
        Assert.Equal(expected, LaunchOptions.DefaultProfileDir(xdg, home));
    }
}
