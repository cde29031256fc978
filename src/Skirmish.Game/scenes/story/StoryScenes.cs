using Skirmish.Engine.Core;
using Skirmish.Engine.Scenes;
using Skirmish.Game.content;
using Skirmish.Game.profile;
using Skirmish.Kits.autopilot;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// The story scenes: each is read and checked from its data file while it loads (off the main
/// thread) and built from it on the main thread. All the files are checked once at start, so a bad
/// one stops the game before play.
/// </summary>
public static class StoryScenes
{
    public static readonly string[] names = { "StoryHarbour", "StoryDesert", "StorySnow" };

    public static SceneDefinition Define(GameContent content, string name, bool autopilot)
    {
        var storyIndex = StoryIndexOf(content.catalog.allStoryInformation, name);
        int? levels = storyIndex >= 0 ? content.catalog.allStoryInformation[storyIndex].allLevelInformation.Length : null;
        return new SceneDefinition(name,
            (scene, data) =>
            {
                StorySceneBuilder.Build(scene, (StorySceneData)data!, storyIndex);
                if (autopilot)
                {
                    var mode = Runtime.Current!.prefs.GetString(StaticKey.LastMode, StaticKey.Single);
                    AutopilotDirector.Build(scene, endsWhenCleared: mode == StaticKey.Single, endsOnDeath: mode != StaticKey.Multi);
                }
            },
            () => Load(content.dataFolder, name, levels));
    }

    public static StorySceneData Load(string dataFolder, string name, int? levelCount)
    {
        var (data, problems) = StorySceneReader.Load(dataFolder, name, levelCount);
        if (data is null) throw new ContentException(problems);
        return data;
    }

    /// <summary>Checks the scene file of every story of the catalogue; every problem is listed.</summary>
    public static IReadOnlyList<string> CheckAll(GameContent content)
    {
        var problems = new List<string>();
        foreach (var story in content.catalog.allStoryInformation)
        {
            if (Array.IndexOf(names, story.storySceneName) < 0) continue;
            var (_, p) = StorySceneReader.Load(content.dataFolder, story.storySceneName, story.allLevelInformation.Length);
            problems.AddRange(p);
        }
        return problems;
    }

    public static int StoryIndexOf(Story.StoryInformation[] stories, string sceneName)
    {
        for (var i = 0; i < stories.Length; i++)
            if (stories[i].storySceneName == sceneName) return i;
        return -1;
    }
}
