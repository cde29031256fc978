using System.Globalization;

namespace Skirmish.Game.replay;

/// <summary>
/// The profile's <c>replays/</c> folder. Each recorded level is written there off the main thread
/// (to a temporary file, flushed, then renamed), and the oldest are removed beyond the last
/// <see cref="Keep"/>; a replay whose name ends in <see cref="KeptSuffix"/> is the player's to keep
/// and is never removed. Nothing here touches the save: a write that fails is logged and dropped.
/// </summary>
public sealed class ReplayFolder : IDisposable
{
    public const string FolderName = "replays";
    public const int Keep = 20;
    public const string KeptSuffix = "-keep" + ReplayCodec.Extension;

    private readonly Action<string> log;
    private readonly object gate = new();
    private Task writing = Task.CompletedTask;

    public string path { get; }

    /// <summary>The file the last replay went to (once it is written), or null.</summary>
    public string? lastWritten { get; private set; }

    public ReplayFolder(string profileDir, Action<string> log)
    {
        path = Path.Combine(profileDir, FolderName);
        this.log = log;
    }

    /// <summary>Writes the replay in the background; the recording must not change after this.</summary>
    public void Save(Replay replay)
    {
        var name = NameOf(replay);
        lock (gate) writing = writing.ContinueWith(_ => Write(replay, name), TaskScheduler.Default);
    }

    /// <summary>A name that sorts by time: when, which story scene, level and mode.</summary>
    public static string NameOf(Replay replay)
    {
        var when = DateTimeOffset.FromUnixTimeSeconds(replay.recordedAt).UtcDateTime;
        return string.Create(CultureInfo.InvariantCulture,
            $"{when:yyyyMMdd-HHmmss}-{Safe(replay.scene)}-{replay.level + 1}-{Safe(replay.mode)}{ReplayCodec.Extension}");
    }

    private static string Safe(string s)
    {
        var chars = s.ToCharArray();
        for (var i = 0; i < chars.Length; i++) if (!char.IsAsciiLetterOrDigit(chars[i])) chars[i] = '_';
        return chars.Length > 40 ? new string(chars, 0, 40) : new string(chars);
    }

    private void Write(Replay replay, string name)
    {
        try
        {
            Directory.CreateDirectory(path);
            var file = Path.Combine(path, name);
            // Two levels ended in the same second keep both.
            for (var n = 2; File.Exists(file); n++) file = Path.Combine(path, name[..^ReplayCodec.Extension.Length] + "-" + n.ToString(CultureInfo.InvariantCulture) + ReplayCodec.Extension);
            var temp = file + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                ReplayCodec.Write(replay, stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, file, overwrite: false);
            lastWritten = file;
            Prune();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"The replay of this level could not be written to {path}: {e.Message}");
        }
    }

    /// <summary>Removes the oldest replays beyond the last <see cref="Keep"/>, leaving the kept ones alone.</summary>
    private void Prune()
    {
        var files = new List<string>();
        foreach (var f in Directory.EnumerateFiles(path, "*" + ReplayCodec.Extension))
            if (!f.EndsWith(KeptSuffix, StringComparison.Ordinal)) files.Add(f);
        if (files.Count <= Keep) return;
        files.Sort(StringComparer.Ordinal);
        for (var i = 0; i < files.Count - Keep; i++)
        {
            try { File.Delete(files[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log($"An old replay could not be removed: {e.Message}"); }
        }
    }

    /// <summary>Waits for the replays being written (a few seconds at most).</summary>
    public bool Flush(int milliseconds = 5000)
    {
        Task last;
        lock (gate) last = writing;
        return last.Wait(milliseconds);
    }

    public void Dispose() => Flush();
}
