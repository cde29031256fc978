namespace Skirmish.Game.content;

/// <summary>The kind of place a story is set in: picks the ground, sky, fog and uniforms.</summary>
public enum StoryTheme { harbour, desert, snow }
