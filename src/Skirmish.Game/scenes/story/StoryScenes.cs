using Skirmish.Engine.Core;
using Skirmish.Engine.Scenes;
using Skirmish.Game.content;
using Skirmish.Game.level;
using Skirmish.Game.profile;
using Skirmish.Kits.ai;
using Skirmish.Kits.autopilot;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// The story scenes: one for each story of the catalogue, named by its <c>storySceneName</c> and
/// made from <c>scenes/&lt;storySceneName&gt;.json</c>. Each is read and checked from its file while it
/// loads (off the main thread) and built from it on the main thread. All the files are checked
/// once at start, so a bad one stops the game before play.
/// </summary>
public static class StoryScenes
{
    /// <summary>The story scenes the catalogue names, in story order.</summary>
    public static IReadOnlyList<string> NamesOf(Catalog catalog)
    {
        var stories = catalog.allStoryInformation;
        var names = new string[stories.Length];
        for (var i = 0; i < names.Length; i++) names[i] = stories[i].storySceneName;
        return names;
    }

    public static SceneDefinition Define(Catalog catalog, DataFolder folder, IReadOnlyDictionary<string, ThemeData> themes, Template playerTemplate, SoldierData soldiers,
        string name, bool autopilot)
    {
        var storyIndex = StoryIndexOf(catalog.allStoryInformation, name);
        int? levels = storyIndex >= 0 ? catalog.allStoryInformation[storyIndex].allLevelInformation.Length : null;
        return new SceneDefinition(name,
            (scene, data) =>
            {
                // The soldiers are told how they fight before any is made.
                var prefs = Runtime.Current!.prefs;
                CombatCoordinator.Of(Runtime.Current).Prepare(soldiers.rules, Difficulty.SoldiersAt(soldiers, Difficulty.Read(prefs)));
                StorySceneBuilder.Build(scene, (StorySceneData)data!, storyIndex, playerTemplate);
                if (autopilot)
                {
                    var mode = prefs.GetString(StaticKey.LastMode, StaticKey.Single);
                    AutopilotDirector.Build(scene, endsWhenCleared: mode == StaticKey.Single, endsOnDeath: mode != StaticKey.Multi);
                }
            },
            () => Load(folder, name, levels, soldiers, themes));
    }

    /// <summary>Reads a scene with the themes of its folder, for a tool that reads one scene alone.</summary>
    /// <exception cref="ContentException">A theme or the scene's file is missing or breaks a rule.</exception>
    public static StorySceneData Load(DataFolder folder, string name, int? levelCount, SoldierData soldiers)
    {
        var (themes, problems) = ThemeReader.LoadAll(folder);
        if (themes is null) throw new ContentException(problems);
        return Load(folder, name, levelCount, soldiers, themes);
    }

    /// <exception cref="ContentException">The scene's file is missing or breaks a rule.</exception>
    public static StorySceneData Load(DataFolder folder, string name, int? levelCount, SoldierData soldiers, IReadOnlyDictionary<string, ThemeData> themes)
    {
        var (data, problems) = StorySceneReader.Load(folder, name, levelCount, soldiers, themes);
        if (data is null) throw new ContentException(problems);
        return data;
    }

    /// <summary>
    /// Checks the scene file of every story of the catalogue; every problem is listed. Gives the
    /// theme of each scene when they all pass.
    /// </summary>
    public static (IReadOnlyDictionary<string, ThemeData>? themes, IReadOnlyList<string> problems) CheckAll(DataFolder folder, Catalog catalog, SoldierData soldiers,
        IReadOnlyDictionary<string, ThemeData> themes)
    {
        var problems = new List<string>();
        var sceneThemes = new Dictionary<string, ThemeData>(StringComparer.Ordinal);
        foreach (var story in catalog.allStoryInformation)
        {
            var (data, p) = StorySceneReader.Load(folder, story.storySceneName, story.allLevelInformation.Length, soldiers, themes);
            problems.AddRange(p);
            if (data is not null) sceneThemes[story.storySceneName] = data.theme;
        }
        return problems.Count == 0 ? (sceneThemes, problems) : (null, problems);
    }

    public static int StoryIndexOf(Story.StoryInformation[] stories, string sceneName)
    {
        for (var i = 0; i < stories.Length; i++)
            if (stories[i].storySceneName == sceneName) return i;
        return -1;
    }
}
