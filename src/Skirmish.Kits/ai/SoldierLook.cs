namespace Skirmish.Kits.ai;

/// <summary>The uniform under the team colours, matching the story's ground.</summary>
public enum SoldierLook { Temperate, Desert, Snow }
