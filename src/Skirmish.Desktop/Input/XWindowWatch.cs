using System.Runtime.InteropServices;

namespace Skirmish.Desktop.Input;

/// <summary>
/// The game's window as the X server sees it, through a connection of the game's own, served by a
/// thread of its own. It counts mouse button presses and releases as they happen: raylib reads
/// the buttons once a frame, so a press and its release that both come between two frames (a
/// touchpad tap sends them so) leave no trace there. And it keeps the window's minimised mark
/// honest: raylib waits for events for as long as the window is marked minimised (WM_STATE
/// Iconic), and a window manager may leave that mark on a window it has shown again, so that the
/// game would wait for good. A window on the screen for <see cref="ShownLooks"/> looks in a row
/// (one every <see cref="LookMilliseconds"/>) that is still marked minimised is marked shown.
/// <see cref="TryStart"/> gives null where there is no X server to ask; the game then goes without.
/// The connection's error handler ignores errors (a window gone while it is asked about), and
/// being the process's, it does so for raylib's connection too, which the default handler would
/// end the process for.
/// </summary>
public sealed partial class XWindowWatch : IDisposable
{
    public const int LookMilliseconds = 100;
    public const int ShownLooks = 3;

    private const int GenericEvent = 35;
    private const int NormalState = 1, IconicState = 3;
    private const int XIAllMasterDevices = 1, XIRawButtonPress = 15, XIRawButtonRelease = 16;
    private const int IsViewable = 2;
    private const int EventSize = 192; // sizeof(XEvent) on 64-bit
    private const int AttributesSize = 136; // sizeof(XWindowAttributes) on 64-bit
    private const int MapStateOffset = 92;

    private readonly IntPtr display;
    private readonly IntPtr window;
    private readonly IntPtr stateAtom;
    private readonly int inputOpcode;
    private readonly Thread thread;
    private readonly int[] presses = new int[4];
    private readonly int[] releases = new int[4];
    private volatile bool stopping;
    private int viewableLooks;

    private XWindowWatch(IntPtr display, IntPtr window, int inputOpcode)
    {
        this.display = display;
        this.window = window;
        this.inputOpcode = inputOpcode;
        stateAtom = XInternAtom(display, "WM_STATE", 0);
        thread = new Thread(Serve) { IsBackground = true, Name = "window watch" };
        thread.Start();
    }

