using System.Runtime.InteropServices;
using System.Text;

namespace Skirmish.Desktop.Tests.Support;

/// <summary>
/// Reads the X clipboard as a program pasting from it would: asks the owner of the CLIPBOARD
/// selection for UTF-8 text, into a property of a small window of its own.
/// </summary>
public static class Clipboard
{
    private const int SelectionNotify = 31;
    private const int EventSize = 192;

    /// <summary>The clipboard's text on <paramref name="display"/>; null when nobody owns it or the owner gives no text in time.</summary>
    public static string? Read(string display, int seconds = 10)
    {
        var d = Xlib.Open(display);
        var ev = Marshal.AllocHGlobal(EventSize);
        var window = Xlib.XCreateSimpleWindow(d, Xlib.XDefaultRootWindow(d), 0, 0, 1, 1, 0, 0, 0);
        try
        {
            var clipboard = Xlib.XInternAtom(d, "CLIPBOARD", 0);
            var utf8 = Xlib.XInternAtom(d, "UTF8_STRING", 0);
            var into = Xlib.XInternAtom(d, "SKIRMISH_TEST_PASTE", 0);
            Xlib.XConvertSelection(d, clipboard, utf8, into, window, IntPtr.Zero);
            Xlib.XFlush(d);
            var until = DateTime.UtcNow.AddSeconds(seconds);
            while (DateTime.UtcNow < until)
            {
                if (Xlib.XPending(d) == 0) { Thread.Sleep(20); continue; }
                Xlib.XNextEvent(d, ev);
                if (Marshal.ReadInt32(ev) != SelectionNotify) continue;
                // XSelectionEvent: type, serial, send_event, display, requestor, selection, target, property, time.
                if (Marshal.ReadIntPtr(ev, 56) == IntPtr.Zero) return null;
                if (Xlib.XGetWindowProperty(d, window, into, 0, 1 << 16, 1, IntPtr.Zero, out _, out var format, out var items, out _, out var data) != 0) return null;
                try
                {
                    if (data == IntPtr.Zero || format != 8) return null;
                    var bytes = new byte[(int)items];
                    Marshal.Copy(data, bytes, 0, bytes.Length);
                    return Encoding.UTF8.GetString(bytes);
                }
                finally { if (data != IntPtr.Zero) Xlib.XFree(data); }
            }
            return null;
        }
        finally
        {
            Xlib.XDestroyWindow(d, window);
            Marshal.FreeHGlobal(ev);
            Xlib.XCloseDisplay(d);
        }
    }
}
