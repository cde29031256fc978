namespace Skirmish.Game.profile;

/// <summary>
/// Keys the game keeps beyond the original table, for the head-up display and the first steps.
/// Each holds its own name; the README lists their types and defaults.
/// </summary>
public static class HudKeys
{
    /// <summary>Integer, default 0: 1 shows the touch buttons on the head-up display, 0 a legend of the keys instead.</summary>
    public const string OnScreenButtons = "OnScreenButtons";
    /// <summary>Integer, default 0: the colour-vision palette of teams and marks (0 usual, 1 deuteranopia, 2 protanopia, 3 tritanopia).</summary>
    public const string ColourBlindMode = "ColourBlindMode";
    /// <summary>Integer, default 1: 0 switches the first-steps hints off.</summary>
    public const string FirstStepsHints = "FirstStepsHints";
    /// <summary>Integer, default 0: the first-steps hints already done, one bit each; all bits set once a first level has been played.</summary>
    public const string FirstStepsDone = "FirstStepsDone";
}
