/*
 * Starts a game at its menu, opens the menu's screens or plays the story levels in it, and
 * compares the live objects with the names listed in MenuSceneContract and StorySceneContract.
 * Both tests collect what is missing as text in one list and assert on it at the end, so a single
 * run can report many gaps. CheckLevel steers the game through its preferences, loads the scene,
 * waits for it and then inspects it. Missing does the path look-ups for both tests, and the
 * runtime's own lookupMisses join the list last, once the screens or levels have run.
 */
using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Game.content;
using Skirmish.Game.frontend;
using Skirmish.Game.level;
using Skirmish.Game.profile;
using Skirmish.Game.scenes.menu;
using Skirmish.Game.scenes.story;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.scenes;

/// <summary>
/// Every scene the game builds holds every object its code finds by name: the menu with each tile
/// template, and each story scene at each of its levels in each mode. Each check names what is
/// missing and where; and nothing the game looked up while the scenes were played went unfound.
/// They build every level of every story back to back, so they run alone rather than take the
/// processor from tests that wait on a scene loading in the background.
/// </summary>
[Collection(nameof(SceneContractTests))]
[CollectionDefinition(nameof(SceneContractTests), DisableParallelization = true)]
public class SceneContractTests
{
    [Fact]
    public void The_menu_holds_every_name_its_code_finds()
    {
        using var game = MenuFlowTestsAtMenu();
        var missing = new List<string>();
        var ui = UpdateUI.instance!;
        var menu = Menu.instance!;
        // The screens are opened before anything is checked, so names looked up on opening them
        // can still show in lookupMisses below.
        menu.GoToInventoryScreen();
        menu.GoToQuestScreen();
        menu.GoToScoreScreen();
        foreach (var mode in new[] { "free", "single", "multi" }) menu.GoToStoryAndLevelScreen(mode);
        game.Frames(2);

        foreach (var name in MenuSceneContract.Objects)
            if (game.runtime.scenes.Find(name) is null) missing.Add($"Menu: no object \"{name}\"");
        foreach (var (name, template, parts) in MenuSceneContract.Templates(ui))
        {
            if (template is null) { missing.Add($"Menu: no template {name}"); continue; }
            // Parts are looked up in a fresh copy, as the game would use it, and the copy is
            // destroyed so that it does not stay in the menu. A null template was already noted
            // above, as there is nothing to copy.
            var copy = template.Instantiate();
            Missing($"Menu: template {name}", copy.transform, parts, missing);
            Component.Destroy(copy);
        }
        foreach (var (name, holder, parts) in MenuSceneContract.Holders(ui))
        {
            if (holder is null) { missing.Add($"Menu: no {name}"); continue; }
            Missing($"Menu: {name}", holder.transform, parts, missing);
        }
        missing.AddRange(game.runtime.lookupMisses);
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void Every_story_scene_holds_every_name_its_code_finds_at_every_level_in_every_mode()
    {
        using var game = MenuFlowTestsAtMenu();
        var missing = new List<string>();
        var stories = GameData.instance!.allStoryInformation;
        Assert.NotEmpty(stories);
        for (var s = 0; s < stories.Length; s++)
        {
            var story = stories[s];
            for (var l = 0; l < story.allLevelInformation.Length; l++)
            {
                foreach (var mode in new[] { StaticKey.Free, StaticKey.Single, StaticKey.Multi })
                    CheckLevel(game, story.storySceneName, s, l, mode, missing);
            }
        }
        missing.AddRange(game.runtime.lookupMisses);
        Assert.True(missing.Count == 0, string.Join("\n", missing));
        // Guards against an empty pass: three modes of at least one level for each story, so three
        // stories need 9 or more. A story with no levels would otherwise add nothing to the list
        // and go unnoticed.
        Assert.True(checkedLevels >= 3 * stories.Length, $"only {checkedLevels} levels were played");
    }

    /// <summary>
    /// Counts level and mode pairs, not levels: one level played in three modes adds 3. xUnit makes
    /// a new instance for each test, so it starts at zero.
    /// </summary>
    private int checkedLevels;

    private void CheckLevel(TestGame game, string sceneName, int story, int level, string mode, List<string> missing)
    {
        // The preferences are written before LoadScene because they are how the choice of mode,
        // story and level reaches the scene. The last level index counts from 0 but LevelToPlay
        // from 1, since child 0 of AllLevels is not played: level 0 is stored as LevelToPlay 1.
        var prefs = game.prefs;
        prefs.SetString(StaticKey.LastMode, mode);
        prefs.SetInt(StaticKey.LastStoryIndexOf(mode), story);
        prefs.SetInt(StaticKey.LastLevelIndexOf(mode, story), level);
        prefs.SetInt(StaticKey.LevelToPlay, level + 1);
        game.runtime.scenes.LoadScene(sceneName);
        game.Frames(1);
        game.WaitFor("GameController");
        game.Frames(3);
        var where = string.Create(CultureInfo.InvariantCulture, $"{sceneName} level {level} {mode}");

        var objects = mode == StaticKey.Single ? [.. StorySceneContract.Objects, .. StorySceneContract.SingleObjects] : StorySceneContract.Objects;
        foreach (var name in objects)
            if (game.runtime.scenes.Find(name) is null) missing.Add($"{where}: no object \"{name}\"");
        var gc = game.Find<GameController>("GameController");
        // One game plays the levels in turn, so a GameController of the level before would answer
        // to the same name. These three checks prove that the one found belongs to this load; they
        // stop the test at once instead of adding to the list.
        Assert.Equal(mode, gc.lastMode);
        Assert.Equal(level + 1, gc.LevelToPlay);
        Assert.Equal(sceneName, game.runtime.scenes.activeSceneName);
        checkedLevels++;
        var levels = gc.AllLevels!.transform;
        // Child 0 is never played; every other level must hold its parts.
        for (var i = 1; i < levels.childCount; i++)
            Missing($"{where}: AllLevels/{levels.GetChild(i).gameObject.name}", levels.GetChild(i), StorySceneContract.LevelParts, missing);
        // A player that did not spawn is one more entry in the list, so the remaining levels are
        // still checked.
        if (gc.Player is null) missing.Add($"{where}: no player spawned");
        else Missing($"{where}: the player", gc.Player.transform, StorySceneContract.PlayerParts, missing);
    }

    private static void Missing(string where, Transform root, string[] paths, List<string> into)
    {
        foreach (var path in paths)
            if (root.Find(path) is null) into.Add($"{where}: no \"{path}\"");
    }

    /// <summary>
    /// Returns a running game with the menu up; the caller owns it and disposes it. The menu is
    /// waited for by name, then two more frames run before a test touches it.
    /// </summary>
    private static TestGame MenuFlowTestsAtMenu()
    {
        var game = TestGame.Start(seedSave: new Dictionary<string, int> { ["SignUpRewards"] = 1 });
        game.WaitFor("menuScreen");
        game.Frames(2);
        return game;
    }
}
