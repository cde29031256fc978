using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Skirmish.Engine.IO;

/// <summary>
/// The few libc calls .NET has no API for. Each is a best effort: where libc cannot be reached
/// the caller falls back to something weaker but still safe.
/// </summary>
internal static class PosixNative
{
    private const int LOCK_EX = 2;
    private const int LOCK_NB = 4;

    [UnsupportedOSPlatformGuard("windows")]
    public static bool IsPosix => !OperatingSystem.IsWindows();

    /// <summary>Makes the folder's entries (a rename, a new link) durable. Failures are ignored.</summary>
    public static void SyncDirectory(string directory)
    {
        if (!IsPosix)
        {
            return;
        }

        try
        {
            int fd = open(directory, 0 /* O_RDONLY */);
            if (fd < 0)
            {
                return;
            }

            _ = fsync(fd);
            _ = close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>Adds a second name for an existing file; false when not possible here.</summary>
    public static bool TryHardLink(string existingPath, string newPath)
    {
        if (!IsPosix)
        {
            return false;
        }

        try
        {
            return link(existingPath, newPath) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// An explicit exclusive flock on top of the one .NET takes for FileShare.None, which a
    /// runtime switch can turn off. False only when another holder has the lock.
    /// </summary>
    public static bool TryLockExclusive(FileStream stream)
    {
        if (!IsPosix)
        {
            return true;
        }

        try
        {
            int fd = (int)stream.SafeFileHandle.DangerousGetHandle();
            return flock(fd, LOCK_EX | LOCK_NB) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    /// <summary>
    /// The kind of entry at a path, following links; null when it cannot be told here (no statx)
    /// or the path is missing.
    /// </summary>
    public static FileKind? KindOf(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        // struct statx has one layout on every architecture; stx_mode is the u16 at offset 28.
        byte[] buffer = new byte[256];
        try
        {
            if (statx(AT_FDCWD, path, 0, STATX_TYPE, buffer) != 0)
            {
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        int type = BitConverter.ToUInt16(buffer, 28) & 0xF000;
        return type switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            _ => FileKind.Other,
        };
    }

    private const int AT_FDCWD = -100;
    private const uint STATX_TYPE = 1;

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(
        int dirfd,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string path,
        int flags,
        uint mask,
        [Out] byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int link(
        [MarshalAs(UnmanagedType.LPUTF8Str)] string existingPath,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string newPath);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);
}
