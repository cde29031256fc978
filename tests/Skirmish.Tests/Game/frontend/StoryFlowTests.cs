/*
 * Checks the way from the main menu through mode, story and level choice to a loading level. Most
 * tests seed a save with the progress they need, click through the screens, and compare tiles,
 * texts and buttons with that save. Progress keys are built from the mode, the story index and,
 * for stars, the level index, so each mode keeps its own progress. The screen is drawn from those
 * preferences, and a test that changes one directly has to ask UpdateUI to draw again.
 */
using Skirmish.Engine.UI;
using Skirmish.Game.frontend;
using Skirmish.Game.profile;

namespace Skirmish.Tests.Game.frontend;

public class StoryFlowTests
{
    [Fact]
    public void Locks_stars_and_the_play_button_follow_the_unlock_mark()
    {
        // The completed mark is the highest open level, counted from 0 and included: 2 opens tiles
        // 0, 1 and 2 and leaves 3 locked. The last chosen level is set to 3 on purpose, one beyond
        // the mark.
        using var game = MenuFlowTests.AtMainMenu(new Dictionary<string, int>
        {
            ["Single0StoryLevelCompleted"] = 2,
            ["Single0StoryLevelStars0"] = 3,
            ["Single0StoryLevelStars1"] = 1,
            ["Single0_lastLevelIndex"] = 3,
        });
        game.Click("PlayButtonClick");
        game.Click("GoToStoryAndLevelScreen(single)");

        // Level 2 has no saved stars but still shows its star row, because the row depends on the
        // lock and not on the stars earned.
        for (var i = 0; i <= 2; i++)
        {
            Assert.False(game.IsActive($"levelContent/{i}/{i}/LockIcon"));
            Assert.True(game.IsActive($"levelContent/{i}/{i}/Stars"));
        }
        Assert.True(game.IsActive("levelContent/3/3/LockIcon"));
        Assert.False(game.IsActive("levelContent/3/3/Stars"));
        Assert.False(game.Find<Button>("levelContent/3/3").interactable);
        var gold = UpdateUI.instance!.starColor;
        // Star images count from 0. Three stars on level 0 turn image 2 gold; one star on level 1
        // turns image 0 gold and leaves image 1 plain.
        Assert.Equal(gold, game.Find<Image>("levelContent/0/0/Stars/2").color);
        Assert.Equal(gold, game.Find<Image>("levelContent/1/1/Stars/0").color);
        Assert.NotEqual(gold, game.Find<Image>("levelContent/1/1/Stars/1").color);
        Assert.Equal("1", game.TextOf("levelContent/0/0/LevelTitle"));

        // Level 3 is selected but locked: the play button is off until a level that is open is chosen.
        Assert.False(UpdateUI.instance.levelPlayButton!.interactable);
        // Written straight to the preferences, without a click on a tile, so the screen must be
        // redrawn by hand before the button can follow.
        game.prefs.SetInt("Single0_lastLevelIndex", 2);
        UpdateUI.instance.GameStoryAndLevleScreenUI();
        Assert.True(UpdateUI.instance.levelPlayButton.interactable);
        Assert.Equal("Crane Overwatch", game.TextOf("levelName"));

        Assert.False(game.Find<Button>("storyContent/1/1").interactable);
        Assert.True(game.IsActive("storyContent/1/1/Lock"));
        Assert.True(game.IsActive("storyContent/0/0/Outer"));
    }

    [Fact]
    public void Picking_a_story_moves_the_highlight_rebuilds_one_set_of_levels_and_stays_in_its_mode()
    {
        // The single mode's story is seeded so that the test can see it untouched after a pick in
        // multi mode.
        using var game = MenuFlowTests.AtMainMenu(new Dictionary<string, int> { ["Single_lastStoryIndex"] = 0 });
        game.Click("PlayButtonClick");
        game.Click("GoToStoryAndLevelScreen(multi)");
        game.Click("storyContent/2/2");
        game.Frames(1);
        Assert.Equal(2, game.prefs.GetInt("Multi_lastStoryIndex"));
        Assert.Equal(0, game.prefs.GetInt("Single_lastStoryIndex"));
        Assert.True(game.IsActive("storyContent/2/2/Outer"));
        Assert.False(game.IsActive("storyContent/0/0/Outer"));
        UpdateUI.instance!.GameStoryAndLevleScreenUI();
        game.Frames(1);
        var levels = game.runtime.scenes.Find("levelContent")!.transform;
        // The pick and the extra redraw each build the tiles. Five children means the old set was
        // removed; a leftover set would make ten.
        Assert.Equal(5, levels.childCount);
        Assert.Equal("MULTI MODE", game.TextOf("storyModeText"));
        Assert.True(Menu.instance!.multi!.activeSelf);
        Assert.False(Menu.instance.single!.activeSelf);
        Assert.False(Menu.instance.free!.activeSelf);
    }

