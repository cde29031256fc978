/*
 * Exercises SoundPlayer and its Track handles over a real Mixer: fades, ids, volumes, pausing,
 * scene changes, one-shots and positioned sound. Two clocks matter: Update advances fades and
 * track lifetimes in seconds, while rendering advances the samples. Frame does both by the same
 * amount, and tests that call Update alone act as a host that pulls no audio. The Play methods for
 * music, sounds and interface sounds return an id, which GetAudio turns into a Track until that
 * track ends. A Track already held stays usable after that, so tests fetch it early.
 */
using System.Numerics;
using Skirmish.Kits.sound;
using Skirmish.Tests.Support;
using static Skirmish.Tests.Kits.sound.SoundFixtures;

namespace Skirmish.Tests.Kits.sound;

public class SoundPlayerTests
{
    private readonly SoundPlayer player = new(new Mixer());
    /// <summary>
    /// At amplitude 0.5 a sine has an RMS of 0.5 / √2, about 0.354, which is the full level the
    /// checks below are measured against.
    /// </summary>
    private readonly AudioClip music = Sine500(2f);
    private readonly AudioClip otherMusic = Sine500(3f, 0.3f);
    /// <summary>
    /// Rate / 20 frames last 50 ms. The tests that wait for a click to end rely on this length.
    /// </summary>
    private readonly AudioClip click = Constant(0.3f, Rate / 20, "click");

    [Fact]
    public void A_fade_in_rises_block_by_block_over_its_first_second()
    {
        player.PlayMusic(music, 1f, loop: true, persist: false, fadeInSeconds: 1f, fadeOutSeconds: 1f, fadeOutSecondsForCurrentMusic: 1f);

        var rms = new float[100];
        // A hundred blocks of 10 ms span exactly the one-second fade, so the level must rise in
        // each block up to the last.
        for (int b = 0; b < rms.Length; b++) rms[b] = Rms(Frame(player, 0.01f));

        for (int b = 1; b < rms.Length; b++)
            Assert.True(rms[b] > rms[b - 1], $"block {b}: {rms[b]} after {rms[b - 1]}");
        Assert.True(rms[0] < 0.02f, $"starts from silence, first block {rms[0]}");
        // Full level once the mixer's short glide has caught up.
        Frame(player, player.gainSmoothingSeconds * 2);
        Assert.Equal(0.5f / MathF.Sqrt(2f), Rms(Frame(player, 0.01f)), 3);
    }

    // The desktop host updates at 60 Hz but pulls audio in 2048-frame blocks, two or three
    // frames apart: the fade must still glide, not climb in steps.
    [Fact]
    public void A_fade_pulled_in_the_hosts_long_blocks_glides_without_steps()
    {
        player.PlayMusic(Constant(0.5f, Rate), 1f, loop: true, persist: false, fadeInSeconds: 1f, 0f, 0f);
        var left = new List<float>();
        // Counts the frames due but not yet pulled. Each update adds 800, so the first 2048-frame
        // block goes out after the third update (2400 due) and 352 carry over.
        double owed = 0;
        var block = new float[2048 * 2];
        // 66 updates make 1.1 s, or 52,800 frames. That yields 25 whole blocks, just enough to run
        // past the end of the one-second fade.
        for (int frame = 0; frame < 66; frame++)
        {
            player.Update(1f / 60);
            owed += Rate / 60.0;
            while (owed >= 2048)
            {
                player.mixer.Render(block);
                left.AddRange(Channel(block, 0));
                owed -= 2048;
            }
        }

        float largestStep = 0f;
        for (int i = 1; i < left.Count; i++)
        {
            // The tiny allowance absorbs float rounding; apart from that the level may not fall.
            Assert.True(left[i] >= left[i - 1] - 1e-7f, $"the fade fell back at sample {i}: {left[i - 1]} to {left[i]}");
            largestStep = MathF.Max(largestStep, left[i] - left[i - 1]);
        }
        // A perfect line climbs 0.5 / 48000, about 0.00001 a sample, so the limit allows ten times
        // that. Gain that jumped once per update would step by about 0.008 and fail.
        Assert.True(largestStep < 1e-4f, $"largest step {largestStep}");
        Assert.True(left[^1] > 0.45f, $"ends near full level, {left[^1]}");
    }

