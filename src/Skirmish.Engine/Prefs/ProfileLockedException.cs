namespace Skirmish.Engine.Prefs;

/// <summary>
/// Thrown when a profile folder is already in use by another running game: two games writing
/// one save would overwrite each other's progress, so the second one is refused.
/// </summary>
public sealed class ProfileLockedException : Exception
{
    public ProfileLockedException(string profileDirectory, Exception? innerException = null)
        : base($"Another game is already running on this profile ({profileDirectory}).", innerException)
    {
        ProfileDirectory = profileDirectory;
    }

    public string ProfileDirectory { get; }
}
