/*
 * Drives LevelFixture levels to each kind of ending and checks the screens, the stored rewards and
 * the state the game is left in. An ending has two stages: a kill, a death or the timer decides
 * the outcome, and about two seconds later the level freezes and its screen appears. Tests
 * therefore set timer and health by hand, trigger the outcome, then step just past that delay.
 * Single ends by kills, time or death, Multi by time with deaths leading to a respawn, and Free by
 * death alone. Rewards are read back from the same prefs the menu uses.
 */
using Skirmish.Game.level;
using Skirmish.Game.profile;
using Skirmish.Kits;

namespace Skirmish.Tests.Game.level;

/// <summary>How a level ends: the delay, the freeze, the end screens, the payout and the stars.</summary>
public class LevelEndTests
{
    [Fact]
    public void Clearing_a_Single_level_pays_the_worked_example_and_opens_the_next_level()
    {
        using var f = new LevelFixture().Play(StaticKey.Single); // first run: 50 cash, 5 medals, primary only
        var gc = f.controller;
        var prefs = f.game.prefs;
        // 38 in reserve and the 30 still loaded make the 68 rounds left; the 90 is the 60 reserve
        // rounds of the level plus the same 30, and the 5 are the kills.
        f.kit.slots[2].reserve = 38; // 68 rounds left of 90: 68 / (90 - 5) = 80 %

        f.KillAll(headShots: 3);
        Assert.True(gc.outcomeDecided);
        // The clock keeps running through the end delay, so the delay is added on top to leave
        // about 95.4 s when the reward is worked out.
        gc.levelTime = 95.4f + GameController.EndScreenDelay;
        f.kit.health = 137.8f;
        // 1.9 s stays just short of the two-second delay and the next 0.2 s passes it, which pins
        // the delay from both sides.
        f.Seconds(1.9f);
        Assert.False(f.game.IsActive("gameCompleteScreen")); // play goes on for two seconds
        f.Seconds(0.2f);

        Assert.True(f.game.IsActive("gameCompleteScreen"));
        Assert.Equal(0f, f.game.runtime.time.timeScale);
        Assert.False(f.game.IsActive("gameControllerUi"));
        Assert.False(f.game.runtime.input.cursorLocked);
        Assert.False(f.kit.crosshair.activeSelf);
        Assert.Equal("100", f.game.TextOf("levelBounsText"));
        // About 95 s left pays 90 and health 137.8 pays 130, both cut down to whole tens. Three
        // head shots pay 30, so the total is 100 + 90 + 130 + 30 = 350.
        Assert.Equal("90", f.game.TextOf("timeBounsText"));
        Assert.Equal("130", f.game.TextOf("healthBounsText"));
        Assert.Equal("30", f.game.TextOf("headShotBounsText"));
        Assert.Equal("350", f.game.TextOf("totalBounsText"));
        Assert.Equal("2", f.game.TextOf("levelMedalText"));
        Assert.All(gc.levelStars, s => Assert.Equal(gc.starColor, s.color));

        Assert.Equal(50 + 350, prefs.GetInt(StaticKey.Cash));
        Assert.Equal(5 + 2, prefs.GetInt(StaticKey.Medal));
        Assert.Equal(3, prefs.GetInt(StaticKey.Star));
        Assert.Equal(3, prefs.GetInt("Single0StoryLevelStars0"));
        // The stored number is the count of levels done, so 1 after the first level is what opens
        // the second.
        Assert.Equal(1, prefs.GetInt("Single0StoryLevelCompleted"));
        Assert.Equal(5, prefs.GetInt(StaticKey.TotalEnemyKillShot));
        Assert.Equal(3, prefs.GetInt(StaticKey.TotalEnemyKillHeadShot));
        // KillAll adds one to the distance for each enemy, 20 to 24, so the fifth kill is the
        // longest.
        Assert.Equal(24f, prefs.GetFloat(StaticKey.LongestShot));
        Assert.Equal(80f, prefs.GetFloat(StaticKey.ShotAccuracy), 3);

        // The frozen level ignores the timer's and the reports' later calls.
        gc.LevelFaild();
        // Longer than the end delay, so a failure screen that had wrongly been scheduled would
        // have had time to show.
        f.Seconds(3f);
        Assert.False(f.game.IsActive("gameFailScreen"));
    }

