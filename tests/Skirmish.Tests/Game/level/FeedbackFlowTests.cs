/*
 * Feeds invented deaths into a running level and reads what the kill feed, the Tab scoreboard and
 * the defeat screen make of them. LevelFixture starts the level in the mode a test needs and gives
 * access to its game, controller and player kit. In team fights the Kill helper sends reports
 * through the runtime's combat events, so nobody has to fire; the Single test calls the controller
 * and sets the kit's counters instead. Frames must pass after a report or a key before the display
 * is read.
 */
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;
using Skirmish.Game.level;
using Skirmish.Game.profile;
using Skirmish.Game.scenes.story.hud;
using Skirmish.Game.scenes.ui;
using Skirmish.Kits;

namespace Skirmish.Tests.Game.level;

/// <summary>The kill feed, the scoreboard held on Tab, and the player's own score on a team fight's end screens.</summary>
public class FeedbackFlowTests
{
    /// <summary>
    /// Reports one death to the level's listeners. A killing player always gets "Carbine K4",
    /// whatever weapon was passed, and a death without a killer carries an empty weapon name.
    /// </summary>
    private static void Kill(LevelFixture f, string victim, int victimTeam, bool victimIsPlayer, string? killer, int killerTeam, bool killerIsPlayer, string weapon = "rifle", bool head = false)
    {
        f.game.runtime.MakeCurrent();
        if (killerIsPlayer) weapon = "Carbine K4";
        CombatEvents.Of(f.game.runtime).Tell(new KillReport(victim, victimTeam, victimIsPlayer, killer, killerTeam, killerIsPlayer, killer is null ? "" : weapon, head));
    }

    /// <summary>
    /// The player reads as "You" on either side of the line, the id "rifle" is shown as "Rifle",
    /// and a null killer drops the weapon and gives "fell".
    /// </summary>
    [Theory]
    [InlineData("Enemy 2", false, "Enemy 4", true, true, "You  [Carbine K4]  >  Enemy 2  HEAD SHOT")]
    [InlineData("Player", true, "Enemy 4", false, false, "Enemy 4  [Rifle]  >  You")]
    [InlineData("Ally 1", false, null, false, false, "Ally 1  fell")]
    public void A_line_of_the_feed_names_killer_weapon_and_victim(string victim, bool victimIsPlayer, string? killer, bool killerIsPlayer, bool head, string line)
    {
        var weapon = killer is null ? "" : killerIsPlayer ? "Carbine K4" : "rifle";
        Assert.Equal(line, KillFeed.Describe(new KillReport(victim, 0, victimIsPlayer, killer, 1, killerIsPlayer, weapon, head)));
    }

    [Fact]
    public void The_feed_shows_the_newest_death_on_top_and_clears_after_a_few_seconds()
    {
        using var f = new LevelFixture().Play(StaticKey.Multi);
        Kill(f, "Enemy 1", 1, false, "Player", 0, true);
        Kill(f, "Ally 2", 0, false, "Enemy 3", 1, false);
        f.game.Frames(1);
        // Both deaths are told before a single frame runs, so the order of telling decides the
        // lines: the later one takes Line0 and pushes the player's kill down to Line1, which has
        // the accent colour.
        Assert.Equal("Enemy 3  [Rifle]  >  Ally 2", f.game.TextOf(KillFeed.Name + "/Line0/Text"));
        Assert.StartsWith("You", f.game.TextOf(KillFeed.Name + "/Line1/Text"));
        Assert.Equal(UiTheme.Accent, f.game.Find<Text>(KillFeed.Name + "/Line1/Text").color);
        f.Seconds(KillFeed.Seconds + 0.2f);
        Assert.False(f.game.IsActive(KillFeed.Name + "/Line0"));
    }

    [Fact]
    public void Tab_held_shows_every_fighters_kills_and_deaths_and_release_hides_them()
    {
        using var f = new LevelFixture().Play(StaticKey.Multi);
        Kill(f, "Enemy 1", 1, false, "Player", 0, true);
        Kill(f, "Enemy 1", 1, false, "Player", 0, true);
        Kill(f, "Player", 0, true, "Enemy 1", 1, false);
        Assert.False(f.game.IsActive(Scoreboard.Name));

        // The key is reported down and left down, since the board is up only while Tab is held; a
        // full press would close it again.
        f.game.runtime.input.ReportKey(Key.Tab, true);
        f.game.Frames(2);
        Assert.True(f.game.IsActive(Scoreboard.Name));
        Assert.Equal("You", f.game.TextOf(Scoreboard.Name + "/Card/Friends/Name0"));
        // Kills come first, then deaths. Two kills and one death give the player "2   1", and the
        // same three reports give Enemy 1 the mirror image, "1   2".
        Assert.Equal("2   1", f.game.TextOf(Scoreboard.Name + "/Card/Friends/Score0"));
        Assert.Equal("Enemy 1", f.game.TextOf(Scoreboard.Name + "/Card/Enemies/Name0"));
        Assert.Equal("1   2", f.game.TextOf(Scoreboard.Name + "/Card/Enemies/Score0"));

        f.game.runtime.input.ReportKey(Key.Tab, false);
        f.game.Frames(2);
        Assert.False(f.game.IsActive(Scoreboard.Name));
    }

    [Fact]
    public void In_Single_the_board_shows_kills_head_shots_accuracy_and_time()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        f.controller.NPCDie(GameController.HeadBodyPart, 12f, "Player");
        f.controller.NPCDie("mixamorig:Spine", 12f, "Player");
        (f.kit.shots, f.kit.hits) = (8, 6);
        // Just past three seconds, so that the clock reads 00:03 and the two frames below cannot
        // carry it to 00:04. The accuracy comes from 6 hits in 8 shots, 75 %.
        f.Seconds(3.1f);
        f.game.runtime.input.ReportKey(Key.Tab, true);
        f.game.Frames(2);
        var text = f.game.TextOf(Scoreboard.Name + "/Card/Summary");
        Assert.Contains("Kills   2", text);
        Assert.Contains("Head shots   1", text);
        Assert.Contains("Accuracy   75 %", text);
        Assert.Contains("Time   00:03", text);
        Assert.False(f.game.IsActive(Scoreboard.Name + "/Card/Friends"));
    }

    [Fact]
    public void A_lost_team_fight_shows_the_players_own_kills_and_deaths()
    {
        using var f = new LevelFixture().Play(StaticKey.Multi);
        Kill(f, "Enemy 1", 1, false, "Player", 0, true);
        Kill(f, "Enemy 2", 1, false, "Player", 0, true);
        Kill(f, "Player", 0, true, "Enemy 3", 1, false);
        // Leaves the clock a few frames to run, so the level ends by time; the 2.5 seconds after
        // it give the defeat screen time to come up.
        f.controller.levelTime = 0.05f;
        f.Seconds(2.5f);
        Assert.True(f.game.IsActive("defeatedScreen"));
        // The wording follows the count: "2 kills" but "1 death".
        Assert.Equal("You: 2 kills, 1 death", f.game.TextOf("defeatedScreen/Card/PlayerScore"));
    }
}
