/*
 * Checks how Settings and KeyBindings store, read back and reset a player's choices. The tests
 * that need a store open their own PreferenceStore, in memory except where a real save file has to
 * be copied, so nothing passes from one test to another. The range tests write raw values straight
 * into the store and read them through Settings, which places the checking on the reading side.
 * The later tests run sequences of calls in which each step rests on what the one before it left
 * in the store.
 */
using Skirmish.Engine.Input;
using Skirmish.Engine.Prefs;
using Skirmish.Game.profile;
using Skirmish.Kits;

namespace Skirmish.Tests.Game.profile;

public class SettingsTests
{
    /// <summary>
    /// Values that are not finite fall back to 75, while finite ones go to the nearest end of 60 to
    /// 110. So infinity reads as 75 and not as 110, though 200 reads as 110.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 75f)]
    [InlineData(float.PositiveInfinity, 75f)]
    [InlineData(200f, 110f)]
    [InlineData(10f, 60f)]
    [InlineData(90f, 90f)]
    public void A_saved_field_of_view_is_made_safe(float saved, float read)
    {
        var prefs = PreferenceStore.InMemory();
        // The raw key is written directly, so the store really holds the bad number and only Get
        // stands between it and the game.
        prefs.SetFloat(SettingKey.FieldOfView, saved);
        Assert.Equal(read, Settings.Get(prefs, Settings.FieldOfView));
    }

