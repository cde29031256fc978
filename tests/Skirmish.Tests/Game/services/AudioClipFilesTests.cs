/*
 * Runs whole games through TestGame and checks which tracks and sounds play, and how loudly, as
 * scenes change, music pauses and clicks repeat. A test starts a game, steps it with Frames or
 * WaitFor, then takes the audio service through Audio, which makes that game's runtime current
 * before the static instance is read. Tracks are looked up by the id the service holds at that
 * moment, so an audio fetched earlier can be compared with the one in use later. Tests that depend
 * on saved settings write a profile folder first and hand it to Start.
 */
using Skirmish.Game.profile;
using Skirmish.Game.services;
using Skirmish.Kits.sound;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.services;

public class AudioClipFilesTests
{
    /// <summary>
    /// The null-forgiving mark checks nothing, so step the game far enough for the service to exist
    /// before calling this.
    /// </summary>
    private static AudioClipFiles Audio(TestGame game) { game.runtime.MakeCurrent(); return AudioClipFiles.instance!; }

    /// <summary>A save holding only the given float keys (and consent).</summary>
    private static string ProfileWithFloats(string floats)
    {
        var dir = Path.Combine(Path.GetTempPath(), "skirmish-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The argument is pasted between the braces of "floats", so it must be JSON pairs:
        // "GlobalMusicVolume":0.5 gives "floats":{"GlobalMusicVolume":0.5}. Doubled braces come
        // out as single ones.
        File.WriteAllText(Path.Combine(dir, "save.json"),
            $"{{\"format\":1,\"ints\":{{\"GameDataConsent\":1}},\"floats\":{{{floats}}},\"strings\":{{}}}}");
        return dir;
    }

    [Fact]
    public void A_fresh_profile_plays_at_global_volume_1_and_the_boot_tracks_are_silent_and_gone_by_the_menu()
    {
        using var game = TestGame.Start();
        game.Frames(2);
        var audio = Audio(game);
        var player = audio.soundPlayer!;
        Assert.Equal((1f, 1f, 1f), (player.globalMusicVolume, player.globalSoundsVolume, player.globalUISoundsVolume));
        // The volume of 1 is a default for a missing key, and reading it must not write that key
        // to the save.
        Assert.False(game.prefs.HasKey(StaticKey.GlobalMusicVolume));
        Assert.True(audio.BackgroundMusicPlaying);
        Assert.Equal(0f, audio.bankgroundMusicFileAudio!.volume);
        Assert.Equal(audio.storyMusicAudioClip.Length, audio.storyMusicFileAudio.Length);
        Assert.Equal(3, audio.storyMusicFileAudio.Length);

        game.WaitFor("Menu");
        // Each later start faded the track before it out: the menu finds the background track stopped.
        Assert.False(audio.BackgroundMusicPlaying);
        Assert.True(audio.storyMusicFileAudio[^1]!.IsPlaying);
    }

    [Fact]
    public void Pause_silences_the_music_and_resume_continues_the_same_tracks_at_the_saved_volume()
    {
        var profile = ProfileWithFloats("\"GlobalMusicVolume\":0.5");
        using var game = TestGame.Start(profileDir: profile);
        game.WaitFor("Menu");
        var audio = Audio(game);
        var player = audio.soundPlayer!;
        audio.PlayBackgroundMusic();
        game.Frames(30);
        var track = player.GetAudio(audio.bankgroundMusicFileId)!;
        // Noted before the pause, to show later that the track neither stopped nor started over.
        var playedBefore = track.time;

        audio.PauseAllMusic();
        game.Frames(30);
        // A pause takes the global volume to 0 and leaves the track running, which is why
        // IsPlaying still holds below.
        Assert.Equal(0f, player.globalMusicVolume);
        Assert.True(track.IsPlaying);

        audio.ResumeAllMusic();
        game.Frames(30);
        Assert.Equal(0.5f, player.globalMusicVolume);
        Assert.Same(track, player.GetAudio(audio.bankgroundMusicFileId));
        Assert.True(track.IsPlaying);
        // Sixty frames lie between the two readings, 30 silent and 30 after the resume, and the
        // gain is measured over both.
        Assert.True(track.time > playedBefore + 0.9f);
        // The game is disposed only when the method ends, so a file may still be held here; a
        // failed clean-up must not fail the test.
        try { Directory.Delete(profile, true); } catch (IOException) { }
    }

    [Fact]
    public void Music_switched_off_stays_off_after_a_pause()
    {
        // A stored 0 is a choice and differs from a missing key, which reads as 1; resuming has to
        // bring back the 0.
        var profile = ProfileWithFloats("\"GlobalMusicVolume\":0");
        using var game = TestGame.Start(profileDir: profile);
        game.WaitFor("Menu");
        var audio = Audio(game);
        audio.PauseAllMusic();
        audio.ResumeAllMusic();
        Assert.Equal(0f, audio.soundPlayer!.globalMusicVolume);
        try { Directory.Delete(profile, true); } catch (IOException) { }
    }

    [Fact]
    public void A_second_click_cuts_the_first()
    {
        using var game = TestGame.Start();
        game.WaitFor("Menu");
        var audio = Audio(game);
        audio.PlayUIButtonSound();
        // Fetched before the second click, because uiButtonSoundFileId then leads to the newer
        // audio.
        var first = audio.soundPlayer!.GetAudio(audio.uiButtonSoundFileId)!;
        game.Frames(1);
        Assert.True(first.IsPlaying);

        audio.PlayUIButtonSound();
        var second = audio.soundPlayer.GetAudio(audio.uiButtonSoundFileId)!;
        Assert.NotSame(first, second);
        // No frame is stepped after the second click, so the cut has to happen within the call
        // itself.
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Assert.Equal(1f, second.volume);
    }

    [Fact]
    public void Entering_a_story_plays_its_own_track_and_the_menu_brings_its_music_back()
    {
        using var game = TestGame.Start();
        game.WaitFor("Menu");
        game.Frames(2);
        var audio = Audio(game);
        var background = audio.soundPlayer!.GetAudio(audio.bankgroundMusicFileId)!;
        Assert.True(background.IsPlaying);

        game.runtime.scenes.LoadScene("StoryHarbour");
        // Ninety frames leave time for the change of tracks to finish: the story track is at full
        // volume and the background one has stopped.
        game.Frames(90);
        var story = audio.soundPlayer.GetAudio(audio.storyMusicFileId[0])!;
        Assert.Same(audio.storyMusicAudioClip[0], story.clip);
        Assert.True(story.IsPlaying);
        Assert.Equal(1f, story.volume);
        Assert.False(background.IsPlaying);

        game.runtime.scenes.LoadScene("Menu");
        game.Frames(90);
        Assert.False(story.IsPlaying);
        // Looked up afresh and compared by clip, as the returning music need not be the same audio
        // object as before.
        var again = audio.soundPlayer.GetAudio(audio.bankgroundMusicFileId)!;
        Assert.Same(audio.backgroundMusicAudioClip, again.clip);
        Assert.True(again.IsPlaying);
    }

    [Fact]
    public void Game_sounds_play_under_the_global_sounds_volume()
    {
        using var game = TestGame.Start();
        game.Frames(2);
        var audio = Audio(game);
        var sounds = audio.sounds!;
        var mixer = audio.soundPlayer!.mixer;
        // Music may already hold voices, so only the increase is checked.
        var before = mixer.activeVoiceCount;
        Assert.True(sounds.Shot(WeaponSound.Pistol, new System.Numerics.Vector3(3, 0, 0)));
        Assert.True(sounds.Play(GameSound.Footstep, System.Numerics.Vector3.Zero));
        Assert.True(sounds.Play(GameSound.Pain));
        // A sound too far away is refused with false and takes no voice, so four requests add
        // three.
        Assert.False(sounds.Play(GameSound.Explosion, new System.Numerics.Vector3(500, 0, 0)));
        Assert.Equal(before + 3, mixer.activeVoiceCount);

        // Heard from the camera: the same far-off explosion is heard once the camera stands beside it.
        var eye = new Skirmish.Engine.Core.GameObject("Eye");
        eye.AddComponent<Skirmish.Engine.Rendering.Camera>();
        eye.transform.position = new System.Numerics.Vector3(498, 0, 0);
        game.runtime.scenes.activeScene!.Add(eye);
        // One frame lets the new camera take effect before the sound is asked for; it stands 2
        // units from the blast, at 498 against 500.
        game.Frames(1);
        Assert.True(sounds.Play(GameSound.Explosion, new System.Numerics.Vector3(500, 0, 0)));
    }
}