    /// <summary>
    /// Watches this process's window (the one whose _NET_WM_PID is ours); null without an X
    /// server, without its input extension, or when no such window is found.
    /// </summary>
    public static unsafe XWindowWatch? TryStart()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr display;
        try { display = XOpenDisplay(null); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        if (display == IntPtr.Zero) return null;
        try
        {
            // A window that goes away while it is asked about is an error the default handler
            // ends the process for; here it only means that window is not ours to watch.
            XSetErrorHandler(&IgnoreError);
            var windowId = FindOwnWindow(display, XDefaultRootWindow(display), XInternAtom(display, "_NET_WM_PID", 0), depth: 0);
            if (windowId == IntPtr.Zero)
            {
                XCloseDisplay(display);
                return null;
            }
            // From 2.1 raw events come whoever grabs the device: the window's owner holds the
            // pointer from each press to its release.
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0 || major * 10 + minor < 21)
            {
                XCloseDisplay(display);
                return null;
            }
            // Raw events come from the devices, whichever window they are over: selected on the root.
            var mask = new byte[4];
            mask[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            mask[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            var handle = GCHandle.Alloc(mask, GCHandleType.Pinned);
            try
            {
                var selection = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = mask.Length, mask = handle.AddrOfPinnedObject() };
                XISelectEvents(display, XDefaultRootWindow(display), ref selection, 1);
            }
            finally { handle.Free(); }
            XFlush(display);
            return new XWindowWatch(display, windowId, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            XCloseDisplay(display);
            return null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    /// <summary>The top window (under a window manager's frame, maybe) whose _NET_WM_PID is this process's id.</summary>
    private static IntPtr FindOwnWindow(IntPtr display, IntPtr under, IntPtr pidAtom, int depth)
    {
        if (depth > 3 || XQueryTree(display, under, out _, out _, out var children, out var count) == 0 || children == IntPtr.Zero) return IntPtr.Zero;
        try
        {
            for (var i = 0; i < (int)count; i++)
            {
                var child = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (PidOf(display, child, pidAtom) == Environment.ProcessId) return child;
            }
            for (var i = 0; i < (int)count; i++)
            {
                var found = FindOwnWindow(display, Marshal.ReadIntPtr(children, i * IntPtr.Size), pidAtom, depth + 1);
                if (found != IntPtr.Zero) return found;
            }
            return IntPtr.Zero;
        }
        finally { XFree(children); }
    }

    private static long PidOf(IntPtr display, IntPtr window, IntPtr pidAtom)
    {
        const int anyPropertyType = 0;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, (IntPtr)anyPropertyType, out _, out var format, out var items, out _, out var data) != 0
            || data == IntPtr.Zero)
            return -1;
        try { return format == 32 && items >= 1 ? Marshal.ReadInt64(data) : -1; }
        finally { XFree(data); }
    }

    /// <summary>Presses of X button <paramref name="button"/> (1 left, 2 middle, 3 right) so far.</summary>
    public int Presses(int button) => Volatile.Read(ref presses[button]);

    /// <summary>Releases of X button <paramref name="button"/> so far.</summary>
    public int Releases(int button) => Volatile.Read(ref releases[button]);

    private void Serve()
    {
        var ev = Marshal.AllocHGlobal(EventSize);
        var attributes = Marshal.AllocHGlobal(AttributesSize);
        var lastLook = Environment.TickCount64 - LookMilliseconds;
        try
        {
            while (!stopping)
            {
                while (XPending(display) > 0)
                {
                    XNextEvent(display, ev);
                    if (Marshal.ReadInt32(ev, 0) != GenericEvent || Marshal.ReadInt32(ev, 32) != inputOpcode || XGetEventData(display, ev) == 0) continue;
                    var type = Marshal.ReadInt32(ev, 36);
                    var data = Marshal.ReadIntPtr(ev, 48);
                    // XIRawEvent: the button number ("detail") follows time, device and source.
                    var button = data == IntPtr.Zero ? 0 : Marshal.ReadInt32(data, 56);
                    if (button is >= 1 and <= 3)
                    {
                        if (type == XIRawButtonPress) Interlocked.Increment(ref presses[button]);
                        else if (type == XIRawButtonRelease) Interlocked.Increment(ref releases[button]);
                    }
                    XFreeEventData(display, ev);
                }
                var now = Environment.TickCount64;
                if (now - lastLook >= LookMilliseconds)
                {
                    lastLook = now;
                    LookAtTheWindow(attributes);
                    XFlush(display);
                }
                Thread.Sleep(8);
            }
        }
        finally
        {
            Marshal.FreeHGlobal(ev);
            Marshal.FreeHGlobal(attributes);
        }
    }

    private void LookAtTheWindow(IntPtr attributes)
    {
        if (XGetWindowAttributes(display, window, attributes) == 0) return;
        // Viewable: mapped, and so are all the windows around it (a window manager's frame too).
        viewableLooks = Marshal.ReadInt32(attributes, MapStateOffset) == IsViewable ? viewableLooks + 1 : 0;
        if (viewableLooks < ShownLooks) return;
        if (XGetWindowProperty(display, window, stateAtom, 0, 2, 0, stateAtom, out _, out var format, out var items, out _, out var data) != 0
            || data == IntPtr.Zero)
            return;
        try
        {
            if (format != 32 || items < 2 || Marshal.ReadInt64(data, 0) != IconicState) return;
            var state = new long[] { NormalState, Marshal.ReadInt64(data, 8) };
            const int replace = 0;
            XChangeProperty(display, window, stateAtom, stateAtom, 32, replace, state, 2);
        }
        finally { XFree(data); }
    }

    public void Dispose()
    {
        stopping = true;
        thread.Join(TimeSpan.FromSeconds(1));
        XCloseDisplay(display);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete,
        IntPtr type, out IntPtr actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, IntPtr ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowAttributes(IntPtr display, IntPtr window, IntPtr attributes);

    [LibraryImport("libX11.so.6")]
    private static partial int XChangeProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr type, int format, int mode, long[] data, int count);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