    /// <summary>
    /// Difficulty is not pulled to the nearest end as the field of view is: -1 and 4 both read as
    /// 1, and 3 is the highest value here that is taken as it stands.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(4, 1)]
    [InlineData(3, 3)]
    public void A_difficulty_out_of_range_reads_as_normal(int saved, int read)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(SettingKey.Difficulty, saved);
        Assert.Equal(read, Settings.Get(prefs, Settings.Difficulty));
    }

    /// <summary>
    /// A null row has nothing saved, so difficulty decides, and only 0 gives true. The rows (1, 1)
    /// and (0, 0) show a saved choice winning, since each gives the opposite of what its difficulty
    /// alone would. The rows with 7 and -2 agree with what the difficulty alone gives.
    /// </summary>
    [Theory]
    [InlineData(null, 0, true)]
    [InlineData(null, 1, false)]
    [InlineData(null, 3, false)]
    [InlineData(1, 1, true)]
    [InlineData(0, 0, false)]
    [InlineData(7, 0, true)]
    [InlineData(-2, 2, false)]
    public void The_minimap_shows_every_enemy_as_set_else_at_easy_only(int? saved, int difficulty, bool all)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(SettingKey.Difficulty, difficulty);
        // For null the key is left out altogether, because a missing key is the case under test
        // and a written default would hide it.
        if (saved is int v) prefs.SetInt(SettingKey.MinimapShowsAll, v);
        Assert.Equal(all, Settings.MinimapShowsAll(prefs));
    }

    [Fact]
    public void The_sound_pair_and_the_sliders_always_agree()
    {
        var prefs = PreferenceStore.InMemory();
        Settings.SetEffectsVolume(prefs, 0.6f);
        Settings.SetUiVolume(prefs, 0f);
        // One slider above 0 is enough for the switch to read on: effects are at 0.6 while the UI
        // is at 0. It goes to 0 only below, once both are silent.
        Assert.Equal(1, prefs.GetInt(StaticKey.SoundOnOff));
        Settings.SetEffectsVolume(prefs, 0f);
        Assert.Equal(0, prefs.GetInt(StaticKey.SoundOnOff));

        // On brings back the last volumes above 0; a slider that was never moved comes back at 1.
        Settings.SwitchSound(prefs, true);
        Assert.Equal(0.6f, prefs.GetFloat(StaticKey.GlobalSoundsVolume));
        // The UI slider was moved, but only to 0, so there is no volume above 0 to bring back and
        // it returns at 1.
        Assert.Equal(1f, prefs.GetFloat(StaticKey.GlobalUISoundsVolume));
        Settings.SwitchSound(prefs, false);
        Assert.Equal(0f, prefs.GetFloat(StaticKey.GlobalSoundsVolume));
        Assert.Equal(0f, prefs.GetFloat(StaticKey.GlobalUISoundsVolume));

        // Both calls are needed: 0.4 is the volume to be remembered, and the 0 after it is what
        // turns the switch off.
        Settings.SetMusicVolume(prefs, 0.4f);
        Settings.SetMusicVolume(prefs, 0f);
        Assert.Equal(0, prefs.GetInt(StaticKey.MusicOnOff));
        Settings.SwitchMusic(prefs, true);
        Assert.Equal(1, prefs.GetInt(StaticKey.MusicOnOff));
        Assert.Equal(0.4f, prefs.GetFloat(StaticKey.GlobalMusicVolume));
    }

    [Fact]
    public void Reset_settings_keeps_progress_and_reset_progress_keeps_settings()
    {
        // The store gets progress (cash), settings (music, field of view, the Fire key, hints), a
        // window size and a consent answer, so that each reset can be seen to take its own share
        // only.
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(StaticKey.Cash, 900);
        prefs.SetInt(StaticKey.MusicOnOff, 0);
        prefs.SetFloat(SettingKey.FieldOfView, 100f);
        prefs.SetString(KeyBindings.KeyOf(InputAction.Fire), "K");
        prefs.SetInt(SettingKey.WindowWidth, 1600);
        prefs.SetInt(HudKeys.FirstStepsHints, 0);
        prefs.SetInt(StaticKey.GameDataConsent, 1);

        Settings.ResetSettings(prefs);
        Assert.Equal(900, prefs.GetInt(StaticKey.Cash));
        Assert.Equal(1, prefs.GetInt(StaticKey.GameDataConsent));
        // A reset removes the keys instead of writing defaults over them, so later reads fall back
        // to whatever the default is then.
        Assert.False(prefs.HasKey(HudKeys.FirstStepsHints));
        Assert.False(prefs.HasKey(StaticKey.MusicOnOff));
        Assert.False(prefs.HasKey(SettingKey.FieldOfView));
        // The literal pins the name that KeyOf gave for Fire above. Saves hold that name, so
        // changing how it is made would lose players' bindings.
        Assert.False(prefs.HasKey("BindFire"));
        Assert.Equal(1600, prefs.GetInt(SettingKey.WindowWidth)); // where the window was is not a choice

        // The first reset removed these two, so they are set again to give the second reset some
        // settings to spare.
        prefs.SetFloat(SettingKey.FieldOfView, 100f);
        prefs.SetInt(HudKeys.FirstStepsHints, 0);
        Assert.Equal("", Settings.ResetProgress(prefs, new DateTime(2026, 12, 23)));
        Assert.False(prefs.HasKey(StaticKey.Cash));
        Assert.Equal(100f, prefs.GetFloat(SettingKey.FieldOfView));
        // The fallback of 1 differs from the stored 0, so a removed key would read as 1 and fail
        // here.
        Assert.Equal(0, prefs.GetInt(HudKeys.FirstStepsHints, 1));
        // The answer to the data-consent panel is neither progress nor a setting.
        Assert.Equal(1, prefs.GetInt(StaticKey.GameDataConsent));
    }

    [Fact]
    public void Reset_progress_keeps_the_old_save_beside_it_and_resets_nothing_when_it_cannot()
    {
        var dir = Directory.CreateTempSubdirectory("skirmish-reset").FullName;
        try
        {
            using (var prefs = PreferenceStore.Open(dir))
            {
                prefs.SetInt(StaticKey.Cash, 900);
                prefs.SetInt(SettingKey.InvertY, 1);
                var copy = Settings.ResetProgress(prefs, new DateTime(2026, 12, 23, 17, 30, 5));
                // The name is built from the time passed in, 17:30:05 giving 173005, which is why
                // the caller supplies the clock.
                Assert.Equal(Path.Combine(dir, "save.json.before-reset-20261223-173005"), copy);
                // Spaces are stripped so the check does not depend on how the JSON is laid out.
                // The copy has to hold cash that was set in this same session.
                Assert.Contains("\"Cash\":900", File.ReadAllText(copy!).Replace(" ", ""));
                Assert.False(prefs.HasKey(StaticKey.Cash));
                Assert.Equal(1, prefs.GetInt(SettingKey.InvertY));
            }
            using (var again = PreferenceStore.Open(dir))
            {
                again.SetInt(StaticKey.Cash, 5);
                // A copy that cannot be written (here: a folder in its way) leaves the progress alone.
                Directory.CreateDirectory(Path.Combine(dir, "save.json.before-reset-20261223-180000"));
                // The time must match the blocking folder's name, 18:00:00 for 180000. Any other
                // second would pick a free name and the reset would go through.
                Assert.Null(Settings.ResetProgress(again, new DateTime(2026, 12, 23, 18, 0, 0)));
                // The copy comes first and the removal after it, so a failed copy returns null
                // with the cash still there.
                Assert.Equal(5, again.GetInt(StaticKey.Cash));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Names are read whatever their case or surrounding spaces, and "7" becomes D7. PadA and
    /// Banana are skipped without spoiling the rest. "K,K,L,M" gives K and L: the repeat is
    /// dropped, and M is left out once two keys are held.
    /// </summary>
    [Theory]
    [InlineData("W,Up", new[] { Key.W, Key.Up })]
    [InlineData(" q , mouseright ", new[] { Key.Q, Key.MouseRight })]
    [InlineData("K,K,L,M", new[] { Key.K, Key.L })]
    [InlineData("PadA,Banana,7", new[] { Key.D7 })]
    [InlineData("", new Key[0])]
    public void Saved_bindings_keep_known_keyboard_and_mouse_keys(string text, Key[] keys) =>
        Assert.Equal(keys, KeyBindings.Parse(text));

    [Fact]
    public void A_rebound_key_works_at_once_beside_the_gamepad_and_a_clash_is_named()
    {
        var prefs = PreferenceStore.InMemory();
        var input = new InputSystem();
        // Text that holds no known key falls back to the default R, unlike "None" further down,
        // which is a deliberate choice to have no key.
        prefs.SetString("BindReload", "Nonsense");
        KeyBindings.ApplyAll(input, prefs);
        Assert.Equal([Key.R, Key.PadX], input.GetBinding(InputAction.Reload));

        // One call changes the save and the live input together. Slot 0 is replaced and the
        // gamepad button stays beside it.
        KeyBindings.Set(input, prefs, InputAction.Reload, 0, Key.Q);
        Assert.Equal("Q", prefs.GetString("BindReload"));
        Assert.Equal([Key.Q, Key.PadX], input.GetBinding(InputAction.Reload));
        // Q is on SwitchWeapon without this test putting it there. Set has already gone through,
        // so a clash is reported and not prevented.
        Assert.Equal(InputAction.SwitchWeapon, KeyBindings.ConflictOf(prefs, InputAction.Reload, Key.Q));
        // Esc works Pause in play and Back in the menus: no clash.
        Assert.Null(KeyBindings.ConflictOf(prefs, InputAction.Pause, Key.Escape));

        KeyBindings.Set(input, prefs, InputAction.Reload, 0, Key.None);
        Assert.Equal([Key.PadX], input.GetBinding(InputAction.Reload));
        Assert.Equal("None", prefs.GetString("BindReload"));
        KeyBindings.ResetAll(input, prefs);
        Assert.Equal([Key.R, Key.PadX], input.GetBinding(InputAction.Reload));
    }
}
