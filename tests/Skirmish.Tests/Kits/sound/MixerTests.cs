/*
 * Feeds the mixer clips whose samples are known and checks the rendered numbers: limiting,
 * looping, pan, ramps, voice reuse, pausing, bus gain and allocation. Each test builds its own
 * Mixer, starts voices with Play and pulls audio through Render, which moves the playing voices on
 * by the frames asked for. Expected positions therefore follow from the frames rendered so far.
 * Output is interleaved stereo, with left at even indices and right at odd ones.
 */
using Skirmish.Kits.sound;
using Skirmish.Tests.Support;
using static Skirmish.Tests.Kits.sound.SoundFixtures;

namespace Skirmish.Tests.Kits.sound;

public class MixerTests
{
    /// <summary>
    /// Before limiting, the rows add up to peaks of 2 * 0.5 = 1, 8 and 32.
    /// </summary>
    [Theory]
    [InlineData(2, 0.5f)]
    [InlineData(8, 1f)]
    [InlineData(32, 1f)]
    public void Summing_many_loud_voices_never_leaves_the_ceiling(int voices, float level)
    {
        var mixer = new Mixer();
        // A full-scale square wave: every voice peaks together on every sample.
        var x = new float[960];
        // The sign flips every 48 samples, so 960 samples hold ten whole periods and the loop
        // joins without disturbing the wave.
        for (int i = 0; i < x.Length; i++) x[i] = (i / 48 % 2 == 0) ? level : -level;
        var clip = new AudioClip("square", 1, x);
        for (int v = 0; v < voices; v++) mixer.Play(clip, AudioKind.Sound, 1f, 0f, loop: true);

        float[] output = Render(mixer, Rate);

        float peak = AudioLevel.Peak(output);
        Assert.True(peak <= Mixer.LimiterCeiling, $"peak {peak}");
        // Staying under the ceiling is not enough: a limiter that turned the mix down too far
        // would pass the first check and fail this one.
        Assert.True(peak > Mixer.LimiterCeiling * 0.99f, $"the limiter should ride at the ceiling, peak {peak}");
    }

    [Fact]
    public void Below_the_ceiling_the_sum_is_exact()
    {
        var mixer = new Mixer();
        mixer.Play(Constant(0.25f, 1000), AudioKind.Sound, 1f);
        mixer.Play(Constant(0.5f, 1000), AudioKind.Music, 0.5f);

        float[] output = Render(mixer, 100);

        // 0.25 * 1 + 0.5 * 0.5 = 0.5 on both sides, so neither the limiter nor the centre pan may
        // alter the sum.
        Assert.All(output, s => Assert.Equal(0.5f, s, 6));
    }

    [Fact]
    public void A_looping_voice_wraps_without_a_gap_across_odd_block_sizes()
    {
        var mixer = new Mixer();
        AudioClip ramp = Ramp(100);
        mixer.Play(ramp, AudioKind.Music, 1f, loop: true);

        var left = new List<float>();
        // The blocks add up to 2000 frames, twenty turns of the ramp. Some end in the middle of a
        // turn and the larger ones wrap several times within one call.
        foreach (int block in new[] { 37, 1, 250, 513, 99, 1100 })
            left.AddRange(Channel(Render(mixer, block), 0));

        for (int k = 0; k < left.Count; k++)
            Assert.Equal(ramp.samples[k % 100], left[k], 6);
    }

    [Fact]
    public void A_one_shot_ends_at_its_last_sample_and_frees_its_voice()
    {
        var mixer = new Mixer();
        VoiceHandle v = mixer.Play(Constant(0.5f, 300), AudioKind.Sound, 1f);

        float[] left = Channel(Render(mixer, 400), 0);

        Assert.Equal(0.5f, left[299], 6);
        // Index 299 is the last of 300 samples and 300 the first silent one, so an end that is off
        // by one either way fails.
        Assert.Equal(0f, left[300]);
        Assert.False(mixer.IsActive(v));
        Assert.Equal(0, mixer.activeVoiceCount);
    }

    [Fact]
    public void A_gain_ramp_is_a_straight_line_and_a_fading_stop_ends_the_voice()
    {
        var mixer = new Mixer();
        VoiceHandle v = mixer.Play(Constant(1f, Rate), AudioKind.Sound, 0f, loop: true);
        // The clip is a constant 1, so the output equals the gain: 100 frames into a 400-frame
        // ramp it is 0.8 * 100 / 400 = 0.2, and from frame 400 it holds 0.8.
        mixer.SetGain(v, 0.8f, 400);

        float[] rise = Channel(Render(mixer, 500), 0);
        Assert.Equal(0.2f, rise[100], 3);
        Assert.Equal(0.4f, rise[200], 3);
        Assert.Equal(0.8f, rise[450], 6);

        // Stop with a length only begins the fade. The voice stays active until enough frames are
        // rendered, here passing 0.4 at frame 100 of 200.
        mixer.Stop(v, 200);
        Assert.True(mixer.IsActive(v), "still fading");
        float[] fall = Channel(Render(mixer, 300), 0);
        Assert.Equal(0.4f, fall[100], 2);
        Assert.Equal(0f, fall[250]);
        Assert.False(mixer.IsActive(v));
    }

