using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Kits;

namespace Skirmish.Game.scenes.ui;

/// <summary>
/// The screenshot key (F12 unless rebound), in the menus and in play: a PNG of the window goes to
/// <c>$XDG_PICTURES_DIR/Skirmish</c> (the desktop's pictures folder, as user-dirs.dirs names it),
/// or to <c>screenshots/</c> in the profile where there is none, and a notice says where it went.
/// Lives as long as the run, beside the notices.
/// </summary>
public sealed class Screenshots : Component
{
    public const string Name = "Screenshots";

    /// <summary>The folder the pictures go to.</summary>
    public string pictures = "";
    private Action<string, bool>? onTaken;

    public static Screenshots Attach(Runtime runtime, string profileFolder)
    {
        var go = new GameObject(Name);
        var shots = go.AddComponent<Screenshots>();
        shots.pictures = Folder(Environment.GetEnvironmentVariable("XDG_PICTURES_DIR"), UserDirsFile(), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), profileFolder);
        runtime.scenes.persistent.Add(go);
        return shots;
    }

    protected override void OnEnable()
    {
        onTaken ??= Taken;
        runtime.app.screenshotTaken += onTaken;
    }

    protected override void OnDisable()
    {
        if (onTaken is not null) runtime.app.screenshotTaken -= onTaken;
    }

    protected override void Update()
    {
        if (!Input.GetActionDown(InputAction.Screenshot)) return;
        // The date names the picture for the player; it plays no part in the game.
#pragma warning disable RS0030
        var now = DateTime.Now;
#pragma warning restore RS0030
        runtime.app.RequestScreenshot(Path.Combine(pictures, string.Create(CultureInfo.InvariantCulture, $"skirmish-{now:yyyyMMdd-HHmmss-fff}.png")));
    }

    private void Taken(string path, bool written)
    {
        if (written) Notices.Inform(runtime, "Screenshot saved: " + path);
        else Notices.Show(runtime, "Could not save the screenshot " + path + ".");
    }

    private static string UserDirsFile()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(!string.IsNullOrEmpty(config) && Path.IsPathRooted(config) ? config : Path.Combine(home, ".config"), "user-dirs.dirs");
    }

    /// <summary>
    /// $XDG_PICTURES_DIR, else the XDG_PICTURES_DIR line of user-dirs.dirs ("$HOME/Pictures"), then
    /// "Skirmish" in it; a pictures folder that is the home folder itself means the desktop has
    /// none, and then the pictures go to the profile's screenshots folder.
    /// </summary>
    internal static string Folder(string? environment, string userDirsFile, string home, string profileFolder)
    {
        var pictures = environment;
        if (string.IsNullOrEmpty(pictures))
        {
            try
            {
                if (File.Exists(userDirsFile))
                    foreach (var line in File.ReadLines(userDirsFile))
                    {
                        var t = line.Trim();
                        if (!t.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                        pictures = t["XDG_PICTURES_DIR=".Length..].Trim('"').Replace("$HOME", home, StringComparison.Ordinal);
                    }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { pictures = null; }
        }
        if (string.IsNullOrEmpty(pictures) || !Path.IsPathRooted(pictures)
            || Path.TrimEndingDirectorySeparator(pictures) == Path.TrimEndingDirectorySeparator(home))
            return Path.Combine(profileFolder, "screenshots");
        return Path.Combine(pictures, "Skirmish");
    }
}
