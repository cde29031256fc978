namespace Skirmish.Engine.Prefs;

/// <summary>
/// Thrown when a profile folder is already in use by another running Skirmish: two games writing
/// one save would overwrite each other's progress, so the second one is refused.
/// </summary>
public sealed class ProfileLockedException : Exception
{
    public ProfileLockedException(string profileDirectory, Exception? innerException = null)
        : base($"Another Skirmish is already running on this profile ({profileDirectory}). Close it first, or start with --profile DIR to use another folder.", innerException)
    {
        ProfileDirectory = profileDirectory;
    }

    public string ProfileDirectory { get; }
}
