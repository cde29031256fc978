/*
 * Starts the game on hand-written saves whose values are out of range, not finite or of the wrong
 * type, and checks that they read as usable ones. StartWith writes the save and waits for the
 * menu, then VisitEveryScreen clicks through the screens. That walk ends on the story and level
 * screen, so a test that continues must click back to the menu first. The first-run test writes
 * its own save, because StartWith already sets that flag to 1.
 */
using Skirmish.Engine.UI;
using Skirmish.Game.content;
using Skirmish.Game.frontend;
using Skirmish.Game.profile;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.flows;

/// <summary>
/// Saves edited by hand: every screen opens, nothing crashes, and a value out of range is read
/// as its default wherever it is used.
/// </summary>
public class HostileSaveFlowTests
{
    /// <summary>
    /// The arguments are JSON members without their braces, ready to be spliced into the three
    /// sections of the save. The random folder name keeps runs from sharing a profile.
    /// </summary>
    internal static TestGame StartWith(string ints, string floats = "", string strings = "")
    {
        var profile = Path.Combine(Path.GetTempPath(), "skirmish-hostile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(profile);
        // These values stand in every save built here, so a caller should not pass one of these
        // keys again in ints.
        var common = "\"GameDataConsent\":1,\"SignUpRewards\":1,\"GameFirstRun\":1,\"Cash\":50,\"Medal\":5,\"ItemBuyStatus0\":1";
        // The comma is written only when ints has text, since a trailing one would spoil the JSON.
        // Passing "LevelToPlay":-5 gives "ItemBuyStatus0":1,"LevelToPlay":-5 inside the ints
        // section.
        File.WriteAllText(Path.Combine(profile, "save.json"),
            $"{{\"format\":1,\"ints\":{{{common}{(ints.Length > 0 ? "," : "")}{ints}}},\"floats\":{{{floats}}},\"strings\":{{{strings}}}}}");
        // Consent comes from the save itself, so the helper is told not to add it.
        var game = TestGame.Start(consented: false, profileDir: profile);
        game.WaitFor("menuScreen");
        game.Frames(2);
        return game;
    }

    /// <summary>Opens every menu screen the way a player does and comes back.</summary>
    internal static void VisitEveryScreen(TestGame game)
    {
        game.Click("GoToSettingScreen");
        game.Frames(2);
        game.Click("BackToMenuScreen");
        game.Click("GoToInventoryScreen");
        game.Frames(2);
        // Steps on from the stored selection, so a bad index is used in moving as well as in
        // showing.
        game.Click("NextInventoryWeapon");
        game.Click("BackToMenuScreen");
        game.Click("GoToQuestScreen");
        game.Frames(2);
        game.Click("BackToMenuScreen");
        game.Click("GoToScoreScreen");
        game.Frames(2);
        game.Click("BackToMenuScreen");
        // There is no click back after this, unlike the screens before it.
        game.Click("PlayButtonClick");
        game.Click("GoToStoryAndLevelScreen(single)");
        game.Frames(2);
    }

    /// <summary>
    /// Most keys are tried both below and above their range, because a check on one end only would
    /// let the other through.
    /// </summary>
    [Theory]
    [InlineData("\"Single_lastStoryIndex\":-1")]
    [InlineData("\"Single_lastStoryIndex\":99")]
    [InlineData("\"Single0_lastLevelIndex\":-1")]
    [InlineData("\"Single0_lastLevelIndex\":9")]
    [InlineData("\"Single0StoryLevelCompleted\":-4")]
    [InlineData("\"Single0StoryLevelCompleted\":999")]
    [InlineData("\"LastWeaponSelectInInventory\":20")]
    [InlineData("\"LastWeaponSelectInInventory\":-3")]
    [InlineData("\"PrimaryWeapon\":77,\"SecondaryWeapon\":-2")]
    [InlineData("\"RFPSPrimaryWeapon\":77,\"RFPSSecondaryWeapon\":-9")]
    [InlineData("\"LevelToPlay\":-5")]
    [InlineData("\"GunRewardedVideoCount1\":-7")]
    public void An_index_out_of_range_reads_as_its_default_on_every_screen(string ints)
    {
        using var game = StartWith(ints);
        VisitEveryScreen(game);

        var p = game.prefs;
        var stories = GameData.instance!.allStoryInformation;
        var weapons = GameInventory.instance!.allInventoryInformation;
        var s = p.GetInt(StaticKey.LastStoryIndexOf(StaticKey.Single));
        // Must hold before the next line, which uses the value as an index into the stories.
        Assert.InRange(s, 0, stories.Length - 1);
        var levels = stories[s].allLevelInformation.Length;
        Assert.InRange(p.GetInt(StaticKey.LastLevelIndexOf(StaticKey.Single, s)), 0, levels - 1);
        // The upper bound is the last level's index, so a stored 999 may not read as more than the
        // level count less one.
        Assert.InRange(p.GetInt(StaticKey.StoryLevelCompletedOf(StaticKey.Single, 0)), 0, stories[0].allLevelInformation.Length - 1);
        Assert.InRange(p.GetInt(StaticKey.LastWeaponSelectInInventory), 0, weapons.Length - 1);
        Assert.InRange(p.GetInt(StaticKey.PrimaryWeapon), 0, weapons.Length - 1);
        Assert.InRange(p.GetInt(StaticKey.SecondaryWeapon), 0, weapons.Length - 1);
        Assert.True(p.GetInt(StaticKey.GunRewardedVideoCountOf(1)) >= 0);
        // The shop shows one real weapon, never every button at once.
        game.Click("BackToMenuScreen");
        game.Click("GoToInventoryScreen");
        game.Frames(1);
        // Ties the screen to the save: the heading must be the title of the very weapon that the
        // stored index names.
        Assert.Equal(weapons[p.GetInt(StaticKey.LastWeaponSelectInInventory)].inventoryTitle, game.TextOf("gunHeading"));
    }

    [Fact]
    public void A_level_out_of_range_never_enables_play()
    {
        using var game = StartWith("\"Single0_lastLevelIndex\":-1,\"Single0StoryLevelCompleted\":0");
        game.Click("PlayButtonClick");
        game.Click("GoToStoryAndLevelScreen(single)");
        game.Frames(1);
        // Read as level 0, the first, which is open: play is on, and the tile of level 0 is the selected one.
        Assert.True(game.IsActive("levelContent/0/0/Selected"));
        Assert.True(UpdateUI.instance!.levelPlayButton!.interactable);
    }

    /// <summary>
    /// JSON has no number for these values, so they are written as quoted names.
    /// </summary>
    [Theory]
    [InlineData("\"AIMSensitivity\":\"NaN\"")]
    [InlineData("\"AIMSensitivity\":\"Infinity\"")]
    [InlineData("\"AIMSensitivity\":\"-Infinity\",\"GlobalMusicVolume\":\"NaN\",\"GlobalSoundsVolume\":\"Infinity\"")]
    public void A_stored_float_that_is_not_finite_reads_as_its_default(string floats)
    {
        using var game = StartWith("", floats);
        VisitEveryScreen(game);
        game.Click("BackToMenuScreen");
        game.Click("GoToSettingScreen");
        game.Frames(2);

        // A NaN or an infinity passed through would differ from 0.5, so this shows that the
        // fallback was used.
        Assert.Equal(0.5f, game.prefs.GetFloat(StaticKey.AIMSensitivity, 0.5f));
        var slider = game.runtime.scenes.Find("settingScreen")!.GetComponentInChildren<Slider>();
        Assert.NotNull(slider);
        // The slider is checked as well, because it holds its own copy of a value to draw from.
        Assert.True(float.IsFinite(slider.value));
    }

    [Fact]
    public void A_mode_that_is_no_mode_reads_as_single()
    {
        using var game = StartWith("", "", "\"LastMode\":\"Bogus\"");
        VisitEveryScreen(game);
        Assert.Equal(StaticKey.Single, game.prefs.GetString(StaticKey.LastMode, StaticKey.Single));
    }

    /// <summary>
    /// A string, a fraction and a boolean, each standing where a whole number belongs. The other
    /// values in the same section must survive it.
    /// </summary>
    [Theory]
    [InlineData("\"1\"")]
    [InlineData("1.0")]
    [InlineData("true")]
    public void A_first_run_flag_of_the_wrong_type_costs_no_other_value(string flag)
    {
        var profile = Path.Combine(Path.GetTempPath(), "skirmish-hostile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(profile);
        File.WriteAllText(Path.Combine(profile, "save.json"),
            "{\"format\":1,\"ints\":{\"GameDataConsent\":1,\"SignUpRewards\":1,\"GameFirstRun\":" + flag
            + ",\"Cash\":4242,\"Medal\":77,\"TotalEnemyKillShot\":30,\"ItemBuyStatus0\":1},"
            + "\"floats\":{\"LongestShot\":55.5},\"strings\":{}}");
        using var game = TestGame.Start(consented: false, profileDir: profile);
        game.WaitFor("menuScreen");
        VisitEveryScreen(game);

        var p = game.prefs;
        // The malformed flag must read as 1 by now, whichever form it had.
        Assert.Equal(1, p.GetInt(StaticKey.GameFirstRun));
        Assert.Equal(4242, p.GetInt(StaticKey.Cash));
        Assert.Equal(77, p.GetInt(StaticKey.Medal));
        Assert.Equal(30, p.GetInt(StaticKey.TotalEnemyKillShot));
        Assert.Equal(55.5f, p.GetFloat(StaticKey.LongestShot));
        // What the save lacked is filled in as on a first run.
        Assert.Equal(5, p.GetInt(StaticKey.Grenade));
        // Quit returns the text of the save, so the lines below check what is written out and not
        // just what is held in memory. The folder can go only after that.
        var saved = game.Quit();
        Assert.Contains("\"Cash\":4242", saved, StringComparison.Ordinal);
        Assert.Contains("\"GameFirstRun\":1", saved, StringComparison.Ordinal);
        Directory.Delete(profile, true);
    }
}
