using System.Runtime.InteropServices;

namespace Skirmish.Desktop.Tests.Support;

/// <summary>
/// What a window manager does when the player clicks a window's close button: it sends the
/// window a WM_DELETE_WINDOW message, and the program decides how to end. (Destroying the
/// window from outside, as xdotool's windowclose does, kills the client instead.)
/// </summary>
public static partial class WindowManager
{
    private const int ClientMessage = 33;
    private const int EventSize = 192; // sizeof(XEvent) on 64-bit

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, IntPtr window, int propagate, IntPtr mask, IntPtr ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    public static void RequestClose(string display, long window)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"Cannot open display {display}.");
        var ev = Marshal.AllocHGlobal(EventSize);
        try
        {
            for (var i = 0; i < EventSize; i += 8) Marshal.WriteInt64(ev, i, 0);
            var protocols = XInternAtom(d, "WM_PROTOCOLS", 0);
            var delete = XInternAtom(d, "WM_DELETE_WINDOW", 0);
            // XClientMessageEvent: type, serial, send_event, display, window, message_type, format, data.l[5].
            Marshal.WriteInt32(ev, 0, ClientMessage);
            Marshal.WriteInt32(ev, 16, 1);
            Marshal.WriteIntPtr(ev, 24, d);
            Marshal.WriteIntPtr(ev, 32, (IntPtr)window);
            Marshal.WriteIntPtr(ev, 40, protocols);
            Marshal.WriteInt32(ev, 48, 32);
            Marshal.WriteIntPtr(ev, 56, delete);
            Marshal.WriteInt64(ev, 64, 0); // CurrentTime
            if (XSendEvent(d, (IntPtr)window, 0, IntPtr.Zero, ev) == 0) throw new InvalidOperationException("XSendEvent failed.");
            XFlush(d);
        }
        finally
        {
            Marshal.FreeHGlobal(ev);
            XCloseDisplay(d);
        }
    }
}
