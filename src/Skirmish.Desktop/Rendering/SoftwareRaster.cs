using System.Globalization;
using System.Runtime.InteropServices;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Settings for Mesa's software rasteriser, given before the window's GL context exists (it reads
/// them then). It starts one thread per core and wakes every one of them for each batch of work
/// handed over, several times a frame; past about eight the waking costs more than the extra
/// hands save at the window's size, and the frame takes a quarter more processor time for no
/// gain. So it gets at most eight unless the player has chosen a number (LP_NUM_THREADS). A GPU
/// driver ignores the setting.
/// </summary>
internal static partial class SoftwareRaster
{
    private const string ThreadsVariable = "LP_NUM_THREADS";
    private const int MaxThreads = 8;

    /// <summary>The thread count to ask for on a machine of <paramref name="cores"/>, or null to leave the driver's own.</summary>
    private static int? Threads(int cores, string? chosen) =>
        !string.IsNullOrEmpty(chosen) || cores <= MaxThreads ? null : MaxThreads;

    /// <summary>Caps the rasteriser's threads in the process's own environment, where the driver looks.</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux()) return;
        var threads = Threads(Environment.ProcessorCount, Environment.GetEnvironmentVariable(ThreadsVariable));
        if (threads is null) return;
        // The managed environment is a copy: the native one is what the driver reads.
        try { setenv(ThreadsVariable, threads.Value.ToString(CultureInfo.InvariantCulture), 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private static bool? drawing;

    /// <summary>Whether the window's pictures are drawn by a software rasteriser rather than a graphics card; asked of the driver once, after the window opened.</summary>
    public static unsafe bool Drawing()
    {
        if (drawing is { } known) return known;
        var name = Gl.GetString != null ? Gl.GetString(Renderer) : null;
        var renderer = name is null ? "" : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)name) ?? "";
        drawing = IsSoftware(renderer);
        return drawing.Value;
    }

    private const uint Renderer = 0x1F01;

    /// <summary>Whether a driver's renderer name is one of Mesa's software rasterisers.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
