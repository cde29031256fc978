using Skirmish.Engine.Core;
using Story;

namespace Skirmish.Game.content;

/// <summary>Holds the story catalogue for the whole run; a later copy removes itself.</summary>
public sealed class GameData : Component
{
    private static readonly RunLocal<GameData> slot = new();
    public static GameData? instance { get => slot.Value; set => slot.Value = value!; }

    public StoryInformation[] allStoryInformation = [];

    protected override void Awake() => Managers.ClaimSurviving(this, slot);

    public StoryInformation getSelectedStoryInformation(int index) => allStoryInformation[index];
}
