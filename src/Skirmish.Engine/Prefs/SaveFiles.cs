using System.Globalization;
using Skirmish.Engine.IO;

namespace Skirmish.Engine.Prefs;

/// <summary>
/// The files of one profile's save and the two operations on them: the durable write and the
/// load that recovers from a damaged file. Only the backend's writer thread writes, and only
/// before it starts does anything load.
/// </summary>
internal sealed class SaveFiles
{
    private readonly UnixFileMode _fileMode;
    private readonly Func<string, byte[]> _read;

    // True once save.json is known to be complete and readable: only then may it become the backup.
    private bool _liveIsGood;

    /// <param name="read">Reads one of the save's files whole (tests stand in a file the system refuses).</param>
    public SaveFiles(string directory, UnixFileMode fileMode, Func<string, byte[]>? read = null)
    {
        Directory = directory;
        _fileMode = fileMode;
        _read = read ?? (static path => BoundedFile.ReadAllBytes(path));
        SavePath = Path.Combine(directory, FileSaveBackend.SaveFileName);
        TempPath = SavePath + ".tmp";
        BackupPath = SavePath + ".bak";
    }

    public string Directory { get; }

    public string SavePath { get; }

    public string TempPath { get; }

    public string BackupPath { get; }

    /// <summary>
    /// Writes the snapshot so that at every moment a complete save.json exists (the old or the
    /// new one); throws when the disk refuses, leaving save.json as it was. A folder, pipe or
    /// device where one of the save's files goes is moved aside first. No link is ever written
    /// through: the temp file is made anew (a link in its place is removed, not followed), the
    /// rename replaces a link at save.json rather than its target, and a link there never
    /// becomes the backup.
    /// </summary>
    public void WriteDurably(SaveSnapshot snapshot)
    {
        byte[] text = SaveFileFormat.Serialize(snapshot);
        System.IO.Directory.CreateDirectory(Directory);
        ClearWay(TempPath);
        File.Delete(TempPath);
        var options = new FileStreamOptions
        {
            // Fails on any entry that came back meanwhile, a link included, rather than open it.
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
        };
        if (PosixNative.IsPosix)
        {
            options.UnixCreateMode = _fileMode;
        }

        using (var stream = new FileStream(TempPath, options))
        {
            // The mode asked for at creation is narrowed by the umask; set it on the file itself.
            if (PosixNative.IsPosix)
            {
                File.SetUnixFileMode(stream.SafeFileHandle, _fileMode);
            }

            stream.Write(text);
            stream.Flush(flushToDisk: true);
        }

        ClearWay(SavePath);
        if (_liveIsGood && BoundedFile.KindOf(SavePath) == FileKind.Regular && !BoundedFile.IsSymbolicLink(SavePath))
        {
            KeepAsBackup();
        }

        File.Move(TempPath, SavePath, overwrite: true);
        _liveIsGood = true;
        PosixNative.SyncDirectory(Directory);
    }