    [Fact]
    public void A_low_rating_colours_only_its_stars_and_a_replay_overwrites_the_stored_stars()
    {
        // The seed holds an earlier three-star result for this level and a total of 7 stars, so
        // the test can tell overwriting from adding.
        using var f = new LevelFixture(new Dictionary<string, int> { ["GameFirstRun"] = 1, ["RFPSSecondaryWeapon"] = -1, ["Single0StoryLevelStars0"] = 3, ["Star"] = 7 }).Play(StaticKey.Single);
        var gc = f.controller;
        // Taken before the level ends, because the unearned stars must keep this colour.
        var grey = gc.levelStars[1].color;
        f.KillAll();
        // Set after the kills have decided the outcome; the two seconds are used up by the end
        // delay, so time adds next to nothing to the score.
        gc.levelTime = 2f;        // next to no time left
        f.kit.health = 60f;    // score 30: one star
        f.Seconds(2.1f);
        Assert.Equal(1, f.game.prefs.GetInt("Single0StoryLevelStars0"));
        // The total grows by the star just earned, 7 + 1 = 8, while the level's own entry drops
        // from 3 to 1.
        Assert.Equal(8, f.game.prefs.GetInt(StaticKey.Star));
        Assert.Equal(gc.starColor, gc.levelStars[0].color);
        Assert.Equal(grey, gc.levelStars[1].color);
        Assert.Equal(grey, gc.levelStars[2].color);
    }

    [Fact]
    public void Completing_the_last_level_of_the_scene_unlocks_nothing_further()
    {
        // Level index 2 is the third and last, and the seed says two levels are completed.
        // Finishing this one must leave that 2 unchanged.
        using var f = new LevelFixture(new Dictionary<string, int> { ["Single0StoryLevelCompleted"] = 2 }).Play(StaticKey.Single, level: LevelFixture.Levels - 1);
        f.KillAll();
        f.Seconds(2.1f);
        Assert.True(f.game.IsActive("gameCompleteScreen"));
        Assert.Equal(2, f.game.prefs.GetInt("Single0StoryLevelCompleted"));
        Assert.Equal("Level :3", f.controller.levelText!.text);
    }

