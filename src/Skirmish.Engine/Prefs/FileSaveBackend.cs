using System.Collections.Concurrent;
using System.Diagnostics;
using Skirmish.Engine.IO;

namespace Skirmish.Engine.Prefs;

/// <summary>
/// Keeps the store in <c>save.json</c> of a profile folder. A background thread writes the newest
/// snapshot durably (temp file, flush to disk, previous file kept as <c>.bak</c>, rename, folder
/// sync), so a kill at any moment leaves a complete <c>save.json</c> behind.
/// </summary>
internal sealed class FileSaveBackend : ISaveBackend
{
    public const string SaveFileName = "save.json";

    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerOnlyFolder = OwnerOnlyFile | UnixFileMode.UserExecute;

    private readonly SaveFiles _files;
    private readonly ProfileLock _lock;
    private readonly Action<string> _log;
    private readonly TimeSpan _firstRetryDelay;
    private readonly TimeSpan _maxRetryDelay;
    private readonly TimeSpan _flushFailureGrace;
    private readonly ConcurrentQueue<string> _notices = new();
    private readonly object _gate = new();
    private readonly Thread _writer;
    private readonly Action<SaveSnapshot>? _beforeWrite;
    private volatile string? _lastError;

    // How long a flush waits for a write that has not failed but has not finished either.
    private static readonly TimeSpan SlowWriteLimit = TimeSpan.FromSeconds(5);

    // Guarded by _gate.
    private SaveSnapshot? _pending;
    private long _pendingVersion;
    private long _enqueuedVersion;
    private long _writtenVersion;
    private bool _failing;
    private bool _stopping;
    // Snapshots written or superseded, for the store to fill again. The store keeps three in
    // play (one being written, one waiting, one to fill); room for more than that here, so one
    // coming back while the others wait is never dropped, and a fight's saves make no garbage.
    private const int KeptSnapshots = 4;
    private readonly Stack<SaveSnapshot> _done = new(KeptSnapshots);
    private volatile string? _writeProblem;

