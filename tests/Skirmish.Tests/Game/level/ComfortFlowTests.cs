/*
 * Runs whole levels from simulated keys, mouse motion, clicks and sounds, and checks the comfort
 * options by reading the live player, the stored settings and the marks on the canvas. Each level
 * test starts its own game through InLevel, passing a seeded save when a setting must be in force
 * from the start, and finds its objects by scene path. A key reported down stays down until it is
 * reported up, so the order of key reports and frames is the substance of the input tests. The
 * screenshot test needs no game and calls the folder rule directly.
 */
using System.Numerics;
using Skirmish.Engine.Input;
using Skirmish.Game.profile;
using Skirmish.Game.scenes.ui;
using Skirmish.Kits.fps;
using Skirmish.Kits.sound;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.level;

/// <summary>Hold or toggle, head bob and weapon sway, and the marks of sounds out of view, in a level as a player has them.</summary>
public class ComfortFlowTests
{
    /// <summary>
    /// Starts the first harbour level in Single and returns once its GameController exists and two
    /// more frames have run. Null leaves the settings at their defaults. The caller owns the game
    /// and must dispose it.
    /// </summary>
    private static TestGame InLevel(IDictionary<string, int>? save = null)
    {
        var game = TestGame.Start(consented: true, seedSave: save, args: ["--scene", "StoryHarbour", "--level", "0", "--mode", "Single"]);
        game.WaitFor("GameController");
        game.Frames(2);
        return game;
    }

    private static FPSPlayer Player(TestGame game) => game.Find<FPSPlayer>("Player/FPS Player");

    [Fact]
    public void The_pause_screens_settings_reach_the_player_at_once_and_are_saved()
    {
        using var game = InLevel();
        // Taken once, before the pause screen opens, and read again after the clicks, so the
        // second check sees the running player's own settings and not ones loaded by a later
        // level.
        var comfort = Player(game).comfort;
        // The defaults: hold for crouch, aim and run, bob and sway on, sound marks off. Each click
        // below picks the opposite value, so a click that does nothing shows up as a failure.
        Assert.Equal((false, false, false, true, true, false),
            (comfort.crouchToggles, comfort.aimToggles, comfort.runToggles, comfort.headBob, comfort.weaponSway, comfort.soundCues));
        game.Press(Key.Escape);
        game.Click("gamePauseScreen/GoToSettingScreen");
        game.Click("ShowSettingsTab(CONTROLS)");
        game.Click("SetCrouchToggle(1)");
        game.Click("SetAimToggle(1)");
        game.Click("SetRunToggle(1)");
        game.Click("ShowSettingsTab(VIDEO)");
        game.Click("SetHeadBob(0)");
        game.Click("SetWeaponSway(0)");
        game.Click("ShowSettingsTab(AUDIO)");
        game.Click("SetSoundCues(1)");
        Assert.Equal((true, true, true, false, false, true),
            (comfort.crouchToggles, comfort.aimToggles, comfort.runToggles, comfort.headBob, comfort.weaponSway, comfort.soundCues));
        // The fallback of -1 equals neither 0 nor 1, so a key that was never written fails even
        // where the expected value is 0.
        foreach (var (key, value) in new[] { (SettingKey.CrouchToggle, 1), (SettingKey.AimToggle, 1), (SettingKey.RunToggle, 1),
            (SettingKey.HeadBob, 0), (SettingKey.WeaponSway, 0), (SettingKey.SoundCues, 1) })
            Assert.Equal(value, game.prefs.GetInt(key, -1));
    }

    /// <summary>
    /// With 0 the player stands again as soon as C is released; with 1 he stays crouched until the
    /// next press.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Crouch_lasts_while_held_or_until_the_next_press(int toggles, bool crouchedAfterRelease)
    {
        using var game = InLevel(new Dictionary<string, int> { [SettingKey.CrouchToggle] = toggles });
        var player = Player(game);
        game.runtime.input.ReportKey(Key.C, true);
        game.Frames(3);
        Assert.True(player.crouching);
        game.runtime.input.ReportKey(Key.C, false);
        game.Frames(3);
        Assert.Equal(crouchedAfterRelease, player.crouching);
        // One more full press ends standing in both modes: a toggle flips back, and a hold ends
        // with the key's release.
        game.Press(Key.C);
        game.Frames(3);
        Assert.False(player.crouching);
    }

