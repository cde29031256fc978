using System.Diagnostics;

namespace Skirmish.Desktop.Tests.Support;

/// <summary>
/// A private X server (Xvfb) for one test: the display number comes back from the server
/// itself (-displayfd), so tests running side by side never pick the same one.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process server;

    public string display { get; }
    public int width { get; }
    public int height { get; }

    public VirtualScreen(int width = 1280, int height = 720)
    {
        this.width = width;
        this.height = height;
        var xvfb = Tools.Require("Xvfb", "xvfb");
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(a);
        server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var read = server.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(read.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report its display within 20 s.");
        }
        display = ":" + read.Result.Trim();
    }

    public void Dispose()
    {
        try { if (!server.HasExited) server.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        server.WaitForExit(5000);
        server.Dispose();
    }
}
