/*
 * Names a level's kind; an unset LevelInformation.questType is KillEnemy, value 0.
 */
namespace Level;

public enum levelType
{
    KillEnemy = 0,
    KillEnemyHeadShot = 1,
    Escape = 2,
    SuicideBomber = 3,
}
