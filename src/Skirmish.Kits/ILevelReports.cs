namespace Skirmish.Kits;

/// <summary>
/// What the kits call on the level controller (the component on the scene object named
/// "GameController"). The level controller implements it; the kits know nothing else of it.
/// </summary>
public interface ILevelReports
{
    /// <summary>An enemy died: the body part that took the killing hit, the shot's distance, and who killed it ("Player" for the player).</summary>
    void NPCDie(string hitBody, float maximumDistance, string? killBy);

    /// <summary>The player's hit points fell below 1; the level decides what a death means in its mode.</summary>
    void PlayerDied();
}
