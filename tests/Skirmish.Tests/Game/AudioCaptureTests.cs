/*
 * Runs the game with its sound captured to a WAV file and checks the levels in that file.
 * CaptureMenu boots to the menu with a save it has written, notes how many audio frames were
 * written at two moments, plays on for two seconds and reads the file back. The tests use those
 * two counts as offsets into the samples, one for the silent boot and one for the start of the
 * music.
 */
using Skirmish.Game;
using Skirmish.Game.services;
using Skirmish.Kits.sound;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.services;

public class AudioCaptureTests
{
    private const int Rate = AudioClip.Rate;

    private static string NewDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skirmish-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Boots into the menu with a capture running, starts the background music, plays two seconds.</summary>
    private static (WavReader wav, long bootEnd, long musicStart) CaptureMenu(string? floats)
    {
        var dir = NewDir();
        var profile = Path.Combine(dir, "p");
        Directory.CreateDirectory(profile);
        // floats is pasted between the braces of the save's "floats" object, so it must be bare
        // name and value pairs; null leaves the object empty.
        File.WriteAllText(Path.Combine(profile, "save.json"),
            $"{{\"format\":1,\"ints\":{{\"GameDataConsent\":1}},\"floats\":{{{floats}}},\"strings\":{{}}}}");
        var file = Path.Combine(dir, "menu.wav");
        long start, bootEnd;
        // The game is disposed at the end of this block, before the file it was writing is read.
        using (var game = TestGame.Start(profileDir: profile, args: ["--audio-capture", file]))
        {
            game.WaitFor("Menu");
            var capture = (AudioCapture)game.runtime.audio!;
            bootEnd = capture.framesWritten;
            game.Frames(2);
            // Started again here, whatever the menu did, so the fade-in begins at a known sample.
            var audio = AudioClipFiles.instance!;
            audio.SettingGlobalSoundAndMusicVolume();
            // No game frame runs between taking this count and starting the music, so the fade-in
            // is measured from the right sample.
            start = capture.framesWritten;
            audio.PlayBackgroundMusic();
            audio.PlayUIButtonSound();
            game.Frames(120);
            game.Quit();
        }
        var wav = WavReader.Read(file);
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return (wav, bootEnd, start);
    }

    private static float Rms(WavReader wav, long fromFrame, float seconds) =>
        AudioLevel.Rms(wav.samples, 2, (int)fromFrame, (int)(seconds * Rate));

    [Fact]
    public void The_capture_is_silent_through_the_boot_and_rises_as_the_menu_music_fades_in()
    {
        var (wav, bootEnd, start) = CaptureMenu(null);

        Assert.Equal((Rate, 2), (wav.sampleRate, wav.channels));
        // Two seconds at 60 frames a second after the boot: the file follows real time.
        Assert.InRange(wav.frames - start, 119 * Rate / 60, 121 * Rate / 60);
        // Guards the next check: silence over a very short boot would prove little.
        Assert.True(bootEnd > Rate, "the boot took under a second");
        Assert.Equal(0f, AudioLevel.Peak(wav.samples, 2, 0, (int)bootEnd));
        // Three windows of 0.2 s start 0.25, 0.5 and 0.8 s after the music does, so they don't
        // overlap and a steady fade must raise each one.
        var opening = Rms(wav, start + Rate / 4, 0.2f);
        var middle = Rms(wav, start + Rate / 2, 0.2f);
        var faded = Rms(wav, start + Rate * 4 / 5, 0.2f);
        Assert.True(opening < middle && middle < faded, $"level {opening} {middle} {faded} does not rise");
        Assert.True(Rms(wav, start + Rate, 1f) > 0.02f, "the music is not heard once faded in");
    }

    [Fact]
    public void With_music_and_sounds_off_in_the_save_the_capture_is_silent()
    {
        var (wav, _, start) = CaptureMenu("\"GlobalMusicVolume\":0,\"GlobalSoundsVolume\":0,\"GlobalUISoundsVolume\":0");
        // Shows that more than a second was captured after the music call, so the silence is not
        // that of a file cut short.
        Assert.True(wav.frames > start + Rate);
        Assert.Equal(0f, AudioLevel.Peak(wav.samples, 2, 0, wav.frames));
    }
}
