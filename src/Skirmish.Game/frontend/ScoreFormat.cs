using System.Globalization;

namespace Skirmish.Game.frontend;

/// <summary>How the score screen writes the lifetime statistics.</summary>
public static class ScoreFormat
{
    /// <summary>
    /// Total play time as hours:minutes:seconds, each at least two digits. The hours are the whole
    /// total (a day and an hour show 25), never the hour within the day.
    /// </summary>
    public static string PlayTime(int seconds)
    {
        if (seconds < 0) seconds = 0;
        var hours = seconds / 3600;
        var minutes = seconds / 60 % 60;
        var secs = seconds % 60;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, minutes, secs);
    }

    /// <summary>Accuracy in whole percent, cut toward zero, no sign: 87.9 shows 87.</summary>
    public static string Accuracy(float percent) => ((int)MathF.Truncate(percent)).ToString(CultureInfo.InvariantCulture);

    /// <summary>The longest shot in general form: up to seven significant digits, the player's decimal separator.</summary>
    public static string Distance(float value) => value.ToString("G7", CultureInfo.CurrentCulture);
}
