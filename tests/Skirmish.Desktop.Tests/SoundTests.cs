using System.Globalization;
using Skirmish.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Skirmish.Desktop.Tests;

/// <summary>
/// What a player hears: the real game in its window plays through the sound server into a sink
/// of the test's own, whose monitor is recorded and measured.
/// </summary>
public sealed class SoundTests(ITestOutputHelper output) : IDisposable
{
    private readonly Sandbox box = new();

    public void Dispose() => box.Dispose();

    [SoundFact]
    public void The_menu_music_is_heard_every_second_once_it_has_faded_in()
    {
        var recording = RecordMenu(seconds: 8);

        var perSecond = recording.Slice(1.5, recording.seconds).RmsPerSecond();
        output.WriteLine("menu RMS per second: " + string.Join(" ", perSecond.Select(r => r.ToString("0.000", CultureInfo.InvariantCulture))));
        Assert.True(perSecond.Length >= 5, $"only {perSecond.Length} s of music after the fade-in");
        Assert.All(perSecond, rms => Assert.InRange(rms, 0.02, 0.5));
    }

    /// <summary>A profile that has given its consent, so the game goes straight to the menu.</summary>
    private void WriteProfile(string floats = "")
    {
        Directory.CreateDirectory(box.profile);
        File.WriteAllText(box.savePath, "{\"format\":1,\"ints\":{\"GameDataConsent\":1},\"floats\":{" + floats + "},\"strings\":{}}");
    }

    private Sound RecordMenu(double seconds, string floats = "")
    {
        WriteProfile(floats);
        using var sink = new SoundSink();
        using var screen = new VirtualScreen();
        using var recorder = sink.Record();
        var env = new Dictionary<string, string>(sink.environment) { ["SKIRMISH_MAX_FPS"] = "60" };
        using var game = new GameProcess(screen.display, box.root, env, "--profile", box.profile);
        var sound = recorder.RecordAfterFirstSound(seconds);
        Assert.False(game.hasExited, $"the game ended early:\n{game.errors}");
        return sound;
    }
}
