using System.Globalization;
using Skirmish.Engine.Platform;
using Skirmish.Engine.Prefs;
using Skirmish.Game;
using Skirmish.Game.replay;

namespace Skirmish.Tests.Game.replay;

/// <summary>Levels recorded by the autopilot headless, and their replays played back headless, as the executable does.</summary>
internal static class Replays
{
    public const float Step = 1f / 60f;

    public static Replay Record(string scene, int level, int seed, string mode = "Single", int maxFrames = 40_000)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("GameDataConsent", 1);
        var options = LaunchOptions.Parse(["--headless", "--scene", scene, "--level", level.ToString(CultureInfo.InvariantCulture),
            "--mode", mode, "--autopilot", "--seed", seed.ToString(CultureInfo.InvariantCulture)]);
        using var session = GameSession.Start(options, new NullPlatform(), store);
        Replay? recorded = null;
        session.recorder!.finished += r => recorded = r;
        for (var i = 0; i < maxFrames && session.Frame(Step); i++) { }
        session.recorder.Finish();
        if (recorded is null) throw new Xunit.Sdk.XunitException($"{scene} level {level} seed {seed} recorded nothing");
        // As the file holds it: the frames are packed while the level plays.
        using var bytes = new MemoryStream();
        ReplayCodec.Write(recorded, bytes);
        return ReplayCodec.Read(bytes.ToArray(), "recorded");
    }

    public static string WriteToFile(Replay replay)
    {
        var file = Path.Combine(Path.GetTempPath(), "skirmish-replay-" + Guid.NewGuid().ToString("N") + ReplayCodec.Extension);
        using var stream = File.Create(file);
        ReplayCodec.Write(replay, stream);
        return file;
    }

    /// <summary>Plays the replay through its file, headless, to its end; gives the playback and the exit code.</summary>
    public static (ReplayPlayback playback, int exitCode) Play(Replay replay)
    {
        var file = WriteToFile(replay);
        try
        {
            using var session = GameSession.Start(LaunchOptions.Parse(["--headless", "--replay", file]), new NullPlatform());
            var code = HeadlessHost.Run(session);
            return (session.playback!, code);
        }
        finally { File.Delete(file); }
    }
}
