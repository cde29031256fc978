using Skirmish.Game.content;

namespace Skirmish.Game.frontend;

/// <summary>
/// The loading screen's figures. The scene loader's progress stops at 0.9 until the scene is
/// switched in, so the bar is that progress over 0.9; the label shows one less than the whole
/// percent, so it runs 0 to 99 and never claims 100 while the old scene is still up.
/// </summary>
public static class LoadingProgress
{
    public static float Fraction(float progress) => Math.Clamp(progress / 0.9f, 0f, 1f);

    public static int Shown(float fraction)
    {
        // Rounded to a millionth first, so 0.45 / 0.9 counts as the half it is, not 0.4999999.
        var percent = (int)Math.Truncate(Math.Round((double)fraction * 100.0, 4));
        return percent >= 1 ? percent - 1 : 0;
    }

    private static readonly string[] labels = BuildLabels();

    private static string[] BuildLabels()
    {
        var a = new string[100];
        for (var i = 0; i < a.Length; i++) a[i] = IndexName.Of(i) + " %";
        return a;
    }

    /// <summary>"49 %": the number, a space and a percent sign.</summary>
    public static string Label(int shown) => (uint)shown < (uint)labels.Length ? labels[shown] : IndexName.Of(shown) + " %";
}
