using Skirmish.Game.level;
using Skirmish.Game.services;
using Skirmish.Kits;
using Skirmish.Kits.autopilot;
using Skirmish.Kits.fps;
using Skirmish.Kits.minimap;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// Every name the code finds in a story scene, in one list: the objects the kits, the spawn and
/// the rewarded videos find by name, the parts of every level, and the parts of the spawned
/// player. Each is looked up through <see cref="Engine.Core.SceneLookup"/>, which says once when
/// one is missing; a test builds every story scene at every level in every mode and checks them.
/// </summary>
public static class StorySceneContract
{
    /// <summary>Active objects found by name anywhere in the scene once the level has started.</summary>
    public static readonly string[] Objects =
    [
        LevelReports.ControllerName,
        GameController.PlayerHealthName,
        GameController.PlayerHealthName + "/" + GameController.HealthBarName,
        AdsManager.PlayerName,
        GameController.PlayerBodyModelName,
    ];

    /// <summary>Found as an active object while a "Single" level is played by the autopilot.</summary>
    public static readonly string[] SingleObjects = [AutopilotDirector.EnemyGroupName];

    /// <summary>The children of every level under <see cref="GameController.AllLevels"/>.</summary>
    public static readonly string[] LevelParts =
    [
        GameController.LevelEnemyName,
        GameController.LevelSpawnName,
        GameController.PlayerPositionName,
        MinimapController.GeometryName,
    ];

    /// <summary>The children of the spawned player (<see cref="GameController.Player"/>).</summary>
    public static readonly string[] PlayerParts = [PlayerTemplate.PlayerName, PlayerTemplate.WeaponsName, PlayerTemplate.CameraName];
}
