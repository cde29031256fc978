/*
 * Checks the build's version text and the places a player is told to look for the save and the
 * log. Version splitting and the state folder are tested as plain functions, while the about page
 * is reached by clicking through a running menu. RepositoryRoot finds the checkout on disk, here
 * for the VERSION file and in ReadmeTests for the README.
 */
using Skirmish.Game.about;
using Skirmish.Tests.Game.frontend;

namespace Skirmish.Tests.Game.about;

/// <summary>Which build this is and where its files are, as a player finds them for a bug report.</summary>
public class AboutTests
{
    /// <summary>
    /// The commit is cut to twelve characters, a shorter one such as "abc" stays whole, and nothing
    /// after the plus gives null, not an empty string.
    /// </summary>
    [Theory]
    [InlineData("0.3.0+07e53d8fed1c9b9a1dc3351773f3ff09c1d800bc", "0.3.0", "07e53d8fed1c")]
    [InlineData("0.3.0+abc", "0.3.0", "abc")]
    [InlineData("0.3.0", "0.3.0", null)]
    [InlineData("0.3.0+", "0.3.0", null)]
    public void The_version_splits_into_number_and_commit(string stamped, string number, string? commit) =>
        Assert.Equal((number, commit), GameVersion.Split(stamped));

    [Fact]
    public void The_build_stamps_the_version_file_and_its_commit()
    {
        var file = File.ReadAllText(Path.Combine(RepositoryRoot(), "VERSION")).Trim();
        Assert.Equal(file, GameVersion.number);
        // A build stamped without a commit gives null, which becomes "" and fails the pattern.
        Assert.Matches("^[0-9a-f]{12}$", GameVersion.commit ?? "");
    }

    [Fact]
    public void The_about_page_shows_the_version_the_save_and_the_log()
    {
        using var game = MenuFlowTests.AtMainMenu();
        game.Click("GoToSettingScreen");
        game.Click("ShowSettingsTab(ABOUT)");
        Assert.True(game.IsActive("ABOUTPage"));
        Assert.Equal("VERSION " + GameVersion.text, game.TextOf("aboutVersion"));
        Assert.Equal(Path.Combine(game.profileDir, "save.json"), game.TextOf("aboutSave"));
        Assert.Equal(ProductFolders.StateFolder(), game.TextOf("aboutLog"));
    }

    /// <summary>
    /// An unset, empty or relative state home falls back to .local/state under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/state", "/home/p", "/state/skirmish")]
    [InlineData("", "/home/p", "/home/p/.local/state/skirmish")]
    [InlineData(null, "/home/p", "/home/p/.local/state/skirmish")]
    [InlineData("relative/state", "/home/p", "/home/p/.local/state/skirmish")]
    public void The_log_folder_follows_the_XDG_state_home(string? xdg, string home, string expected) =>
        Assert.Equal(expected, ProductFolders.StateFolder(xdg, home));

    internal static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder to the one holding the solution, so the tests must
        // run from inside the checkout.
        var dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Skirmish.sln"))) dir = Path.GetDirectoryName(dir)!;
        return dir;
    }
}