    [Fact]
    public void Starting_music_fades_out_the_old_track_which_then_stops()
    {
        int first = player.PlayMusic(music, 1f, loop: true, persist: false, 0f, 0f, 0f);
        // The Track is fetched while it plays, because GetAudio gives null for this id once the
        // fade has ended.
        Track old = player.GetAudio(first)!;
        Frame(player, 0.1f);

        int second = player.PlayMusic(otherMusic, 1f, loop: true, persist: false, 0f, 0f, fadeOutSecondsForCurrentMusic: 1f);

        for (int i = 0; i < 9; i++)
        {
            // Nine steps reach 0.9 s of the one-second fade, and the 0.15 s after the loop carries
            // it past the end.
            Frame(player, 0.1f);
            Assert.True(old.IsPlaying && old.IsStopping, $"still fading out at {0.1f * (i + 1):0.0} s");
        }
        Frame(player, 0.15f);

        Assert.False(old.IsPlaying);
        Assert.Null(player.GetAudio(first));
        Assert.True(player.GetAudio(second)!.IsPlaying);
        // Only the new music is left, so a track that has faded out is also dropped from the
        // player's count.
        Assert.Equal(1, player.trackCount);
        Assert.True(second > first);
    }

    [Fact]
    public void The_old_music_grows_quieter_through_its_fade_out()
    {
        player.PlayMusic(music, 1f, loop: true, persist: false, 0f, 0f, 0f);
        Frame(player, 0.1f);
        // The new music starts at volume 0, so the levels measured below come from the old track
        // alone.
        player.PlayMusic(otherMusic, 0f, loop: true, persist: false, 0f, 0f, fadeOutSecondsForCurrentMusic: 0.5f);

        float early = Rms(Frame(player, 0.1f));
        // Frame updates before it renders, so this block is heard with the fade at 0.4 of its 0.5
        // s, against 0.1 for the early one.
        float late = Rms(Frame(player, 0.3f));
        Frame(player, 0.2f);

        Assert.True(late < early * 0.6f, $"{early} then {late}");
        Assert.Equal(0f, Rms(Frame(player, 0.05f)));
    }

    [Fact]
    public void Music_volume_zero_silences_music_while_interface_sounds_still_sound()
    {
        player.PlayMusic(music, 1f, loop: true, persist: true, 0f, 0f, 0f);
        Frame(player, 0.05f);

        player.globalMusicVolume = 0f;
        // Gives the music bus time to slide to zero, so that the next block can be checked for
        // exact silence.
        Frame(player, 0.02f);
        Assert.Equal(0f, Rms(Frame(player, 0.05f)));

        player.PlayUISound(click);
        Assert.True(Rms(Frame(player, 0.03f)) > 0.1f);

        player.globalMusicVolume = 1f;
        Frame(player, 0.1f);
        Assert.True(Rms(Frame(player, 0.05f)) > 0.3f, "the music played on silently and comes back");
    }

    [Fact]
    public void Global_volumes_read_back_as_written_and_apply_clamped()
    {
        player.globalMusicVolume = 1.5f;
        player.globalSoundsVolume = -1f;
        player.globalUISoundsVolume = float.NaN;

        // The properties keep the raw value written; only the gain passed to the mixer's bus is
        // brought into 0..1, and NaN becomes 0 there.
        Assert.Equal(1.5f, player.globalMusicVolume);
        Assert.Equal(-1f, player.globalSoundsVolume);
        Assert.Equal(1f, player.mixer.GetBusGain(AudioKind.Music));
        Assert.Equal(0f, player.mixer.GetBusGain(AudioKind.Sound));
        Assert.Equal(0f, player.mixer.GetBusGain(AudioKind.UISound));
    }

