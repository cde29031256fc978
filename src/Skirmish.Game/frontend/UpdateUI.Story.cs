/*
 * Draws the story-and-level screen from GameData and the save. The saved mode selects the story
 * index, and mode and story together select the level index, the completed count and the stars, so
 * these values are read in that order. GameStoryAndLevleScreenUI then discards the old level
 * tiles, updates the story tiles in place, builds new level tiles with their lock state, and
 * finally fills in the selected level's details and the play button. Story tiles must already
 * exist as children of storyContent, in story order.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.content;
using Skirmish.Game.profile;

namespace Skirmish.Game.frontend;

// The story-and-level screen: story pictures and highlight, the level tiles of the selected story
// (rebuilt on every refresh) with their locks and stars, and the selected level's details.
public sealed partial class UpdateUI
{
    public GameObject? storyContent;
    public Template? storyRef;
    public GameObject? levelContent;
    public Template? levelRef;
    public Color starColor = new(0.96f, 0.77f, 0.26f);
    public Text? levelName;
    public Text? levelDescription;
    public Image? levelImage;
    public Button? levelPlayButton;
    /// <summary>The header's "mode" caption.</summary>
    public Text? storyModeText;

    public void GameStoryAndLevleScreenUI()
    {
        var prefs = PlayerPrefs;
        var stories = GameData.instance?.allStoryInformation;
        if (stories is null) return;
        var m = prefs.GetString(StaticKey.LastMode, StaticKey.Single);
        var s = prefs.GetInt(StaticKey.LastStoryIndexOf(m), 0);
        // An index outside the list falls back to the first story. This comes before the level is
        // read, because the level's key contains the story index.
        if ((uint)s >= (uint)stories.Length) s = 0;
        var l = prefs.GetInt(StaticKey.LastLevelIndexOf(m, s), 0);
        if (storyModeText is not null) storyModeText.text = m.ToUpperInvariant() + " MODE";

        if (levelContent is not null)
        {
            // Hidden at once so the layout and the pointer see only the new tiles this frame.
            var old = levelContent.transform;
            // Counting upwards works only while Destroy leaves the child in place until later; if
            // it detached at once, every second tile would be skipped.
            for (var k = 0; k < old.childCount; k++)
            {
                var tile = old.GetChild(k).gameObject;
                tile.SetActive(false);
                Destroy(tile);
            }
        }

        if (storyContent is not null)
        {
            // Bounded by both counts, since there may be fewer tiles than stories.
            for (var k = 0; k < stories.Length && k < storyContent.transform.childCount; k++)
            {
                var button = SceneLookup.Child(storyContent.transform.GetChild(k), IndexName.Of(k));
                if (button is null) return;
                var image = button.gameObject.GetComponent<Image>();
                if (image is not null) image.sprite = stories[k].storySprite;
                SceneLookup.Child(button, TileParts.StoryOuter)?.gameObject.SetActive(k == s);
            }
        }

        // After the fallback to 0 this is true only when there are no stories at all.
        if ((uint)s >= (uint)stories.Length) return;
        var story = stories[s];
        var levels = story.allLevelInformation;
        // The number of levels completed in this story, which also decides how many tiles are
        // open.
        var c = prefs.GetInt(StaticKey.StoryLevelCompletedOf(m, s), 0);
        if (levelRef is not null && levelContent is not null)
        {
            for (var i = 0; i < levels.Length; i++)
            {
                // Old tiles may still be children here, so the new tile is reached through the
                // returned object and not by child index.
                var tile = levelRef.Instantiate(levelContent.transform);
                tile.name = IndexName.Of(i);
                var buttonT = SceneLookup.Child(tile.transform, TileParts.LevelButton);
                if (buttonT is null) return;
                // The button is renamed to its level index. The click handler added below is the
                // same for every tile and takes no argument, so the name is what tells the buttons
                // apart.
                buttonT.gameObject.name = IndexName.Of(i);
                var button = buttonT.gameObject.GetComponent<Button>();
                var menu = Menu.instance;
                if (button is not null && menu is not null) button.onClick.AddListener(menu.GamePlayButtonClicked);
                SetText(buttonT, TileParts.LevelTitle, levels[i].levelNo);
                SetText(buttonT, TileParts.LevelDescription, LevelText.Tile(m, levels[i]));
                SceneLookup.Child(buttonT, TileParts.Selected)?.gameObject.SetActive(i == l);
                // The completed levels and the one after them are open: with none completed only
                // tile 0 is, with 2 completed tiles 0, 1 and 2 are.
                if (i < c + 1)
                {
                    SceneLookup.Child(buttonT, TileParts.LevelBackground)?.gameObject.SetActive(false);
                    SceneLookup.Child(buttonT, TileParts.LockIcon)?.gameObject.SetActive(false);
                    var stars = SceneLookup.Child(buttonT, TileParts.Stars);
                    if (stars is null) return;
                    stars.gameObject.SetActive(true);
                    var n = prefs.GetInt(StaticKey.StoryLevelStarsOf(m, s, i), 0);
                    if (n > stars.childCount) return;
                    // Colours the first n stars: a saved 2 tints children 0 and 1. The rest keep
                    // the template's colour, which is right because the tile is new.
                    for (var k = 0; k < n; k++)
                    {
                        var star = stars.GetChild(k).gameObject.GetComponent<Image>();
                        if (star is not null) star.color = starColor;
                    }
                }
                else
                {
                    SceneLookup.Child(buttonT, TileParts.LockIcon)?.gameObject.SetActive(true);
                    SceneLookup.Child(buttonT, TileParts.Stars)?.gameObject.SetActive(false);
                    // A locked level cannot be picked: its tile would otherwise start it at once.
                    if (button is not null) button.interactable = false;
                }
            }
        }

        // A saved level outside this story leaves the name, description and picture as they were.
        if ((uint)l < (uint)levels.Length)
        {
            var level = levels[l];
            if (levelName is not null) levelName.text = level.levelTitle;
            if (levelDescription is not null) levelDescription.text = LevelText.Description(m, level);
            if (levelImage is not null) { levelImage.sprite = level.levelSprite; levelImage.SetNativeSize(); }
        }
        // The same rule as for the tiles: with 2 levels completed, index 2 can be played and index
        // 3 cannot.
        if (levelPlayButton is not null)
            levelPlayButton.interactable = prefs.GetInt(StaticKey.StoryLevelCompletedOf(m, s), 0) >= prefs.GetInt(StaticKey.LastLevelIndexOf(m, s), 0);
    }

    /// <summary>
    /// Sets the text of a named child, and does nothing if no such label is found, so a template
    /// may leave a caption out. The quest board uses it too.
    /// </summary>
    private static void SetText(Transform parent, string child, string value)
    {
        var label = SceneLookup.Child<Text>(parent, child);
        if (label is not null) label.text = value;
    }
}
