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

/// <summary>The OpenGL entry points the renderer calls itself, found once; each is null where the driver has none.</summary>
internal static unsafe class Gl
{
    public static readonly delegate* unmanaged<uint, void> Clear = (delegate* unmanaged<uint, void>)GlEntry.Find("glClear");
    public static readonly delegate* unmanaged<uint, byte*> GetString = (delegate* unmanaged<uint, byte*>)GlEntry.Find("glGetString");
    public static readonly delegate* unmanaged<void> Flush = (delegate* unmanaged<void>)GlEntry.Find("glFlush");
    public static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)GlEntry.Find("glBlitFramebuffer");
    public static readonly delegate* unmanaged<int, uint*, void> GenTextures = (delegate* unmanaged<int, uint*, void>)GlEntry.Find("glGenTextures");
    public static readonly delegate* unmanaged<int, uint, void> BindTexture = (delegate* unmanaged<int, uint, void>)GlEntry.Find("glBindTexture");
    public static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)GlEntry.Find("glTexImage2D");
    public static readonly delegate* unmanaged<int, int, int, void> TexParameteri = (delegate* unmanaged<int, int, int, void>)GlEntry.Find("glTexParameteri");
    public static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, void*, void> TexImage3D =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, int, void*, void>)GlEntry.Find("glTexImage3D");
    public static readonly delegate* unmanaged<int, void> GenerateMipmap = (delegate* unmanaged<int, void>)GlEntry.Find("glGenerateMipmap");
    public static readonly delegate* unmanaged<int, void> ActiveTexture = (delegate* unmanaged<int, void>)GlEntry.Find("glActiveTexture");
    public static readonly delegate* unmanaged<int, uint*, void> DeleteTextures = (delegate* unmanaged<int, uint*, void>)GlEntry.Find("glDeleteTextures");
}
