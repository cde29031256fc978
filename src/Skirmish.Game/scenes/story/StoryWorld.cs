using Skirmish.Engine.Core;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// What a story scene's world gives the level set-up: the level container (child 0 a level the
/// menu never picks, then one child per level of the story, each with "LevelEnemy", "LevelSpawn"
/// and "PlayerPosition"), the player template, and the respawn object of "Multi".
/// </summary>
public sealed class StoryWorld
{
    public required string sceneName { get; init; }
    public required int storyIndex { get; init; }
    /// <summary>The level container ("AllLevels").</summary>
    public required GameObject allLevels { get; init; }
    /// <summary>The player template; its copies carry "FPS Player", "FPS Weapons" and "FPS Camera".</summary>
    public required Template playerTemplate { get; init; }
    /// <summary>Scene root the level objects (controller, screens) are added under, if any.</summary>
    public GameObject? allLevelsSpawn { get; init; }
}
