using Level;
using Skirmish.Engine.UI;

namespace Story;

/// <summary>One story of the campaign. Its identity is its index in the story catalogue.</summary>
public class StoryInformation
{
    public string storyNo = "";
    public string storyName = "";
    public string storySceneName = "";
    /// <summary>Not part of the catalogue file: the front end paints it after loading.</summary>
    public Sprite? storySprite;
    public bool lockStatus;
    /// <summary>The story's levels in order; a level's identity is its position here.</summary>
    public LevelInformation[] allLevelInformation = [];
}
