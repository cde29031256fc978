using System.Globalization;
using Skirmish.Game.profile;

namespace Skirmish.Game.level;

// What the head-up display says in each mode. "Single" words its objective as the level record
// does. A team fight ("Multi") has no enemies to count down, so its objective is the fight's aim;
// the practice range ("Free") has neither, so its objective, counter and clock show the shooting.
public sealed partial class GameController
{
    public const string TeamObjective = "Win the fight: lose fewer than the enemy.";

    /// <summary>Shows the practice range's shooting in place of the objective and the clock ("Free").</summary>
    public PracticeRange? practiceRange;
    private bool teamObjectiveShown;

    private bool IsTeamFight => lastMode == StaticKey.Multi;
    private bool IsPractice => lastMode == StaticKey.Free;

    /// <summary>The counter and the objective, for the mode being played.</summary>
    private void RefreshObjective()
    {
        if (IsPractice) { practiceRange?.Refresh(); return; }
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

    /// <summary>The objective, on both of its labels.</summary>
    public void SetObjective(string objective)
    {
        if (levelText2 is not null) levelText2.text = objective;
        if (levelText1 is not null) levelText1.text = objective;
    }
}
