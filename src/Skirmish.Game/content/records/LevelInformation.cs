using Skirmish.Engine.UI;

namespace Level;

/// <summary>One level of a story.</summary>
public class LevelInformation
{
    public string levelNo = "";
    public string levelTitle = "";
    public string levelDescription = "";
    /// <summary>Not part of the catalogue file: the front end paints it after loading.</summary>
    public Sprite? levelSprite;
    public levelType questType;
    public int PrimaryWeaponAmo;
    public int SecondaryWeaponAmo;
    public int GrenadeAmo;
    /// <summary>Seconds on the level timer at the start; also the time base of the star rating.</summary>
    public float timeToCompleteLevel;
    public int levelCashReward;
    public int levelMedalReward;
}
