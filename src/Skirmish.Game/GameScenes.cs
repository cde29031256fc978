using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Game.profile;
using Skirmish.Game.scenes;
using Skirmish.Game.scenes.story;

namespace Skirmish.Game;

/// <summary>Every scene of the game, registered by name, and the scene a run opens with.</summary>
public static class GameScenes
{
    public static void Register(GameSession session)
    {
        var scenes = session.runtime.scenes;
        scenes.Register(BootScene.Define(session.content));
        scenes.Register(MenuScene.Define(session.content));
        foreach (var name in session.content.storyScenes)
            scenes.Register(StoryScenes.Define(session.content.catalog, session.content.folder, session.content.themes, session.content.playerTemplate,
                session.content.soldiers, name, session.options.autopilot));
    }

    /// <summary>
    /// Opens the boot scene. With <c>--scene</c>, the level is chosen as the menu would choose it
    /// (mode, story and level keys, <c>LevelToPlay</c>) and the story scene follows on the first frame,
    /// once the boot scene has made the managers that live for the whole run.
    /// </summary>
    public static void Open(GameSession session, LevelEntry? entry)
    {
        var options = session.options;
        if (entry is not LevelEntry(var storyIndex, var level)) { session.runtime.scenes.LoadSceneNow(BootScene.Name); return; }
        var mode = options.mode ?? StaticKey.Single;
        var prefs = session.runtime.prefs;
        var s = storyIndex.ToString(CultureInfo.InvariantCulture);
        prefs.SetString(StaticKey.LastMode, mode);
        prefs.SetInt(mode + StaticKey._lastStoryIndex, storyIndex);
        prefs.SetInt(mode + s + StaticKey._lastLevelIndex, level);
        prefs.SetInt(StaticKey.LevelToPlay, level + 1);
        var boot = session.runtime.scenes.LoadSceneNow(BootScene.Name);
        var go = new GameObject("DevEntry");
        go.AddComponent<DevEntry>().sceneName = options.scene!;
        boot.Add(go);
    }

    /// <summary>The story and level that <c>--scene</c> and <c>--level</c> name, checked against the content; null without <c>--scene</c>.</summary>
    /// <exception cref="StartupException">No story has that scene, or it has no such level (exit 2).</exception>
    public static LevelEntry? CheckEntry(GameContent content, LaunchOptions options)
    {
        if (options.scene is null) return null;
        var stories = content.catalog.allStoryInformation;
        var storyIndex = StoryScenes.StoryIndexOf(stories, options.scene);
        if (storyIndex < 0)
            throw new StartupException(2, $"--scene \"{options.scene}\" is not the scene of any story (the stories' scenes: {string.Join(", ", SceneNames(stories))}).");
        var level = options.level ?? 0;
        var count = stories[storyIndex].allLevelInformation.Length;
        if (level >= count)
            throw new StartupException(2, $"--level {level} is past the last level of \"{options.scene}\", which has {count} (0 to {count - 1}).");
        return new LevelEntry(storyIndex, level);
    }

    /// <summary>A story and level to start straight away.</summary>
    public readonly record struct LevelEntry(int story, int level);

    private static IEnumerable<string> SceneNames(Story.StoryInformation[] stories)
    {
        foreach (var st in stories) yield return st.storySceneName;
    }
}
