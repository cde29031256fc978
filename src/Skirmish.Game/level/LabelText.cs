using System.Globalization;
using Skirmish.Engine.UI;

namespace Skirmish.Game.level;

/// <summary>
/// The head-up display's changing numbers written straight into their labels, so a clock that
/// ticks every second or a counter that changes with every shot makes no string.
/// </summary>
internal static class LabelText
{
    /// <summary>"12 / 30".</summary>
    public static void Pair(Text label, int a, int b)
    {
        Span<char> buffer = stackalloc char[32];
        buffer.TryWrite(CultureInfo.InvariantCulture, $"{a} / {b}", out var n);
        label.SetChars(buffer[..n]);
    }

    /// <summary>The level clock, as <see cref="LevelRules.FormatTimer(int, int)"/> writes it.</summary>
    public static void Timer(Text label, int minutes, int seconds)
    {
        Span<char> buffer = stackalloc char[32];
        buffer.TryWrite(CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}", out var n);
        label.SetChars(buffer[..n]);
    }
}
