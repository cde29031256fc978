using Level;

namespace Mission;

/// <summary>A named group of levels. Kept for authoring; no catalogue holds missions.</summary>
public class MissionInformation
{
    public string missionNo = "";
    public string missionName = "";
    public LevelInformation[] allLevelInformation = [];
}
