using System.Collections;
using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.profile;
using Skirmish.Game.services;

namespace Skirmish.Game.level;

// The end of a level: the 2-second delay, the freeze, the end screen, and on completion the
// unlock, the lifetime statistics, the bonus, the payout and the stars.
public sealed partial class GameController
{
    /// <summary>Game-time seconds of play between the deciding event and the end screen.</summary>
    public const float EndScreenDelay = 2f;

    /// <summary>The level is won. Only the first of LevelComplete and LevelFaild in a level counts.</summary>
    public void LevelComplete()
    {
        if (outcomeDecided) return;
        outcomeDecided = true;
        levelWon = true;
        StartCoroutine(WaitForCompleteScreen());
    }

    /// <summary>The level is lost. Only the first of LevelComplete and LevelFaild in a level counts.</summary>
    public void LevelFaild()
    {
        if (outcomeDecided) return;
        outcomeDecided = true;
        levelWon = false;
        StartCoroutine(WaitForFaildScreen());
    }

    private IEnumerator WaitForCompleteScreen()
    {
        // Play goes on meanwhile; a pause stretches the wait, since it is in game time.
        yield return new WaitForSeconds(EndScreenDelay);
        if (!FreezeLevel()) yield break;

        if (Alive(AllLevels) && LevelToPlay + 1 < AllLevels!.transform.childCount)
        {
            var key = StaticKey.StoryLevelCompletedOf(lastMode, lastStoryIndex);
            if (PlayerPrefs.GetInt(key, 0) < LevelToPlay) PlayerPrefs.SetInt(key, LevelToPlay);
        }

        if (lastMode == StaticKey.Single) { if (!Show(gameCompleteScreen)) yield break; }
        else if (lastMode == StaticKey.Multi) { if (!Show(victoryScreen)) yield break; }

        UpdateEnemyKillShot();
        UpdateEnemyKillHeadShot();
        UpdateShotAccuracy();
        CalculateLevelBouns();
    }

    private IEnumerator WaitForFaildScreen()
    {
        yield return new WaitForSeconds(EndScreenDelay);
        if (!FreezeLevel()) yield break;

        if (lastMode == StaticKey.Single)
        {
            Show(gameFailScreen);
        }
        else if (lastMode == StaticKey.Multi)
        {
            if (!Show(defeatedScreen)) yield break;
            ShowTeamDeaths(defeatedKillPlayer, defeatedKillEnemy);
        }
    }

    /// <summary>Hides the kit's overlays, silences the music, stops time and hides the head-up display.</summary>
    private bool FreezeLevel()
    {
        if (!PlayerUiDisable()) return false;
        AudioClipFiles.instance?.PauseAllMusic();
        Time.timeScale = 0f;
        levelEnded = true;
        if (Alive(resumeButton)) resumeButton!.SetActive(false);
        Input.cursorLocked = false;
        if (!Alive(gameControllerUi)) return false;
        gameControllerUi!.SetActive(false);
        return true;
    }

    private static bool Show(GameObject? screen)
    {
        if (!Alive(screen)) return false;
        screen!.SetActive(true);
        return true;
    }

    private bool ShowTeamDeaths(Text? playerTeam, Text? enemyTeam)
    {
        if (playerTeam is null) return false;
        playerTeam.text = PlayerPrefs.GetInt(TeamDeathsPlayer, 0).ToString(CultureInfo.InvariantCulture);
        if (enemyTeam is null) return false;
        enemyTeam.text = PlayerPrefs.GetInt(TeamDeathsEnemy, 0).ToString(CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>Works out and pays the level's bonus, rates it with one to three stars and fills the completion labels.</summary>
    private void CalculateLevelBouns()
    {
        if (record is null) return;
        levelBouns = record.levelCashReward;
        levelMedal = record.levelMedalReward;
        if (!KitHitPoints(out var hp)) return;
        var bonus = LevelRules.Bonus(record.levelCashReward, record.levelMedalReward, levelTime, hp,
            PlayerPrefs.GetInt(StaticKey.LevelHeadShot, 0));
        timeBouns = bonus.timeBouns;
        healthBouns = bonus.healthBouns;
        headShotBouns = bonus.headShotBouns;
        totalBouns = bonus.totalBouns;

        SetNumber(levelBounsText, levelBouns);
        SetNumber(healthBounsText, healthBouns);
        SetNumber(timeBounsText, timeBouns);
        SetNumber(headShotBounsText, headShotBouns);
        SetNumber(totalBounsText, totalBouns);
        SetNumber(levelMedalText, levelMedal);

        var economy = GameEconomy.instance;
        economy?.AddCash(totalBouns);
        economy?.AddMedal(levelMedal);

        var stars = LevelRules.Stars(LevelRules.StarScore(hp, levelTime, record.timeToCompleteLevel));
        // Child 0 of the levels is never a selected level and has no stars key of its own.
        if (LevelToPlay >= 1)
            PlayerPrefs.SetInt(StaticKey.StoryLevelStarsOf(lastMode, lastStoryIndex, LevelToPlay - 1), stars);
        economy?.AddStar(stars);
        for (var i = 0; i < stars && i < levelStars.Count; i++)
        {
            if (levelStars[i] is not null) levelStars[i].color = starColor;
        }
        ShowTeamDeaths(victoryKillPlayer, victoryKillEnemy);
    }

    private static void SetNumber(Text? label, int value)
    {
        if (label is not null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The scene author's 8-bit colour as the engine's 0..1 colour.</summary>
    public static Color StarColorFromBytes(byte r, byte g, byte b, byte a) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