    private FileSaveBackend(
        string profileDirectory,
        ProfileLock profileLock,
        Action<string> log,
        TimeSpan firstRetryDelay,
        TimeSpan maxRetryDelay,
        TimeSpan flushFailureGrace,
        Action<SaveSnapshot>? beforeWrite,
        Func<string, byte[]>? readFile)
    {
        _beforeWrite = beforeWrite;
        _files = new SaveFiles(profileDirectory, OwnerOnlyFile, readFile);
        _lock = profileLock;
        _log = log;
        _firstRetryDelay = firstRetryDelay;
        _maxRetryDelay = maxRetryDelay;
        _flushFailureGrace = flushFailureGrace;
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "save writer" };
        _writer.Start();
    }

    /// <summary>Creates the folder (owner only) if needed and takes the profile lock.</summary>
    /// <param name="firstRetryDelay">Pause after a failed write; it doubles up to <paramref name="maxRetryDelay"/>.</param>
    /// <param name="beforeWrite">Runs on the writer thread before each write; a throw fails that write (for tests).</param>
    /// <param name="flushFailureGrace">How long a flush goes on waiting once writes fail, so quitting never hangs.</param>
    /// <param name="readFile">Reads one of the save's files at load (for tests: a file the system refuses).</param>
    /// <exception cref="SaveRefusedException">From <see cref="Load"/>: a save this game must leave alone.</exception>
    public static FileSaveBackend Open(
        string profileDirectory,
        Action<string> log,
        TimeSpan? firstRetryDelay = null,
        TimeSpan? maxRetryDelay = null,
        TimeSpan? flushFailureGrace = null,
        Action<SaveSnapshot>? beforeWrite = null,
        Func<string, byte[]>? readFile = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(profileDirectory);
        ArgumentNullException.ThrowIfNull(log);
        string directory = Path.GetFullPath(profileDirectory);
        if (PosixNative.IsPosix)
        {
            Directory.CreateDirectory(directory, OwnerOnlyFolder);
        }
        else
        {
            Directory.CreateDirectory(directory);
        }

        ProfileLock profileLock = ProfileLock.Acquire(directory);
        return new FileSaveBackend(
            directory,
            profileLock,
            log,
            firstRetryDelay ?? TimeSpan.FromSeconds(0.5),
            maxRetryDelay ?? TimeSpan.FromSeconds(4),
            flushFailureGrace ?? TimeSpan.FromSeconds(1),
            beforeWrite,
            readFile);
    }

    public SaveSnapshot Load()
    {
        SaveLoad result = _files.Load(DateTime.UtcNow);
        foreach (string line in result.LogLines)
        {
            _log(line);
        }

        if (result.Notice != null)
        {
            _notices.Enqueue(result.Notice);
        }

        if (result.RewriteNow)
        {
            // The backup is the live data now: put it back as save.json rather than wait for a change.
            Enqueue(result.Snapshot);
        }

        return result.Snapshot;
    }

    public void Enqueue(SaveSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        lock (_gate)
        {
            GiveBack(_pending);
            _pending = snapshot;
            _pendingVersion = ++_enqueuedVersion;
            Monitor.PulseAll(_gate);
        }
    }

    public SaveSnapshot? TakeWritten()
    {
        lock (_gate)
        {
            return _done.TryPop(out SaveSnapshot? done) ? done : null;
        }
    }

    // Guarded by _gate. A snapshot seen by a test's hook may be kept there, so it is never reused.
    private void GiveBack(SaveSnapshot? snapshot)
    {
        if (snapshot is { IsReusable: true } && _beforeWrite is null && _done.Count < KeptSnapshots)
        {
            _done.Push(snapshot);
        }
    }

    public bool Flush()
    {
        var clock = Stopwatch.StartNew();
        lock (_gate)
        {
            long target = _enqueuedVersion;
            while (_writtenVersion < target && !_stopping)
            {
                // A write that keeps failing is waited for only a short grace; one that simply
                // takes long (a slow disk) somewhat longer, but never for ever.
                TimeSpan left = (_failing ? _flushFailureGrace : SlowWriteLimit) - clock.Elapsed;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }

                Monitor.Wait(_gate, left);
            }

            return _writtenVersion >= target;
        }
    }

    public string? TakeNotice() => _notices.TryDequeue(out string? notice) ? notice : null;

    public string? WriteCopy(SaveSnapshot snapshot, string suffix)
    {
        string path = Path.Combine(_files.Directory, SaveFileName + "." + suffix);
        try
        {
            // Made anew: a file or link of the same name goes (a link's target is never written).
            File.Delete(path);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (PosixNative.IsPosix)
            {
                options.UnixCreateMode = OwnerOnlyFile;
            }

            using (var stream = new FileStream(path, options))
            {
                stream.Write(SaveFileFormat.Serialize(snapshot));
                stream.Flush(flushToDisk: true);
            }

            PosixNative.SyncDirectory(_files.Directory);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"Could not write the copy {path}: {e.Message}");
            return null;
        }
    }

    public string? WriteProblem => _writeProblem;

    public void Dispose()
    {
        if (!Flush())
        {
            _log($"save: quitting without the last changes: they could not be written to {_files.SavePath}"
                + (_writeProblem != null ? $" ({_lastError})" : " in time"));
        }

        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }

        _writer.Join(TimeSpan.FromSeconds(1));
        _lock.Dispose();
    }

    private void WriterLoop()
    {
        TimeSpan retryDelay = _firstRetryDelay;
        while (true)
        {
            SaveSnapshot snapshot;
            long version;
            lock (_gate)
            {
                while (_pending == null && !_stopping)
                {
                    Monitor.Wait(_gate);
                }

                // On the way out, a write that keeps failing is not tried again.
                if (_pending == null || (_stopping && _failing))
                {
                    return;
                }

                snapshot = _pending;
                version = _pendingVersion;
                _pending = null;
            }

            Exception? error = null;
            try
            {
                _beforeWrite?.Invoke(snapshot);
                _files.WriteDurably(snapshot);
            }
            catch (Exception e)
            {
                error = e;
            }

            lock (_gate)
            {
                if (error == null)
                {
                    _writtenVersion = Math.Max(_writtenVersion, version);
                    GiveBack(snapshot);
                    if (_failing)
                    {
                        _failing = false;
                        _writeProblem = null;
                        _log($"save: {_files.SavePath} is written again");
                    }

                    retryDelay = _firstRetryDelay;
                    Monitor.PulseAll(_gate);
                    continue;
                }

                // Keep the failed snapshot unless a newer one came in meanwhile.
                if (_pending == null)
                {
                    _pending = snapshot;
                    _pendingVersion = version;
                }

                _lastError = error.Message;
                if (!_failing)
                {
                    _failing = true;
                    _log($"save: could not write {_files.SavePath}: {error.Message} (retrying; the values stay in memory)");
                    _writeProblem = $"Your progress could not be saved ({error.Message}). The game keeps it and keeps trying.";
                }

                Monitor.PulseAll(_gate);
                var pause = Stopwatch.StartNew();
                // Read the clock once per turn: checking it and then subtracting it again can go negative.
                TimeSpan left;
                while (!_stopping && (left = retryDelay - pause.Elapsed) > TimeSpan.Zero)
                {
                    Monitor.Wait(_gate, left);
                }

                retryDelay = retryDelay * 2 < _maxRetryDelay ? retryDelay * 2 : _maxRetryDelay;
            }
        }
    }
}