    /// <summary>
    /// Reads the save, recovering what it can: a value of the wrong type resets only its key; a
    /// damaged or missing save.json falls back to the backup. The damaged file stays in place
    /// (a copy is kept aside) until the recovered values are written over it, so a kill at any
    /// moment of a recovery leaves a save that the next start recovers again.
    /// </summary>
    /// <exception cref="SaveRefusedException">
    /// A newer game's save, a save that is not a regular file of a sane size, a symbolic link in
    /// the place of the save or its backup, or a save the system will not let the game read.
    /// </exception>
    public SaveLoad Load(DateTime utcNow)
    {
        foreach (string path in (ReadOnlySpan<string>)[SavePath, BackupPath])
        {
            if (BoundedFile.IsSymbolicLink(path))
            {
                throw new SaveRefusedException(
                    path,
                    $"The save cannot be used: {path} is a symbolic link (to {new FileInfo(path).LinkTarget}), and the game follows no links "
                        + "in its profile folder; it is left untouched. Put the file itself in its place, or start with --profile DIR to use another folder.");
            }
        }

        var log = new List<string>();
        Probe live = Inspect(SavePath);
        if (live.Snapshot != null)
        {
            if (!live.Parse!.Repaired)
            {
                _liveIsGood = true;
                return new SaveLoad(live.Snapshot, null, log, RewriteNow: false);
            }

            // The damaged file never becomes the backup: _liveIsGood stays false until it is rewritten.
            string? copy = CopyAside(SavePath, utcNow);
            log.Add($"save: {SavePath}: {RepairsForLog(live.Parse)}"
                + (copy != null ? $"; the original is kept as {copy}" : ""));
            return new SaveLoad(
                live.Snapshot,
                RepairsForPlayer(live.Parse)
                    + (copy != null ? $" The original file was kept as {Path.GetFileName(copy)}." : ""),
                log,
                RewriteNow: true);
        }

        string kept = "";
        if (live.State != EntryState.Missing)
        {
            // A folder or an unreadable file cannot be copied: it is renamed out of the way, which
            // is safe because a missing save.json always falls back to the backup.
            string? aside = live.State == EntryState.Damaged ? CopyAside(SavePath, utcNow) : MoveAside(SavePath, utcNow);
            log.Add($"save: {SavePath} could not be read ({live.Problem}); "
                + (aside != null ? $"kept as {aside}" : "it could not be kept aside"));
            kept = aside != null ? $" and was kept aside as {Path.GetFileName(aside)}" : "";
        }

        Probe backup = Inspect(BackupPath);
        if (backup.Snapshot != null)
        {
            log.Add($"save: restored from {BackupPath}");
            string what = live.State == EntryState.Missing
                ? "Your save file was missing."
                : $"Your save file could not be read{kept}.";
            string reset = backup.Parse!.Repaired ? " " + RepairsForPlayer(backup.Parse) : "";
            return new SaveLoad(
                backup.Snapshot,
                what + " Your progress was restored from the backup copy; the last changes before it may be missing." + reset,
                log,
                RewriteNow: true);
        }

        if (live.State == EntryState.Missing && backup.State == EntryState.Missing)
        {
            return new SaveLoad(SaveSnapshot.Empty, null, log, RewriteNow: false);
        }

        if (backup.State != EntryState.Missing)
        {
            string? backupMovedTo = MoveAside(BackupPath, utcNow);
            log.Add($"save: the backup {BackupPath} could not be read either ({backup.Problem})"
                + (backupMovedTo != null ? $"; moved to {backupMovedTo}" : ""));
        }

        string start = live.State == EntryState.Missing
            ? "Your save file was missing"
            : $"Your save file could not be read{kept}";
        return new SaveLoad(
            SaveSnapshot.Empty,
            start + ", and there was no usable backup. The game starts with a fresh profile.",
            log,
            RewriteNow: true);
    }

    private enum EntryState
    {
        Missing,
        Good,

        /// <summary>A file that was read but holds no save.</summary>
        Damaged,

        /// <summary>A folder in the file's place, or a file that fails to read.</summary>
        InTheWay,
    }

    private readonly record struct Probe(EntryState State, SaveSnapshot? Snapshot, SaveParse? Parse, string Problem);

    private Probe Inspect(string path)
    {
        FileKind? kind = BoundedFile.KindOf(path);
        if (kind == null)
        {
            return new Probe(EntryState.Missing, null, null, "missing");
        }

        if (kind == FileKind.Directory)
        {
            return new Probe(EntryState.InTheWay, null, null, "a folder is in its place");
        }

        byte[] text;
        try
        {
            text = _read(path);
        }
        catch (FileRefusedException e)
        {
            throw new SaveRefusedException(
                path,
                $"The save cannot be used: {e.Message} Move it away, or start with --profile DIR to use another folder.");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new Probe(EntryState.Missing, null, null, "missing");
        }
        catch (UnauthorizedAccessException e)
        {
            // Not damage: the file may be whole, and moving it aside would start a fresh profile over it.
            throw new SaveRefusedException(
                path,
                $"The save cannot be used: the system does not let the game read {path} ({e.Message}); it is left untouched. "
                    + "Give your user read and write permission on it, or start with --profile DIR to use another folder.");
        }
        catch (IOException e)
        {
            return new Probe(EntryState.InTheWay, null, null, e.Message);
        }

        if (text.Length == 0)
        {
            return new Probe(EntryState.Damaged, null, null, "empty");
        }

        SaveParse parse = SaveFileFormat.Parse(text);
        if (parse.NewerFormat > 0)
        {
            throw new SaveRefusedException(
                path,
                $"The save {path} was {parse.Problem}; this version reads format {SaveFileFormat.FormatNumber} and leaves it untouched. "
                    + "Run the newer game, or start with --profile DIR to use another folder.");
        }

        return parse.Snapshot != null
            ? new Probe(EntryState.Good, parse.Snapshot, parse, "")
            : new Probe(EntryState.Damaged, null, null, parse.Problem);
    }

