using System.Globalization;
using Quests;
using Skirmish.Engine.Core;
using Skirmish.Game.profile;

namespace Skirmish.Game.content;

/// <summary>
/// Long-running goals over the lifetime statistics. What each kind measures:
/// <list type="bullet">
/// <item><c>Kill</c>: lifetime kills; <c>HeadShot</c>: lifetime head-shot kills.</item>
/// <item><c>Level</c>: the unlock marks of every story in the "Single" campaign added up, that is
///   the levels opened by winning. Only "Single" counts: it is the campaign, the figure does not
///   jump when the player switches the mode selector, and one level cannot be counted three
///   times by winning it in each mode.</item>
/// <item><c>Time</c>: whole play time in minutes (<c>GamePlayTime</c> is kept in seconds), so a
///   Time quest's target is a number of minutes.</item>
/// </list>
/// A reward is claimed through <see cref="ClaimQuestReward"/>, which pays only a completed quest
/// and only once; <see cref="RewardUser"/> itself is the bare payment.
/// </summary>
public sealed class GameQuests : Component
{
    public const string BadKindLog = "Sometinge went wrong . . !";

    private static readonly RunLocal<GameQuests> slot = new();
    public static GameQuests? instance { get => slot.Value; set => slot.Value = value!; }

    public QuestsInformation[] allQuestsInformation = [];

    protected override void Awake() => Managers.ClaimScene(this, slot);

    /// <summary>Returns quest <paramref name="index"/> (the name says level; it is a quest).</summary>
    public QuestsInformation getSelectedLevelInformation(int index) => allQuestsInformation[index];

    /// <summary>Progress of a quest as "45.50 %", marking it completed at 100 % or more.</summary>
    public string UpdateQuestCompletedStatus(int questIndex, questType q) => ProgressText(QuestProgress(questIndex, q));

    /// <summary>The evaluation behind the progress text: percent, not capped, marking completion at 100.</summary>
    public float QuestProgress(int questIndex, questType q)
    {
        var quest = getSelectedLevelInformation(questIndex);
        if ((uint)q > (uint)questType.Time)
        {
            Application.Log(BadKindLog);
            return 0f;
        }
        var p = Measure(q) / quest.target * 100f;
        if (p >= 100f) PlayerPrefs.SetInt(StaticKey.QuestCompletedOf(questIndex), 1);
        return p;
    }

    public static string ProgressText(float percent) => percent.ToString("F2", CultureInfo.InvariantCulture) + " %";

    private float Measure(questType q)
    {
        var prefs = PlayerPrefs;
        switch (q)
        {
            case questType.Kill: return prefs.GetInt(StaticKey.TotalEnemyKillShot, 0);
            case questType.HeadShot: return prefs.GetInt(StaticKey.TotalEnemyKillHeadShot, 0);
            case questType.Level:
                var stories = GameData.instance?.allStoryInformation ?? [];
                var sum = 0;
                for (var i = 0; i < stories.Length; i++) sum += prefs.GetInt(StaticKey.StoryLevelCompletedOf(StaticKey.Single, i), 0);
                return sum;
            default:
                return prefs.GetInt(StaticKey.GamePlayTime, 0) / 60f;
        }
    }

    /// <summary>Pays quest <paramref name="questIndex"/>'s medals, with no test of completion or claim.</summary>
    public void RewardUser(int questIndex)
    {
        var r = getSelectedLevelInformation(questIndex).reward;
        PlayerPrefs.AddInt(StaticKey.TotalMedals, r);
        PlayerPrefs.AddInt(StaticKey.Medal, r);
    }

    /// <summary>Completed quests less claimed ones, in decimal, never below 0 (a claim with no completion counts nothing).</summary>
    public string CalculatePendingReward()
    {
        var completed = 0;
        var claimed = 0;
        for (var i = 0; i < allQuestsInformation.Length; i++)
        {
            if (PlayerPrefs.GetInt(StaticKey.QuestCompletedOf(i), 0) != 0) completed++;
            if (PlayerPrefs.GetInt(StaticKey.RewardClaimedOf(i), 0) != 0) claimed++;
        }
        return IndexName.Of(Math.Max(0, completed - claimed));
    }

    public bool IsCompleted(int questIndex) => PlayerPrefs.GetInt(StaticKey.QuestCompletedOf(questIndex), 0) != 0;

    public bool IsClaimed(int questIndex) => PlayerPrefs.GetInt(StaticKey.RewardClaimedOf(questIndex), 0) != 0;

    /// <summary>
    /// The quest screen's claim: evaluates the quest with its own kind, then pays it only when it
    /// is completed and not yet claimed, and marks it claimed. True when it paid.
    /// </summary>
    public bool ClaimQuestReward(int questIndex)
    {
        IMenuScreens.current?.PlayButtonClick();
        if ((uint)questIndex >= (uint)allQuestsInformation.Length) return false;
        UpdateQuestCompletedStatus(questIndex, allQuestsInformation[questIndex].questType);
        if (!IsCompleted(questIndex) || IsClaimed(questIndex)) return false;
        RewardUser(questIndex);
        PlayerPrefs.SetInt(StaticKey.RewardClaimedOf(questIndex), 1);
        return true;
    }
}