    // The game's click handler stops every interface sound, then plays the click again: so the
    // second click cuts the first. Without that stop, two interface sounds overlap.
    [Fact]
    public void Two_clicks_overlap_unless_the_first_is_stopped()
    {
        int a = player.PlayUISound(click);
        int b = player.PlayUISound(click);
        Assert.True(player.GetAudio(a)!.IsPlaying && player.GetAudio(b)!.IsPlaying);
        // Two clicks at 0.3 add up to 0.6 in the very first sample, so both really sound at once.
        Assert.Equal(0.6f, Frame(player, 0.001f)[0], 5);

        player.StopAllUISounds();
        int c = player.PlayUISound(click);

        // No Update has run since the stop, so stopped tracks must leave the lookup within the
        // StopAllUISounds call itself.
        Assert.Null(player.GetAudio(a));
        Assert.Null(player.GetAudio(b));
        Assert.True(player.GetAudio(c)!.IsPlaying);
        // These 10 ms let the stopped clicks leave the mix, so that the next sample holds the new
        // click alone at 0.3.
        Frame(player, 0.01f);
        Assert.Equal(0.3f, Frame(player, 0.001f)[0], 5);
    }

    [Fact]
    public void A_held_handle_restarts_its_own_sound_under_the_same_id()
    {
        int id = player.PlayUISound(Ramp(Rate / 10), 1f);
        Track t = player.GetAudio(id)!;
        Frame(player, 0.05f);

        // The clip lasts 0.1 s and is half played, so this is a restart in mid-sound: the time
        // returns to 0 while the track and its id stay.
        t.Play();

        Assert.Equal(id, t.id);
        Assert.Same(t, player.GetAudio(id));
        Assert.True(t.IsPlaying);
        Assert.Equal(0f, t.time);
        Frame(player, 0.01f);
        // A second active voice here would mean that the first playing was left running under the
        // restart.
        Assert.Equal(1, player.mixer.activeVoiceCount);

        // Once over, the same handle starts it again.
        for (int i = 0; i < 20; i++) Frame(player, 0.01f);
        Assert.False(t.IsPlaying);
        // A finished track leaves the lookup, yet Play on the held handle puts it back under the
        // same id.
        Assert.Null(player.GetAudio(id));
        t.Play();
        Assert.True(t.IsPlaying);
        Assert.Same(t, player.GetAudio(id));
    }

    [Fact]
    public void Ids_are_unique_increasing_and_never_zero()
    {
        // The kinds are mixed on purpose: interface sounds, music and effects must draw their ids
        // from one rising sequence.
        int[] ids =
        [
            player.PlayUISound(click),
            player.PlayMusic(music),
            player.PlaySound(click),
            player.PlayMusic(music),
            player.PlayUISound(click),
        ];
        Assert.True(ids[0] > 0);
        for (int i = 1; i < ids.Length; i++) Assert.True(ids[i] > ids[i - 1]);
    }

    [Fact]
    public void A_finished_sound_reports_not_playing_with_or_without_audio_being_pulled()
    {
        int pulled = player.PlayUISound(click);
        Track pulledTrack = player.GetAudio(pulled)!;
        Frame(player, 0.06f);
        // The click has been rendered to its end by now. This minimal Update lets the player take
        // note of it without its own clock adding much.
        player.Update(0.001f);
        Assert.False(pulledTrack.IsPlaying);

        // Headless: nobody renders, the track's own clock ends it.
        int headless = player.PlayUISound(click);
        Track headlessTrack = player.GetAudio(headless)!;
        // 40 ms is still inside the 50 ms click, while the next Update brings the total to 110 ms,
        // well beyond it.
        player.Update(0.04f);
        Assert.True(headlessTrack.IsPlaying);
        player.Update(0.07f);
        Assert.False(headlessTrack.IsPlaying);
        Assert.Equal(0, player.trackCount);
    }

    [Fact]
    public void Paused_music_holds_its_fade_and_reports_not_playing()
    {
        Track t = player.GetAudio(player.PlayMusic(music, 1f, loop: true, persist: false, fadeInSeconds: 1f, 0f, 0f))!;
        Frame(player, 0.5f);

        t.Pause();
        Assert.False(t.IsPlaying);
        Assert.True(t.IsPaused);
        Frame(player, 0.01f);
        // The pause outlasts the one-second fade. If the fade ran on during it, the music would
        // come back at full level.
        Assert.Equal(0f, Rms(Frame(player, 2f)));

        t.Resume();
        Frame(player, 0.05f);
        float level = Rms(Frame(player, 0.01f));
        Assert.True(t.IsPlaying);
        // The fade stood at 0.5 s when paused and has run 0.06 s since, so about 0.56 of full
        // level is expected.
        Assert.True(level / (0.5f / MathF.Sqrt(2f)) is > 0.45f and < 0.6f, $"level {level / (0.5f / MathF.Sqrt(2f))}");
    }