    [Fact]
    public void Time_up_in_Single_fails_and_writes_no_statistics()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        // One kill is reported first so that there is something to lose: the zero totals below
        // then show that a failed level does not carry its kills over.
        f.controller.NPCDie("mixamorig:Spine", 10f, "Player");
        f.controller.levelTime = 0.1f;
        f.Seconds(0.2f);
        // The timer has passed zero but the end delay is still running, so the label must stop at
        // 00:00 and not go negative.
        Assert.Equal("00:00", f.game.TextOf("levelTimeText"));
        f.Seconds(2f);
        Assert.True(f.game.IsActive("gameFailScreen"));
        Assert.False(f.game.IsActive("gameCompleteScreen"));
        Assert.Equal(0, f.game.prefs.GetInt(StaticKey.TotalEnemyKillShot));
        Assert.Equal(0f, f.game.prefs.GetFloat(StaticKey.ShotAccuracy));
    }

    [Fact]
    public void The_last_kill_just_before_time_up_still_completes()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        // The clock runs out during the end delay, after the kills have decided the outcome. The
        // later time-up must not turn the win into a failure, though no time is left to pay for.
        f.controller.levelTime = 0.4f;
        f.KillAll();
        f.Seconds(2.1f);
        Assert.True(f.game.IsActive("gameCompleteScreen"));
        Assert.False(f.game.IsActive("gameFailScreen"));
        Assert.Equal("0", f.game.TextOf("timeBounsText"));
    }

    /// <summary>
    /// The rows cover fewer losses, a tie and more losses; 5 against 5 counts as a defeat.
    /// </summary>
    [Theory]
    [InlineData(3, 5, true)]
    [InlineData(5, 5, false)]
    [InlineData(6, 5, false)]
    public void Multi_at_time_up_is_won_only_with_fewer_losses(int kill0, int kill1, bool won)
    {
        using var f = new LevelFixture().Play(StaticKey.Multi);
        f.game.prefs.SetInt("kill0", kill0);
        f.game.prefs.SetInt("kill1", kill1);
        f.controller.levelTime = 0.01f;
        f.Seconds(2.2f);
        var screen = won ? "victoryScreen" : "defeatedScreen";
        Assert.True(f.game.IsActive(screen));
        Assert.False(f.game.IsActive(won ? "defeatedScreen" : "victoryScreen"));
        var prefix = won ? "victory" : "defeated";
        // The player's side of the card shows kill0, the player's losses, and the enemy's side
        // shows kill1.
        Assert.Equal(kill0.ToString(System.Globalization.CultureInfo.InvariantCulture), f.game.TextOf($"{screen}/Card/{prefix}KillPlayer"));
        Assert.Equal(kill1.ToString(System.Globalization.CultureInfo.InvariantCulture), f.game.TextOf($"{screen}/Card/{prefix}KillEnemy"));
        if (won)
        {
            Assert.Equal(0, f.controller.timeBouns); // no time left to pay for
            Assert.Equal(3, f.game.prefs.GetInt("Multi0StoryLevelStars0")); // full health: half of 200
        }
    }

    [Fact]
    public void The_players_death_fails_Single_after_the_delay()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        LevelReports.PlayerDied();
        f.Seconds(2.1f);
        Assert.True(f.game.IsActive("gameFailScreen"));
        // Deaths are counted only for the team score, so a death in Single leaves kill0 at zero.
        Assert.Equal(0, f.game.prefs.GetInt("kill0"));
    }

    [Fact]
    public void The_players_death_freezes_Free_with_no_screen_and_Esc_still_leads_to_the_menu()
    {
        using var f = new LevelFixture().Play(StaticKey.Free);
        // The clock is run out first to show that time alone decides nothing here, before the
        // death is reported.
        f.controller.levelTime = 0.01f;
        f.Seconds(1f);
        Assert.False(f.controller.outcomeDecided); // "Free" never ends by time
        LevelReports.PlayerDied();
        f.Seconds(2.1f);
        Assert.Equal(0f, f.game.runtime.time.timeScale);
        Assert.False(f.game.IsActive("gameFailScreen") || f.game.IsActive("defeatedScreen"));
        Assert.False(f.game.IsActive("gameControllerUi"));

        f.game.Press(Skirmish.Engine.Input.Key.Escape);
        Assert.True(f.game.IsActive("gamePauseScreen"));
        Assert.False(f.game.IsActive("gamePauseScreen/ResumeGame")); // nothing to resume
        // An interstitial shown by the pause would lie over the menu button, so it is closed
        // before the click.
        f.CloseAd();
        f.game.Click("gamePauseScreen/GoToMenu");
        f.game.WaitFor("Menu");
        // Leaving must start time again, because the death had set the scale to zero and the menu
        // would otherwise stand still.
        Assert.Equal(1f, f.game.runtime.time.timeScale);
    }

    [Fact]
    public void The_players_death_in_Multi_respawns_a_new_player_after_the_respawn_screen()
    {
        using var f = new LevelFixture().Play(StaticKey.Multi);
        // The kit and its model are held here because f.kit looks up the controller's current
        // player, which is a different object after the respawn.
        var first = f.kit;
        var firstModel = first.bodyModel!;
        LevelReports.PlayerDied();
        Assert.True(f.game.IsActive("playerRespawnScreen"));
        Assert.Equal(1, f.game.prefs.GetInt("kill0"));
        Assert.False(f.controller.outcomeDecided);

        f.Seconds(3.1f);
        Assert.False(f.game.IsActive("playerRespawnScreen"));
        Assert.False(first.IsAlive);
        // The body model is checked on its own, since a leftover one would stay behind in the
        // scene as a second body.
        Assert.False(firstModel.IsAlive);
        var second = f.kit;
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive);
        // The new player gets the level's full reserve of 60 again.
        Assert.Equal(60, second.slots[2].reserve);
        Assert.Same(second.gameObject, f.game.runtime.scenes.Find("Player"));
        // The auto-fire toggle flips with every spawn.
        Assert.NotEqual(first.autoFire, second.autoFire);
    }
}
