using Skirmish.Engine.Core;

namespace Skirmish.Game.about;

/// <summary>Where this run keeps its save and its log, for the screens that tell the player.</summary>
public sealed class ProductFolders
{
    private static readonly RunLocal<ProductFolders> slot = new();

    public string profile { get; }
    public string log { get; }

    public ProductFolders(string profile, string log)
    {
        this.profile = profile;
        this.log = log;
    }

    /// <summary>This run's folders; null in runs that did not say (tests that build scenes alone).</summary>
    public static ProductFolders? current => slot.Value;

    public void MakeCurrent() => slot.Value = this;

    /// <summary>
    /// The folder of the logs and crash reports: $XDG_STATE_HOME/skirmish, else
    /// ~/.local/state/skirmish (a relative XDG_STATE_HOME is invalid by the XDG rules).
    /// </summary>
    public static string StateFolder(string? xdgStateHome, string home) =>
        !string.IsNullOrEmpty(xdgStateHome) && Path.IsPathRooted(xdgStateHome)
            ? Path.Combine(xdgStateHome, "skirmish")
            : Path.Combine(home, ".local", "state", "skirmish");

    public static string StateFolder() =>
        StateFolder(Environment.GetEnvironmentVariable("XDG_STATE_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
}