    [Fact]
    public void SetVolume_moves_in_real_time()
    {
        Track t = player.GetAudio(player.PlayMusic(music, 1f, loop: true, persist: false, 0f, 0f, 0f))!;

        t.SetVolume(0f, 1f);
        // Only Update is called, so the volume change must run on elapsed time and not on rendered
        // audio. Half of one second gives 0.5.
        player.Update(0.5f);
        Assert.Equal(0.5f, t.volume, 3);
        player.Update(0.6f);
        // 1.1 s have passed in a one-second change, so the volume must stop at its target and not
        // run below it.
        Assert.Equal(0f, t.volume);
        Assert.True(t.IsPlaying, "a track at volume 0 plays on");

        // Assigning the property takes effect at once, in contrast to SetVolume with a duration.
        t.volume = 0.7f;
        Assert.Equal(0.7f, t.volume);
    }

    [Fact]
    public void Stopping_all_music_with_and_without_a_fade()
    {
        Track a = player.GetAudio(player.PlayMusic(music, 1f, true, false, 0f, 0f, 0f))!;
        // Without a fade length the track ends inside this call, with no Update needed.
        player.StopAllMusic();
        Assert.False(a.IsPlaying);

        Track b = player.GetAudio(player.PlayMusic(music, 1f, true, false, 0f, 0f, 0f))!;
        Track ui = player.GetAudio(player.PlayUISound(click))!;
        player.StopAllMusic(0.5f);
        // The two updates of 0.3 s fall on either side of the 0.5 s fade: 0.3 is still playing,
        // 0.6 is over.
        player.Update(0.3f);
        Assert.True(b.IsPlaying);
        player.Update(0.3f);
        Assert.False(b.IsPlaying);
        Assert.False(ui.IsPlaying, "the click ended on its own clock");
    }

    [Fact]
    public void A_scene_change_stops_what_does_not_persist()
    {
        Track kept = player.GetAudio(player.PlayMusic(music, 1f, loop: true, persist: true, 0f, 0f, 0f))!;
        Track ui = player.GetAudio(player.PlayUISound(click))!;
        Track effect = player.GetAudio(player.PlaySound(music, 1f, loop: true))!;
        Track keptEffect = player.GetAudio(player.PlaySound(music, 1f, loop: true, persist: true))!;
        player.PlayOneShot(music);

        player.OnSceneChanged();
        Frame(player, 0.01f);

        Assert.True(kept.IsPlaying && keptEffect.IsPlaying && ui.IsPlaying);
        Assert.False(effect.IsPlaying);
        // Five voices were started. The looping effect and the one-shot must go, while the click
        // stays without having been asked to persist, which leaves three.
        Assert.Equal(3, player.mixer.activeVoiceCount);
    }

    [Fact]
    public void Scene_music_leaves_with_its_own_fade_out()
    {
        Track story = player.GetAudio(player.PlayMusic(music, 1f, loop: true, persist: false, 0f, fadeOutSeconds: 0.5f, 0f))!;

        // This track has a fade-out of its own, so the scene change only begins the stop and it
        // keeps playing until 0.5 s have passed.
        player.OnSceneChanged();

        Assert.True(story.IsPlaying && story.IsStopping);
        player.Update(0.6f);
        Assert.False(story.IsPlaying);
    }

