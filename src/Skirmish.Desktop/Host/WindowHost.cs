using System.Diagnostics;
using Raylib_cs;
using Skirmish.Desktop.Audio;
using Skirmish.Desktop.Input;
using Skirmish.Desktop.Rendering;
using Skirmish.Engine.Automation;
using Skirmish.Engine.Core;
using Skirmish.Game;

namespace Skirmish.Desktop.Host;

/// <summary>
/// The game's window. Each loop: report the window's input to the run, let the game step one
/// frame of real (clamped) time, feed the sound device, draw the world and then the UI, save
/// any screenshot asked for, and show the frame. Closing the window ends the loop; the caller
/// then disposes the game, which flushes the save. A minimised window draws nothing: the frame
/// that finds it minimised still steps the game (a level pauses there), then the loop rests in
/// raylib's wait for the desktop's next event, so nothing runs until the window comes back.
/// The display settings (mode, size, vsync, frame cap) come from the save and follow it
/// (<see cref="WindowDisplay"/>).
/// </summary>
public sealed class WindowHost : IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    private const float MaxFrameSeconds = 0.1f;

    private readonly Action<string> log;
    private readonly FontSet fonts;
    private readonly SpriteTextures textures;
    private readonly UiRenderer ui;
    private readonly WorldRenderer world;
    private readonly AudioOutput audio;
    private readonly InputBridge input;
    private readonly XWindowWatch? watch;
    private readonly WindowDisplay display;
    private readonly List<string> pendingShots = new();
    private readonly int? maxFpsOverride;
    private bool open;

    /// <summary>Time spent on each frame's update and draw, without the wait for the frame cap.</summary>
    public FrameStats stats { get; } = new(timesFirstFrame: true);

    /// <summary>When the frame being run began (<see cref="Stopwatch.GetTimestamp"/>), for the frame bench.</summary>
    internal long frameStarted { get; private set; }

    /// <summary>Opens the window; throws <see cref="WindowUnavailableException"/> when there is no display.</summary>
    /// <param name="maxFps">A fixed frame cap (0 for none); null follows the save's setting.</param>
    /// <param name="gamepad">The gamepad to read; raylib's first one when null.</param>
    /// <param name="fontRasters">The faces' glyphs being rasterised on another thread while the window opens; rasterised here when null.</param>
    /// <remarks>The window opens at its usual size; <see cref="Run"/> then puts it where the run's save had it.</remarks>
    public WindowHost(Action<string> log, int? maxFps = null, IGamepad? gamepad = null, Task<FontSet.Rasters>? fontRasters = null)
    {
        this.log = log;
        // Without a display raylib's windowing layer does not fail cleanly, so ask first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException("No display to open a window on (DISPLAY is not set); --headless runs without one.");
        // Painted first, so the window wears it the moment it appears.
        var icon = WindowIcon.Paint();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        SoftwareRaster.Configure();
        display = new WindowDisplay();
        Raylib.SetConfigFlags(WindowDisplay.OpenFlags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Skirmish");
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("Could not open a window (is a display available? --headless runs without one).");
        open = true;
        StartupTrace.Mark("window open");
        Raylib.SetWindowMinSize(320, 180);
        WindowIcon.Apply(icon);

        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        maxFpsOverride = maxFps;
        watch = XWindowWatch.TryStart();
        input = new InputBridge(gamepad, watch);

        fonts = new FontSet(log, fontRasters?.GetAwaiter().GetResult());
        StartupTrace.Mark("fonts");
        textures = new SpriteTextures();
        ui = new UiRenderer(fonts, textures);
        StartupTrace.Mark("UI renderer");
        world = new WorldRenderer(log);
        StartupTrace.Mark("world renderer");
        audio = new AudioOutput(log);
        StartupTrace.Mark("sound device");
        // While the game's data is still being read, the first frame's drawing gets ready.
        ui.WarmUp();
        StartupTrace.Mark("UI warmed up");
    }

    /// <summary>
    /// Runs the game until <paramref name="frame"/> says stop or the window is closed.
    /// Returns true when the player closed the window.
    /// </summary>
    public bool Run(Runtime runtime, Func<float, bool> frame, ScriptRunner? script = null, string? exitScreenshot = null)
    {
        if (script is not null) script.screenshot = pendingShots.Add;
        display.AfterOpen(runtime);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var dt = 1f / 60f;
        while (true)
        {
            if (Raylib.WindowShouldClose())
            {
                // The last frame the player saw, drawn once more for the picture asked for at exit.
                if (exitScreenshot is not null)
                {
                    Raylib.BeginDrawing();
                    DrawScene(runtime);
                    Capture(exitScreenshot);
                    Raylib.EndDrawing();
                }
                return true;
            }
            var start = clock.Elapsed.TotalSeconds;
            frameStarted = Stopwatch.GetTimestamp();

            display.Frame(runtime);
            runtime.screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            input.Report(runtime.input, runtime.screen);
            var goOn = frame(dt);
            var stepped = clock.Elapsed.TotalSeconds;
            if (stats.count == 0) StartupTrace.Mark("first frame stepped");
            input.ApplyCursor(runtime.input);
            audio.Pump(runtime.audio, dt);

            if (runtime.app.windowMinimized && goOn)
            {
                // Nothing to see: no drawing. raylib waits here for the next event while the
                // window is minimised; the sleep keeps the loop from spinning should it not.
                Raylib.PollInputEvents();
                Thread.Sleep(30);
                var then = clock.Elapsed.TotalSeconds;
                dt = (float)Math.Clamp(then - last, 0.0, MaxFrameSeconds);
                last = then;
                continue;
            }

            Raylib.BeginDrawing();
            DrawScene(runtime);
            for (var i = 0; i < pendingShots.Count; i++) Capture(pendingShots[i]);
            pendingShots.Clear();
            if (runtime.app.TakeScreenshotRequest() is { } wanted) runtime.app.ReportScreenshot(wanted, Capture(wanted));
            if (!goOn && exitScreenshot is not null) Capture(exitScreenshot);
            FramePasses.Begin(FramePasses.Pass.Present);
            Raylib.EndDrawing();
            textures.EndFrame();
            if (stats.count == 0) StartupTrace.Mark("first frame shown");
            stats.Add((clock.Elapsed.TotalSeconds - start) * 1000.0);
            if (StartupTrace.enabled) TraceLoad(runtime, stats.last, (stepped - start) * 1000.0);
            if (!goOn) return false;

            var cap = display.MaxFps(maxFpsOverride);
            var frameCapSeconds = cap > 0 ? 1.0 / cap : 0.0;
            if (frameCapSeconds > 0)
            {
                var wait = frameCapSeconds - (clock.Elapsed.TotalSeconds - start);
                if (wait > 0.001) Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
            var now = clock.Elapsed.TotalSeconds;
            dt = (float)Math.Clamp(now - last, 0.0, MaxFrameSeconds);
            last = now;
        }
    }

    // The scene the last traced frame showed, and the frames drawn since it came in.
    private string tracedScene = "";
    private int framesInScene;
    private const int TracedFramesAfterLoad = 30;

    /// <summary>With SKIRMISH_STARTUP_TRACE=1: the frames from a scene load being asked for until a while after the new scene came in.</summary>
    private void TraceLoad(Runtime runtime, double ms, double stepMs)
    {
        var scenes = runtime.scenes;
        var scene = scenes.activeSceneName;
        if (!string.Equals(scene, tracedScene, StringComparison.Ordinal)) { tracedScene = scene; framesInScene = 0; }
        if (scenes.isLoading || framesInScene < TracedFramesAfterLoad) StartupTrace.Frame(ms, stepMs, scene, scenes.isLoading);
        framesInScene++;
    }

    /// <summary>
    /// The frame cap SKIRMISH_MAX_FPS sets (0 for none), which overrides the settings; null when
    /// it is not set. The cap sleeps; it never spins, so tests under a virtual screen are not
    /// slowed by it more than they must be.
    /// </summary>
    public static int? FrameCapFromEnvironment() =>
        int.TryParse(Environment.GetEnvironmentVariable("SKIRMISH_MAX_FPS"), System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out var fps) ? fps : null;

    /// <summary>With SKIRMISH_FRAME_STATS=1, prints the frame-time figures to stderr.</summary>
    public void PrintStatsIfAsked()
    {
        if (Environment.GetEnvironmentVariable("SKIRMISH_FRAME_STATS") == "1")
            log($"window {stats.Summary()}, {world.drawnShapes} shapes drawn in the last frame");
    }

    /// <summary>The world, then the UI over it; a UI that hides the whole window leaves the world undrawn.</summary>
    private void DrawScene(Runtime runtime)
    {
        world.Anticipate(runtime);
        if (!ui.Prepare(runtime)) world.Draw(runtime);
        ui.Draw(runtime);
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG, before the buffers swap; false when it could not.</summary>
    private bool Capture(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) log($"Could not write the screenshot {path}.");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log($"Could not write the screenshot {path}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        audio.Dispose();
        world.Dispose();
        ui.Dispose();
        textures.Dispose();
        fonts.Dispose();
        // The watch asks the server about the window: it goes first.
        watch?.Dispose();
        Raylib.CloseWindow();
    }
}
