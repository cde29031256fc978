namespace Skirmish.Game.kits;

/// <summary>
/// What the kits call on the level controller (the component on the scene object named
/// "GameController"). The level controller implements it; the kits know nothing else of it.
/// </summary>
public interface ILevelReports
{
    /// <summary>An enemy died: the body part that took the killing hit, the shot's distance, and who killed it ("Player" for the player).</summary>
    void NPCDie(string hitBody, float maximumDistance, string? killBy);

    /// <summary>"Multi": the player died and will come back; shows the respawn screen.</summary>
    void PlayerComming();

    /// <summary>The player died outside "Multi": the level is lost.</summary>
    void LevelFaild();
}
