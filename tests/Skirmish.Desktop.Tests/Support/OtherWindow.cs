namespace Skirmish.Desktop.Tests.Support;

/// <summary>
/// Another program's window on the screen, small and in a corner: somewhere for the focus to go
/// when the player turns from the game to something else. It lives while this is undisposed.
/// </summary>
public sealed class OtherWindow : IDisposable
{
    private readonly IntPtr d;

    public long window { get; }

    public OtherWindow(string display)
    {
        d = Xlib.Open(display);
        window = Xlib.XCreateSimpleWindow(d, Xlib.XDefaultRootWindow(d), 10, 10, 200, 100, 0, 0, 0xffffff);
        Xlib.XStoreName(d, (IntPtr)window, "Another program");
        Xlib.XMapWindow(d, (IntPtr)window);
        Xlib.XSync(d, 0);
    }

    public void Dispose() => Xlib.XCloseDisplay(d);
}
