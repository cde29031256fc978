/*
 * Pins the arithmetic of LevelRules with plain numbers and no running game: clock text, shot
 * accuracy, bonuses, stars, the team fight's outcome and the loading percentage. The cases are
 * independent, and most sit on a rounding step, a bound or a cap, where a small change of formula
 * shows first. Only the label check needs an object, a bare Text, which it fills through LabelText
 * and compares with the formatted string.
 */
using Skirmish.Game.level;

namespace Skirmish.Tests.Game.level;

public class LevelRulesTests
{
    [Theory]
    [InlineData(125.4f, "02:05")]
    [InlineData(59.6f, "01:00")] // 59.6 rounds to 60, which carries into the minutes
    [InlineData(30.5f, "00:30")] // halves go to the even neighbour
    [InlineData(31.5f, "00:32")]
    [InlineData(0.3f, "00:00")]
    [InlineData(6000f, "100:00")]
    public void Timer_shows_minutes_and_rounded_seconds(float seconds, string shown) =>
        Assert.Equal(shown, LevelRules.FormatTimer(seconds));

    /// <summary>The HUD writes its clock and counters into the label without a string; they read as the formatted ones would.</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 21)]
    [InlineData(100, 59)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void The_huds_label_writer_matches_the_formatted_text(int a, int b)
    {
        var label = new Skirmish.Engine.UI.Text();
        // The clock is compared only for a minute count of 0 or more and seconds from 0 to 59. The
        // extreme pair fails that condition and so tests Pair alone, with the longest positive and
        // negative numbers.
        if (a >= 0 && b >= 0 && b < 60)
        {
            LabelText.Timer(label, a, b);
            Assert.Equal(LevelRules.FormatTimer(a, b), label.text);
        }
        LabelText.Pair(label, a, b);
        Assert.Equal(FormattableString.Invariant($"{a} / {b}"), label.text);
    }

    /// <summary>
    /// The spare rounds are the total less one per enemy: 130 - 10 = 120, and 90 / 120 is 75%. With
    /// 60 stored the result is (60 + 75) / 2 = 67.5. The cap of 100 comes after averaging: 126 /
    /// 120 is 105%, and (60 + 105) / 2 = 82.5, where capping first would give 80.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 130f, 10, 75f)]        // worked example: 90 left of a spare 120
    [InlineData(60f, 90f, 130f, 10, 67.5f)]     // averaged with what was stored
    [InlineData(0f, 300f, 130f, 10, 100f)]      // an ammunition pack pushes the level past 100
    [InlineData(60f, 300f, 130f, 10, 100f)]     // 60 and 250 average past 100
    [InlineData(60f, 126f, 130f, 10, 82.5f)]    // 60 and 105
    [InlineData(0f, 0f, 130f, 10, 0f)]          // nothing left: 0
    public void Shot_accuracy_replaces_a_zero_and_averages_otherwise(float stored, float left, float total, int enemies, float expected) =>
        Assert.Equal(expected, LevelRules.NextShotAccuracy(stored, left, total, enemies)!.Value, 3);

    /// <summary>
    /// Here the spare is 10 - 10 = 0 or 4 - 10 = -6, which cannot serve as a divisor, so the result
    /// is null rather than a number.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 10)]   // one shot per enemy and nothing spare
    [InlineData(60f, 10f, 10)]
    [InlineData(60f, 4f, 10)]   // fewer rounds than enemies
    public void A_level_with_no_spare_ammunition_leaves_the_accuracy_alone(float stored, float total, int enemies) =>
        Assert.Null(LevelRules.NextShotAccuracy(stored, 3f, total, enemies));

    [Fact]
    public void The_worked_bonus_example_pays_350_and_three_stars()
    {
        var bonus = LevelRules.Bonus(100, 2, 95.4f, 137.8f, 3);
        // The total is 100 + 130 + 90 + 30 = 350: hit points and seconds cut down to whole tens,
        // and 10 for each of the 3. The 2 is carried in the record but adds nothing to the sum.
        Assert.Equal(new LevelBonus(100, 2, 130, 90, 30, 350), bonus);
        var score = LevelRules.StarScore(137.8f, 95.4f, 180f);
        // Half the hit points (68.9) plus 50 times the share of time left (95.4 / 180, so 26.5)
        // also comes to 95.4; that this equals the seconds left is chance.
        Assert.Equal(95.4f, score, 2);
        Assert.Equal(3, LevelRules.Stars(score));
    }

    [Theory]
    [InlineData(9.9f, 0)]
    [InlineData(10f, 10)]
    [InlineData(19.99f, 10)]
    [InlineData(-1.5f, 0)] // a team fight won at time-up
    public void Time_bonus_counts_whole_tens_of_seconds(float left, int bonus) =>
        Assert.Equal(bonus, LevelRules.Bonus(0, 0, left, 0f, 0).timeBouns);

    /// <summary>
    /// Negative values are cut towards zero, so -15.5 gives -10; rounding down would give -20.
    /// </summary>
    [Theory]
    [InlineData(137.8f, 130)]
    [InlineData(0.5f, 0)]
    [InlineData(-15.5f, -10)] // killed during the end delay: not clamped
    public void Health_bonus_counts_whole_tens_of_hit_points(float hp, int bonus) =>
        Assert.Equal(bonus, LevelRules.Bonus(0, 0, 0f, hp, 0).healthBouns);

    [Theory]
    [InlineData(200f, 3)]
    [InlineData(100f, 2)]
    [InlineData(60f, 1)]
    public void A_team_fight_won_at_time_up_rates_on_hit_points_alone(float hp, int stars) =>
        Assert.Equal(stars, LevelRules.Stars(LevelRules.StarScore(hp, 0f, 180f)));

    [Fact]
    public void Star_bounds_are_strict()
    {
        // A score exactly on a bound earns the higher rating. BitDecrement gives the next smaller
        // float, so the smallest possible step below the bound already loses the star.
        Assert.Equal(2, LevelRules.Stars(33.3f));
        Assert.Equal(1, LevelRules.Stars(MathF.BitDecrement(33.3f)));
        Assert.Equal(3, LevelRules.Stars(66.6f));
        Assert.Equal(2, LevelRules.Stars(MathF.BitDecrement(66.6f)));
    }

    /// <summary>
    /// Equal counts, as in 5 against 5, are a loss.
    /// </summary>
    [Theory]
    [InlineData(3, 5, true)]
    [InlineData(5, 5, false)]
    [InlineData(6, 5, false)]
    public void A_team_fight_is_won_only_with_fewer_losses(int kill0, int kill1, bool won) =>
        Assert.Equal(won, LevelRules.TeamFightWon(kill0, kill1));

    /// <summary>
    /// Progress of 0.9 already counts as full. So 0.45 is half way, and 0.5 * 99 = 49.5 is cut to
    /// 49; 1 is held at 99.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.009f, 0)]
    [InlineData(0.45f, 49)]
    [InlineData(0.9f, 99)]
    [InlineData(1f, 99)]
    public void Loading_label_runs_from_0_to_99(float progress, int shown) =>
        Assert.Equal(shown, LevelRules.LoadingPercentShown(progress));

    [Fact]
    public void Loading_label_walks_every_value_from_0_to_99_and_never_100()
    {
        var seen = new SortedSet<int>();
        // Steps of 0.001 are about nine times finer than one shown percent, so a number missing
        // from the set means the label skips it.
        for (var i = 0; i <= 900; i++) seen.Add(LevelRules.LoadingPercentShown(i / 1000f));
        Assert.Equal(Enumerable.Range(0, 100), seen);
        Assert.Equal(1f, LevelRules.LoadingFraction(0.9f));
    }
}