    /// <summary>
    /// The near side keeps its full level and the far side is scaled by 1 - |pan|: at pan 0.5 the
    /// left is 0.5 * 0.5 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(-1f, 0.5f, 0f)]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(0.5f, 0.25f, 0.5f)]
    public void Pan_turns_the_far_side_down(float pan, float left, float right)
    {
        var mixer = new Mixer();
        mixer.Play(Constant(0.5f, 100), AudioKind.Sound, 1f, pan);

        float[] output = Render(mixer, 10);

        Assert.Equal(left, output[0], 6);
        Assert.Equal(right, output[1], 6);
    }

    [Fact]
    public void A_full_pool_takes_the_oldest_effect_and_never_music_or_loops()
    {
        var mixer = new Mixer(voiceCount: 3);
        AudioClip clip = Constant(0.1f, Rate);
        VoiceHandle music = mixer.Play(clip, AudioKind.Music, 1f);
        VoiceHandle oldest = mixer.Play(clip, AudioKind.Sound, 1f);
        VoiceHandle loop = mixer.Play(clip, AudioKind.Sound, 1f, loop: true);

        // All three voices are taken, and only the plain effect may give way, so this call must
        // recycle its voice.
        VoiceHandle newest = mixer.Play(clip, AudioKind.Sound, 1f);

        Assert.False(mixer.IsActive(oldest));
        Assert.True(mixer.IsActive(music) && mixer.IsActive(loop) && mixer.IsActive(newest));
        // The stale handle names a recycled voice: it must not steer the new sound.
        mixer.Stop(oldest);
        mixer.SetGain(oldest, 0f, 0);
        Assert.True(mixer.IsActive(newest));
        // Three voices at 0.1 make 0.3, so the SetGain to 0 through the stale handle had no effect
        // on the new sound.
        Assert.Equal(0.3f, Render(mixer, 1)[0], 6);
    }

    [Fact]
    public void With_only_music_and_loops_playing_a_new_sound_is_refused()
    {
        var mixer = new Mixer(voiceCount: 2);
        AudioClip clip = Constant(0.1f, Rate);
        VoiceHandle music = mixer.Play(clip, AudioKind.Music, 1f);
        VoiceHandle loop = mixer.Play(clip, AudioKind.Sound, 1f, loop: true);

        // With nothing to recycle, Play reports refusal through an empty handle and leaves the
        // running voices alone.
        Assert.True(mixer.Play(clip, AudioKind.Sound, 1f).IsNone);
        Assert.True(mixer.IsActive(music) && mixer.IsActive(loop));
    }

    [Fact]
    public void Pause_holds_the_position_and_resume_goes_on_from_it()
    {
        var mixer = new Mixer();
        AudioClip ramp = Ramp(1000);
        VoiceHandle v = mixer.Play(ramp, AudioKind.Music, 1f);
        Render(mixer, 300);

        mixer.Pause(v);
        float[] paused = Render(mixer, 200);
        Assert.All(paused, s => Assert.Equal(0f, s));
        // The 200 frames rendered while paused must not count, so the position stays at 300 and
        // the next sample heard is number 300.
        Assert.Equal(300, mixer.GetPosition(v));
        Assert.True(mixer.IsPaused(v));

        mixer.Resume(v);
        float[] resumed = Channel(Render(mixer, 10), 0);
        Assert.Equal(ramp.samples[300], resumed[0], 6);
    }

    [Fact]
    public void A_bus_at_zero_silences_its_kind_only_and_slews_there()
    {
        var mixer = new Mixer();
        mixer.Play(Constant(0.5f, Rate), AudioKind.Music, 1f, loop: true);
        mixer.SetBusGain(AudioKind.Music, 0f);

        float[] first = Channel(Render(mixer, Mixer.BusSlewFrames), 0);
        // Halfway through the slew the bus gain is near one half, so the 0.5 clip should read
        // about 0.25.
        Assert.True(first[0] > 0.49f && first[Mixer.BusSlewFrames / 2] is > 0.2f and < 0.3f, "a 10 ms slew, not a click");
        Assert.All(Render(mixer, 1000), s => Assert.Equal(0f, s));

        mixer.Play(Constant(0.25f, Rate), AudioKind.UISound, 1f);
        Assert.All(Channel(Render(mixer, 100), 0), s => Assert.Equal(0.25f, s, 6));
    }

    [Fact]
    public void Render_allocates_nothing()
    {
        var mixer = new Mixer();
        var stereo = new AudioClip("stereo", 2, new float[2000]);
        mixer.Play(Sine500(0.3f), AudioKind.Music, 1f, loop: true);
        mixer.Play(stereo, AudioKind.Sound, 0.5f, 0.3f, loop: true);
        VoiceHandle fading = mixer.Play(Ramp(5000), AudioKind.UISound, 0f, -0.5f, loop: true);
        // 1601 floats hold 800 stereo frames and one float left over, which must still be 0 at the
        // end.
        var buffer = new float[1601];
        mixer.Render(buffer);

        long allocated = Allocations.Least(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                // The gain target alternates between 0 and 0.9. Each 300-frame ramp ends within
                // the 800 frames of one render, so both ramping and steady mixing are measured.
                mixer.SetGain(fading, (i % 2) * 0.9f, 300);
                mixer.SetBusGain(AudioKind.Music, i % 3 == 0 ? 0f : 1f);
                mixer.Render(buffer);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(0f, buffer[^1]);
    }
}
