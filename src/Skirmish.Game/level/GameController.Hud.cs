using System.Globalization;
using Skirmish.Engine.UI;
using Skirmish.Game.profile;

namespace Skirmish.Game.level;

// What the head-up display says in each mode. "Single" words its objective as the level record
// does. A team fight ("Multi") has no enemies to count down, so its objective is the fight's aim;
// the practice range ("Free") has neither, so its objective, counter and clock show the shooting.
public sealed partial class GameController
{
    public const string TeamObjective = "Win the fight: lose fewer than the enemy.";

    /// <summary>The enemy counter's caption: "ENEMIES", or "HITS" on the practice range.</summary>
    public Text? enemyCounterCaption;
    /// <summary>The practice range's accuracy and streaks, beside the hit counter.</summary>
    public Text? practiceStatsText;

    private int shownShots = -1, shownHits = -1, shownStreak = -1, shownBest = -1;
    private int shownRangeSeconds = -1;
    private bool teamObjectiveShown;

    private bool IsTeamFight => lastMode == StaticKey.Multi;
    private bool IsPractice => lastMode == StaticKey.Free;

    /// <summary>The counter and the objective, for the mode being played.</summary>
    private void RefreshObjective()
    {
        if (IsPractice) { RefreshPractice(); return; }
        if (TotalEnemyCount != shownRemaining || TotalEnemy != shownTotal)
        {
            shownRemaining = TotalEnemyCount;
            shownTotal = TotalEnemy;
            // "Multi" hides this counter, but it still follows the reports.
            if (TotalEnemyCountText is not null)
                LabelText.Pair(TotalEnemyCountText, TotalEnemyCount, TotalEnemy);
            if (record is not null && !IsTeamFight)
                SetObjective(string.Create(CultureInfo.InvariantCulture, $"{record.levelTitle} : Kill {TotalEnemyCount} More Enemey To Complete Level."));
        }
        if (IsTeamFight && !teamObjectiveShown && record is not null)
        {
            teamObjectiveShown = true;
            SetObjective(record.levelTitle + " : " + TeamObjective);
        }
    }

    private void SetObjective(string objective)
    {
        if (levelText2 is not null) levelText2.text = objective;
        if (levelText1 is not null) levelText1.text = objective;
    }

    /// <summary>Hits, accuracy and streaks of the practice range; formatted only when one of them changes.</summary>
    private void RefreshPractice()
    {
        Restock();
        if (!KitLive || !kit!.ShotStats(out var shots, out var hits, out var streak, out var best)) return;
        if (shots == shownShots && hits == shownHits && streak == shownStreak && best == shownBest) return;
        shownShots = shots; shownHits = hits; shownStreak = streak; shownBest = best;
        var accuracy = PracticeAccuracy(shots, hits);
        if (enemyCounterCaption is not null && enemyCounterCaption.text != "HITS") enemyCounterCaption.text = "HITS";
        if (TotalEnemyCountText is not null) TotalEnemyCountText.text = hits.ToString(CultureInfo.InvariantCulture);
        if (practiceStatsText is not null)
            practiceStatsText.text = string.Create(CultureInfo.InvariantCulture, $"ACC {accuracy} %   STREAK {streak}   BEST {best}");
        var title = record?.levelTitle ?? "Range";
        SetObjective(string.Create(CultureInfo.InvariantCulture,
            $"{title} : Practice. {hits} hits, {accuracy} % accuracy, best streak {best}."));
    }

    /// <summary>The range never runs dry: the gun in hand is topped up whenever its reserve runs low.</summary>
    private void Restock()
    {
        if (!KitWeaponInHand(out var inHand, out var reserve, out _) || inHand == GrenadeIndex) return;
        var full = Math.Max(60, record?.PrimaryWeaponAmo ?? 0);
        if (reserve < full / 2) KitEquip(inHand, full);
    }

    /// <summary>Whole percent of shots that hit; 0 before the first shot.</summary>
    public static int PracticeAccuracy(int shots, int hits) => shots <= 0 ? 0 : (int)MathF.Round(100f * Math.Clamp(hits, 0, shots) / shots);

    /// <summary>The practice range has no countdown: its clock shows the time spent on the range.</summary>
    private void ShowRangeClock()
    {
        var spent = (record?.timeToCompleteLevel ?? 0f) - levelTime;
        var seconds = (int)MathF.Max(0f, spent);
        if (seconds == shownRangeSeconds || levelTimeText is null) return;
        shownRangeSeconds = seconds;
        LabelText.Timer(levelTimeText, seconds / 60, seconds % 60);
    }
}
