using System.Globalization;
using Skirmish.Engine.UI;

namespace Skirmish.Game.level;

/// <summary>
/// The head-up display's changing numbers written straight into their labels, so a clock that
/// ticks every second or a counter that changes with every shot makes no string. The numbers are
/// formatted by <see cref="int.TryFormat(Span{char}, out int, ReadOnlySpan{char}, IFormatProvider?)"/>
/// itself: the interpolated-string writer boxes them in code the JIT has not optimised yet.
/// </summary>
internal static class LabelText
{
    /// <summary>"12 / 30".</summary>
    public static void Pair(Text label, int a, int b)
    {
        Span<char> buffer = stackalloc char[32];
        var n = Write(buffer, a, default);
        " / ".AsSpan().CopyTo(buffer[n..]);
        n += 3;
        n += Write(buffer[n..], b, default);
        label.SetChars(buffer[..n]);
    }

    /// <summary>The level clock, as <see cref="LevelRules.FormatTimer(int, int)"/> writes it.</summary>
    public static void Timer(Text label, int minutes, int seconds)
    {
        Span<char> buffer = stackalloc char[32];
        var n = Write(buffer, minutes, "00");
        buffer[n++] = ':';
        n += Write(buffer[n..], seconds, "00");
        label.SetChars(buffer[..n]);
    }

    private static int Write(Span<char> into, int value, ReadOnlySpan<char> format)
    {
        value.TryFormat(into, out var written, format, CultureInfo.InvariantCulture);
        return written;
    }
}
