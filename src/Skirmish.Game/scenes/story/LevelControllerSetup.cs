using Skirmish.Engine.Scenes;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// Adds the level controller, its head-up display and its screens to a story scene.
/// Returns false while there is no level controller to add, so the caller can start the level itself.
/// </summary>
public static class LevelControllerSetup
{
    public static bool Attach(Scene scene, StoryWorld world) => false;
}
