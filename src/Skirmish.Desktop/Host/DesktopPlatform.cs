using System.Collections.Concurrent;
using System.Diagnostics;
using Raylib_cs;
using Skirmish.Engine.Platform;

namespace Skirmish.Desktop.Host;

/// <summary>
/// The desktop's services: web links go to the desktop's opener, text to the window's clipboard,
/// log lines to stderr. The address is handed over as one argument and never through a shell, so
/// nothing in it can run as a command.
/// </summary>
/// <remarks>
/// An opener that is missing fails at once. One that runs but cannot find a browser ends with an
/// error status soon after; that is reported later, through <see cref="TakeLateOpenFailure"/>.
/// An opener still running after <see cref="LateFailureWindow"/> is taken to have opened the page
/// (some stay until the browser closes), whatever it ends with.
/// </remarks>
public sealed class DesktopPlatform : IPlatform
{
    public static readonly TimeSpan LateFailureWindow = TimeSpan.FromSeconds(10);

    private readonly string opener;
    private readonly ConcurrentQueue<string> lateFailures = new();

    public DesktopPlatform(string opener = "xdg-open") => this.opener = opener;

    public bool OpenUrl(string url)
    {
        var start = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(url);
        Process? process;
        try { process = Process.Start(start); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log($"Could not start {opener} for \"{url}\": {e.Message}");
            return false;
        }
        if (process is null) return false;
        var started = Stopwatch.GetTimestamp();
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            try
            {
                if (process.ExitCode != 0 && Stopwatch.GetElapsedTime(started) < LateFailureWindow) lateFailures.Enqueue(url);
            }
            finally { process.Dispose(); }
        };
        return true;
    }

    public string? TakeLateOpenFailure() => lateFailures.TryDequeue(out var url) ? url : null;

    /// <summary>The window's clipboard; there is none before the window opens (or in headless runs).</summary>
    public bool SetClipboardText(string text)
    {
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetClipboardText(text);
        return true;
    }

    public void Log(string line) => Console.Error.WriteLine(line);
}
