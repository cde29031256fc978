using System.Globalization;

namespace Skirmish.Game.level;

/// <summary>
/// The arithmetic of a level, kept apart from the controller so each rule can be checked on its
/// own: the timer's minutes and seconds, the end-of-level bonus and stars, the running shot
/// accuracy, the loading label and the team fight's verdict. All of it is 32-bit, as the save is.
/// </summary>
public static class LevelRules
{
    /// <summary>The lowest score that earns two stars, compared strictly.</summary>
    public const float TwoStarScore = 33.3f;
    /// <summary>The lowest score that earns three stars, compared strictly.</summary>
    public const float ThreeStarScore = 66.6f;

    /// <summary>
    /// Splits the time left into the timer's minutes and seconds. Seconds round half to even on
    /// the remainder, so 30.5 shows :30 and 31.5 shows :32; a round-up to 60 carries into the minutes.
    /// </summary>
    public static void TimerParts(float totalSeconds, out int minutes, out int seconds)
    {
        minutes = (int)MathF.Floor(totalSeconds / 60f);
        seconds = (int)MathF.Round(totalSeconds % 60f, MidpointRounding.ToEven);
        if (seconds == 60)
        {
            seconds = 0;
            minutes++;
        }
    }

    /// <summary>"mm:ss": minutes with at least two digits (100 and more in full), seconds with two.</summary>
    public static string FormatTimer(int minutes, int seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}");

    /// <summary>The timer text for a time that is still running.</summary>
    public static string FormatTimer(float totalSeconds)
    {
        TimerParts(totalSeconds, out var m, out var s);
        return FormatTimer(m, s);
    }

    /// <summary>
    /// A team fight is won at time-up when the player's team (deaths in "kill0") lost fewer
    /// members than the enemy team ("kill1"); a tie is lost.
    /// </summary>
    public static bool TeamFightWon(int playerTeamDeaths, int enemyTeamDeaths) => playerTeamDeaths < enemyTeamDeaths;

    /// <summary>
    /// The accuracy to store after a completed level, or null when the level gives no measure.
    /// The level's value is the ammunition left against the spare the level allowed beyond one
    /// shot per enemy; a stored 0 means "none yet" and is replaced rather than averaged.
    /// </summary>
    /// <remarks>
    /// With no spare ammunition at all (<paramref name="totalBullets"/> at or below
    /// <paramref name="totalEnemy"/>) there is nothing to measure against: a zero divisor would
    /// store NaN or infinity for good, and a negative one would turn ammunition saved into a
    /// penalty. Such a level leaves the stored accuracy as it was (null here), and a profile with
    /// no accuracy yet keeps waiting for its first measurable level.
    /// </remarks>
    public static float? NextShotAccuracy(float previous, float bulletsLeft, float totalBullets, int totalEnemy)
    {
        var spare = totalBullets - totalEnemy;
        if (!(spare > 0f)) return null;
        var level = bulletsLeft / spare * 100f;
        var next = previous == 0f ? level : (previous + level) * 0.5f;
        if (next <= 0f) return 0f;
        if (next >= 100f) return 100f;
        return next;
    }

    /// <summary>
    /// The bonus of a completed level: the record's rewards, 10 cash for each whole 10 seconds
    /// and each whole 10 hit points left (truncated towards zero, so a dying player's negative
    /// hit points cost cash), and 10 for each head shot.
    /// </summary>
    public static LevelBonus Bonus(int levelCashReward, int levelMedalReward, float levelTime, float hitPoints, int headShots)
    {
        var time = (int)(levelTime / 10f) * 10;
        var health = (int)hitPoints / 10 * 10;
        var heads = headShots * 10;
        return new LevelBonus(levelCashReward, levelMedalReward, health, time, heads, levelCashReward + heads + health + time);
    }

    /// <summary>Half the hit points plus half the percentage of the level's time left.</summary>
    public static float StarScore(float hitPoints, float levelTime, float timeToCompleteLevel) =>
        (hitPoints / 100f * 100f + levelTime / timeToCompleteLevel * 100f) * 0.5f;

    public static int Stars(float score) => score < TwoStarScore ? 1 : score < ThreeStarScore ? 2 : 3;

    /// <summary>The loading bar's fill: the load's progress over its 0.9 ceiling, clamped to 0..1.</summary>
    public static float LoadingFraction(float progress) => Math.Clamp(progress / 0.9f, 0f, 1f);

    /// <summary>The loading label's number: one below the percentage, so it runs 0 to 99 and never shows 100.</summary>
    public static int LoadingPercentShown(float progress)
    {
        var percent = (int)(LoadingFraction(progress) * 100f);
        return percent >= 1 ? percent - 1 : 0;
    }
}
