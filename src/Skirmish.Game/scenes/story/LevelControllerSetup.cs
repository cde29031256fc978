using Skirmish.Engine.Core;
using Skirmish.Engine.Scenes;
using Skirmish.Game.level;
using Skirmish.Game.scenes.story.hud;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// Adds the level controller, its head-up display and its screens to a story scene.
/// The controller goes in last: its set-up (which spawns the player and looks up the health bar
/// by name) runs when the scene starts, and by then everything it reaches is in place.
/// </summary>
public static class LevelControllerSetup
{
    public const string SpawnerName = "TeamPlayerSpawner";

    public static bool Attach(Scene scene, StoryWorld world)
    {
        var controllerObject = new GameObject(Kits.LevelReports.ControllerName);
        // The window's focus and the keys come before the controller's frame update.
        var focus = controllerObject.AddComponent<WindowFocusPause>();
        var keys = controllerObject.AddComponent<LevelKeys>();
        var settings = controllerObject.AddComponent<LevelSettings>();
        var range = controllerObject.AddComponent<PracticeRange>();
        var gc = controllerObject.AddComponent<GameController>();
        focus.controller = keys.controller = settings.controller = range.controller = gc;
        keys.settings = gc.settings = settings;
        gc.practiceRange = range;
        controllerObject.AddComponent<LevelScore>();
        controllerObject.AddComponent<ReadabilitySettings.Follower>();
        gc._playerPrefabs = world.playerTemplate;
        gc.AllLevels = world.allLevels;
        gc.AllLevelsSpawn = world.allLevelsSpawn;

        var spawnerObject = new GameObject(SpawnerName);
        var spawner = spawnerObject.AddComponent<PlayerSpawner>();
        gc.TeamPlayerSpawner = spawnerObject;
        scene.Add(spawnerObject);

        LevelHud.Build(scene, gc);
        PlaceMinimap(scene);
        LevelScreens.Build(scene, gc, spawner);
        Scoreboard.Build(scene, gc);
        scene.Add(controllerObject);
        return true;
    }

    /// <summary>The minimap sits under the level panel, where the head-up display leaves it room.</summary>
    private static void PlaceMinimap(Scene scene)
    {
        for (var i = 0; i < scene.rootCount; i++)
        {
            if (scene.GetRoot(i).GetComponent<Kits.minimap.MinimapController>() is not { } map) continue;
            var spot = LevelHud.MinimapSpot;
            map.mapFrame.Place(0f, 0f, spot.X, spot.Y, Kits.minimap.MinimapController.MapSize + 12f, Kits.minimap.MinimapController.MapSize + 12f);
        }
    }
}
