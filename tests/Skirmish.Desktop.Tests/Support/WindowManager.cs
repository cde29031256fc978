using System.Runtime.InteropServices;

namespace Skirmish.Desktop.Tests.Support;

/// <summary>
/// What a window manager does when the player clicks a window's close button: it sends the
/// window a WM_DELETE_WINDOW message, and the program decides how to end. (Destroying the
/// window from outside, as xdotool's windowclose does, kills the client instead.) And what the
/// desktop knows of a window: its state as the window manager keeps it, and whether the
/// pointer is held by a program.
/// </summary>
public static class WindowManager
{
    private const int ClientMessage = 33;
    private const int EventSize = 192; // sizeof(XEvent) on 64-bit

    public const int NormalState = 1, IconicState = 3;

    /// <summary>
    /// The window's state as its window manager set it (WM_STATE: <see cref="NormalState"/>,
    /// <see cref="IconicState"/> for minimised); null while no window manager has taken it in.
    /// </summary>
    public static int? State(string display, long window)
    {
        var d = Xlib.Open(display);
        try
        {
            var state = Xlib.XInternAtom(d, "WM_STATE", 0);
            if (Xlib.XGetWindowProperty(d, (IntPtr)window, state, 0, 2, 0, state, out _, out var format, out var items, out _, out var data) != 0
                || data == IntPtr.Zero)
                return null;
            try { return format == 32 && items >= 1 ? (int)Marshal.ReadInt64(data) : null; }
            finally { Xlib.XFree(data); }
        }
        finally { Xlib.XCloseDisplay(d); }
    }

    /// <summary>
    /// Whether a program holds the pointer (a game that captured the cursor for looking does):
    /// another program's grab then fails. A grab that succeeds here is let go at once.
    /// </summary>
    public static bool PointerHeld(string display)
    {
        const int grabSuccess = 0, alreadyGrabbed = 1, grabModeAsync = 1;
        var d = Xlib.Open(display);
        try
        {
            var result = Xlib.XGrabPointer(d, Xlib.XDefaultRootWindow(d), 0, 0, grabModeAsync, grabModeAsync, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
            if (result == grabSuccess) Xlib.XUngrabPointer(d, IntPtr.Zero);
            return result switch
            {
                grabSuccess => false,
                alreadyGrabbed => true,
                _ => throw new InvalidOperationException($"XGrabPointer answered {result}."),
            };
        }
        finally { Xlib.XCloseDisplay(d); }
    }

    /// <summary>
    /// The first picture of the window's icon, as the desktop's task bar reads it (_NET_WM_ICON:
    /// width, height, then ARGB pixels, one to a long); null when it has none.
    /// </summary>
    public static (int width, int height, uint[] argb)? Icon(string display, long window)
    {
        var d = Xlib.Open(display);
        try
        {
            var icon = Xlib.XInternAtom(d, "_NET_WM_ICON", 0);
            if (Xlib.XGetWindowProperty(d, (IntPtr)window, icon, 0, 1 << 22, 0, IntPtr.Zero, out _, out var format, out var items, out _, out var data) != 0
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
            finally { Xlib.XFree(data); }
        }
        finally { Xlib.XCloseDisplay(d); }
    }

    /// <summary>
    /// Marks the window minimised (WM_STATE Iconic) and leaves it on the screen, as a window
    /// manager does that does not mark a window shown again when it maps it back.
    /// </summary>
    public static void LeaveMarkedIconic(string display, long window)
    {
        var d = Xlib.Open(display);
        try
        {
            var state = Xlib.XInternAtom(d, "WM_STATE", 0);
            const int replace = 0;
            Xlib.XChangeProperty(d, (IntPtr)window, state, state, 32, replace, [IconicState, 0], 2);
            Xlib.XFlush(d);
        }
        finally { Xlib.XCloseDisplay(d); }
    }

    public static void RequestClose(string display, long window)
    {
        var d = Xlib.Open(display);
        var ev = Marshal.AllocHGlobal(EventSize);
        try
        {
            for (var i = 0; i < EventSize; i += 8) Marshal.WriteInt64(ev, i, 0);
            var protocols = Xlib.XInternAtom(d, "WM_PROTOCOLS", 0);
            var delete = Xlib.XInternAtom(d, "WM_DELETE_WINDOW", 0);
            // XClientMessageEvent: type, serial, send_event, display, window, message_type, format, data.l[5].
            Marshal.WriteInt32(ev, 0, ClientMessage);
            Marshal.WriteInt32(ev, 16, 1);
            Marshal.WriteIntPtr(ev, 24, d);
            Marshal.WriteIntPtr(ev, 32, (IntPtr)window);
            Marshal.WriteIntPtr(ev, 40, protocols);
            Marshal.WriteInt32(ev, 48, 32);
            Marshal.WriteIntPtr(ev, 56, delete);
            Marshal.WriteInt64(ev, 64, 0); // CurrentTime
            if (Xlib.XSendEvent(d, (IntPtr)window, 0, IntPtr.Zero, ev) == 0) throw new InvalidOperationException("XSendEvent failed.");
            Xlib.XFlush(d);
        }
        finally
        {
            Marshal.FreeHGlobal(ev);
            Xlib.XCloseDisplay(d);
        }
    }
}
