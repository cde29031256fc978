/*
 * Times three stages in order: building the sound bank from the shipped music, rendering audio
 * blocks, and advancing the player's tracks. The bank left by the last serial synthesis supplies
 * the clips that are then mixed. One SoundPlayer feeds one Mixer with looping sounds, and both
 * later stages work on that same pair, so the voices set up midway through Run are the load for
 * all that follows.
 */
using System.Diagnostics;
using Skirmish.Game.content;
using Skirmish.Kits.sound;

namespace Skirmish.Bench.Kits;

/// <summary>
/// Speed figures of the sound kit, for the game's bench mode: the time to synthesize every clip
/// and the mixer's cost per second of audio. Prints medians of several runs; asserts nothing.
/// </summary>
public static class MixerBench
{
    private const int Runs = 7;
    private const int Voices = 8;
    private const int SecondsPerRun = 20;
    // What a 60 Hz host pulls each frame.
    private const int BlockFrames = AudioClip.Rate / 60;

    public static void Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.WriteLine("sound: synthesis and mixing, medians of {0} runs", Runs);

        // The first synthesis also pays for JIT compilation, which a player pays once too.
        var (music, problems) = MusicReader.Load(DataFolder.Shipped, storyCount: null);
        // Without music there is nothing to synthesize, so the reader's problems are thrown and no
        // figures are printed.
        if (music is null) throw new ContentException(problems);
        var first = Stopwatch.StartNew();
        SoundBank bank = SoundBank.Synthesize(music);
        first.Stop();
        var synth = new double[Runs];
        for (int r = 0; r < Runs; r++)
        {
            var sw = Stopwatch.StartNew();
            bank = SoundBank.Synthesize(music);
            synth[r] = sw.Elapsed.TotalMilliseconds;
        }
        var parallel = new double[Runs];
        for (int r = 0; r < Runs; r++)
        {
            long start = Stopwatch.GetTimestamp();
            // The result is dropped: bank stays the serial one, and only wall time is wanted here.
            SoundBank.Synthesize(music, parallel: true);
            parallel[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        double audioSeconds = 0;
        foreach (AudioClip c in bank.All()) audioSeconds += c.length;
        output.WriteLine("  synthesis of all clips: {0:0.0} ms median (first run, with JIT: {1:0.0} ms) for {2:0.0} s of audio",
            Median(synth), first.Elapsed.TotalMilliseconds, audioSeconds);
        output.WriteLine("  synthesis with the music spread over {0} cores: {1:0.0} ms median wall time",
            Environment.ProcessorCount, Median(parallel));

        // All eight sounds loop, so none runs out during the 7 x 20 = 140 s of measured audio.
        var mixer = new Mixer();
        var player = new SoundPlayer(mixer);
        player.PlayMusic(bank.backgroundMusic, 1f, loop: true, persist: true, 0f, 0f, 0f);
        player.PlaySound(bank.storyMusic[1], 0.5f, loop: true, pan: -0.4f);
        player.PlaySound(bank.explosion, 0.8f, loop: true, pan: 0.3f);
        player.PlaySound(bank.Shot(WeaponSound.Rifle), 0.9f, loop: true, pan: 0.1f);
        player.PlaySound(bank.Shot(WeaponSound.Lmg), 0.9f, loop: true, pan: -0.2f);
        player.PlaySound(bank.footstep[0], 0.7f, loop: true);
        player.PlaySound(bank.reload, 0.7f, loop: true, pan: 0.5f);
        // This call passes no loop flag, so looping is switched on through the returned id.
        int ui = player.PlayUISound(bank.buttonClick);
        player.GetAudio(ui)!.loop = true;

        var block = new float[BlockFrames * 2];
        // At 48,000 Hz a block is 800 frames, so 20 s takes 1,200 blocks.
        int blocks = SecondsPerRun * AudioClip.Rate / BlockFrames;
        // About one second of audio goes unmeasured, which keeps first-call costs out of the
        // figures.
        for (int i = 0; i < 60; i++) mixer.Render(block);

        var cost = new double[Runs];
        long allocated = 0;
        for (int r = 0; r < Runs; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < blocks; i++) mixer.Render(block);
            double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // Seconds of work per second of audio: 0.02 s spent on 20 s gives 0.001, printed as
            // 0.1 % of a core and, at 800 frames a block, 16.7 µs per block.
            cost[r] = seconds / SecondsPerRun;
        }
        // Wall time of this one thread, which is all the mixer uses: CPU time per second of audio.
        output.WriteLine("  mixer, {0} voices, 48 kHz stereo, {1}-frame blocks: {2:0.000} % of one core ({3:0.0} µs per block), {4} bytes allocated in {5} s of audio",
            mixer.activeVoiceCount, BlockFrames, Median(cost) * 100, Median(cost) * BlockFrames / AudioClip.Rate * 1e6,
            allocated, Runs * SecondsPerRun);

        var updates = new double[Runs];
        for (int r = 0; r < Runs; r++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < 60 * SecondsPerRun; i++) player.Update(1f / 60f);
            // Milliseconds to microseconds, over 1,200 updates: 2.4 ms gives 2 µs a frame.
            updates[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000 / (60 * SecondsPerRun);
        }
        output.WriteLine("  player update with {0} tracks: {1:0.00} µs per frame", player.trackCount, Median(updates));
        if (Voices != mixer.activeVoiceCount)
            output.WriteLine("  note: expected {0} voices playing", Voices);
    }

    /// <summary>
    /// Sorts a copy, so the caller's array keeps its order. An even count averages the middle two;
    /// seven runs take index 3.
    /// </summary>
    private static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy.Length % 2 == 1 ? copy[copy.Length / 2] : (copy[copy.Length / 2 - 1] + copy[copy.Length / 2]) / 2;
    }
}
