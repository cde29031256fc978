using System.Runtime.InteropServices;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Finds OpenGL entry points that raylib does not wrap in a form usable from C#, through the
/// driver's own lookup. Yields 0 where there is no such driver or entry point, and callers then
/// do without it.
/// </summary>
internal static partial class GlEntry
{
    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);

    public static nint Find(string name)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try { return glXGetProcAddressARB(name); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return 0; }
    }
}
