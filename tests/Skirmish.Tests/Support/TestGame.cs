using Skirmish.Engine.Automation;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.Platform;
using Skirmish.Engine.Prefs;
using Skirmish.Game;

namespace Skirmish.Tests.Support;

/// <summary>
/// A real game run, headless, on a fresh profile folder of its own: the same session the
/// executable starts. Flow tests drive it as a player would (clicks through the real hit-test,
/// keys) and read what the screen shows and what the save holds.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const float Step = 1f / 60f;

    public GameSession session { get; }
    public string profileDir { get; }
    public NullPlatform platform { get; }
    public Runtime runtime => session.runtime;
    public PreferenceStore prefs => session.runtime.prefs;
    private readonly bool ownsProfile;

    private TestGame(GameSession session, string profileDir, NullPlatform platform, bool ownsProfile)
    {
        this.session = session;
        this.profileDir = profileDir;
        this.platform = platform;
        this.ownsProfile = ownsProfile;
    }

    /// <summary>
    /// Starts the game. With <paramref name="consented"/> the profile has accepted the data-consent
    /// panel before, as a returning player's has. <paramref name="seedSave"/> adds further integer
    /// keys to the save before the game opens it.
    /// </summary>
    public static TestGame Start(bool consented = true, IDictionary<string, int>? seedSave = null,
        string? profileDir = null, params string[] args)
    {
        var owns = profileDir is null;
        profileDir ??= Path.Combine(Path.GetTempPath(), "skirmish-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(profileDir);
        var ints = new Dictionary<string, int>(seedSave ?? new Dictionary<string, int>());
        if (consented) ints.TryAdd("GameDataConsent", 1);
        if (ints.Count > 0 && !File.Exists(Path.Combine(profileDir, "save.json")))
        {
            var body = string.Join(",", ints.Select(kv => $"\"{kv.Key}\":{kv.Value}"));
            File.WriteAllText(Path.Combine(profileDir, "save.json"), $"{{\"format\":1,\"ints\":{{{body}}},\"floats\":{{}},\"strings\":{{}}}}");
        }
        var options = LaunchOptions.Parse(["--headless", "--profile", profileDir, .. args]);
        var platform = new NullPlatform();
        var session = GameSession.Start(options, platform);
        return new TestGame(session, profileDir, platform, owns);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) session.Frame(Step);
    }

    /// <summary>Runs frames until the object at the path is active; fails the test when it does not appear.</summary>
    public GameObject WaitFor(string path, int maxFrames = 1200)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < maxFrames; i++)
        {
            var found = runtime.scenes.Find(path);
            if (found is not null) return found;
            session.Frame(Step);
            // A scene read in the background takes real time, however fast the frames run.
            while (runtime.scenes.isLoading && clock.Elapsed < TimeSpan.FromSeconds(60))
            {
                session.Frame(Step);
                if (runtime.scenes.isLoading) Thread.Sleep(1);
            }
        }
        throw new Xunit.Sdk.XunitException($"\"{path}\" did not appear within {maxFrames} frames");
    }

    /// <summary>Clicks the centre of the topmost UI object at the path, through the real hit-test.</summary>
    public void Click(string path)
    {
        runtime.MakeCurrent();
        var finder = new ScriptRunner([]);
        var target = finder.TopmostDrawn(runtime, path) ?? throw new Xunit.Sdk.XunitException($"nothing active matches \"{path}\"");
        ClickAt(target.rect.center);
    }

    public void ClickAt(System.Numerics.Vector2 canvasPoint)
    {
        runtime.input.ReportPointer(canvasPoint);
        runtime.input.ReportKey(Key.MouseLeft, true);
        session.Frame(Step);
        runtime.input.ReportKey(Key.MouseLeft, false);
        session.Frame(Step);
    }

    public void Press(Key key)
    {
        runtime.input.ReportKey(key, true);
        session.Frame(Step);
        runtime.input.ReportKey(key, false);
        session.Frame(Step);
    }

    public T Find<T>(string path) where T : class =>
        runtime.scenes.Find(path)?.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} at \"{path}\"");

    public bool IsActive(string path) => runtime.scenes.Find(path) is not null;

    /// <summary>The text of the label at the path.</summary>
    public string TextOf(string path) => Find<Skirmish.Engine.UI.Text>(path).text;

    /// <summary>Ends the run with the save flushed, and returns the save file's text.</summary>
    public string Quit()
    {
        session.Dispose();
        var file = Path.Combine(profileDir, "save.json");
        return File.Exists(file) ? File.ReadAllText(file) : "";
    }

    public void Dispose()
    {
        try { session.Dispose(); } catch (ObjectDisposedException) { }
        if (ownsProfile) try { Directory.Delete(profileDir, true); } catch (IOException) { }
    }
}
