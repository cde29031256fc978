/*
 * Creates the screens that cover the play display: pause, settings, completion, failure, team
 * victory and defeat, respawn and loading. Build runs the private builders in turn and stores each
 * returned root on the controller or on its settings component. The pause, completion, failure and
 * team-end builders share Screen, which makes the canvas and card, and then Buttons, which lays a
 * row along that card's bottom. Settings, respawn and loading lay out a canvas of their own. Along
 * the way the builders also write labels, stars and bars into the controller, and the victory
 * screen reads back some of these, so the order of calls in Build matters.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Scenes;
using Skirmish.Engine.UI;
using Skirmish.Game.level;
using Skirmish.Game.scenes.menu;
using Skirmish.Game.scenes.ui;

namespace Skirmish.Game.scenes.story.hud;

/// <summary>
/// Builds the level's screens, each a canvas named as the controller field that holds it, hidden
/// until the controller shows it. Buttons sit directly under their screen and are named as their
/// handler, so "gamePauseScreen/GoToMenu" reaches the pause screen's menu button.
/// </summary>
public static class LevelScreens
{
    /// <summary>
    /// Needs gc.settings to be set beforehand: both the pause and the settings builder use it
    /// without a null check.
    /// </summary>
    public static void Build(Scene scene, GameController gc, PlayerSpawner spawner)
    {
        gc.gamePauseScreen = BuildPause(scene, gc);
        gc.settings!.gameSettingScreen = BuildSettings(scene, gc.settings);
        // Must run before the victory screen is built. It fills gc.totalBounsText,
        // gc.levelMedalText and gc.levelStars, which BuildTeamEnd hands on to its reward
        // component; in the other order that component would receive whatever the fields held
        // before.
        gc.gameCompleteScreen = BuildComplete(scene, gc);
        gc.gameFailScreen = BuildFail(scene, gc);
        gc.victoryScreen = BuildTeamEnd(scene, gc, won: true);
        gc.defeatedScreen = BuildTeamEnd(scene, gc, won: false);
        gc.playerRespawnScreen = BuildRespawn(scene, spawner);
        killcam.KillCam.Build(scene, gc);
        gc.gameLoadingScreen = BuildLoading(scene, gc);
    }

    /// <summary>A hidden screen: a dimmed backdrop that blocks the level behind it and a centred card.</summary>
    private static (GameObject screen, Transform card) Screen(Scene scene, string name, int order, float width, float height, string title, Color titleColour)
    {
        // The order decides which canvas lies on top: the head-up display uses 10, respawn 15, the
        // end screens 20, pause 30, settings and loading 40. A new screen needs a number that fits
        // between those it should cover and those that should cover it.
        var canvas = Ui.Canvas(scene, name, order);
        Ui.Panel(canvas.transform, "Backdrop", Color.Hex(0x05080B, 0.72f));
        // Buttons looks this panel up by the name "Card" and does not check for null, so the name
        // must stay the same in both places.
        var card = Ui.Panel(canvas.transform, "Card", UiTheme.Panel, 18f);
        card.Place(0.5f, 0.5f, 0, 0, width, height);
        Ui.Label(card.transform, "Title", title, UiTheme.TitleSize, TextAnchor.MiddleCenter, titleColour, bold: true)
            .Place(0.5f, 0f, 0, 26, width - 40, 70);
        var difficulty = Ui.Label(card.transform, "difficultyText", "", UiTheme.SmallSize - 2, TextAnchor.MiddleRight, UiTheme.TextDim, bold: true);
        difficulty.Place(1f, 0f, -18, 14, 220, 26);
        difficulty.gameObject.AddComponent<DifficultyLabel>();
        // The screen is hidden before its builder adds the rest, so labels, buttons and components
        // that follow are attached to an inactive object.
        canvas.gameObject.SetActive(false);
        return (canvas.gameObject, card.transform);
    }

    /// <summary>A row of buttons along the bottom of the card, direct children of the screen; the card widens to hold the row.</summary>
    private static Button[] Buttons(GameObject screen, float cardHeight, params (string handler, string caption, Action click, Color face)[] buttons)
    {
        // The cardHeight argument must be the height that was given to Screen, because the row's
        // position is worked out from it and not read from the card.
        var made = new Button[buttons.Length];
        const float w = 210, h = 60, gap = 24, margin = 40;
        // Buttons plus the gaps between them: four make 4 * 210 + 3 * 24 = 912, three make 678 and
        // two make 444.
        var total = buttons.Length * w + (buttons.Length - 1) * gap;
        var card = screen.transform.Find("Card")!.gameObject.Rect();
        // The card only grows, and only in width. The pause screen's four buttons need 912 + 80 =
        // 992, so its card goes from 780 to 992; three buttons need 758 and fit the 760 of the
        // completion and team-end cards unchanged.
        if (card.sizeDelta.X < total + 2 * margin) card.sizeDelta = new(total + 2 * margin, card.sizeDelta.Y);
        // Measured downwards from the middle of the screen to the middle of the button. With a
        // height of 330 this is 165 - 40 - 30 = 95, so the button's lower edge is at 125, which is
        // 40 above the card's edge.
        var y = cardHeight / 2f - 40 - h / 2f;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (handler, caption, click, face) = buttons[i];
            // Centres the row on the screen: for four buttons the middles fall at -351, -117, 117
            // and 351, a step of one width plus one gap.
            var x = -total / 2f + w / 2f + i * (w + gap);
            var b = Ui.Button(screen.transform, handler, caption, click, face, UiTheme.BodySize);
            b.Place(0.5f, 0.5f, x, y, w, h);
            // The first of the row is the screen's main action: the keyboard's focus starts there.
            b.focusFirst = i == 0;
            made[i] = b;
        }
        return made;
    }

    /// <summary>
    /// One height constant feeds both Screen and Buttons, which keeps the row inside the card when
    /// the height is changed. The other card screens follow the same pattern.
    /// </summary>
    private static GameObject BuildPause(Scene scene, GameController gc)
    {
        const float height = 330;
        var (screen, card) = Screen(scene, "gamePauseScreen", 30, 780, height, "PAUSED", UiTheme.TextMain);
        Ui.Label(card, "Hint", "The level waits for you. Esc resumes.", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextDim)
            .Place(0.5f, 0f, 0, 120, 700, 40);
        var row = Buttons(screen, height,
            (nameof(GameController.ResumeGame), "RESUME", gc.ResumeGame, UiTheme.Good),
            (nameof(LevelSettings.GoToSettingScreen), "SETTINGS", gc.settings!.GoToSettingScreen, UiTheme.ButtonFace),
            (nameof(GameController.RestartLevel), "RESTART", gc.RestartLevel, UiTheme.ButtonFace),
            (nameof(GameController.GoToMenu), "MENU", gc.GoToMenu, UiTheme.ButtonFace));
        // RESUME is picked out by its position, so it has to stay first in the row above. It is
        // also marked as the button that cancels, in keeping with the hint's promise that Esc
        // resumes.
        var resume = row[0];
        gc.resumeButton = resume.gameObject;
        resume.focusFirst = resume.cancels = true;
        return screen;
    }

    /// <summary>The menu's settings over the paused level, with a way back to the pause screen.</summary>
    private static GameObject BuildSettings(Scene scene, LevelSettings settings)
    {
        // Made without Screen, since the settings fill the whole window and have no card. Order 40
        // puts them above the pause screen's 30.
        var canvas = Ui.Canvas(scene, "gameSettingScreen", 40);
        // Opaque: the pause screen under it does not show through.
        var back = Ui.Panel(canvas.transform, "Backdrop", Color.Hex(0x0B0F13));
        back.raycastTarget = true;
        Ui.Panel(canvas.transform, "HeaderBand", UiTheme.Panel, 0f, false).Place(0, 0, 0, MenuUi.TopBarHeight, 1280, 52);
        Ui.Label(canvas.transform, "Heading", "SETTINGS", 30, TextAnchor.MiddleLeft, UiTheme.TextMain, bold: true).Place(0, 0, 168, MenuUi.TopBarHeight, 700, 52);
        var done = MenuUi.Button(canvas.transform, nameof(LevelSettings.BackFromSettingScreen), "< BACK", settings.BackFromSettingScreen, UiTheme.PanelLight, 20);
        // The offset of 8 centres the 36-high button in the 52-high header band: 8 + 36 + 8 = 52.
        done.Place(0, 0, 24, MenuUi.TopBarHeight + 8, 128, 36);
        done.cancels = true;
        Ui.Label(canvas.transform, "PausedNote", "THE LEVEL IS PAUSED", UiTheme.SmallSize, TextAnchor.MiddleRight, UiTheme.TextDim, bold: true)
            .Place(1, 0, -24, MenuUi.TopBarHeight, 400, 52);
        SettingsScreen.Build(canvas.gameObject, null, inLevel: true);
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    /// <summary>
    /// The card is read from the top down: stars, six rows of figures, then the buttons. All
    /// positions are fixed numbers, so another row or a larger star means checking the height of
    /// 600 as well.
    /// </summary>
    private static GameObject BuildComplete(Scene scene, GameController gc)
    {
        const float height = 600;
        var (screen, card) = Screen(scene, "gameCompleteScreen", 20, 760, height, "LEVEL COMPLETE", UiTheme.Accent);

        var star = HudPictures.Star();
        gc.levelStars = new List<Image>();
        for (var i = 0; i < 3; i++)
        {
            var img = Ui.Image(card, "Star" + i, star, UiTheme.Locked);
            // The middle star is larger and set higher: it spans 96 to 192 from the card's top,
            // the outer two 110 to 190, at -104 and 104 to either side. All end above the first
            // row at 212.
            img.Place(0.5f, 0f, (i - 1) * 104f, i == 1 ? 96 : 110, i == 1 ? 96 : 80, i == 1 ? 96 : 80);
            gc.levelStars.Add(img);
        }
        gc.starColor = GameController.StarColorFromBytes(0xF5, 0xC5, 0x42, 0xFF);

        // The order of these rows is tied to the index assignments after the loop. Moving or
        // inserting a row without changing those would put figures under the wrong caption. The
        // field strings also become the names of the label objects.
        var rows = new (string caption, string field, Color colour)[]
        {
            ("Level reward", "levelBounsText", UiTheme.Cash),
            ("Time bonus", "timeBounsText", UiTheme.Cash),
            ("Health bonus", "healthBounsText", UiTheme.Cash),
            ("Head-shot bonus", "headShotBounsText", UiTheme.Cash),
            ("Total cash", "totalBounsText", UiTheme.Accent),
            ("Medals", "levelMedalText", UiTheme.Medal),
        };
        var labels = new Text[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var (caption, field, colour) = rows[i];
            // Rows start at 212, 254, 296, 338, 380 and 422. The last ends at 460, which leaves 40
            // free above the buttons, whose upper edge is at 500.
            var y = 212 + i * 42f;
            var total = field == "totalBounsText";
            // The total is recognised by its field name, not by its index, and alone gets the
            // dividing rule and the brighter, bold caption.
            if (total) Ui.Panel(card, "TotalRule", UiTheme.PanelLight, 0f, false).Place(0.5f, 0f, 0, y - 5, 520, 2);
            // Caption and figure are each 260 wide and centred at -130 and 130, so they meet at
            // the card's middle and together match the rule's 520.
            Ui.Label(card, field + "Caption", caption, UiTheme.BodySize, TextAnchor.MiddleLeft, total ? UiTheme.TextMain : UiTheme.TextDim, bold: total)
                .Place(0.5f, 0f, -130, y, 260, 38);
            labels[i] = Ui.Label(card, field, "0", UiTheme.BodySize, TextAnchor.MiddleRight, colour, bold: true);
            labels[i].Place(0.5f, 0f, 130, y, 260, 38);
        }
        gc.levelBounsText = labels[0];
        gc.timeBounsText = labels[1];
        gc.healthBounsText = labels[2];
        gc.headShotBounsText = labels[3];
        gc.totalBounsText = labels[4];
        gc.levelMedalText = labels[5];

        Buttons(screen, height,
            (nameof(GameController.NextLevel), "NEXT LEVEL", gc.NextLevel, UiTheme.Good),
            (nameof(GameController.RestartLevel), "RESTART", gc.RestartLevel, UiTheme.ButtonFace),
            (nameof(GameController.GoToMenu), "MENU", gc.GoToMenu, UiTheme.ButtonFace));
        return screen;
    }

    /// <summary>
    /// The hint holds a general text from the start, and FailReason is given that same label
    /// together with the controller.
    /// </summary>
    private static GameObject BuildFail(Scene scene, GameController gc)
    {
        const float height = 330;
        var (screen, card) = Screen(scene, "gameFailScreen", 20, 700, height, "MISSION FAILED", UiTheme.Bad);
        var hint = Ui.Label(card, "Hint", "Regroup and try the level again.", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextDim);
        hint.Place(0.5f, 0f, 0, 120, 620, 40);
        var reason = screen.AddComponent<FailReason>();
        reason.controller = gc;
        reason.label = hint;
        Buttons(screen, height,
            (nameof(GameController.RestartLevel), "RESTART", gc.RestartLevel, UiTheme.Good),
            (nameof(GameController.GoToMenu), "MENU", gc.GoToMenu, UiTheme.ButtonFace));
        return screen;
    }

    /// <summary>The end screens of a team fight, with each team's losses.</summary>
    private static GameObject BuildTeamEnd(Scene scene, GameController gc, bool won)
    {
        // A win needs 80 more for its stars and reward line. These end at 370 and the buttons
        // begin at 400; on a defeat the player's own line ends at 294 and the buttons begin at
        // 320.
        var height = won ? 500f : 420f;
        var (screen, card) = Screen(scene, won ? "victoryScreen" : "defeatedScreen", 20, 760, height,
            won ? "VICTORY" : "DEFEATED", won ? UiTheme.Good : UiTheme.Bad);
        Ui.Label(card, "PlayerTeamCaption", "Your team lost", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextDim)
            .Place(0.5f, 0f, -170, 120, 300, 36);
        Ui.Label(card, "EnemyTeamCaption", "Enemy team lost", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextDim)
            .Place(0.5f, 0f, 170, 120, 300, 36);
        var player = Ui.Label(card, won ? "victoryKillPlayer" : "defeatedKillPlayer", "0", 72, TextAnchor.MiddleCenter, UiTheme.Good, bold: true);
        player.Place(0.5f, 0f, -170, 152, 300, 86);
        var enemy = Ui.Label(card, won ? "victoryKillEnemy" : "defeatedKillEnemy", "0", 72, TextAnchor.MiddleCenter, UiTheme.Bad, bold: true);
        enemy.Place(0.5f, 0f, 170, 152, 300, 86);
        // The player's own part in the fight, under the two sides' losses.
        var own = Ui.Label(card, "PlayerScore", "", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.Accent, bold: true);
        own.Place(0.5f, 0f, 0, won ? 240 : 262, 600, 32);
        screen.AddComponent<OwnScoreLine>().label = own;
        if (won)
        {
            gc.victoryKillPlayer = player;
            gc.victoryKillEnemy = enemy;
            // What the win paid, as the completion screen would have shown it.
            var reward = screen.AddComponent<TeamWinReward>();
            // These are references to the completion screen's own labels and star list, not
            // figures: at build time nothing has been earned yet. The reward's own stars and line,
            // made below, are separate objects on this card.
            reward.totalCash = gc.totalBounsText;
            reward.medals = gc.levelMedalText;
            reward.sourceStars = gc.levelStars;
            var star = HudPictures.Star();
            reward.stars = new Image[3];
            for (var i = 0; i < 3; i++)
            {
                reward.stars[i] = Ui.Image(card, "RewardStar" + i, star, UiTheme.Locked);
                reward.stars[i].Place(0.5f, 0f, (i - 1) * 56f, 280, 48, 48);
            }
            reward.line = Ui.Label(card, "RewardLine", "", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.Cash, bold: true);
            reward.line.Place(0.5f, 0f, 0, 334, 600, 36);
            Buttons(screen, height,
                (nameof(GameController.NextLevel), "NEXT LEVEL", gc.NextLevel, UiTheme.Good),
                (nameof(GameController.RestartLevel), "RESTART", gc.RestartLevel, UiTheme.ButtonFace),
                (nameof(GameController.GoToMenu), "MENU", gc.GoToMenu, UiTheme.ButtonFace));
        }
        else
        {
            gc.defeatedKillPlayer = player;
            gc.defeatedKillEnemy = enemy;
            Buttons(screen, height,
                (nameof(GameController.RestartLevel), "RESTART", gc.RestartLevel, UiTheme.Good),
                (nameof(GameController.GoToMenu), "MENU", gc.GoToMenu, UiTheme.ButtonFace));
        }
        return screen;
    }

    /// <summary>
    /// Takes the spawner instead of the controller, because RespawnCountdown drives the change of
    /// player through it.
    /// </summary>
    private static GameObject BuildRespawn(Scene scene, PlayerSpawner spawner)
    {
        var canvas = Ui.Canvas(scene, "playerRespawnScreen", 15);
        // The backdrop takes the pointer: the head-up display's buttons stay in view while the player
        // is down, but a fallen player cannot fire, throw or ask for a health pack.
        Ui.Panel(canvas.transform, "Backdrop", UiTheme.Bad.WithAlpha(0.28f), 0f, true);
        Ui.Label(canvas.transform, "Title", "YOU WERE KILLED", UiTheme.TitleSize, TextAnchor.MiddleCenter, UiTheme.TextMain, bold: true)
            .Place(0.5f, 0.4f, 0, 0, 900, 80);
        var count = Ui.Label(canvas.transform, "Countdown", "", UiTheme.HeadingSize, TextAnchor.MiddleCenter, UiTheme.TextMain);
        count.Place(0.5f, 0.52f, 0, 0, 700, 50);
        var by = Ui.Label(canvas.transform, "killedBy", "", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextMain);
        by.Place(0.5f, 0.6f, 0, 0, 900, 40);
        canvas.gameObject.AddComponent<killcam.DeathLine>().label = by;
        // The countdown restarts in OnEnable, so each activation of the canvas begins again at 3
        // seconds, and hiding it stops the count through OnDisable. Should OnEnable run before the
        // label is assigned below, its Show returns without writing.
        var countdown = canvas.gameObject.AddComponent<RespawnCountdown>();
        countdown.spawner = spawner;
        countdown.label = count;
        canvas.gameObject.SetActive(false);
        // RespawnCountdown finishes by calling the spawner's DisableThisScreen, so the spawner
        // holds the screen as well as the controller.
        spawner._screenToDisable = canvas.gameObject;
        return canvas.gameObject;
    }

    private static GameObject BuildLoading(Scene scene, GameController gc)
    {
        var canvas = Ui.Canvas(scene, "gameLoadingScreen", 40);
        Ui.Panel(canvas.transform, "Backdrop", UiTheme.Backdrop);
        Ui.Label(canvas.transform, "Title", "LOADING", UiTheme.TitleSize, TextAnchor.MiddleCenter, UiTheme.Accent, bold: true)
            .Place(0.5f, 0.42f, 0, 0, 800, 80);
        var bar = Ui.Bar(canvas.transform, "loadingTopImage", UiTheme.Accent);
        // The returned image sits inside a holder, and it is the holder that is placed and sized;
        // the image itself goes to the controller on the next line.
        bar.transform.parent!.gameObject.Rect().Place(0.5f, 0.56f, 0, 0, 620, 18);
        gc.loadingTopImage = bar;
        gc.loadingScreenProgress = Ui.Label(canvas.transform, "loadingScreenProgress", "0 %", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextMain, bold: true);
        gc.loadingScreenProgress.Place(0.5f, 0.63f, 0, 0, 300, 40);
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }
}
