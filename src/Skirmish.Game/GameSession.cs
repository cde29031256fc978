using System.Globalization;
using Skirmish.Engine.Automation;
using Skirmish.Engine.Core;
using Skirmish.Engine.IO;
using Skirmish.Engine.Platform;
using Skirmish.Engine.Prefs;
using Skirmish.Game.content;
using Skirmish.Game.replay;
using Skirmish.Game.scenes;
using Skirmish.Game.scenes.ui;
using Skirmish.Kits.fps;

namespace Skirmish.Game;

/// <summary>
/// One run of the game, shared by the window and headless hosts: content checked, save opened,
/// scenes registered, the boot scene open. <see cref="Frame"/> plays the script's step and one
/// engine frame; the host draws between frames.
/// </summary>
public sealed class GameSession : IDisposable
{
    public Runtime runtime { get; }
    public ScriptRunner? script { get; }
    public LaunchOptions options { get; }
    public GameContent content { get; }
    public int exitCode { get; private set; }
    /// <summary>Records each level played (null while a replay is watched).</summary>
    public ReplayRecorder? recorder { get; private set; }
    /// <summary>The replay being watched, with <c>--replay</c> or <c>--timedemo</c>.</summary>
    public ReplayPlayback? playback { get; private set; }
    /// <summary>Where the recorded levels go: the profile's replays folder (null on a save in memory).</summary>
    public ReplayFolder? replays { get; private set; }
    /// <summary>The viewer's pause, speed and free camera while a replay is watched in the window.</summary>
    public ReplayViewer? viewer { get; private set; }
    /// <summary>Called after every frame (the headless host writes the audio capture here).</summary>
    public event Action<float>? frameDone;

    private AudioCapture? capture;
    private int framesRun;
    private string? shownProblem;
    private bool stopped;
    private Timedemo? timedemo;

    private GameSession(LaunchOptions options, GameContent content, Runtime runtime, ScriptRunner? script)
    {
        this.options = options;
        this.content = content;
        this.runtime = runtime;
        this.script = script;
    }

    /// <param name="store">A save to play on instead of the profile's (the benchmarks' in-memory runs).</param>
    public static GameSession Start(LaunchOptions options, IPlatform platform, PreferenceStore? store = null)
    {
        // Content and script first: a bad file stops the game before the save is touched.
        GameContent content;
        try { content = GameContent.Load(options.ResolveDataFolder()); }
        catch (ContentException e) { throw new StartupException(2, e.Message); }
        StartupTrace.Mark("data read and checked");
        BootServices.Prepare(content);

        ScriptRunner? script = null;
        if (options.scriptFile is not null)
        {
            try { script = new ScriptRunner(ScriptParser.Parse(BoundedFile.ReadAllText(options.scriptFile), options.scriptFile)); }
            catch (IOException e) { throw new StartupException(2, $"Cannot read the script {options.scriptFile}: {e.Message}"); }
            catch (UnauthorizedAccessException e) { throw new StartupException(2, $"Cannot read the script {options.scriptFile}: {e.Message}"); }
            catch (FormatException e) { throw new StartupException(2, e.Message); }
            script.aim = AimAt;
        }
        // A replay plays on a save of its own in memory: watching one never touches the profile.
        Replay? replay = null;
        if (options.replayFile is not null)
        {
            try { replay = ReplayFiles.Load(options.replayFile, content); }
            catch (ReplayRefusedException e) { throw new StartupException(2, e.Message); }
            options.scene = replay.scene;
            options.level = replay.level;
            options.mode = replay.mode;
            store ??= ReplayFiles.SaveOf(replay, options.timedemo);
        }
        var recordToProfile = store is null;
        // Every refusal of the command line comes before the profile folder or its lock exists.
        var entry = GameScenes.CheckEntry(content, options);
        CheckOutputFile("--screenshot", options.screenshotFile, folderMayBeMade: true, ".png");
        CheckOutputFile("--audio-capture", options.audioCaptureFile, folderMayBeMade: false, null);
        if (options.headless && options.screenshotFile is not null)
            throw new StartupException(2, $"--screenshot {options.screenshotFile}: a headless run has no window to take a picture of. Leave out --headless, or --screenshot.");

        var profile = options.ResolveProfileDir();
        try { store ??= PreferenceStore.Open(profile, platform.Log); }
        catch (ProfileLockedException e) { throw new StartupException(2, e.Message + " Close it first, or start with --profile DIR to use another folder."); }
        catch (SaveRefusedException e) { throw new StartupException(2, e.Message); }
        catch (IOException e) { throw new StartupException(2, $"Cannot open the profile {profile}: {e.Message}"); }
        catch (UnauthorizedAccessException e) { throw new StartupException(2, $"Cannot open the profile {profile}: {e.Message}"); }

        foreach (var line in SaveRepair.Apply(store, content.catalog)) platform.Log(line);
        StartupTrace.Mark("save opened");

        Kits.sound.WavWriter? capture = null;
        if (options.audioCaptureFile is not null)
        {
            try { capture = AudioCapture.Open(options.audioCaptureFile); }
            catch (StartupException) { store.Dispose(); throw; }
        }

        if (options.difficulty is int difficulty) store.SetInt(Skirmish.Game.profile.StaticKey.Difficulty, difficulty);
        ApplyDisplayOptions(options, store);
        var runtime = new Runtime(store, platform, options.seed);
        new about.ProductFolders(profile, about.ProductFolders.StateFolder()).MakeCurrent();
        Game.profile.KeyBindings.ApplyAll(runtime.input, store);
        runtime.input.stickDeadZone = Game.profile.Settings.Get(store, Game.profile.Settings.GamepadDeadZone);
        var session = new GameSession(options, content, runtime, script);
        if (replay is not null)
        {
            session.playback = new ReplayPlayback(runtime, replay, options.replayFile!, options.timedemo,
                prefs => SaveRepair.Apply(prefs, content.catalog));
            if (options.timedemo) session.timedemo = new Timedemo(replay.frames.Count);
            else if (!options.headless) session.viewer = new ReplayViewer(runtime, session.playback);
        }
        else
        {
            if (recordToProfile) session.replays = new ReplayFolder(profile, platform.Log);
            session.recorder = new ReplayRecorder(runtime, content, options.autopilot, session.replays);
        }
        scenes.ui.Screenshots.Attach(runtime, profile);
        GameScenes.Register(session);
        StartupTrace.Mark("scenes registered");
        GameScenes.Open(session, entry);
        StartupTrace.Mark("boot scene open");
        if (capture is not null) session.capture = AudioCapture.Attach(session, capture);
        return session;
    }

