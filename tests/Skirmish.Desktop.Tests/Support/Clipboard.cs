using System.Runtime.InteropServices;
using System.Text;

namespace Skirmish.Desktop.Tests.Support;

/// <summary>
/// Reads the X clipboard as a program pasting from it would: asks the owner of the CLIPBOARD
/// selection for UTF-8 text, into a property of a small window of its own.
/// </summary>
public static partial class Clipboard
{
    private const int SelectionNotify = 31;
    private const int EventSize = 192;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XCreateSimpleWindow(IntPtr display, IntPtr parent, int x, int y, uint width, uint height, uint border, nuint borderColour, nuint background);

    [LibraryImport("libX11.so.6")]
    private static partial int XConvertSelection(IntPtr display, IntPtr selection, IntPtr target, IntPtr property, IntPtr requestor, IntPtr time);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, IntPtr ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete,
        IntPtr type, out IntPtr actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyWindow(IntPtr display, IntPtr window);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>The clipboard's text on <paramref name="display"/>; null when nobody owns it or the owner gives no text in time.</summary>
    public static string? Read(string display, int seconds = 10)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"Cannot open display {display}.");
        var ev = Marshal.AllocHGlobal(EventSize);
        var window = XCreateSimpleWindow(d, XDefaultRootWindow(d), 0, 0, 1, 1, 0, 0, 0);
        try
        {
            var clipboard = XInternAtom(d, "CLIPBOARD", 0);
            var utf8 = XInternAtom(d, "UTF8_STRING", 0);
            var into = XInternAtom(d, "SKIRMISH_TEST_PASTE", 0);
            XConvertSelection(d, clipboard, utf8, into, window, IntPtr.Zero);
            XFlush(d);
            var until = DateTime.UtcNow.AddSeconds(seconds);
            while (DateTime.UtcNow < until)
            {
                if (XPending(d) == 0) { Thread.Sleep(20); continue; }
                XNextEvent(d, ev);
                if (Marshal.ReadInt32(ev) != SelectionNotify) continue;
                // XSelectionEvent: type, serial, send_event, display, requestor, selection, target, property, time.
                if (Marshal.ReadIntPtr(ev, 56) == IntPtr.Zero) return null;
                if (XGetWindowProperty(d, window, into, 0, 1 << 16, 1, IntPtr.Zero, out _, out var format, out var items, out _, out var data) != 0) return null;
                try
                {
                    if (data == IntPtr.Zero || format != 8) return null;
                    var bytes = new byte[(int)items];
                    Marshal.Copy(data, bytes, 0, bytes.Length);
                    return Encoding.UTF8.GetString(bytes);
                }
                finally { if (data != IntPtr.Zero) XFree(data); }
            }
            return null;
        }
        finally
        {
            XDestroyWindow(d, window);
            Marshal.FreeHGlobal(ev);
            XCloseDisplay(d);
        }
    }
}
