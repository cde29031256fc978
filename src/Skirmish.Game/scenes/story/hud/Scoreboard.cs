/*
 * Builds a hidden score panel once and then polls each frame whether it should be open. The
 * component sits on the canvas and toggles a child object, so hiding the board does not switch off
 * the code that reopens it. LateUpdate turns the key and the blocking screens into a call to Show,
 * and Redraw then compares the score version and elapsed second with those last drawn. Only a
 * difference reaches DrawTeams or DrawSummary, which fill labels that Build created. Build must
 * therefore have run before anything is drawn.
 */
using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Engine.Scenes;
using Skirmish.Engine.UI;
using Skirmish.Game.level;
using Skirmish.Game.profile;
using Skirmish.Game.scenes.ui;
using Skirmish.Kits;

namespace Skirmish.Game.scenes.story.hud;

/// <summary>
/// The scoreboard, held on Tab (object "scoreboard", under a canvas that is always there to watch the key). In a team fight: every fighter of both sides
/// with kills and deaths, the player's own line marked. In a cleared level and on the practice
/// range: the player's kills, head shots, accuracy and time. Redrawn when it opens and whenever a
/// death changes the score while it is open; nothing is formatted while it is closed.
/// </summary>
public sealed class Scoreboard : Component
{
    public const string Name = "scoreboard";
    public const int RowsPerTeam = 10;

    public GameController? controller;
    public LevelScore? score;
    public GameObject? board;
    public Text? title;
    public Text? summary;
    /// <summary>
    /// Indexed by team, then row: team 0 is the left column, team 1 the right. The slots stay null
    /// until Build fills them.
    /// </summary>
    private readonly Text[][] rows = [new Text[RowsPerTeam], new Text[RowsPerTeam]];
    private readonly Text[][] numbers = [new Text[RowsPerTeam], new Text[RowsPerTeam]];
    private readonly GameObject[] columns = new GameObject[2];
    private readonly List<LevelScore.Line> scratch = new();
    /// <summary>
    /// With drawnSecond, the state the labels currently show; -1 stands for nothing drawn since the
    /// board last opened or closed.
    /// </summary>
    private int drawnVersion = -1;
    private int drawnSecond = -1;

    public static Scoreboard Build(Scene scene, GameController gc)
    {
        var canvas = Ui.Canvas(scene, "ScoreboardCanvas", 25);
        var go = Ui.Node(canvas.transform, Name);
        var card = Ui.Panel(go.transform, "Card", UiTheme.Panel.WithAlpha(0.92f), 14f, blocksPointer: false);
        card.Place(0.5f, 0.5f, 0, -10, 640, 430);
        var sb = canvas.gameObject.AddComponent<Scoreboard>();
        sb.controller = gc;
        sb.board = go;
        sb.title = Ui.Label(card.transform, "Title", "SCOREBOARD", UiTheme.HeadingSize - 6, TextAnchor.MiddleCenter, UiTheme.Accent, bold: true);
        sb.title.Place(0.5f, 0f, 0, 14, 600, 40);
        sb.summary = Ui.Label(card.transform, "Summary", "", UiTheme.BodySize - 2, TextAnchor.UpperCenter, UiTheme.TextMain, bold: true);
        sb.summary.Place(0.5f, 0f, 0, 64, 600, 330);
        string[] heads = ["YOUR TEAM", "ENEMY TEAM"];
        for (var t = 0; t < 2; t++)
        {
            var col = Ui.Node(card.transform, t == 0 ? "Friends" : "Enemies");
            // The columns start at x 20 and 330 and are 290 wide, so they end at 310 and 620 and
            // leave 20 free at the right of the 640 card. They share the summary's area, which is
            // why Redraw shows only one of the two.
            col.Rect().Place(0f, 0f, 20 + t * 310, 64, 290, 350);
            Ui.Label(col.transform, "Head", heads[t], UiTheme.SmallSize - 2, TextAnchor.MiddleLeft, t == 0 ? UiTheme.Good : UiTheme.Bad, bold: true)
                .Place(0f, 0f, 0, 0, 200, 24);
            Ui.Label(col.transform, "KD", "K   D", UiTheme.SmallSize - 2, TextAnchor.MiddleRight, UiTheme.TextDim, bold: true)
                .Place(1f, 0f, 0, 0, 90, 24);
            for (var i = 0; i < RowsPerTeam; i++)
            {
                // The last row, i = 9, starts at 309 and ends at 337, inside the column's height
                // of 350. More rows or a larger step need a taller column.
                var y = 30 + i * 31;
                sb.rows[t][i] = Ui.Label(col.transform, "Name" + i.ToString(CultureInfo.InvariantCulture), "", UiTheme.SmallSize - 1, TextAnchor.MiddleLeft, UiTheme.TextMain);
                sb.rows[t][i].Place(0f, 0f, 0, y, 200, 28);
                sb.numbers[t][i] = Ui.Label(col.transform, "Score" + i.ToString(CultureInfo.InvariantCulture), "", UiTheme.SmallSize - 1, TextAnchor.MiddleRight, UiTheme.TextMain, bold: true);
                sb.numbers[t][i].Place(1f, 0f, 0, y, 90, 28);
            }
            sb.columns[t] = col;
        }
        Ui.Label(card.transform, "Hint", "Release Tab to close", UiTheme.SmallSize - 4, TextAnchor.MiddleCenter, UiTheme.TextDim)
            .Place(0.5f, 1f, 0, -8, 400, 22);
        canvas.gameObject.AddComponent<HudFit>();
        go.SetActive(false);
        return sb;
    }