    /// <summary>
    /// A null stands for the level's own description, as in single mode. The other modes replace
    /// it, with one text for the card and another for the tile.
    /// </summary>
    [Theory]
    [InlineData("single", null, null)]
    [InlineData("multi", LevelText.TeamFight, LevelText.TeamFightTile)]
    [InlineData("free", LevelText.Practice, LevelText.PracticeTile)]
    public void A_level_is_described_as_what_it_is_in_the_mode_and_a_locked_tile_keeps_its_words_readable(string mode, string? card, string? tile)
    {
        using var game = MenuFlowTests.AtMainMenu();
        game.Click("PlayButtonClick");
        game.Click($"GoToStoryAndLevelScreen({mode})");
        var first = Skirmish.Game.content.GameData.instance!.allStoryInformation[0].allLevelInformation[0];
        Assert.Equal(card ?? first.levelDescription, game.TextOf("levelDescription"));
        Assert.Equal(tile ?? first.levelDescription, game.TextOf("levelContent/0/0/LevelDescription"));
        // The second level is locked: its veil is drawn before (under) its words, which are in the bright text colour.
        Assert.True(game.IsActive("levelContent/1/1/BG"));
        var face = game.runtime.scenes.Find("levelContent/1/1")!.transform;
        Assert.True(face.Find("BG")!.GetSiblingIndex() < face.Find("LevelDescription")!.GetSiblingIndex());
        Assert.Equal(Skirmish.Game.scenes.ui.UiTheme.TextMain, game.Find<Text>("levelContent/1/1/LevelDescription").color);
    }

    /// <summary>
    /// The second value is the button that leads from the menu to the starting screen, null when
    /// the menu itself is the start. For example, Play from the settings goes to the mode screen,
    /// not back to the menu.
    /// </summary>
    [Theory]
    [InlineData("menuScreen", null, "modeScreen")]
    [InlineData("modeScreen", "PlayButtonClick", "storyAndLevelScreen")]
    [InlineData("settingScreen", "GoToSettingScreen", "modeScreen")]
    [InlineData("scoreScreen", "GoToScoreScreen", "modeScreen")]
    [InlineData("inventoryScreen", "GoToInventoryScreen", "modeScreen")]
    public void The_play_button_steps_towards_the_level(string from, string? open, string to)
    {
        using var game = MenuFlowTests.AtMainMenu();
        if (open is not null) game.Click(open);
        Assert.True(game.IsActive(from));
        game.Click("PlayButtonClick");
        Assert.True(game.IsActive(to));
        Assert.False(game.IsActive(from));
    }

    [Fact]
    public void Play_on_the_story_screen_starts_the_saved_level_of_the_saved_mode()
    {
        // The mark of 4 is needed as well as the chosen level 4: without it the level would be
        // locked and the play button off.
        using var game = MenuFlowTests.AtMainMenu(new Dictionary<string, int> { ["Free_lastStoryIndex"] = 2, ["Free2_lastLevelIndex"] = 4, ["Free2StoryLevelCompleted"] = 4 });
        game.Click("PlayButtonClick");
        game.Click("GoToStoryAndLevelScreen(free)");
        Assert.Equal("Free", game.prefs.GetString(StaticKey.LastMode));
        game.Click("PlayButtonClick");
        Assert.True(game.IsActive("loadingScreen"));
        // The chosen level index 4 is handed on as 5, counted from 1 like the tile titles.
        Assert.Equal(5, game.prefs.GetInt(StaticKey.LevelToPlay));
        Assert.EndsWith(" %", game.TextOf("loadingScreenProgress"));
        game.WaitFor("GameController");
        // Story index 2 is the snow story, so the scene's name proves that the saved story was
        // used.
        Assert.Equal("StorySnow", game.runtime.scenes.activeSceneName);
    }
}
