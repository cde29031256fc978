using System.Globalization;
using Skirmish.Game.about;

namespace Skirmish.Desktop.Diagnostics;

/// <summary>
/// Crash reports beside the logs: an error nobody caught is written as <c>crash-TIME-PID.txt</c>
/// (the message and stack, the version, what the game was doing, which log goes with it), and a
/// note of it waits in <see cref="UnseenName"/> until the next start has told the player where
/// it is. The newest <see cref="RunLog.Kept"/> reports stay.
/// </summary>
public sealed class CrashReports
{
    public const string Prefix = "crash-";
    public const string Extension = ".txt";
    public const string UnseenName = "crash-unseen";

    public string folder { get; }

    public CrashReports(string folder) => this.folder = folder;

    /// <summary>Writes the report; returns its path, or null when nothing could be written.</summary>
    public string? Write(Exception error, string doing, string? logPath)
    {
        var now = DateTime.UtcNow;
        var file = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{Prefix}{now:yyyyMMdd-HHmmss}-{Environment.ProcessId}{Extension}"));
        try
        {
            Directory.CreateDirectory(folder);
            var text = string.Join('\n',
                "Skirmish crash report",
                "version: " + GameVersion.text,
                string.Create(CultureInfo.InvariantCulture, $"time: {now:yyyy-MM-dd HH:mm:ss} UTC"),
                "doing: " + doing,
                "log: " + (logPath ?? "(none)"),
                "error: " + error.GetType().FullName + ": " + error.Message,
                "",
                error.ToString(),
                "");
            File.WriteAllText(file, text);
            File.WriteAllText(Path.Combine(folder, UnseenName), file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OutOfMemoryException)
        {
            return null;
        }
        RunLog.Prune(folder, Prefix, Extension, RunLog.Kept);
        return file;
    }

    /// <summary>The report of a crash no start has told of yet, once; null when there is none (or it is gone).</summary>
    public string? TakeUnseen()
    {
        var note = Path.Combine(folder, UnseenName);
        string report;
        try
        {
            if (!File.Exists(note)) return null;
            report = File.ReadAllText(note).Trim();
            File.Delete(note);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        // Only a report of this folder's own making is named.
        var name = Path.GetFileName(report);
        return name.StartsWith(Prefix, StringComparison.Ordinal) && name.EndsWith(Extension, StringComparison.Ordinal)
            && Path.GetDirectoryName(report) == folder && File.Exists(report) ? report : null;
    }
}
