/*
 * Checks the synthesized sound bank for format, level, length, looping, variety and repeatability.
 * The Bank fixture synthesizes the clips once from the shipped music data and xUnit hands it to
 * each test, so tests must only read the samples. The determinism test builds a second bank and
 * compares it with the shared one.
 */
using Skirmish.Kits.sound;

namespace Skirmish.Tests.Kits.sound;

public class ClipSynthTests : IClassFixture<ClipSynthTests.Bank>
{
    public sealed class Bank
    {
        /// <summary>
        /// xUnit creates a new test class instance per test but one fixture per class, so the cost
        /// of synthesis is paid once here.
        /// </summary>
        public readonly SoundBank clips = SoundBank.Synthesize(Support.ShippedData.Content.music);
    }

    private readonly SoundBank bank;

    public ClipSynthTests(Bank fixture) => bank = fixture.clips;

    [Fact]
    public void Every_clip_is_clean_pcm_at_48k_within_full_scale()
    {
        foreach (AudioClip c in bank.All())
        {
            Assert.Equal(48000, c.sampleRate);
            float peak = 0f;
            foreach (float s in c.samples)
            {
                Assert.True(float.IsFinite(s), c.name);
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            // The upper bound keeps samples within full scale; the lower one catches a clip that
            // came out silent or nearly so.
            Assert.InRange(peak, 0.1f, 1f);
        }
    }

    [Fact]
    public void Effects_are_short_mono_and_end_on_silence()
    {
        foreach (AudioClip c in bank.All())
        {
            // Music is skipped because it loops and is stereo, so neither the mono rule nor the
            // silent ending applies to it.
            if (c == bank.backgroundMusic || bank.storyMusic.Contains(c)) continue;
            Assert.Equal(1, c.channels);
            Assert.InRange(c.length, 0.03f, 3f);
            // The last millisecond fades to nothing, so a one-shot never ends on a click.
            Assert.True(AudioLevel.Peak(c.samples, 1, c.frames - 48, 48) < 0.01f, c.name);
        }
        Assert.InRange(bank.buttonClick.length, 0.02f, 0.1f);
    }

    [Fact]
    public void Music_is_stereo_16_to_30_seconds_and_each_piece_has_its_own_tempo()
    {
        var lengths = new HashSet<int>();
        foreach (AudioClip c in bank.storyMusic.Prepend(bank.backgroundMusic))
        {
            Assert.Equal(2, c.channels);
            Assert.InRange(c.length, 16f, 30f);
            // Add returns false for a frame count already in the set, so two pieces of equal
            // length fail. Length stands in for tempo here.
            Assert.True(lengths.Add(c.frames), $"{c.name} has the length of another piece");
        }
        Assert.Equal(Support.ShippedData.Content.music.stories.Count, bank.storyMusic.Count);
    }

    // A seam shows as a jump at the join that is larger than the music's own sample-to-sample
    // steps; with the notes laid round a circle the join is like any other point.
    [Fact]
    public void Music_loops_without_a_seam()
    {
        foreach (AudioClip c in bank.storyMusic.Prepend(bank.backgroundMusic))
        {
            ReadOnlySpan<float> x = c.samples;
            for (int ch = 0; ch < 2; ch++)
            {
                var steps = new float[c.frames - 1];
                // Samples are interleaved, so frame i of channel ch sits at 2 * i + ch and its
                // successor two places on.
                for (int i = 0; i + 1 < c.frames; i++) steps[i] = MathF.Abs(x[2 * (i + 1) + ch] - x[2 * i + ch]);
                Array.Sort(steps);
                // The 99th percentile is used instead of the maximum so that a few sharp attacks
                // cannot excuse a bad join. A 16 s piece has 767,999 steps, and about 7,680 of
                // them may be larger than this value.
                float typical = steps[(int)(steps.Length * 0.99)];
                float join = MathF.Abs(x[ch] - x[2 * (c.frames - 1) + ch]);
                Assert.True(join <= typical, $"{c.name} channel {ch}: join {join}, 99th percentile step {typical}");
            }
            // Sound right at the start: the tails of the last bar were wrapped round.
            Assert.True(AudioLevel.Rms(c.samples, 2, 0, 480) > 0.01f, c.name);
        }
    }

    [Fact]
    public void Each_weapon_and_each_footstep_sounds_different()
    {
        // The shots come from the enum's own values, so a newly added weapon is compared without a
        // change here.
        var shots = Enum.GetValues<WeaponSound>().Select(bank.Shot).ToArray();
        AssertAllDiffer(shots);
        AssertAllDiffer(bank.footstep.ToArray());
        Assert.Equal(ClipSynth.FootstepVariants, bank.footstep.Count);
        Assert.True(bank.Shot(WeaponSound.Sniper).length > bank.Shot(WeaponSound.Pistol).length);
        Assert.True(bank.Shot(WeaponSound.Smg).length < bank.Shot(WeaponSound.Rifle).length);
    }

    [Fact]
    public void Synthesis_is_deterministic_and_the_same_in_parallel()
    {
        // Clips are compared pairwise in the order All() yields them, so parallel synthesis must
        // keep that order as well as the samples.
        SoundBank again = SoundBank.Synthesize(Support.ShippedData.Content.music, parallel: true);
        using var first = bank.All().GetEnumerator();
        foreach (AudioClip c in again.All())
        {
            Assert.True(first.MoveNext());
            Assert.Equal(first.Current.name, c.name);
            Assert.True(first.Current.samples.SequenceEqual(c.samples), c.name);
        }
    }

    private static void AssertAllDiffer(AudioClip[] clips)
    {
        // Starting b at a + 1 visits each pair once and never compares a clip with itself.
        for (int a = 0; a < clips.Length; a++)
            for (int b = a + 1; b < clips.Length; b++)
            {
                // Only the common length is compared, so two clips do not count as different
                // merely because one is longer.
                int n = Math.Min(clips[a].frames, clips[b].frames);
                float diff = AudioLevel.Rms(Difference(clips[a], clips[b], n));
                Assert.True(diff > 0.02f, $"{clips[a].name} and {clips[b].name} are nearly the same");
            }
    }

    /// <summary>
    /// n must not exceed either clip's length, and the clips must be mono, since a frame number is
    /// used directly as a sample index.
    /// </summary>
    private static float[] Difference(AudioClip a, AudioClip b, int n)
    {
        var d = new float[n];
        for (int i = 0; i < n; i++) d[i] = a.samples[i] - b.samples[i];
        return d;
    }
}