    /// <summary>
    /// The display switches a player uses when the saved mode no longer fits the screen: saved, so
    /// the next start keeps them. A window asked for is placed afresh, as on a first start.
    /// </summary>
    private static void ApplyDisplayOptions(LaunchOptions options, PreferenceStore store)
    {
        if (options.displayMode is int mode)
        {
            store.SetInt(profile.SettingKey.DisplayMode, mode);
            if (mode == 0)
            {
                store.DeleteWhere(key => key is profile.SettingKey.WindowX or profile.SettingKey.WindowY);
            }
        }
        if (options.width is not int w || options.height is not int h) return;
        var fullscreen = options.displayMode == 2;
        store.SetInt(fullscreen ? profile.SettingKey.FullscreenWidth : profile.SettingKey.WindowWidth, w);
        store.SetInt(fullscreen ? profile.SettingKey.FullscreenHeight : profile.SettingKey.WindowHeight, h);
    }

    /// <summary>
    /// An output file must be creatable: its folder exists, or can be made under the nearest folder
    /// that does; and a screenshot is a PNG, the one kind the window writes.
    /// </summary>
    private static void CheckOutputFile(string option, string? file, bool folderMayBeMade, string? extension)
    {
        if (file is null) return;
        var full = Path.GetFullPath(file);
        if (Directory.Exists(full))
            throw new StartupException(2, $"{option} {file}: that is a folder, not a file.");
        if (extension is not null && !full.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
            throw new StartupException(2, $"{option} {file}: the file must end in {extension}.");
        var folder = Path.GetDirectoryName(full);
        if (folder is null || Directory.Exists(folder)) return;
        if (!folderMayBeMade)
            throw new StartupException(2, $"{option} {file}: the folder {folder} does not exist.");
        var above = folder;
        while (above is not null && !Directory.Exists(above))
        {
            if (File.Exists(above) || BoundedFile.KindOf(above) is not null)
                throw new StartupException(2, $"{option} {file}: {above} is not a folder, so the folder {folder} cannot be made.");
            above = Path.GetDirectoryName(above);
        }
    }

    /// <summary>Runs one frame; false once the game should stop.</summary>
    public bool Frame(float realSeconds)
    {
        if (stopped) return false;
        runtime.MakeCurrent();
        if (script is not null)
        {
            switch (script.BeforeFrame(runtime))
            {
                case ScriptRunner.Status.Failed:
                    Console.Error.WriteLine(script.failure);
                    return Stop(3);
                case ScriptRunner.Status.Quit:
                    return Stop(0);
            }
        }
        if (playback is not null)
        {
            if (!PlaybackStep(realSeconds)) return false;
        }
        else
        {
            recorder?.BeforeStep(realSeconds);
            runtime.Step(realSeconds);
            recorder?.AfterStep();
        }
        framesRun++;
        var notice = runtime.prefs.TakeNotice();
        if (notice is not null) Notices.Show(runtime, notice);
        var problem = runtime.prefs.WriteProblem;
        if (!ReferenceEquals(problem, shownProblem))
        {
            shownProblem = problem;
            Notices.Of(runtime).SetStanding(problem);
        }
        if (runtime.app.TakeUnopenedLink() is { } link) Notices.ShowLinkNotOpened(runtime, link);
        frameDone?.Invoke(realSeconds);
        if (runtime.app.quitRequested) return Stop(runtime.app.exitCode);
        if (options.frames is int n && framesRun >= n) return Stop(0);
        // A headless script that has run out of commands ends the run; a window stays for the player.
        if (options.headless && script is not null && script.finished && options.frames is null) return Stop(0);
        return true;
    }

    public int framesPlayed => framesRun;

    /// <summary>What the run is doing, in a line for a crash report: the scene, the frame, the time scale, the level asked for.</summary>
    public string Describe()
    {
        var scene = runtime.scenes.activeSceneName;
        var text = string.Create(CultureInfo.InvariantCulture,
            $"scene \"{scene}\", frame {framesRun}, time scale {runtime.time.timeScale:0.##}");
        if (scene is not ("Menu" or scenes.BootScene.Name or ""))
        {
            var prefs = runtime.prefs;
            text += string.Create(CultureInfo.InvariantCulture,
                $", mode {prefs.GetString(profile.StaticKey.LastMode, "Single")}, level {prefs.GetInt(profile.StaticKey.LevelToPlay, 0)}");
        }
        if (script is not null) text += ", playing a script";
        return text;
    }

    /// <summary>
    /// A host frame while a replay is watched: before the recorded level the run steps as usual;
    /// in it, as many recorded frames as the viewer's speed asks for, each with its own time and
    /// input (the viewer's own keys go to the viewer, never to the game); after it the level stays
    /// as it ended, still drawn. False once the run should stop.
    /// </summary>
    private bool PlaybackStep(float realSeconds)
    {
        var p = playback!;
        var input = runtime.input;
        var own = input.PeekRaw();
        var focused = runtime.app.windowFocused;
        var minimized = runtime.app.windowMinimized;
        viewer?.Take(own, realSeconds);
        if (!p.started)
        {
            runtime.Step(realSeconds);
            return true;
        }
        if (!p.over)
        {
            timedemo?.Tick();
            var n = p.FramesFor(realSeconds, timedemo is not null);
            for (var i = 0; i < n && !p.over; i++)
            {
                var seconds = p.BeginFrame();
                runtime.Step(seconds);
                p.EndFrame();
            }
            if (p.over) return Ended(p);
        }
        else
        {
            input.SetRaw(ReplayPlayback.Nothing);
            // An open level stays where the recording left it; an ended one plays its end on.
            if (p.played.result == ReplayResult.Undecided) runtime.time.timeScale = 0f;
            runtime.Step(realSeconds);
        }
        input.SetRaw(own.Held());
        runtime.app.windowFocused = focused;
        runtime.app.windowMinimized = minimized;
        viewer?.AfterStep();
        return true;
    }

    private bool Ended(ReplayPlayback p)
    {
        Console.WriteLine(p.Verdict());
        if (timedemo is not null)
        {
            Console.WriteLine(timedemo.Report(p.name));
            return Stop(p.matched ? 0 : ReplayPlayback.EndedDifferently);
        }
        if (options.headless) return Stop(p.matched ? 0 : ReplayPlayback.EndedDifferently);
        exitCode = p.matched ? 0 : ReplayPlayback.EndedDifferently;
        viewer?.Ended();
        return true;
    }

    private bool Stop(int code)
    {
        recorder?.Finish();
        stopped = true;
        exitCode = code;
        return false;
    }

    public void Dispose()
    {
        runtime.MakeCurrent();
        recorder?.Finish();
        replays?.Dispose();
        runtime.Dispose();
        capture?.Dispose();
    }

    /// <summary>The scripts' aim step: the player's view turned to face the active object at <paramref name="path"/>.</summary>
    private static bool AimAt(string path)
    {
        var target = GameObject.Find(path);
        var player = GameObject.Find(PlayerTemplate.PlayerName)?.GetComponent<FPSPlayer>();
        return target is not null && player is not null && player.FaceTowards(target.transform.position);
    }
}