    [Fact]
    public void One_shots_allocate_nothing_and_obey_the_sounds_volume_and_stop()
    {
        AudioClip shot = Constant(0.2f, Rate / 10);
        // 1600 floats are 800 stereo frames, one sixtieth of a second, so each render matches the
        // Update before it.
        var block = new float[1600];
        void Burst()
        {
            for (int i = 0; i < 300; i++)
            {
                // The pan cycles through -1, 0 and 1, and the next call varies the position, so
                // both ways of placing a one-shot are measured.
                player.PlayOneShot(shot, 0.5f, (i % 3) - 1);
                player.PlayOneShotAt(shot, new Vector3(i % 7, 0, 3));
                player.Update(1f / 60);
                player.mixer.Render(block);
            }
        }
        // Warm up the same path first, so the runtime's own first-call work is not counted.
        Burst();
        Assert.Equal(0, Allocations.Least(Burst));

        player.globalSoundsVolume = 0f;
        player.PlayOneShot(shot);
        Frame(player, 0.02f);
        Assert.Equal(0f, Rms(Frame(player, 0.01f)));
        player.globalSoundsVolume = 1f;
        // One-shots are started without keeping an id, so this checks that stopping by kind
        // reaches them too. The voice count is the evidence.
        player.StopAllSounds();
        Frame(player, 0.01f);
        Assert.Equal(0, player.mixer.activeVoiceCount);
    }

    [Fact]
    public void A_positioned_sound_follows_the_listener()
    {
        // The second argument is the listener's right-hand direction: a source at x = 1 is heard
        // on the right, and on the left once the vector is negated.
        player.SetListener(Vector3.Zero, Vector3.UnitX);
        Track t = player.GetAudio(player.PlaySound(Constant(0.5f, Rate), 1f, loop: true, sourcePosition: new Vector3(1, 0, 0)))!;
        float[] right = Frame(player, 0.05f);
        // The last two floats are the final frame, left then right. Reading the end of the block
        // leaves time for the pan to settle.
        Assert.True(right[^1] > right[^2] * 4, "to the right");

        player.SetListener(Vector3.Zero, -Vector3.UnitX);
        float[] turned = Frame(player, 0.05f);
        Assert.True(turned[^2] > turned[^1] * 4, "the listener turned round: now to the left");

        t.sourcePosition = new Vector3(0, 0, player.soundMaxDistance + 1);
        // One frame lets the gain glide down, so the next must be exactly silent just beyond the
        // maximum distance.
        Frame(player, 0.05f);
        Assert.Equal(0f, Rms(Frame(player, 0.05f)));
    }

    // The game's audio manager primes its tracks before the first frame, all at volume 0: the
    // click, the background music (persistent) and one track per story, each start fading out
    // the music before it. By the time the menu opens, the background handle reports not
    // playing, so the menu starts the music again, audibly.
    [Fact]
    public void Priming_the_tracks_at_volume_zero_then_starting_the_menu_music()
    {
        int clickId = player.PlayUISound(click, 0f);
        Track background = player.GetAudio(player.PlayMusic(music, 0f, true, true, 1f, 1f, 1f))!;
        // Each of these starts fades out the music before it over one second, so of the four music
        // tracks only the last is left running.
        var stories = new Track[3];
        for (int k = 0; k < 3; k++)
            stories[k] = player.GetAudio(player.PlayMusic(otherMusic, 0f, true, false, 1f, 1f, 1f))!;
        Assert.Equal(0f, Rms(Frame(player, 0.5f)));
        // With the half second above this makes 1.5 s, past the one-second fade-outs of the
        // replaced tracks.
        for (int i = 0; i < 60; i++) Frame(player, 1f / 60);

        Assert.False(background.IsPlaying);
        Assert.False(stories[0].IsPlaying || stories[1].IsPlaying);
        Assert.True(stories[2].IsPlaying);
        Assert.Null(player.GetAudio(clickId));

        // Ends the last story track, which still plays unheard, so the menu music starts alone.
        player.StopAllMusic();
        int menuMusic = player.PlayMusic(music, 1f, true, true, 1f, 1f, 1f);
        // 70 frames are about 1.17 s, enough to complete the one-second fade-in, after which the
        // RMS should be near 0.354.
        for (int i = 0; i < 70; i++) Frame(player, 1f / 60);

        Assert.True(player.GetAudio(menuMusic)!.IsPlaying);
        Assert.False(background.IsPlaying, "the old handle stays the stopped track's");
        Assert.True(Rms(Frame(player, 0.05f)) > 0.3f);
    }
}