    [Fact]
    public void A_toggled_run_goes_on_without_the_key_and_ends_when_the_player_stops_going_forward()
    {
        using var game = InLevel(new Dictionary<string, int> { [SettingKey.RunToggle] = 1 });
        var player = Player(game);
        // Forward is held before Shift is tapped, because a toggled run lasts only while the
        // player goes forward.
        game.runtime.input.ReportKey(Key.W, true);
        game.Press(Key.LeftShift);
        game.Frames(3);
        Assert.True(player.intent.run);
        game.runtime.input.ReportKey(Key.W, false);
        game.Frames(2);
        Assert.False(player.intent.run);
        // Going forward again without Shift must give a walk: letting go of W clears the toggle,
        // it does not merely suspend it.
        game.runtime.input.ReportKey(Key.W, true);
        game.Frames(3);
        Assert.False(player.intent.run);
    }

    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(0, 0, false, false)]
    public void Head_bob_and_weapon_sway_move_the_view_and_the_gun_only_when_on(int bob, int sway, bool viewMoves, bool gunMoves)
    {
        using var game = InLevel(new Dictionary<string, int> { [SettingKey.HeadBob] = bob, [SettingKey.WeaponSway] = sway });
        var player = Player(game);
        var camera = game.Find<MouseLook>("Player/FPS Camera").transform;
        game.Frames(30);
        game.runtime.input.ReportKey(Key.W, true);
        game.Frames(40); // up to pace
        var eye = new List<float>();
        var gun = new List<Vector3>();
        for (var i = 0; i < 60; i++)
        {
            // Ten frames to the right, then ten to the left: the view keeps turning, which gives
            // the sway something to follow, yet comes back to its heading every 20 frames.
            game.runtime.input.ReportMouseMotion(new Vector2(i % 20 < 10 ? 8f : -8f, 0f));
            game.Frames(1);
            // Eye height is taken relative to the player, and the gun's position relative to its
            // parent, so walking over the ground and turning do not count as bob or sway.
            eye.Add(camera.position.Y - player.transform.position.Y);
            gun.Add(GunModel(game).localPosition);
        }
        Assert.Equal(viewMoves, eye.Max() - eye.Min() > 0.01f);
        // The largest distance from the first sample, not between any two samples. That is enough
        // to tell a moving gun from one at rest.
        var spread = gun.Max(g => Vector3.Distance(g, gun[0]));
        Assert.Equal(gunMoves, spread > 0.002f);
    }

    private static Skirmish.Engine.Core.Transform GunModel(TestGame game)
    {
        // Looks the gun up afresh at each call and takes the first child of the selected weapon. A
        // weapon must be in hand, or this throws.
        var weapons = game.Find<PlayerWeapons>("Player/FPS Weapons");
        return weapons.SelectedWeapon!.transform.GetChild(0);
    }

    [Fact]
    public void Gunfire_behind_the_player_marks_the_bottom_edge_and_a_shot_in_view_marks_nothing()
    {
        using var game = InLevel(new Dictionary<string, int> { [SettingKey.SoundCues] = 1 });
        var player = Player(game);
        var cues = game.Find<SoundCueMarks>("Player/PlayerCanvas/SoundCues");
        // Taken once and used for all the shots and steps below. The test reports no movement, so
        // ahead, behind and left keep their meaning throughout.
        var pose = player.cameraPose;
        var sounds = GameSounds.current!;

        sounds.Shot(WeaponSound.Rifle, pose.position + pose.forward * 20f);
        game.Frames(2);
        Assert.Equal(0, cues.Shown(out _));

        sounds.Shot(WeaponSound.Rifle, pose.position - pose.forward * 20f);
        game.Frames(2);
        Assert.Equal(1, cues.Shown(out var at));
        // Y grows downwards from the middle of the view here, so a large positive Y with X near
        // zero is the middle of the bottom edge.
        Assert.True(at.Y > 250f && MathF.Abs(at.X) < 60f, $"the mark of a shot behind stands at {at}");
        // More shots from the same side keep one mark.
        sounds.Shot(WeaponSound.Rifle, pose.position - pose.forward * 22f + pose.right);
        // 22 back and 1 to the right is less than 3 degrees off the first shot's direction, so it
        // falls to the mark already there.
        game.Frames(2);
        Assert.Equal(1, cues.Shown(out _));

        // Far footsteps make none; close ones on the left, a mark on the left edge.
        sounds.Play(GameSound.Footstep, pose.position - pose.right * 30f);
        game.Frames(2);
        Assert.Equal(1, cues.Shown(out _));
        sounds.Play(GameSound.Footstep, pose.position - pose.right * 6f);
        game.Frames(2);
        // Two marks: the one for the gunfire, which has not yet run out, and the new one for the
        // close steps.
        Assert.Equal(2, cues.Shown(out _));

        // A mark's lifetime counted at 60 frames a second, with five frames to spare so that
        // rounding cannot leave one showing.
        game.Frames((int)(SoundCueMarks.Seconds * 60) + 5);
        Assert.Equal(0, cues.Shown(out _));
    }

    [Fact]
    public void Without_the_setting_sounds_out_of_view_make_no_mark()
    {
        using var game = InLevel();
        var pose = Player(game).cameraPose;
        GameSounds.current!.Play(GameSound.Explosion, pose.position - pose.forward * 10f);
        game.Frames(2);
        Assert.Equal(0, game.Find<SoundCueMarks>("Player/PlayerCanvas/SoundCues").Shown(out _));
    }

    /// <summary>
    /// The rows in turn: an absolute environment path wins; otherwise the user-dirs entry is used
    /// with $HOME filled in; an entry that is just the home folder, no entry at all, or a relative
    /// path falls back to the profile.
    /// </summary>
    [Theory]
    [InlineData("/pics", null, "/pics/Skirmish")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/p/Bilder/Skirmish")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/\"", "/profile/screenshots")]
    [InlineData(null, null, "/profile/screenshots")]
    [InlineData("relative/pics", null, "/profile/screenshots")]
    public void Screenshots_go_to_the_desktops_pictures_folder_or_the_profile(string? environment, string? userDirs, string expected)
    {
        var file = Path.Combine(Path.GetTempPath(), "user-dirs-" + Guid.NewGuid().ToString("N"));
        // With no entry the file is never written, so the rule is handed a path that does not
        // exist. File.Delete below does not throw for a missing file.
        if (userDirs is not null) File.WriteAllText(file, "# written by xdg-user-dirs-update\n" + userDirs + "\n");
        try { Assert.Equal(expected, Screenshots.Folder(environment, file, "/home/p", "/profile")); }
        finally { File.Delete(file); }
    }
}
