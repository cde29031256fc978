/*
 * Starts the Harbour scene with the real player and soldiers and judges sound in two ways: by
 * rendering the mixer and measuring the loudness, or by counting the voices it holds. Quiet comes
 * before either measurement, since music or an old sound would otherwise be counted. Play gives
 * each game a profile folder of its own, so a game from Play has to end in Close; the soldier and
 * range cases start TestGame directly and dispose of it themselves.
 */
using System.Globalization;
using Skirmish.Game.level;
using Skirmish.Game.profile;
using Skirmish.Game.services;
using Skirmish.Kits.fps;
using Skirmish.Kits.sound;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.level;

/// <summary>The real player in the first story level: its sounds, the sounds setting, and the display's fire and grenade buttons.</summary>
public class PlayerSoundFlowTests
{
    /// <summary>A harbour level in "Free", on a profile whose saved sounds volume is <paramref name="soundsVolume"/> (null: never set).</summary>
    private static TestGame Play(float? soundsVolume = null, int level = 0)
    {
        // The random name keeps runs from sharing a profile. The save file is written before the
        // game starts, so that its values are there to be loaded.
        var dir = Path.Combine(Path.GetTempPath(), "skirmish-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The number is written in the invariant culture because a decimal comma would break the
        // JSON. With null the floats object stays empty, which stands for a player who has not
        // touched the setting.
        var floats = soundsVolume is float v ? $"\"{StaticKey.GlobalSoundsVolume}\":{v.ToString(CultureInfo.InvariantCulture)}" : "";
        File.WriteAllText(Path.Combine(dir, "save.json"), $"{{\"format\":1,\"ints\":{{\"GameDataConsent\":1}},\"floats\":{{{floats}}},\"strings\":{{}}}}");
        var game = TestGame.Start(consented: true, profileDir: dir, args: ["--scene", "StoryHarbour", "--level", level.ToString(CultureInfo.InvariantCulture), "--mode", StaticKey.Free]);
        game.WaitFor("GameController");
        game.Frames(2);
        return game;
    }

    private static void Close(TestGame game)
    {
        // The path is read before Dispose, and the folder is deleted after it, when the game has
        // let go of its files. A failed delete is swallowed: this runs in finally blocks, where a
        // new exception would hide the real failure.
        var dir = game.profileDir;
        game.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The setting acts as a switch here: 0 turns the sources off, while 0.2 and a missing value
    /// both leave them on.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.2f, true)]
    [InlineData(null, true)]
    public void The_sounds_setting_switches_every_audio_source_on_the_spawned_player(float? soundsVolume, bool heard)
    {
        var game = Play(soundsVolume);
        try
        {
            var sources = new List<AudioSource>();
            game.runtime.scenes.Find("Player")!.GetComponentsInChildren(sources);
            // These two checks prove that the list holds sources from both the body and the
            // weapons; Assert.All would pass on an empty list.
            Assert.Contains(sources, s => s.gameObject.name == PlayerTemplate.PlayerName);
            Assert.Contains(sources, s => s.gameObject.name == PlayerTemplate.WeaponsName);
            Assert.All(sources, s => Assert.Equal(heard, s.enabled));
        }
        finally { Close(game); }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shot_is_heard_only_while_the_weapons_audio_source_is_on(bool on)
    {
        var game = Play();
        try
        {
            var player = game.Find<FPSPlayer>("Player/FPS Player");
            game.Find<AudioSource>("Player/FPS Weapons").enabled = on;
            // Up at the sky: the bullet strikes nothing that would make a sound of its own.
            player.mouseLook!.Turn(new System.Numerics.Vector2(0, 80f), player.transform);
            var gun = player.weaponManager!.SelectedWeapon!;
            var loaded = gun.bulletsLeft;

            // Silenced after aiming and just before the shot, so that whatever is rendered next
            // comes from the shot.
            var mixer = Quiet(game);
            player.RequestFire();
            game.Frames(1);

            // The round must be spent in both cases. Without this, the silent case would also pass
            // if the gun had simply not fired.
            Assert.Equal(loaded - 1, gun.bulletsLeft);
            var rms = Rms(mixer, 0.25f);
            if (on) Assert.True(rms > 0.01f, $"the shot was not heard (RMS {rms})");
            else Assert.Equal(0f, rms);
        }
        finally { Close(game); }
    }

    [Fact]
    public void The_display_fire_button_fires_one_shot_and_the_grenade_button_throws_without_firing()
    {
        // The second level hands out grenades; the first has none.
        var game = Play(level: 1);
        try
        {
            var player = game.Find<FPSPlayer>("Player/FPS Player");
            var weapons = player.weaponManager!;
            var gun = weapons.SelectedWeapon!;
            var grenades = weapons.weaponOrder[weapons.grenadeIndex];
            var (loaded, thrown) = (gun.bulletsLeft, grenades.ammo);
            // Guards the check further down: with no grenade to begin with, a throw could not
            // lower the count.
            Assert.True(thrown > 0);

            game.Click("Fire(right)");
            // Waits well beyond a single frame, so a button that stuck or repeated would cost a
            // second round.
            game.Frames(30);
            Assert.Equal(loaded - 1, gun.bulletsLeft);

            game.Click(nameof(HudKitControls.ThrowGrenade));
            game.Frames(60);
            Assert.Equal(thrown - 1, grenades.ammo);
            // The press on the button was the button's: the gun did not fire as well.
            Assert.Equal(loaded - 1, gun.bulletsLeft);
            // The whole sequence counts as one shot, so the grenade throw is not entered in
            // shotCount.
            Assert.Equal(1, weapons.shotCount);
        }
        finally { Close(game); }
    }

    [Fact]
    public void Steps_are_heard_walking_on_the_ground_quicker_running_and_cost_nothing_per_frame()
    {
        var game = Play();
        try
        {
            var player = game.Find<FPSPlayer>("Player/FPS Player");
            var driver = new Skirmish.Tests.Kits.PlayerTests.Scripted();
            // The scripted driver takes over the player's input and begins by asking for nothing.
            // The 30 frames let the player come to rest, so that landing is not counted as a step.
            player.driver = driver;
            game.Frames(30);
            var mixer = Quiet(game);
            // Nothing pulls the mixer in a headless run, so every sound started stays counted.
            int Started(int frames)
            {
                // Returns the growth in voices rather than their number, so sounds started earlier
                // do not matter.
                var before = mixer.activeVoiceCount;
                game.Frames(frames);
                return mixer.activeVoiceCount - before;
            }

            // Standing still for 60 frames must start no sound; this also shows that nothing else
            // in the scene adds to the counts below.
            Assert.Equal(0, Started(60));
            driver.intent = new PlayerIntent { move = new System.Numerics.Vector2(0, 1) };
            var walking = Started(120);
            Assert.InRange(walking, 3, 5);
            // Measured while the player is still walking. Taking the least of the readings keeps a
            // stray allocation elsewhere from failing the check.
            Assert.Equal(0L, Allocations.Least(() => game.Frames(20)));
            // Clears the voices left from walking, so the running count starts from an empty
            // mixer.
            mixer.StopAll();
            driver.intent.run = true;
            var running = Started(120);
            Assert.True(running > walking, $"running {running} steps, walking {walking}");
        }
        finally { Close(game); }
    }

    [Fact]
    public void A_soldier_hit_by_a_bullet_is_heard_where_it_stands_crying_out_once_per_burst()
    {
        using var game = TestGame.Start(consented: true, args: ["--scene", "StoryHarbour", "--level", "0", "--mode", StaticKey.Single]);
        game.WaitFor("GameController");
        game.Frames(2);
        var gc = game.Find<GameController>("GameController");
        var box = gc.ActiveLevel!.transform.Find("LevelEnemy")!.gameObject.GetComponentInChildren<Skirmish.Kits.ai.HitBox>()!;
        var mixer = Quiet(game);
        var sounds = AudioClipFiles.instance!.sounds!;
        // Places the listener, lands one light hit from that spot and returns how many voices it
        // started. No frame runs between calls, so all the hits fall at the same moment of game
        // time, which is what makes them one burst.
        int Started(System.Numerics.Vector3 listener)
        {
            sounds.SetListener(listener, System.Numerics.Vector3.UnitX);
            var before = mixer.activeVoiceCount;
            box.ReceiveHit(1f, listener, "Player");
            return mixer.activeVoiceCount - before;
        }

        var at = box.transform.position;
        Assert.Equal(2, Started(at + new System.Numerics.Vector3(3, 0, 0)));   // the hit and the cry
        Assert.Equal(1, Started(at + new System.Numerics.Vector3(3, 0, 0)));   // the next bullet of the burst: the hit only
        Assert.Equal(0, Started(at + new System.Numerics.Vector3(500, 0, 0))); // out of earshot
    }

    [Fact]
    public void Steps_are_heard_from_where_they_are_taken_within_the_footstep_range_and_shots_farther()
    {
        using var game = TestGame.Start(consented: true, args: ["--scene", "StoryHarbour", "--level", "0", "--mode", StaticKey.Single]);
        game.WaitFor("GameController");
        game.Frames(2);
        var mixer = Quiet(game);
        var sounds = AudioClipFiles.instance!.sounds!;
        // 500 units up, away from the level, so distances depend only on the offsets used below.
        var listener = new System.Numerics.Vector3(0, 500, 0);
        sounds.SetListener(listener, System.Numerics.Vector3.UnitX);
        // One unit outside the footstep range. The same point is used for the step and the rifle,
        // so only the kind of sound can explain the different answers.
        var beyond = listener + new System.Numerics.Vector3(-(GameSounds.FootstepRange + 1), 0, 0);

        Assert.True(sounds.Play(GameSound.Footstep, listener + new System.Numerics.Vector3(-10, 0, 0)));
        Assert.False(sounds.Play(GameSound.Footstep, beyond));
        Assert.True(sounds.Shot(WeaponSound.Rifle, beyond));
        // The near step and the rifle shot make two; the refused step must not have taken a voice.
        Assert.Equal(2, mixer.activeVoiceCount);
    }

    /// <summary>Stops the music and every sound and lets the mixer run out, so what it renders next is new.</summary>
    private static Mixer Quiet(TestGame game)
    {
        // Done first because AudioClipFiles.instance is reached statically and has to belong to
        // this game.
        game.runtime.MakeCurrent();
        var player = AudioClipFiles.instance!.soundPlayer!;
        player.StopAll();
        // This second of output is thrown away and only lets the tails run out. The next line then
        // demands exact silence, so a leftover sound fails here and not in the caller's
        // measurement.
        Rms(player.mixer, 1f);
        Assert.Equal(0f, Rms(player.mixer, 0.1f));
        return player.mixer;
    }

    /// <summary>
    /// Rendering moves the mixer on, so two calls measure two successive stretches of sound. The
    /// buffer holds two floats per sample frame, one for each channel, so its length is halved
    /// again to give the frame count.
    /// </summary>
    private static float Rms(Mixer mixer, float seconds)
    {
        var buffer = new float[(int)(seconds * AudioClip.Rate) * 2];
        mixer.Render(buffer);
        return AudioLevel.Rms(buffer, 2, 0, buffer.Length / 2);
    }
}