    private static string RepairsForLog(SaveParse parse)
    {
        var parts = new List<string>(2);
        if (parse.ResetKeys.Count > 0)
        {
            parts.Add($"values of the wrong type were reset ({KeyList(parse.ResetKeys)})");
        }

        if (parse.Doubled.Count > 0)
        {
            parts.Add($"given twice and read whole, the last value of a key kept: {KeyList(parse.Doubled)}");
        }

        return string.Join("; ", parts);
    }

    private static string RepairsForPlayer(SaveParse parse)
    {
        string text = "";
        if (parse.ResetKeys.Count > 0)
        {
            text = $"Some values in your save could not be read and were reset: {KeyList(parse.ResetKeys)}.";
        }

        if (parse.Doubled.Count > 0)
        {
            text += (text.Length > 0 ? " " : "")
                + $"Your save gave some parts twice ({KeyList(parse.Doubled)}); all were read, the last value of a key kept.";
        }

        return text;
    }

    private static string KeyList(IReadOnlyList<string> keys)
    {
        const int shown = 8;
        if (keys.Count <= shown)
        {
            return string.Join(", ", keys);
        }

        return string.Join(", ", keys.Take(shown)) + " and " + (keys.Count - shown).ToString(CultureInfo.InvariantCulture) + " more";
    }

    private void KeepAsBackup()
    {
        // A hard link costs no copy and is never half written; save.json itself stays in place
        // throughout, so a kill here still leaves the old save intact.
        // A link in the backup's place goes, not what it points to; the copy is then made anew.
        ClearWay(BackupPath);
        File.Delete(BackupPath);
        if (!PosixNative.TryHardLink(SavePath, BackupPath))
        {
            File.Copy(SavePath, BackupPath, overwrite: false);
        }

        if (PosixNative.IsPosix && !BoundedFile.IsSymbolicLink(BackupPath))
        {
            File.SetUnixFileMode(BackupPath, _fileMode);
        }
    }

    /// <summary>Moves a folder, pipe or device at one of the save's paths out of the way; throws when it cannot.</summary>
    private static void ClearWay(string path)
    {
        FileKind? kind = BoundedFile.KindOf(path);
        if (kind is FileKind.Directory or FileKind.Other && MoveAside(path, DateTime.UtcNow) == null)
        {
            throw new IOException($"{path} is in the way (not a regular file) and could not be moved aside");
        }
    }

    /// <summary>A copy of a damaged file (a second name for it where possible), leaving it in place; null when it cannot.</summary>
    private static string? CopyAside(string path, DateTime utcNow)
    {
        foreach (string target in AsideNames(path, utcNow))
        {
            if (PosixNative.TryHardLink(path, target))
            {
                return target;
            }

            try
            {
                File.Copy(path, target);
                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        return null;
    }

    /// <summary>Renames a damaged file or folder out of the way, keeping it for whoever wants to look; null when it cannot.</summary>
    private static string? MoveAside(string path, DateTime utcNow)
    {
        foreach (string target in AsideNames(path, utcNow))
        {
            try
            {
                if (BoundedFile.KindOf(path) == FileKind.Directory)
                {
                    System.IO.Directory.Move(path, target);
                }
                else
                {
                    File.Move(path, target);
                }

                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        return null;
    }

    private static IEnumerable<string> AsideNames(string path, DateTime utcNow)
    {
        string stem = path + ".corrupt-" + utcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        for (int attempt = 1; attempt < 100; attempt++)
        {
            string target = attempt == 1 ? stem : stem + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (!File.Exists(target) && !System.IO.Directory.Exists(target) && BoundedFile.KindOf(target) == null)
            {
                yield return target;
            }
        }
    }
}
