using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.Scenes;
using Skirmish.Game.level;
using Skirmish.Kits;
using Skirmish.Kits.fps;

namespace Skirmish.Game.replay;

/// <summary>
/// Plays a recorded level again in a run of its own (on a save in memory, so watching never
/// changes the player's). When the recorded story scene comes in, the save is put back as the
/// level found it and both random streams start from the recorded seeds; each recorded frame then
/// runs with its own time, time scale, input and window state, and the player acts on the
/// recorded intent. Once the frames are played, the level's outcome is set beside the recorded one.
/// </summary>
public sealed class ReplayPlayback : IIntentSource
{
    /// <summary>The exit code of a replay that did not end as it was recorded.</summary>
    public const int EndedDifferently = 5;

    /// <summary>The speeds a viewer steps through.</summary>
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f, 8f];

    private readonly Runtime runtime;
    private readonly bool timedemo;
    private readonly Action<Engine.Prefs.PreferenceStore>? repair;
    private ReplayFrame playing;
    private GameController? controller;
    private double owed;

    public Replay replay { get; }
    /// <summary>Where the file was read from, as the player named it.</summary>
    public string name { get; }
    /// <summary>The next recorded frame to play; -1 until the level has come in.</summary>
    public int next { get; private set; } = -1;
    public bool started => next >= 0;
    public bool over { get; private set; }
    /// <summary>How the played level stood after its last frame; set once <see cref="over"/>.</summary>
    public ReplayOutcome played { get; private set; }
    public bool matched => over && played.Matches(replay.outcome);
    /// <summary>Recorded seconds played so far.</summary>
    public double elapsed { get; private set; }
    public bool paused { get; set; }
    public float speed { get; set; } = 1f;
    /// <summary>Recorded frames to run when the viewer asks for one while paused.</summary>
    public int stepRequests { get; set; }

    /// <param name="timedemo">Frames shown as fast as they go: the replay's save waits for no monitor.</param>
    /// <param name="repair">Makes the restored save safe, as a save read from disk is made (indices in range).</param>
    public ReplayPlayback(Runtime runtime, Replay replay, string name, bool timedemo = false, Action<Engine.Prefs.PreferenceStore>? repair = null)
    {
        this.repair = repair;
        this.runtime = runtime;
        this.timedemo = timedemo;
        this.replay = replay;
        this.name = name;
        runtime.sceneSwitched += OnSceneSwitched;
        IntentRelay.Of(runtime).source = this;
    }

    private void OnSceneSwitched(Scene scene)
    {
        if (started)
        {
            // The recorded frames left the level before they ran out: it ends here.
            if (!over) End();
            return;
        }
        if (scene.name != replay.scene) return;
        var prefs = runtime.prefs;
        prefs.DeleteWhere(static _ => true);
        foreach (var (k, v) in replay.save.Ints) prefs.SetInt(k, v);
        foreach (var (k, v) in replay.save.Floats) prefs.SetFloat(k, v);
        foreach (var (k, v) in replay.save.Strings) prefs.SetString(k, v);
        repair?.Invoke(prefs);
        // Only how the frames are shown: a timedemo waits for no monitor.
        if (timedemo) prefs.SetInt(profile.SettingKey.VSync, 0);
        runtime.app.Reseed(replay.gameplaySeed, replay.cosmeticSeed);
        next = 0;
        owed = 0;
    }

    /// <summary>How many recorded frames to run in a host frame of <paramref name="realSeconds"/>: at the viewer's speed, none while paused.</summary>
    public int FramesFor(float realSeconds, bool asFastAsItGoes)
    {
        if (!started || over) return 0;
        if (asFastAsItGoes) return 1;
        if (paused)
        {
            owed = 0;
            var steps = stepRequests;
            stepRequests = 0;
            return steps;
        }
        owed += realSeconds * speed;
        var n = 0;
        // A frame runs once the real time owed reaches its own; at most 16 in one host frame.
        for (var i = next; i < replay.frames.Count && n < 16; i++)
        {
            var s = Math.Max(replay.frames[i].seconds, 1e-4f);
            if (owed < s) break;
            owed -= s;
            n++;
        }
        if (n == 16) owed = 0;
        return n;
    }

    /// <summary>Hands the next recorded frame to the run; returns its time, to step the run by.</summary>
    public float BeginFrame()
    {
        playing = replay.frames[next];
        runtime.input.SetRaw(playing.input);
        runtime.time.timeScale = playing.timeScale;
        runtime.app.windowFocused = (playing.window & 1) == 0;
        runtime.app.windowMinimized = (playing.window & 2) != 0;
        return playing.seconds;
    }

    /// <summary>After the run stepped the frame; the last one ends the playback.</summary>
    public void EndFrame()
    {
        elapsed += playing.seconds;
        next++;
        if (!Component.Alive(controller)) controller = GameObject.Find(LevelReports.ControllerName)?.GetComponent<GameController>();
        // Measured after every frame, as the recording was: a level that is left is gone when it ends.
        played = ReplayOutcome.Of(controller, runtime.prefs, next);
        if (next >= replay.frames.Count) End();
    }

    public void Supply(FPSPlayer player, ref PlayerIntent intent)
    {
        if (playing.acted) intent = playing.intent;
    }

    private void End()
    {
        over = true;
        playing = default;
    }

    /// <summary>What the playback came to, in one line for the console.</summary>
    public string Verdict() => matched
        ? $"The replay {name} ended as it was recorded: {played}."
        : $"The replay {name} ended differently. Recorded: {replay.outcome}. Played: {played}.";

    /// <summary>The input a frame of the run sees once the recorded frames are played: nothing held.</summary>
    public static RawInput Nothing => new() { pointer = new System.Numerics.Vector2(-1f, -1f) };
}
