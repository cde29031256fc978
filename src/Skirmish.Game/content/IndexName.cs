using System.Globalization;

namespace Skirmish.Game.content;

/// <summary>
/// Tiles are named by their catalogue index in plain decimal; the click handlers read it back from
/// the clicked object's name. Small indices are cached so a refresh names its tiles without allocating.
/// </summary>
public static class IndexName
{
    private static readonly string[] names = Build(64);

    private static string[] Build(int n)
    {
        var a = new string[n];
        for (var i = 0; i < n; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }

    public static string Of(int index) =>
        (uint)index < (uint)names.Length ? names[index] : index.ToString(CultureInfo.InvariantCulture);

    /// <summary>A plain decimal index (digits only, no sign); false for anything else.</summary>
    public static bool TryParse(string? name, out int index)
    {
        index = 0;
        return !string.IsNullOrEmpty(name)
            && int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out index);
    }
}
