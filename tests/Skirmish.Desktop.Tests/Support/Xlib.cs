/*
 * Binds libX11 through source-generated marshalling for helpers such as WindowManager. Each helper
 * there opens its own connection with Open, hands that pointer to the calls that follow, and
 * closes it in a finally block. Window ids and atoms travel as IntPtr because Xlib declares them
 * as C unsigned longs, which are pointer-sized on 64-bit Linux.
 */
using System.Runtime.InteropServices;

namespace Skirmish.Desktop.Tests.Support;

/// <summary>The few calls of the X client library the tests' desktop helpers make.</summary>
internal static partial class Xlib
{
    /// <summary>A connection to <paramref name="display"/>, to be closed with <see cref="XCloseDisplay"/>.</summary>
    public static IntPtr Open(string display)
    {
        var d = XOpenDisplay(display);
        // XOpenDisplay reports failure only by returning null, so it becomes an exception here,
        // before native code could dereference the null display.
        return d != IntPtr.Zero ? d : throw new InvalidOperationException($"Cannot open display {display}.");
    }

    [LibraryImport("libX11.so.6")]
    public static partial int XCloseDisplay(IntPtr display);

    /// <summary>
    /// With format 32, Xlib reads each item as a C long, hence long[]; count is in items, not
    /// bytes, so a state and an icon window make 2.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    public static partial int XChangeProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr type, int format, int mode, long[] data, int count);

    [LibraryImport("libX11.so.6")]
    public static partial int XConvertSelection(IntPtr display, IntPtr selection, IntPtr target, IntPtr property, IntPtr requestor, IntPtr time);

    [LibraryImport("libX11.so.6")]
    public static partial IntPtr XCreateSimpleWindow(IntPtr display, IntPtr parent, int x, int y, uint width, uint height, uint border, nuint borderColour, nuint background);

    [LibraryImport("libX11.so.6")]
    public static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    public static partial int XDestroyWindow(IntPtr display, IntPtr window);

    [LibraryImport("libX11.so.6")]
    public static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    public static partial int XFree(IntPtr data);

    /// <summary>
    /// Returns 0 on success. Length counts 32-bit units, yet format 32 items come back as C longs:
    /// on 64-bit, item 2 starts at byte 16. The caller releases data with XFree.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    public static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete,
        IntPtr type, out IntPtr actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    public static partial int XGrabPointer(IntPtr display, IntPtr window, int ownerEvents, uint eventMask, int pointerMode, int keyboardMode,
        IntPtr confineTo, IntPtr cursor, IntPtr time);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    public static partial int XMapWindow(IntPtr display, IntPtr window);

    /// <summary>
    /// Blocks while no event is queued; ev must point to memory large enough for a whole XEvent.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    public static partial int XNextEvent(IntPtr display, IntPtr ev);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    public static partial int XPending(IntPtr display);

    /// <summary>
    /// Here 0 means failure, the reverse of XGetWindowProperty.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    public static partial int XSendEvent(IntPtr display, IntPtr window, int propagate, IntPtr mask, IntPtr ev);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XStoreName(IntPtr display, IntPtr window, string name);

    [LibraryImport("libX11.so.6")]
    public static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    public static partial int XUngrabPointer(IntPtr display, IntPtr time);
}
