using System.Reflection;

namespace Skirmish.Game.about;

/// <summary>
/// The build's version: the number from the VERSION file and the commit it was built from, as the
/// build stamps them on the assembly ("0.3.0+07e53d8f..."). A build from outside a repository has
/// the number alone.
/// </summary>
public static class GameVersion
{
    private const int ShortCommit = 12;

    /// <summary>The version as the build stamped it.</summary>
    public static string full { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    public static string number { get; } = Split(full).number;

    /// <summary>The commit's first 12 hex digits; null when the build knew none.</summary>
    public static string? commit { get; } = Split(full).commit;

    /// <summary>"0.3.0 (07e53d8fed1c)", or the number alone.</summary>
    public static string text { get; } = commit is null ? number : $"{number} ({commit})";

    internal static (string number, string? commit) Split(string informational)
    {
        var plus = informational.IndexOf('+');
        if (plus < 0) return (informational, null);
        var sha = informational[(plus + 1)..];
        if (sha.Length > ShortCommit) sha = sha[..ShortCommit];
        return (informational[..plus], sha.Length == 0 ? null : sha);
    }
}
