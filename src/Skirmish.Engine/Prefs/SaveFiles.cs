using System.Globalization;

namespace Skirmish.Engine.Prefs;

/// <summary>
/// The files of one profile's save and the two operations on them: the durable write and the
/// load that recovers from a damaged file. Only the backend's writer thread writes, and only
/// before it starts does anything load.
/// </summary>
internal sealed class SaveFiles
{
    private readonly UnixFileMode _fileMode;

    // True once save.json is known to be complete and readable: only then may it become the backup.
    private bool _liveIsGood;

    public SaveFiles(string directory, UnixFileMode fileMode)
    {
        Directory = directory;
        _fileMode = fileMode;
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
    /// new one); throws when the disk refuses, leaving save.json as it was.
    /// </summary>
    public void WriteDurably(SaveSnapshot snapshot)
    {
        byte[] text = SaveFileFormat.Serialize(snapshot);
        var options = new FileStreamOptions
        {
            Mode = FileMode.Create,
            Access = FileAccess.Write,
            Share = FileShare.None,
        };
        if (PosixNative.IsPosix)
        {
            options.UnixCreateMode = _fileMode;
        }

        using (var stream = new FileStream(TempPath, options))
        {
            // A temp file left by a crash keeps its old mode through FileMode.Create.
            if (PosixNative.IsPosix)
            {
                File.SetUnixFileMode(stream.SafeFileHandle, _fileMode);
            }

            stream.Write(text);
            stream.Flush(flushToDisk: true);
        }

        if (_liveIsGood && File.Exists(SavePath))
        {
            KeepAsBackup();
        }

        File.Move(TempPath, SavePath, overwrite: true);
        _liveIsGood = true;
        PosixNative.SyncDirectory(Directory);
    }

    public SaveLoad Load(DateTime utcNow)
    {
        var log = new List<string>();
        SaveSnapshot? live = TryRead(SavePath, out bool exists, out string problem);
        if (live != null)
        {
            _liveIsGood = true;
            return new SaveLoad(live, null, log, RewriteNow: false);
        }

        if (!exists)
        {
            return new SaveLoad(SaveSnapshot.Empty, null, log, RewriteNow: false);
        }

        string? movedTo = MoveAside(SavePath, utcNow);
        log.Add($"save: {SavePath} could not be read ({problem}); "
            + (movedTo != null ? $"moved to {movedTo}" : "it could not be moved aside"));
        string kept = movedTo != null ? $" and was moved aside as {Path.GetFileName(movedTo)}" : "";

        SaveSnapshot? backup = TryRead(BackupPath, out bool backupExists, out string backupProblem);
        if (backup != null)
        {
            log.Add($"save: restored from {BackupPath}");
            return new SaveLoad(
                backup,
                $"Your save file could not be read{kept}. Your progress was restored from the backup copy; the last changes before it may be missing.",
                log,
                RewriteNow: true);
        }

        if (backupExists)
        {
            string? backupMovedTo = MoveAside(BackupPath, utcNow);
            log.Add($"save: the backup {BackupPath} could not be read either ({backupProblem})"
                + (backupMovedTo != null ? $"; moved to {backupMovedTo}" : ""));
        }

        return new SaveLoad(
            SaveSnapshot.Empty,
            $"Your save file could not be read{kept}, and there was no usable backup. The game starts with a fresh profile.",
            log,
            RewriteNow: false);
    }

    private void KeepAsBackup()
    {
        // A hard link costs no copy and is never half written; save.json itself stays in place
        // throughout, so a kill here still leaves the old save intact.
        File.Delete(BackupPath);
        if (!PosixNative.TryHardLink(SavePath, BackupPath))
        {
            File.Copy(SavePath, BackupPath, overwrite: true);
        }

        if (PosixNative.IsPosix)
        {
            File.SetUnixFileMode(BackupPath, _fileMode);
        }
    }

    private static SaveSnapshot? TryRead(string path, out bool exists, out string problem)
    {
        byte[] text;
        try
        {
            text = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            exists = false;
            problem = "missing";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            exists = true;
            problem = e.Message;
            return null;
        }

        exists = true;
        if (text.Length == 0)
        {
            problem = "empty";
            return null;
        }

        return SaveFileFormat.TryParse(text, out problem);
    }

    /// <summary>Renames a damaged file out of the way, keeping it for whoever wants to look; null when it cannot.</summary>
    private static string? MoveAside(string path, DateTime utcNow)
    {
        string stem = path + ".corrupt-" + utcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        for (int attempt = 1; attempt < 100; attempt++)
        {
            string target = attempt == 1 ? stem : stem + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(target) || System.IO.Directory.Exists(target))
            {
                continue;
            }

            try
            {
                File.Move(path, target);
                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        return null;
    }
}
