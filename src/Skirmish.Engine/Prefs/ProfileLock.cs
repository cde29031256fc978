using Skirmish.Engine.IO;

namespace Skirmish.Engine.Prefs;

/// <summary>
/// <c>profile.lock</c> in the profile folder, held open and exclusively locked for as long as a
/// game uses the profile. The OS drops the lock when the process dies, so a crash never leaves a
/// profile locked.
/// </summary>
internal sealed class ProfileLock : IDisposable
{
    public const string FileName = "profile.lock";

    private readonly FileStream _stream;

    private ProfileLock(FileStream stream)
    {
        _stream = stream;
    }

    /// <exception cref="ProfileLockedException">Another game holds the profile.</exception>
    /// <exception cref="SaveRefusedException">A link, folder, pipe or device is in the lock file's place.</exception>
    public static ProfileLock Acquire(string profileDirectory)
    {
        string path = Path.Combine(profileDirectory, FileName);
        string? inTheWay = BoundedFile.IsSymbolicLink(path)
            ? "a symbolic link"
            : BoundedFile.KindOf(path) switch
            {
                FileKind.Directory => "a folder",
                FileKind.Other => "a pipe, a socket or a device",
                _ => null,
            };
        if (inTheWay != null)
        {
            throw new SaveRefusedException(
                path,
                $"The profile cannot be used: {path} is {inTheWay}, not the game's lock file; it is left untouched. "
                    + "Move it away, or start with --profile DIR to use another folder.");
        }

        var options = new FileStreamOptions
        {
            Mode = FileMode.OpenOrCreate,
            Access = FileAccess.ReadWrite,
            Share = FileShare.None,
        };
        if (PosixNative.IsPosix)
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        FileStream stream;
        try
        {
            stream = new FileStream(path, options);
        }
        catch (IOException e) when (IsLockConflict(e))
        {
            throw new ProfileLockedException(profileDirectory, e);
        }

        if (!PosixNative.TryLockExclusive(stream))
        {
            stream.Dispose();
            throw new ProfileLockedException(profileDirectory);
        }

        return new ProfileLock(stream);
    }

    public void Dispose() => _stream.Dispose();

    // Only a held lock counts as "another game is running"; a read-only disk or the like must
    // surface as the I/O error it is.
    private static bool IsLockConflict(IOException e) =>
        e.HResult is 11 /* EWOULDBLOCK, Linux */
            or 35 /* EWOULDBLOCK, macOS */
            or 32 /* sharing violation, Windows */
            or unchecked((int)0x80070020);
}
