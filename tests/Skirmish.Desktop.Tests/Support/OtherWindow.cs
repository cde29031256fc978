using System.Runtime.InteropServices;

namespace Skirmish.Desktop.Tests.Support;

/// <summary>
/// Another program's window on the screen, small and in a corner: somewhere for the focus to go
/// when the player turns from the game to something else. It lives while this is undisposed.
/// </summary>
public sealed partial class OtherWindow : IDisposable
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XCreateSimpleWindow(IntPtr display, IntPtr parent, int x, int y, uint width, uint height, uint border, nuint borderColour, nuint background);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XStoreName(IntPtr display, IntPtr window, string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XMapWindow(IntPtr display, IntPtr window);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    private readonly IntPtr d;

    public long window { get; }

    public OtherWindow(string display)
    {
        d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"Cannot open display {display}.");
        window = XCreateSimpleWindow(d, XDefaultRootWindow(d), 10, 10, 200, 100, 0, 0, 0xffffff);
        XStoreName(d, (IntPtr)window, "Another program");
        XMapWindow(d, (IntPtr)window);
        XSync(d, 0);
    }

    public void Dispose() => XCloseDisplay(d);
}
