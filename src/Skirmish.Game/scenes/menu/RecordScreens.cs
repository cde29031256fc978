/*
 * Builds three menu screens on top of MenuUi.Screen, which supplies the heading, the back button
 * and the hidden start. Clicks go to Menu methods, and the widgets that show changing values are
 * stored in UpdateUI, so the screens have to be built before those values are refreshed. The
 * settings screen leaves its body to SettingsScreen.Build and then copies the resulting widget
 * references. The quest board builds only an empty grid and a row template, to be filled later.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.frontend;
using Skirmish.Game.scenes.art;
using Skirmish.Game.scenes.ui;

namespace Skirmish.Game.scenes.menu;

/// <summary>The score screen, the settings screen and the quest board.</summary>
public static class RecordScreens
{
    /// <summary>
    /// Caption, unit and colour come from one table, and the created value label goes into the
    /// matching ui field. The table's field string is only the object's name; it does not choose
    /// the ui field.
    /// </summary>
    public static GameObject Score(Transform parent, Menu menu, UpdateUI ui)
    {
        var screen = MenuUi.Screen(parent, "scoreScreen", "SERVICE RECORD", true, menu.BackToMenuScreen);
        (string field, string caption, string unit, Color color)[] cards =
        {
            ("scoreTotalKillsText", "TOTAL KILLS", "enemies down", UiTheme.TextMain),
            ("scoreTotalHeadShotsText", "HEAD SHOTS", "clean hits", UiTheme.TextMain),
            ("scoreOverallAccuracyText", "ACCURACY", "percent of shots on target", UiTheme.Accent),
            ("scoreLongestShotDistanceText", "LONGEST SHOT", "metres", UiTheme.TextMain),
            ("scoreTotalTimePlayedText", "TIME PLAYED", "hours : minutes : seconds", UiTheme.TextMain),
            ("scoreTotalMedalsText", "QUEST MEDALS", "earned from quests", UiTheme.Medal),
        };
        for (var i = 0; i < cards.Length; i++)
        {
            var card = MenuUi.Card(screen.transform, cards[i].field + "Card");
            // Three cards to a row: i = 4 gives column 1, row 1, so x = 446 and y = 350. The third
            // column ends at 852 + 388 = 1240, which leaves the same margin of 40 as on the left.
            card.Place(0, 0, 40 + i % 3 * 406, 140 + i / 3 * 210, 388, 190);
            MenuUi.Text(card.transform, "Caption", cards[i].caption, 18, 24, 18, 340, 28, TextAnchor.MiddleLeft, UiTheme.TextDim, bold: true);
            var value = MenuUi.Text(card.transform, cards[i].field, "0", 60, 24, 56, 340, 86, TextAnchor.MiddleLeft, cards[i].color, bold: true);
            MenuUi.Text(card.transform, "Unit", cards[i].unit, 16, 24, 146, 340, 30, TextAnchor.MiddleLeft, UiTheme.TextDim);
            // Pairs labels with fields by position, so reordering the table means reordering these
            // cases. The default case takes index 5 and would also take any card added after it,
            // overwriting the medals label.
            switch (i)
            {
                case 0: ui.scoreTotalKillsText = value; break;
                case 1: ui.scoreTotalHeadShotsText = value; break;
                case 2: ui.scoreOverallAccuracyText = value; break;
                case 3: ui.scoreLongestShotDistanceText = value; break;
                case 4: ui.scoreTotalTimePlayedText = value; break;
                default: ui.scoreTotalMedalsText = value; break;
            }
        }
        // Sits in the heading band, level with the back button, and ends at 1256 to mirror its
        // margin of 24.
        MenuUi.Accent(screen.transform, "PlayButtonClick", "PLAY  >", menu.PlayButtonClick, 20).Place(0, 0, 1104, MenuUi.TopBarHeight + 8, 152, 36);
        return screen;
    }

    public static GameObject Settings(Transform parent, Menu menu, UpdateUI ui)
    {
        var screen = MenuUi.Screen(parent, "settingScreen", "SETTINGS", true, menu.BackToMenuScreen);
        // The menu's own handlers are passed in, so Build does not fall back to the panel's
        // versions, and inLevel is false because no level is paused behind this screen.
        var panel = SettingsScreen.Build(screen, new SettingsScreen.PairHandlers
        {
            soundOn = menu.SoundOnButtonClicked,
            soundOff = menu.SoundOffButtonClicked,
            musicOn = menu.MusicOnButtonClicked,
            musicOff = menu.MusicOffButtonClicked,
            graphicHigh = menu.GraphicHighButtonClicked,
            graphicLow = menu.GraphicLowButtonClicked,
            aim = menu.AIMSensitivityChanged,
        }, inLevel: false);
        (ui.soundOn, ui.soundOff, ui.musicOn, ui.musicOff) = (panel.soundOn, panel.soundOff, panel.musicOn, panel.musicOff);
        (ui.graphicHigh, ui.graphicLow, ui.autoFireOn, ui.autoFireOff) = (panel.graphicHigh, panel.graphicLow, panel.autoFireOn, panel.autoFireOff);
        // ui and panel now refer to the same widgets, so a change made through one is seen through
        // the other. Rebuilding the screen means copying these references again.
        ui.aimSensitivity = panel.aimSensitivity;
        ui.settingsPanel = panel;
        // The tabs are this screen's start; the play button is only a way on.
        MenuUi.Accent(screen.transform, "PlayButtonClick", "PLAY  >", menu.PlayButtonClick, 20).Place(0, 0, 1104, MenuUi.TopBarHeight + 8, 152, 36).GetComponent<Button>()!.focusFirst = false;
        return screen;
    }

    public static GameObject Quests(Transform parent, Menu menu, UpdateUI ui)
    {
        var screen = MenuUi.Screen(parent, "questScreen", "QUESTS", true, menu.BackToMenuScreen);
        var pending = MenuUi.Card(screen.transform, "PendingBox", UiTheme.PanelLight);
        pending.Place(1, 0, -24, MenuUi.TopBarHeight + 6, 300, 40);
        MenuUi.Text(pending.transform, "Caption", "REWARDS WAITING", 16, 16, 0, 200, 40, TextAnchor.MiddleLeft, UiTheme.TextDim, bold: true);
        ui.questPendingText = MenuUi.Text(pending.transform, "questPendingText", "0", 24, 200, 0, 84, 40, TextAnchor.MiddleRight, UiTheme.Medal, bold: true);

        var rows = Ui.Node(screen.transform, "questContent");
        rows.Rect().Place(0, 0, 24, 140, 1232, 560);
        // The cell sizes fill the area exactly: two columns take 2 * 608 + 16 = 1232, and four
        // rows take 4 * 128 + 3 * 16 = 560.
        var grid = rows.AddComponent<TileGrid>();
        (grid.columns, grid.cellWidth, grid.cellHeight, grid.spacingX, grid.spacingY) = (2, 608, 128, 16, 16);
        ui.questContent = rows;
        // The template gets the method itself, not a finished row, so no row is placed on the
        // board here.
        ui.questRef = new Template("QuestRow", QuestRow);
        return screen;
    }

    /// <summary>
    /// The row's parts are found by name when a tile is filled, so the object names have to agree
    /// with TileParts.QuestRow. The texts stay blank because a template belongs to no quest.
    /// </summary>
    private static GameObject QuestRow()
    {
        var root = new GameObject("QuestRow");
        // The size repeats the grid's cell size of 608 by 128; change both together.
        root.AddComponent<RectTransform>().Place(0, 0, 0, 0, 608, 128);
        var card = MenuUi.Card(root.transform, "Card", UiTheme.Panel);
        card.Stretch();
        MenuUi.Text(root.transform, "Description", "", 22, 22, 14, 380, 40, TextAnchor.MiddleLeft, UiTheme.TextMain, bold: true);
        var bar = Ui.Bar(root.transform, "ProgressBar", UiTheme.Good);
        // The returned image is the fill, so its parent, the track, is what gets placed.
        bar.transform.parent!.gameObject.Rect().Place(0, 0, 22, 70, 280, 16);
        MenuUi.Text(root.transform, "Progress", "", 18, 314, 62, 110, 32, TextAnchor.MiddleLeft, UiTheme.TextDim, bold: true);
        MenuUi.Icon(root.transform, "MedalIcon", Icons.Medal, 22, 92, 18, 22);
        MenuUi.Text(root.transform, "Reward", "", 16, 46, 92, 120, 24, TextAnchor.MiddleLeft, UiTheme.Medal, bold: true);
        // Created with no click handler, since the template has no quest to claim yet.
        var claim = MenuUi.Accent(root.transform, "ClaimQuestReward", "CLAIM", null, 20);
        claim.Place(1, 0.5f, -20, 0, 160, 60);
        return root;
    }
}
