namespace Skirmish.Game.level;

/// <summary>What a completed level pays, in the order the completion screen lists it.</summary>
public readonly record struct LevelBonus(int levelBouns, int levelMedal, int healthBouns, int timeBouns, int headShotBouns, int totalBouns);
