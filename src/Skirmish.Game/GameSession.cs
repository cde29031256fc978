using Skirmish.Engine.Automation;
using Skirmish.Engine.Core;
using Skirmish.Engine.Platform;
using Skirmish.Engine.Prefs;
using Skirmish.Game.content;
using Skirmish.Game.scenes;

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
    /// <summary>Called after every frame (the headless host writes the audio capture here).</summary>
    public event Action<float>? frameDone;

    private AudioCapture? capture;
    private int framesRun;
    private bool stopped;

    private GameSession(LaunchOptions options, GameContent content, Runtime runtime, ScriptRunner? script)
    {
        this.options = options;
        this.content = content;
        this.runtime = runtime;
        this.script = script;
    }

    public static GameSession Start(LaunchOptions options, IPlatform platform)
    {
        // Content and script first: a bad file stops the game before the save is touched.
        GameContent content;
        try { content = GameContent.Load(options.ResolveDataFolder()); }
        catch (ContentException e) { throw new StartupException(2, e.Message); }
        BootServices.Prepare(content);

        ScriptRunner? script = null;
        if (options.scriptFile is not null)
        {
            try { script = new ScriptRunner(ScriptParser.Parse(File.ReadAllText(options.scriptFile), options.scriptFile)); }
            catch (IOException e) { throw new StartupException(2, $"Cannot read the script {options.scriptFile}: {e.Message}"); }
            catch (FormatException e) { throw new StartupException(2, e.Message); }
        }

        PreferenceStore store;
        var profile = options.ResolveProfileDir();
        try { store = PreferenceStore.Open(profile, platform.Log); }
        catch (ProfileLockedException e) { throw new StartupException(2, e.Message + " Close it first, or start with --profile DIR to use another folder."); }
        catch (IOException e) { throw new StartupException(2, $"Cannot open the profile {profile}: {e.Message}"); }
        catch (UnauthorizedAccessException e) { throw new StartupException(2, $"Cannot open the profile {profile}: {e.Message}"); }

        Kits.sound.WavWriter? capture = null;
        if (options.audioCaptureFile is not null)
        {
            try { capture = AudioCapture.Open(options.audioCaptureFile); }
            catch (StartupException) { store.Dispose(); throw; }
        }

        var runtime = new Runtime(store, platform, options.seed);
        Kits.InputActions.BindDefaults(runtime.input);
        var session = new GameSession(options, content, runtime, script);
        GameScenes.Register(session);
        GameScenes.Open(session);
        if (capture is not null) session.capture = AudioCapture.Attach(session, capture);
        return session;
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
        runtime.Step(realSeconds);
        framesRun++;
        var notice = runtime.prefs.TakeNotice();
        if (notice is not null) Notices.Show(runtime, notice);
        frameDone?.Invoke(realSeconds);
        if (runtime.app.quitRequested) return Stop(runtime.app.exitCode);
        if (options.frames is int n && framesRun >= n) return Stop(0);
        // A headless script that has run out of commands ends the run; a window stays for the player.
        if (options.headless && script is not null && script.finished && options.frames is null) return Stop(0);
        return true;
    }

    public int framesPlayed => framesRun;

    private bool Stop(int code)
    {
        stopped = true;
        exitCode = code;
        return false;
    }

    public void Dispose()
    {
        runtime.MakeCurrent();
        runtime.Dispose();
        capture?.Dispose();
    }
}
