using Skirmish.Game.content;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// One story scene as its data file describes it: the theme of the place and its levels, in the
/// order of the level container (entry 0 the small level the menu never picks, then one per
/// level). <see cref="format"/> is the version of the file it was read from.
/// </summary>
public sealed record StorySceneData(string storySceneName, int format, ThemeData theme, LevelData[] levels);
