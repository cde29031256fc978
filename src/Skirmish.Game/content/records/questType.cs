/*
 * Selects the statistic GameQuests measures; QuestProgress rejects values above Time, so Time must
 * stay highest.
 */
namespace Quests;

public enum questType
{
    Kill = 0,
    HeadShot = 1,
    Level = 2,
    Time = 3,
}
