using Skirmish.Engine.Core;
using Skirmish.Engine.Scenes;
using Skirmish.Game.about;
using Skirmish.Game.level;
using Skirmish.Game.profile;
using Skirmish.Game.scenes;
using Skirmish.Kits;
using Skirmish.Kits.fps;

namespace Skirmish.Game.replay;

/// <summary>
/// Records every level of a run. When a story scene comes in, both random streams start again
/// from seeds of their own and the save is copied as the level finds it; each frame then keeps
/// its time, its time scale, what the host reported to the input, and the intent the player
/// acted on. The recording ends when the level has ended (its outcome is then final), when the
/// scene is left, or when the run stops, and goes to the replays folder in the background.
/// </summary>
public sealed class ReplayRecorder : IIntentSink
{
    private readonly Runtime runtime;
    private readonly GameContent content;
    private readonly bool autopilot;
    private readonly ReplayFolder? folder;
    private Replay? recording;
    private GameController? controller;
    private ReplayFrame frame;
    private bool startedThisStep;
    private bool tooLong;
    // Measured after every frame: a level being left is gone by the time its recording ends.
    private ReplayOutcome lastOutcome;

    /// <summary>Told of each finished recording, on the main thread (tests and the kill-cam read it).</summary>
    public event Action<Replay>? finished;

    /// <summary>The level being recorded now, or null between levels.</summary>
    public Replay? current => recording;

    /// <param name="folder">Where the recordings are written; null keeps them only for <see cref="finished"/>.</param>
    /// <param name="autopilot">Whether the autopilot plays the levels (the replays say so).</param>
    public ReplayRecorder(Runtime runtime, GameContent content, bool autopilot, ReplayFolder? folder)
    {
        this.runtime = runtime;
        this.content = content;
        this.autopilot = autopilot;
        this.folder = folder;
        runtime.sceneSwitched += OnSceneSwitched;
        IntentRelay.Of(runtime).sink = this;
    }

    private void OnSceneSwitched(Scene scene)
    {
        Finish();
        if (!IsStoryScene(content, scene.name)) return;
        var app = runtime.app;
        var prefs = runtime.prefs;
        // The level's seeds come from the run's streams, so a seeded run records the same level each time.
        var gameplaySeed = app.gameplay.Range(0, int.MaxValue);
        var cosmeticSeed = app.cosmetic.Range(0, int.MaxValue);
        app.Reseed(gameplaySeed, cosmeticSeed);
        var mode = prefs.GetString(StaticKey.LastMode, StaticKey.Single);
        recording = new Replay
        {
            gameVersion = GameVersion.number,
            contentChecksum = content.checksum,
            scene = scene.name,
            mode = mode,
            story = prefs.GetInt(StaticKey.LastStoryIndexOf(mode), 0),
            level = prefs.GetInt(StaticKey.LevelToPlay, 1) - 1,
            difficulty = Difficulty.Read(prefs),
            autopilot = autopilot,
            recordedAt = DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
            gameplaySeed = gameplaySeed,
            cosmeticSeed = cosmeticSeed,
            save = prefs.TakeSnapshot(),
            packed = new ReplayFrameLog(),
        };
        controller = null;
        tooLong = false;
        startedThisStep = true;
    }

    internal static bool IsStoryScene(GameContent content, string name)
    {
        foreach (var s in content.storyScenes) if (s == name) return true;
        return false;
    }

    /// <summary>Before the run steps: the frame's time, time scale and input, as the step will take them.</summary>
    public void BeforeStep(float seconds)
    {
        if (recording is null) return;
        var app = runtime.app;
        frame = new ReplayFrame
        {
            seconds = seconds,
            timeScale = runtime.time.timeScale,
            input = runtime.input.PeekRaw(),
            window = (byte)((app.windowFocused ? 0 : 1) | (app.windowMinimized ? 2 : 0)),
        };
    }

    public void Took(FPSPlayer player, in PlayerIntent intent)
    {
        if (recording is null) return;
        frame.acted = true;
        frame.intent = intent;
    }

    /// <summary>After the run stepped: the frame is kept; a level that has ended is written.</summary>
    public void AfterStep()
    {
        if (recording is null) return;
        if (startedThisStep) { startedThisStep = false; return; }
        var log = recording.packed!;
        if (log.count >= Replay.MaxFrames)
        {
            if (!tooLong) runtime.app.Log($"This level has run past {Replay.MaxFrames} frames; its replay is not kept.");
            tooLong = true;
            return;
        }
        log.Add(frame);
        if (!Component.Alive(controller)) controller = GameObject.Find(LevelReports.ControllerName)?.GetComponent<GameController>();
        lastOutcome = ReplayOutcome.Of(controller, runtime.prefs, log.count);
        if (controller is { levelEnded: true }) Finish();
    }

    /// <summary>Ends the recording under way (the run is stopping, or the level was left).</summary>
    public void Finish()
    {
        var done = recording;
        if (done is null) return;
        recording = null;
        controller = null;
        if (tooLong || done.frameCount == 0) return;
        done.outcome = lastOutcome;
        folder?.Save(done);
        finished?.Invoke(done);
    }
}
