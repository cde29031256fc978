using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.profile;

namespace Skirmish.Game.content;

/// <summary>
/// Story and level selection: builds the story tiles once per menu load and records the player's
/// picks in the current mode's selection keys. Stories open by content alone (their lock flag);
/// level l of a story is open in a mode when l is at most that story's unlock mark there.
/// </summary>
public sealed class GameStoryAndLevel : Component
{
    private static readonly RunLocal<GameStoryAndLevel> slot = new();
    public static GameStoryAndLevel? instance { get => slot.Value; set => slot.Value = value!; }

    protected override void Awake() => Managers.ClaimScene(this, slot);

    protected override void Start() => CreatGameStoryButton();

    public void CreatGameStoryButton()
    {
        var ui = IMenuScreens.current;
        var data = GameData.instance;
        if (ui is null || data is null || ui.storyTile is null || ui.storyTiles is null) return;
        var stories = data.allStoryInformation;
        for (var i = 0; i < stories.Length; i++)
        {
            var tile = ui.storyTile.Instantiate(ui.storyTiles.transform);
            tile.name = IndexName.Of(i);
            var buttonT = SceneLookup.Child(tile.transform, TileParts.StoryButton);
            if (buttonT is null) return;
            buttonT.gameObject.name = IndexName.Of(i);
            var button = buttonT.gameObject.GetComponent<Button>();
            if (button is null) return;
            button.onClick.AddListener(StoryButtonClicked);
            var caption = SceneLookup.Child<Text>(buttonT, TileParts.Caption);
            if (caption is not null) caption.text = stories[i].storyName;
            var locked = stories[i].lockStatus;
            button.interactable = !locked;
            SceneLookup.Child(buttonT, TileParts.StoryLock)?.gameObject.SetActive(locked);
        }
        ui.RefreshStoryAndLevel();
    }

    public void StoryButtonClicked()
    {
        IMenuScreens.current?.PlayButtonClick();
        if (!IndexName.TryParse(EventSystem.currentSelectedGameObject?.name, out var story)) return;
        PlayerPrefs.SetInt(StaticKey.LastStoryIndexOf(CurrentMode()), story);
        IMenuScreens.current?.RefreshStoryAndLevel();
    }

    public void LevelButtonClicked()
    {
        IMenuScreens.current?.PlayButtonClick();
        if (!IndexName.TryParse(EventSystem.currentSelectedGameObject?.name, out var level)) return;
        var mode = CurrentMode();
        var story = PlayerPrefs.GetInt(StaticKey.LastStoryIndexOf(mode), 0);
        PlayerPrefs.SetInt(StaticKey.LastLevelIndexOf(mode, story), level);
        IMenuScreens.current?.RefreshStoryAndLevel();
    }

    private string CurrentMode() => PlayerPrefs.GetString(StaticKey.LastMode, StaticKey.Single);
}
