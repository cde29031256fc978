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

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete,
        IntPtr type, out IntPtr actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    /// <summary>
    /// The first picture of the window's icon, as the desktop's task bar reads it (_NET_WM_ICON:
    /// width, height, then ARGB pixels, one to a long); null when it has none.
    /// </summary>
    public static (int width, int height, uint[] argb)? Icon(string display, long window)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"Cannot open display {display}.");
        try
        {
            var icon = XInternAtom(d, "_NET_WM_ICON", 0);
            if (XGetWindowProperty(d, (IntPtr)window, icon, 0, 1 << 22, 0, IntPtr.Zero, out _, out var format, out var items, out _, out var data) != 0
                || data == IntPtr.Zero)
                return null;
            try
            {
                if (format != 32 || items < 2) return null;
                var w = (int)Marshal.ReadInt64(data, 0);
                var h = (int)Marshal.ReadInt64(data, 8);
                if ((ulong)items < 2 + (ulong)(w * h)) return null;
                var argb = new uint[w * h];
                for (var i = 0; i < argb.Length; i++) argb[i] = (uint)Marshal.ReadInt64(data, 16 + i * 8);
                return (w, h, argb);
            }
            finally { XFree(data); }
        }
        finally { XCloseDisplay(d); }
    }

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
