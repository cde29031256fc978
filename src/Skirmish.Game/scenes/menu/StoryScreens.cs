/*
 * Builds the mode screen and the story-and-level screen in code, and leaves references to their
 * changing parts in menu and ui. Mode makes one large card per game mode, then calls DifficultyRow
 * for the buttons under them; a click on a card goes to menu with that mode's key. StoryAndLevel
 * lays out two tile areas and a detail card, and gives ui the StoryTile and LevelTile methods as
 * tile factories. Selection frames, lock signs and the level texts start hidden or blank, since
 * they depend on the player's state. The class itself holds no state.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.content;
using Skirmish.Game.frontend;
using Skirmish.Game.scenes.art;
using Skirmish.Game.scenes.ui;

namespace Skirmish.Game.scenes.menu;

/// <summary>The mode screen, the story-and-level screen and the story and level tile templates.</summary>
public static class StoryScreens
{
    /// <summary>
    /// Needs a live menu, whose mode marks and difficulty fields are overwritten here. The looks
    /// list is only passed on to draw the card pictures.
    /// </summary>
    public static GameObject Mode(Transform parent, Menu menu, IReadOnlyList<ThemeData> looks)
    {
        var screen = MenuUi.Screen(parent, "modeScreen", "CHOOSE A MODE", true, menu.BackToMenuScreen);
        (string arg, string title, string body, Color color)[] modes =
        {
            ("free", "FREE", "Free play on the story maps, with a selection and progress of its own.", Color.Hex(0x4FA3E0)),
            ("single", "SINGLE", "The campaign: kill every enemy of the level before the timer runs out.", UiTheme.Accent),
            ("multi", "MULTI", "Two squads fight until time is up. The side that loses fewer wins.", Color.Hex(0xE0524A)),
        };
        for (var i = 0; i < modes.Length; i++)
        {
            var (arg, title, body, color) = modes[i];
            // Cards are 390 wide with a gap of 20, so they start at 40, 450 and 860, and the last
            // ends at 1250. A fourth would start at 1270.
            var x = 40 + i * 410;
            var mode = arg;
            var button = MenuUi.Button(screen.transform, "GoToStoryAndLevelScreen(" + arg + ")", "", () => menu.GoToStoryAndLevelScreen(mode), UiTheme.Panel);
            button.Place(0, 0, x, 136, 390, 400);
            var face = button.GetComponent<Image>()!;
            face.outline = 1.5f;
            face.outlineColor = UiTheme.Rim;
            Ui.Panel(button.transform, "Band", color, 12f, false).Place(0, 0, 0, 0, 390, 12);
            // The picture is requested at 350 by 180, the same size it is placed at below, so
            // turning off preserveAspect does not distort it. Change both sizes together.
            var pic = Ui.Image(button.transform, "Picture", MenuArt.Place(looks, "mode" + i, i + 1, 80 + i, 350, 180));
            pic.preserveAspect = false;
            pic.Place(0, 0, 20, 32, 350, 180);
            MenuUi.Text(button.transform, "Title", title, 40, 20, 226, 350, 56, TextAnchor.MiddleLeft, color, bold: true);
            MenuUi.Text(button.transform, "Body", body, 19, 20, 284, 350, 90, TextAnchor.UpperLeft, UiTheme.TextDim);
            // Frame and tag hang under one node, so the selected look of a card can be switched as
            // a unit through the menu field set below.
            var mark = Ui.Node(button.transform, arg);
            MenuUi.Frame(mark.transform, "Frame", color, 4f);
            var tag = Ui.Panel(mark.transform, "Tag", color, 8f, false);
            tag.Place(0, 1, 20, -20, 140, 34);
            Ui.Label(tag.transform, "Text", "SELECTED", 16, TextAnchor.MiddleCenter, UiTheme.Ink, bold: true);
            // Matches the key in the modes array. Any key other than free or single lands in
            // menu.multi, so a new mode needs a branch and a field of its own.
            if (arg == "free") menu.free = mark;
            else if (arg == "single") menu.single = mark;
            else menu.multi = mark;
        }
        MenuUi.Accent(screen.transform, "PlayButtonClick", "CONTINUE  >", menu.PlayButtonClick, 24).Place(1, 1, -40, -78, 260, 60);
        DifficultyRow(screen.transform, menu);
        MenuUi.Text(screen.transform, "Hint", "Each mode keeps its own story, level and progress.", 16, 40, 630, 900, 24, TextAnchor.MiddleLeft, UiTheme.TextDim);
        return screen;
    }

    /// <summary>The difficulty the soldiers fight at: four buttons named as their handler, the saved one lit.</summary>
    private static void DifficultyRow(Transform screen, Menu menu)
    {
        MenuUi.Text(screen, "DifficultyCaption", "DIFFICULTY", 18, 40, 554, 150, 40, TextAnchor.MiddleLeft, UiTheme.TextDim, bold: true);
        // The two colours, the button list and the text are all stored in menu before the
        // DifficultyRow component is added at the end, so they are in place when it gets its menu.
        menu.difficultyOn = UiTheme.Accent;
        menu.difficultyOff = UiTheme.Panel;
        // The position of a face in this list is its difficulty number. Without clearing, a second
        // build would append after the old faces and break that match.
        menu.difficultyButtons.Clear();
        for (var i = 0; i < level.Difficulty.names.Length; i++)
        {
            // Each handler needs its own copy. The loop variable is shared by the lambdas, so
            // capturing i would make every button send the final value, names.Length.
            var d = i;
            var name = "SetDifficulty(" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
            var b = MenuUi.Button(screen, name, level.Difficulty.names[i].ToUpperInvariant(), () => menu.SetDifficulty(d), UiTheme.Panel, 18);
            // Buttons are 120 wide and 8 apart, starting at 190, 318, 446 and so on. Their number
            // follows Difficulty.names, so a longer list widens the row.
            b.Place(0, 0, 190 + i * 128, 554, 120, 40);
            var face = b.GetComponent<Image>()!;
            face.outline = 1.5f;
            face.outlineColor = UiTheme.Rim;
            menu.difficultyButtons.Add(face);
        }
        menu.difficultyText = MenuUi.Text(screen, "difficultyText", "", 17, 190, 598, 770, 28, TextAnchor.MiddleLeft, UiTheme.TextMain);
        screen.gameObject.AddComponent<DifficultyRow>().menu = menu;
    }

    /// <summary>
    /// Puts the stories and levels on the left and the selected level on the right. The tile areas
    /// are left empty here; ui receives each area together with the template for its tiles.
    /// </summary>
    public static GameObject StoryAndLevel(Transform parent, Menu menu, UpdateUI ui)
    {
        var screen = MenuUi.Screen(parent, "storyAndLevelScreen", "CHOOSE YOUR MISSION", true, menu.BackToMenuScreen);
        ui.storyModeText = MenuUi.Text(screen.transform, "storyModeText", "", 20, 900, MenuUi.TopBarHeight, 356, 52, TextAnchor.MiddleRight, UiTheme.Accent, bold: true);

        MenuUi.Text(screen.transform, "StoriesCaption", "STORIES", 18, 24, 124, 300, 26, TextAnchor.MiddleLeft, UiTheme.TextDim, bold: true);
        var stories = Ui.Node(screen.transform, "storyContent");
        stories.Rect().Place(0, 0, 24, 152, 820, 160);
        // Three tiles fill the width: 3 * 264 + 2 * 14 = 820. The area is as high as one tile, so
        // it has room for one row.
        var sg = stories.AddComponent<TileGrid>();
        (sg.columns, sg.cellWidth, sg.cellHeight, sg.spacingX) = (3, 264, 160, 14);
        ui.storyContent = stories;
        ui.storyRef = new Template("StoryTile", StoryTile);

        MenuUi.Text(screen.transform, "LevelsCaption", "LEVELS", 18, 24, 326, 300, 26, TextAnchor.MiddleLeft, UiTheme.TextDim, bold: true);
        var levels = Ui.Node(screen.transform, "levelContent");
        levels.Rect().Place(0, 0, 24, 354, 820, 200);
        // Five tiles fill the same width: 5 * 156 + 4 * 10 = 820, again with the height of a
        // single row.
        var lg = levels.AddComponent<TileGrid>();
        (lg.columns, lg.cellWidth, lg.cellHeight, lg.spacingX) = (5, 156, 200, 10);
        ui.levelContent = levels;
        ui.levelRef = new Template("LevelTile", LevelTile);
        MenuUi.Text(screen.transform, "Hint", "Pick a level to deploy at once. Win a level to open the next; finish fast for up to three stars.",
            18, 24, 570, 820, 60, TextAnchor.UpperLeft, UiTheme.TextDim);

        var detail = MenuUi.Card(screen.transform, "LevelDetail");
        detail.Place(0, 0, 868, 128, 388, 520);
        var image = Ui.Image(detail.transform, "levelImage", null);
        image.preserveAspect = false;
        image.Place(0.5f, 0, 0, 14, MenuArt.LevelWidth, MenuArt.LevelHeight);
        ui.levelImage = image;
        MenuUi.Text(detail.transform, "SelectedCaption", "SELECTED LEVEL", 15, 16, 226, 356, 22, TextAnchor.MiddleLeft, UiTheme.TextDim, bold: true);
        ui.levelName = MenuUi.Text(detail.transform, "levelName", "", 30, 16, 250, 356, 44, TextAnchor.MiddleLeft, UiTheme.TextMain, bold: true);
        ui.levelDescription = MenuUi.Text(detail.transform, "levelDescription", "", 19, 16, 300, 356, 120, TextAnchor.UpperLeft, UiTheme.TextDim);
        var play = MenuUi.Accent(detail.transform, "PlayButtonClick", "PLAY", menu.PlayButtonClick, 32);
        play.Place(0.5f, 1, 0, -16, 356, 72);
        // Ui gets the button component here, not its game object, so its state as a button can be
        // changed directly.
        ui.levelPlayButton = play;
        return screen;
    }

    /// <summary>
    /// Makes a blank story tile without a parent, sized to the 264 by 160 cell of the story grid.
    /// No click handler is attached here, so whoever fills the tile has to add it.
    /// </summary>
    private static GameObject StoryTile()
    {
        var root = new GameObject("StoryTile");
        root.AddComponent<RectTransform>().Place(0, 0, 0, 0, 264, 160);
        var image = Ui.Image(root.transform, "StoryBtn", null);
        image.preserveAspect = false;
        // The picture carries the button itself, so it must take pointer hits or the tile could
        // not be clicked.
        image.raycastTarget = true;
        image.color = Color.white;
        var button = image.gameObject.AddComponent<Button>();
        button.disabledColor = new Color(0.45f, 0.45f, 0.45f, 1f);
        // Stretches across the full width and covers the lowest 40 units, a dark strip that keeps
        // the title readable on a bright picture.
        Ui.Panel(image.transform, "Shade", Color.Hex(0x0B0F13, 0.7f), 0f, false).gameObject.Rect().Set(0, 1, 1, 1, 0, -40, 0, 0);
        Ui.Label(image.transform, "Text", "", 22, TextAnchor.MiddleLeft, UiTheme.TextMain, bold: true).gameObject.Rect().Set(0, 1, 1, 1, 12, -40, -8, 0);
        var lockNode = Ui.Node(image.transform, "Lock");
        // Covers the picture but stops 40 units above the bottom edge, so the title strip stays
        // clear on a locked story.
        Ui.Panel(lockNode.transform, "Veil", Color.Hex(0x0B0F13, 0.55f), 0f, false).gameObject.Rect().Set(0, 0, 1, 1, 0, 0, 0, -40);
        MenuUi.Icon(lockNode.transform, "LockIcon", Icons.Lock, 108, 22, 48, 56);
        Ui.Label(lockNode.transform, "Caption", "LOCKED", 16, TextAnchor.MiddleCenter, UiTheme.TextMain, bold: true).Place(0, 0, 0, 82, 264, 24);
        lockNode.SetActive(false);
        var outer = MenuUi.Frame(image.transform, "Outer", UiTheme.Accent, 4f);
        outer.SetActive(false);
        return root;
    }

    /// <summary>
    /// Makes a blank level tile without a parent, sized to the 156 by 200 cell of the level grid.
    /// </summary>
    private static GameObject LevelTile()
    {
        var root = new GameObject("LevelTile");
        root.AddComponent<RectTransform>().Place(0, 0, 0, 0, 156, 200);
        var face = Ui.Panel(root.transform, "Level", UiTheme.PanelLight, 10f);
        var button = face.gameObject.AddComponent<Button>();
        button.disabledColor = new Color(0.6f, 0.6f, 0.6f, 1f);
        // A locked tile darkens under its words, not over them: what the level holds stays readable.
        Ui.Panel(face.transform, "BG", Color.Hex(0x0B0F13, 0.6f), 10f, false);
        // Looks up the instance at the moment of the click, so the tile may be built before it
        // exists; a click while it is null does nothing. The call passes no level number, so the
        // handler must find out which tile was pressed.
        button.onClick.AddListener(() => GameStoryAndLevel.instance?.LevelButtonClicked());
        MenuUi.Text(face.transform, "Caption", "LEVEL", 14, 0, 10, 156, 20, TextAnchor.MiddleCenter, UiTheme.TextDim, bold: true);
        MenuUi.Text(face.transform, "LevelTitle", "", 44, 0, 28, 156, 54, TextAnchor.MiddleCenter, UiTheme.TextMain, bold: true);
        // The description keeps clear of the stars and the lock along the tile's foot.
        MenuUi.Text(face.transform, "LevelDescription", "", 13, 6, 84, 144, 62, TextAnchor.UpperCenter, UiTheme.TextMain);
        var stars = Ui.Node(face.transform, "Stars");
        stars.Rect().Place(0.5f, 1, 0, -10, 120, 34);
        // Stars are 34 wide at 0, 43 and 86, which ends at 120, the width of their node. They
        // start in the unlit colour and are named by index through IndexName.
        for (var k = 0; k < 3; k++)
        {
            var star = MenuUi.Icon(stars.transform, IndexName.Of(k), Icons.Star, k * 43, 0, 34, 34, UiTheme.StarOff);
            // Lets a click on a star reach the tile's button underneath.
            star.raycastTarget = false;
        }
        // Lies over the middle star, so the lock and the stars are meant to take turns. It starts
        // hidden and has to be switched on for a locked level.
        var lockIcon = MenuUi.Icon(face.transform, "LockIcon", Icons.Lock, 60, 150, 36, 42);
        lockIcon.gameObject.SetActive(false);
        // Added last so that the frame is drawn over the rest of the tile, and hidden until the
        // level is selected.
        var selected = MenuUi.Frame(face.transform, "Selected", UiTheme.Accent, 3f);
        selected.SetActive(false);
        return root;
    }
}
