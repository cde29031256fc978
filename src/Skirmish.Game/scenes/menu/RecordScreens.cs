using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.frontend;
using Skirmish.Game.scenes.art;

namespace Skirmish.Game.scenes.menu;

/// <summary>The score screen, the settings screen and the quest board.</summary>
public static class RecordScreens
{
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
            card.Place(0, 0, 40 + i % 3 * 406, 140 + i / 3 * 210, 388, 190);
            MenuUi.Text(card.transform, "Caption", cards[i].caption, 18, 24, 18, 340, 28, TextAnchor.MiddleLeft, UiTheme.TextDim, bold: true);
            var value = MenuUi.Text(card.transform, cards[i].field, "0", 60, 24, 56, 340, 86, TextAnchor.MiddleLeft, cards[i].color, bold: true);
            MenuUi.Text(card.transform, "Unit", cards[i].unit, 16, 24, 146, 340, 30, TextAnchor.MiddleLeft, UiTheme.TextDim);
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
        MenuUi.Accent(screen.transform, "PlayButtonClick", "PLAY  >", menu.PlayButtonClick, 20).Place(0, 0, 1104, MenuUi.TopBarHeight + 8, 152, 36);
        return screen;
    }

    public static GameObject Settings(Transform parent, Menu menu, UpdateUI ui)
    {
        var screen = MenuUi.Screen(parent, "settingScreen", "SETTINGS", true, menu.BackToMenuScreen);
        var card = MenuUi.Card(screen.transform, "SettingsCard");
        card.Place(0.5f, 0, 0, 146, 820, 470);
        var on = UiTheme.Good;
        var off = UiTheme.Bad;
        (ui.soundOn, ui.soundOff) = Pair(card.transform, 0, "SOUND", "Effects and button clicks",
            ("SoundOnButtonClicked", "ON", menu.SoundOnButtonClicked, on), ("SoundOffButtonClicked", "OFF", menu.SoundOffButtonClicked, off));
        (ui.musicOn, ui.musicOff) = Pair(card.transform, 1, "MUSIC", "Menu and story tracks",
            ("MusicOnButtonClicked", "ON", menu.MusicOnButtonClicked, on), ("MusicOffButtonClicked", "OFF", menu.MusicOffButtonClicked, off));
        (ui.graphicHigh, ui.graphicLow) = Pair(card.transform, 2, "GRAPHICS", "Detail of the battlefield",
            ("GraphicHighButtonClicked", "HIGH", menu.GraphicHighButtonClicked, UiTheme.ButtonFace), ("GraphicLowButtonClicked", "LOW", menu.GraphicLowButtonClicked, UiTheme.ButtonFace));
        // The auto-fire switch lives in the level's own controls; here it is shown, not changed.
        // A click on either half says where to switch it rather than doing nothing at all.
        Text? autoHint = null;
        Action tellWhere = () =>
        {
            if (autoHint is null) return;
            autoHint.text = "Switch it in play: F key or the AUTO button";
            autoHint.color = UiTheme.Accent;
        };
        (ui.autoFireOn, ui.autoFireOff) = Pair(card.transform, 3, "AUTO FIRE", "Switch it during play",
            ("autoFireOn", "ON", tellWhere, on), ("autoFireOff", "OFF", tellWhere, off));
        autoHint = card.transform.Find("AUTO FIREHint")?.gameObject.GetComponent<Text>();
        autoHint?.Place(0, 0, 40, 30 + 3 * 88f + 38, 370, 26);

        var y = 30 + 4 * 88f;
        MenuUi.Text(card.transform, "AimCaption", "AIM SENSITIVITY", 24, 40, y, 300, 40, TextAnchor.MiddleLeft, UiTheme.TextMain, bold: true);
        MenuUi.Text(card.transform, "AimHint", "How fast the view turns", 16, 40, y + 38, 300, 26, TextAnchor.MiddleLeft, UiTheme.TextDim);
        var slider = Ui.Slider(card.transform, "aimSensitivity", 0.1f, 1f, 0.5f);
        slider.Place(0, 0, 420, y + 14, 340, 36);
        slider.onValueChanged.AddListener(menu.AIMSensitivityChanged);
        ui.aimSensitivity = slider;
        MenuUi.Accent(screen.transform, "PlayButtonClick", "PLAY  >", menu.PlayButtonClick, 20).Place(0, 0, 1104, MenuUi.TopBarHeight + 8, 152, 36);
        return screen;
    }

    private static (Button, Button) Pair(Transform parent, int row, string caption, string hint,
        (string name, string text, Action? act, Color face) first, (string name, string text, Action? act, Color face) second)
    {
        var y = 30 + row * 88f;
        MenuUi.Text(parent, caption + "Caption", caption, 24, 40, y, 300, 40, TextAnchor.MiddleLeft, UiTheme.TextMain, bold: true);
        MenuUi.Text(parent, caption + "Hint", hint, 16, 40, y + 38, 300, 26, TextAnchor.MiddleLeft, UiTheme.TextDim);
        return (Toggle(parent, first, 420, y + 6), Toggle(parent, second, 600, y + 6));
    }

    private static Button Toggle(Transform parent, (string name, string text, Action? act, Color face) look, float x, float y)
    {
        // The face is a painted picture so the settings refresh can fade it with the image colour.
        var b = MenuUi.Button(parent, look.name, look.text, look.act, Color.white, 24);
        var image = b.GetComponent<Image>()!;
        image.sprite = Icons.Pill(160, 56, look.face, Color.Lerp(look.face, Color.black, 0.35f));
        b.Place(0, 0, x, y, 160, 56);
        return b;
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
        var grid = rows.AddComponent<TileGrid>();
        (grid.columns, grid.cellWidth, grid.cellHeight, grid.spacingX, grid.spacingY) = (2, 608, 128, 16, 16);
        ui.questContent = rows;
        ui.questRef = new Template("QuestRow", QuestRow);
        return screen;
    }

    private static GameObject QuestRow()
    {
        var root = new GameObject("QuestRow");
        root.AddComponent<RectTransform>().Place(0, 0, 0, 0, 608, 128);
        var card = MenuUi.Card(root.transform, "Card", UiTheme.Panel);
        card.Stretch();
        MenuUi.Text(root.transform, "Description", "", 22, 22, 14, 380, 40, TextAnchor.MiddleLeft, UiTheme.TextMain, bold: true);
        var bar = Ui.Bar(root.transform, "ProgressBar", UiTheme.Good);
        bar.transform.parent!.gameObject.Rect().Place(0, 0, 22, 70, 280, 16);
        MenuUi.Text(root.transform, "Progress", "", 18, 314, 62, 110, 32, TextAnchor.MiddleLeft, UiTheme.TextDim, bold: true);
        MenuUi.Icon(root.transform, "MedalIcon", Icons.Medal, 22, 92, 18, 22);
        MenuUi.Text(root.transform, "Reward", "", 16, 46, 92, 120, 24, TextAnchor.MiddleLeft, UiTheme.Medal, bold: true);
        var claim = MenuUi.Accent(root.transform, "ClaimQuestReward", "CLAIM", null, 20);
        claim.Place(1, 0.5f, -20, 0, 160, 60);
        return root;
    }
}
