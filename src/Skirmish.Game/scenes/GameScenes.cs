using Skirmish.Engine.Core;
using Skirmish.Engine.Scenes;
using Skirmish.Engine.UI;
using Skirmish.Game.content;
using Skirmish.Game.frontend;

namespace Skirmish.Game.scenes;

/// <summary>Every scene of the game, registered by name, and the scene a run opens with.</summary>
public static class GameScenes
{
    /// <summary>The story scenes the game can load; the catalogue's scene names must be among them.</summary>
    public static IReadOnlyCollection<string> StoryScenes(string dataFolder) => StorySceneNames;

    private static readonly string[] StorySceneNames = { "StoryHarbour", "StoryDesert", "StorySnow" };

    /// <summary>Checks the data the scenes are built from; throws <see cref="StartupException"/> with exit 2.</summary>
    public static void Check(GameContent content)
    {
        try { content.links = LinkSettings.Load(content.dataFolder); }
        catch (ContentException e) { throw new StartupException(2, e.Message); }
    }

    public static void Register(GameSession session)
    {
        var scenes = session.runtime.scenes;
        scenes.Register(BootScene.Define(session.content));
        scenes.Register(MenuScene.Define(session.content));
        foreach (var name in StorySceneNames)
            scenes.Register(new SceneDefinition(name, (scene, _) => BuildBareStory(scene, name)));
    }

    public static void Open(GameSession session) => session.runtime.scenes.LoadSceneNow(BootScene.Name);

    private static void BuildBareStory(Scene scene, string name)
    {
        var canvas = Ui.Canvas(scene, "StoryCanvas");
        Ui.Panel(canvas.transform, "Backdrop", UiTheme.Backdrop);
        Ui.Label(canvas.transform, "Title", name, UiTheme.TitleSize, TextAnchor.MiddleCenter, UiTheme.Accent, bold: true);
        _ = new GameObject("GameController");
    }
}
