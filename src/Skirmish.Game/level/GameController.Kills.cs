using Skirmish.Game.profile;
using Skirmish.Kits;

namespace Skirmish.Game.level;

// The kits' death reports and the kill and shot statistics.
public sealed partial class GameController
{
    public const string HeadBodyPart = "mixamorig:Head";
    public const string HeadShotTrigger = "HeadShot";

    /// <summary>The level's pick-ups the player has taken up so far.</summary>
    public int pickupsTaken;

    /// <summary>
    /// An enemy died. A kill by the player counts (a head shot too when the head took the hit)
    /// and may raise the longest shot; every report, the player's or not, lowers the count of
    /// enemies left, which completes a "Single" level at zero. Repeats are not filtered.
    /// </summary>
    public void NPCDie(string hitBody, float maximumDistance, string? killBy)
    {
        if (killBy == LevelReports.PlayerKiller)
        {
            if (hitBody == HeadBodyPart)
            {
                if (!Alive(headShotAnimator)) return;
                headShotAnimator!.SetTrigger(HeadShotTrigger);
                LevelHeadShotAdd();
            }
            LevelKillShotAdd();
            UpdateLongestShot(maximumDistance);
        }
        TotalEnemyCount--;
        if (TotalEnemyCount <= 0 && lastMode == StaticKey.Single) LevelComplete();
    }

    private void LevelKillShotAdd() => PlayerPrefs.AddInt(StaticKey.LevelKillShot, 1);

    private void LevelHeadShotAdd() => PlayerPrefs.AddInt(StaticKey.LevelHeadShot, 1);

    public void UpdateLongestShot(float shot)
    {
        if (shot > PlayerPrefs.GetFloat(StaticKey.LongestShot, 0f)) PlayerPrefs.SetFloat(StaticKey.LongestShot, shot);
    }

    /// <summary>Adds the level's kills to the lifetime total; run only for a completed level.</summary>
    public void UpdateEnemyKillShot() =>
        PlayerPrefs.AddInt(StaticKey.TotalEnemyKillShot, PlayerPrefs.GetInt(StaticKey.LevelKillShot, 0));

    public void UpdateEnemyKillHeadShot() =>
        PlayerPrefs.AddInt(StaticKey.TotalEnemyKillHeadShot, PlayerPrefs.GetInt(StaticKey.LevelHeadShot, 0));

    /// <summary>
    /// Folds this level's ammunition economy into the running accuracy. A level that allowed no
    /// spare ammunition beyond one shot per enemy has nothing to measure and leaves it as it was.
    /// Rounds picked up in the level count with those it started with: otherwise a pick-up leaves
    /// more ammunition than the spawn had, and any level with one reads as perfect.
    /// </summary>
    public void UpdateShotAccuracy()
    {
        var previous = PlayerPrefs.GetFloat(StaticKey.ShotAccuracy, 0f);
        var next = LevelRules.NextShotAccuracy(previous, PlayerBulletsCounts(), totalBullets + KitRoundsGiven(), TotalEnemy);
        if (next is float value) PlayerPrefs.SetFloat(StaticKey.ShotAccuracy, value);
    }
}
