using System.Diagnostics;
using Skirmish.Engine.Platform;

namespace Skirmish.Desktop;

/// <summary>
/// The desktop's services: web links go to the desktop's opener, log lines to stderr.
/// The address is handed over as one argument and never through a shell, so nothing in it
/// can run as a command.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly string opener;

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
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log($"Could not open \"{url}\": {e.Message}");
            return false;
        }
    }

    public void Log(string line) => Console.Error.WriteLine(line);
}
