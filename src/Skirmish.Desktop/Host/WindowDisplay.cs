using Raylib_cs;
using Skirmish.Engine.Core;
using Skirmish.Engine.Prefs;
using Skirmish.Game.profile;

namespace Skirmish.Desktop.Host;

/// <summary>
/// The window's display settings: windowed, borderless or full screen (F11 and Alt+Enter switch
/// between windowed and full screen), the full-screen size, vsync and the frame cap, all read from
/// the save and followed as the settings screen changes them; the window's place and size kept for
/// the next start; and the window's focus and minimised state told to the game.
/// </summary>
internal sealed class WindowDisplay
{
    private const int MinWidth = 320, MinHeight = 180;
    private PreferenceStore? prefs;
    private int mode;
    private int vsync = 1;
    private (int w, int h) fullscreenSize;
    private (int x, int y, int w, int h) windowed;
    // Frames to leave the window alone after a change of mode, while it settles.
    private int settling;
    // The monitor's size is asked of the display server only when it may have changed (the window
    // opened, moved, changed size or mode, or came back into focus): each asking is several round
    // trips to it, about 0.4 ms, which every frame paid when it was asked every frame.
    private bool monitorStale = true;
    private bool wasFocused;

    /// <summary>The window opens resizable, with vsync (the setting's default) until the save says otherwise.</summary>
    public const ConfigFlags OpenFlags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;

    /// <summary>Puts the opened window where the run's save had it, at its size, vsync and mode.</summary>
    public void AfterOpen(Runtime runtime)
    {
        prefs = runtime.prefs;
        ReadMonitor(runtime);
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        var w = prefs.GetInt(SettingKey.WindowWidth, Raylib.GetScreenWidth());
        var h = prefs.GetInt(SettingKey.WindowHeight, Raylib.GetScreenHeight());
        if (w < MinWidth || w > 16384 || h < MinHeight || h > 16384) (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (mw > 0 && mh > 0) (w, h) = (Math.Min(w, mw), Math.Min(h, mh));
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
        var x = prefs.GetInt(SettingKey.WindowX, int.MinValue);
        var y = prefs.GetInt(SettingKey.WindowY, int.MinValue);
        // A place off every screen (a monitor since unplugged) is not kept: the window stays where the desktop put it.
        if (x != int.MinValue && y != int.MinValue && (mw <= 0 || (x > -w / 2 && x < mw - 40 && y > -10 && y < mh - 40)))
            Raylib.SetWindowPosition(x, y);
        var at = Raylib.GetWindowPosition();
        windowed = ((int)at.X, (int)at.Y, w, h);
        mode = Settings.Windowed;
        ApplyVsync(Settings.Get(prefs, Settings.VSync));
        Apply(Settings.Get(prefs, Settings.DisplayMode));
    }

    /// <summary>The frame cap wanted now: the environment's override, else the setting.</summary>
    public int MaxFps(int? overrideFps) => overrideFps ?? (prefs is null ? Settings.DefaultMaxFps : Settings.MaxFps(prefs));

    /// <summary>Once a frame, before the game steps.</summary>
    public void Frame(Runtime runtime)
    {
        var app = runtime.app;
        app.windowFocused = Raylib.IsWindowFocused();
        app.windowMinimized = Raylib.IsWindowMinimized();
        // Back from elsewhere on the desktop, where the monitor's mode may have been changed.
        if (app.windowFocused && !wasFocused) monitorStale = true;
        wasFocused = app.windowFocused;
        if (monitorStale || settling > 0)
        {
            monitorStale = false;
            ReadMonitor(runtime);
        }
        if (prefs is null) return;

        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            prefs.SetInt(SettingKey.DisplayMode, mode == Settings.Windowed ? Settings.Fullscreen : Settings.Windowed);

        var wantMode = Settings.Get(prefs, Settings.DisplayMode);
        var wantSize = Settings.FullscreenSize(prefs);
        if (wantMode != mode || (mode == Settings.Fullscreen && wantSize != fullscreenSize)) Apply(wantMode);

        ApplyVsync(Settings.Get(prefs, Settings.VSync));

        if (settling > 0)
        {
            settling--;
            FitFullscreen();
            return;
        }
        if (mode == Settings.Windowed && !app.windowMinimized && !Raylib.IsWindowMaximized()) Remember();
    }

    /// <summary>
    /// A monitor without the chosen full-screen size switches to the nearest mode it has: the
    /// picture, the pointer and the interface then take the size the window really got, not the
    /// one asked for (else they would fill a corner of the screen, and clicks would miss).
    /// </summary>
    private void FitFullscreen()
    {
        if (mode != Settings.Fullscreen || !Raylib.IsWindowFullscreen()) return;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w < MinWidth || h < MinHeight || (w == Raylib.GetScreenWidth() && h == Raylib.GetScreenHeight())) return;
        Raylib.SetWindowSize(w, h);
    }

    private void ApplyVsync(int want)
    {
        if (want == vsync) return;
        vsync = want;
        if (vsync != 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    private static void ReadMonitor(Runtime runtime)
    {
        var monitor = Raylib.GetCurrentMonitor();
        runtime.screen.monitorWidth = Raylib.GetMonitorWidth(monitor);
        runtime.screen.monitorHeight = Raylib.GetMonitorHeight(monitor);
    }

    private void Remember()
    {
        var at = Raylib.GetWindowPosition();
        var now = ((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (now == windowed) return;
        windowed = now;
        monitorStale = true;
        prefs!.SetInt(SettingKey.WindowX, now.Item1);
        prefs.SetInt(SettingKey.WindowY, now.Item2);
        prefs.SetInt(SettingKey.WindowWidth, now.Item3);
        prefs.SetInt(SettingKey.WindowHeight, now.Item4);
    }

    /// <summary>To the mode asked for, by way of a plain window.</summary>
    private void Apply(int wanted)
    {
        if (mode == Settings.Fullscreen && Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (mode == Settings.Borderless) Raylib.ToggleBorderlessWindowed();
        if (mode != Settings.Windowed)
        {
            Raylib.SetWindowSize(windowed.w, windowed.h);
            if (windowed.x != int.MinValue) Raylib.SetWindowPosition(windowed.x, windowed.y);
        }
        mode = Settings.Windowed;
        if (wanted == Settings.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        else if (wanted == Settings.Fullscreen)
        {
            var monitor = Raylib.GetCurrentMonitor();
            fullscreenSize = prefs is null ? (0, 0) : Settings.FullscreenSize(prefs);
            var (w, h) = fullscreenSize == (0, 0) ? (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)) : fullscreenSize;
            if (w > 0 && h > 0) Raylib.SetWindowSize(w, h);
            // Onto the monitor's corner first: a desktop that leaves full-screen windows where
            // they were would otherwise show this one off the edge.
            var corner = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)corner.X, (int)corner.Y);
            Raylib.ToggleFullscreen();
        }
        mode = wanted;
        settling = 10;
        monitorStale = true;
    }
}