    /// <summary>Shows or hides the board (the controller holds it open while Tab is down).</summary>
    public void Show(bool on)
    {
        // LateUpdate calls this every frame, so an unchanged state must return here; otherwise the
        // reset below would force a full redraw each frame.
        if (board is null || board.activeSelf == on) return;
        board.SetActive(on);
        drawnVersion = drawnSecond = -1;
        if (on) Redraw();
    }

    protected override void LateUpdate()
    {
        // Held open by the key while the level is in view; the pause screen and loading take it away.
        var paused = controller is not null && ((IsUp(controller.gamePauseScreen)) || IsUp(controller.gameLoadingScreen));
        // The key's held state is read, not its press, so a board hidden by a pause comes back if
        // the key is still down afterwards.
        Show(!paused && Input.GetAction(InputAction.Scoreboard));
        if (board is null || !board.activeSelf) return;
        Redraw();
    }

    /// <summary>
    /// A screen that was destroyed counts as down, and IsAlive is tested before activeSelf is read.
    /// </summary>
    private static bool IsUp(GameObject? screen) => screen is not null && screen.IsAlive && screen.activeSelf;

    private void Redraw()
    {
        // The search repeats on each call until a LevelScore is found, then the result is kept.
        // Without one nothing is drawn and the labels keep their text.
        score ??= FindObjectOfType<LevelScore>();
        if (controller is null || score is null) return;
        // Whole seconds only, so 12.9 counts as 12. An open board is redrawn about once a second
        // even when the version stands still, which also picks up summary figures that do not come
        // from LevelScore.
        var second = (int)Elapsed();
        if (score.version == drawnVersion && second == drawnSecond) return;
        // Noted before drawing, so if enlisting the roster in DrawTeams changes the version, the
        // next call draws again.
        drawnVersion = score.version;
        drawnSecond = second;
        var team = controller.lastMode == StaticKey.Multi;
        columns[0].SetActive(team);
        columns[1].SetActive(team);
        summary!.gameObject.SetActive(!team);
        if (team) DrawTeams();
        else DrawSummary(second);
    }

    /// <summary>
    /// Takes levelTime as time left: a limit of 180 with 150.5 left gives 29.5. Without a level
    /// record the limit counts as 0 and the result can be negative, which DrawSummary clamps.
    /// </summary>
    private float Elapsed() => (controller?.LevelRecord?.timeToCompleteLevel ?? 0f) - (controller?.levelTime ?? 0f);

    private void DrawTeams()
    {
        title!.text = "TEAM FIGHT";
        // Enlisting comes before the teams are read, so that lines it adds can appear in this same
        // draw.
        score!.Enlist(CombatRoster.Of(runtime));
        for (var t = 0; t < 2; t++)
        {
            score.Team(t, scratch);
            for (var i = 0; i < RowsPerTeam; i++)
            {
                // With 4 lines, rows 4 to 9 get null and are blanked, which clears names left from
                // an earlier draw. Lines past RowsPerTeam are not shown.
                var line = i < scratch.Count ? scratch[i] : null;
                rows[t][i].text = line?.name ?? "";
                rows[t][i].color = line is { isPlayer: true } ? UiTheme.Accent : UiTheme.TextMain;
                rows[t][i].bold = line is { isPlayer: true };
                numbers[t][i].text = line is null ? "" : string.Create(CultureInfo.InvariantCulture, $"{line.kills}   {line.deaths}");
                numbers[t][i].color = rows[t][i].color;
            }
        }
    }

    private void DrawSummary(int seconds)
    {
        var gc = controller!;
        var prefs = PlayerPrefs;
        // Set to 0 first because the conditional call below is skipped when there is no player
        // kit, and the figures must still have values.
        int shots = 0, hits = 0, best = 0;
        gc.PlayerKit?.ShotStats(out shots, out hits, out _, out best);
        var stats = (shots, hits, best);
        var accuracy = PracticeRange.PracticeAccuracy(stats.shots, stats.hits);
        // 125 seconds is passed on as 2 minutes and 5 seconds; a negative time becomes 0 and 0.
        var time = LevelRules.FormatTimer(Math.Max(0, seconds) / 60, Math.Max(0, seconds) % 60);
        if (gc.lastMode == StaticKey.Free)
        {
            title!.text = "PRACTICE RANGE";
            summary!.text = string.Create(CultureInfo.InvariantCulture,
                $"Hits   {stats.hits}\nShots   {stats.shots}\nAccuracy   {accuracy} %\nBest streak   {stats.best}\nTime on the range   {time}");
            return;
        }
        title!.text = "LEVEL " + (gc.LevelRecord?.levelNo ?? "");
        // Kills and head shots come from the stored level counters, not from the LevelScore that
        // the team view reads. A negative enemy count is shown as 0.
        summary!.text = string.Create(CultureInfo.InvariantCulture,
            $"Kills   {prefs.GetInt(StaticKey.LevelKillShot, 0)}\nHead shots   {prefs.GetInt(StaticKey.LevelHeadShot, 0)}\nAccuracy   {accuracy} %  ({stats.hits} of {stats.shots} shots hit)\nTime   {time}\nEnemies left   {Math.Max(0, gc.TotalEnemyCount)} of {gc.TotalEnemy}");
    }
}
