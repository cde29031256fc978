namespace Quests;

/// <summary>One long-running goal over the player's lifetime statistics.</summary>
public class QuestsInformation
{
    public string questsNo = "";
    public string questsDescription = "";
    public int target;
    public questType questType;
    /// <summary>Medals paid when the reward is given.</summary>
    public int reward;
}
