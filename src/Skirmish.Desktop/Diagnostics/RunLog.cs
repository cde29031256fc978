using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Skirmish.Game.about;

namespace Skirmish.Desktop.Diagnostics;

/// <summary>
/// This run's log: one file in the state folder ($XDG_STATE_HOME/skirmish), headed by the version,
/// the time, the command line and the machine, then every line the game logs, each written through
/// at once so that a crash leaves all of it on disk. The newest <see cref="Kept"/> logs stay; older
/// ones are removed when a run starts. A folder that cannot be written leaves the run without a log
/// (said once on stderr), never without a game.
/// </summary>
public sealed class RunLog : IDisposable
{
    public const int Kept = 10;
    public const string Prefix = "skirmish-";
    public const string Extension = ".log";

    private readonly object gate = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private StreamWriter? writer;

    public string folder { get; }
    /// <summary>The log file; null when it could not be made.</summary>
    public string? path { get; }

    private RunLog(string folder, string? path, StreamWriter? writer)
    {
        this.folder = folder;
        this.path = path;
        this.writer = writer;
    }

    public static RunLog Open(string folder, IReadOnlyList<string> args)
    {
        var now = DateTime.UtcNow;
        var name = string.Create(CultureInfo.InvariantCulture, $"{Prefix}{now:yyyyMMdd-HHmmss}-{Environment.ProcessId}{Extension}");
        var file = Path.Combine(folder, name);
        StreamWriter writer;
        try
        {
            Directory.CreateDirectory(folder);
            writer = new StreamWriter(new FileStream(file, FileMode.CreateNew, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"No log for this run: cannot write in {folder}: {e.Message}");
            return new RunLog(folder, null, null);
        }
        writer.WriteLine($"Skirmish {GameVersion.text}");
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"started {now:yyyy-MM-dd HH:mm:ss} UTC, process {Environment.ProcessId}"));
        writer.WriteLine("arguments: " + (args.Count == 0 ? "(none)" : string.Join(' ', args.Select(Quoted))));
        writer.WriteLine($"system: {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, .NET {Environment.Version}");
        var log = new RunLog(folder, file, writer);
        Prune(folder, Prefix, Extension, Kept);
        return log;
    }

    /// <summary>Keeps the newest <paramref name="kept"/> files of the kind (their names sort by time), removing the rest.</summary>
    public static void Prune(string folder, string prefix, string extension, int kept)
    {
        string[] files;
        try { files = Directory.GetFiles(folder, prefix + "*" + extension); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        Array.Sort(files, StringComparer.Ordinal);
        for (var i = 0; i < files.Length - kept; i++)
        {
            try { File.Delete(files[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static string Quoted(string a) => a.Length > 0 && a.IndexOfAny([' ', '"', '\'', '\t']) < 0 ? a : "\"" + a.Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";

    /// <summary>Adds a line, stamped with the seconds since the run began; safe from any thread.</summary>
    public void Write(string line)
    {
        lock (gate)
        {
            if (writer is null) return;
            try { writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[{clock.Elapsed.TotalSeconds,9:0.000}] {line}")); }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { writer = null; }
        }
    }

    /// <summary>The last line: how the run ended.</summary>
    public void Close(int exitCode)
    {
        Write(string.Create(CultureInfo.InvariantCulture, $"exit code {exitCode}"));
        Dispose();
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }
}
