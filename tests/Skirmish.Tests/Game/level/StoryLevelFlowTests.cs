/*
 * Runs a shipped level with the real player, soldiers, weapons and save keys, instead of the
 * fixture's fake kit. The game is started straight into the scene by command-line arguments,
 * without passing through the menu. Soldiers are killed by hits on their head boxes, the player by
 * direct damage, and a team fight by running its clock out; each test then waits for the end
 * screen before reading what was saved. The consent test starts the game itself because it needs
 * an unanswered consent panel.
 */
using Skirmish.Game.level;
using Skirmish.Game.profile;
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.level;

/// <summary>The first story's first level, through the real kits: shots on the soldiers' hit boxes, the real player.</summary>
public class StoryLevelFlowTests
{
    /// <summary>
    /// Starts with consent already given, so no panel holds the level, and plays two frames after
    /// the controller appears before handing the game over. The caller owns the returned game and
    /// must dispose of it.
    /// </summary>
    private static TestGame Play(string mode)
    {
        var game = TestGame.Start(consented: true, args: ["--scene", "StoryHarbour", "--level", "0", "--mode", mode]);
        game.WaitFor("GameController");
        game.Frames(2);
        return game;
    }

    [Fact]
    public void Shooting_every_soldier_in_the_head_clears_the_level_and_pays_it()
    {
        using var game = Play(StaticKey.Single);
        var gc = game.Find<GameController>("GameController");
        var player = game.Find<FPSPlayer>("Player/FPS Player");
        var heads = new List<HitBox>();
        gc.ActiveLevel!.transform.Find("LevelEnemy")!.gameObject.GetComponentsInChildren(heads);
        heads.RemoveAll(h => h.gameObject.name != HitBox.HeadName);
        // One head box per soldier is what lets heads.Count stand for the number of kills in the
        // checks below.
        Assert.Equal(gc.TotalEnemy, heads.Count);
        Assert.True(heads.Count > 0);
        // The damage is large enough for one hit to kill, and naming "Player" as the source
        // credits the kills to the player.
        foreach (var head in heads) head.ReceiveHit(1000f, player.transform.position, "Player");

        Assert.Equal(0, gc.TotalEnemyCount);
        // The screen follows the last kill after a delay, and the rewards are read once it is up.
        Wait.Until(() => game.IsActive("gameCompleteScreen"), 200, () => game.Frames(1), "gameCompleteScreen");
        Assert.True(game.IsActive("gameCompleteScreen"));
        var prefs = game.prefs;
        Assert.Equal(1, prefs.GetInt("Single0StoryLevelCompleted"));
        Assert.InRange(prefs.GetInt("Single0StoryLevelStars0"), 1, 3);
        Assert.Equal(heads.Count, prefs.GetInt(StaticKey.TotalEnemyKillShot));
        Assert.Equal(heads.Count, prefs.GetInt(StaticKey.TotalEnemyKillHeadShot));
        Assert.Equal(heads.Count, prefs.GetInt("kill1"));
        Assert.True(prefs.GetInt(StaticKey.Cash) > 50);
        Assert.True(prefs.GetInt(StaticKey.Star) >= 1);
        // The saved cash is exactly 50 plus the level's bonus, so the looser check above also
        // proves that the bonus was more than zero.
        Assert.Equal(50 + gc.totalBouns, prefs.GetInt(StaticKey.Cash));
        Assert.Equal(game.TextOf("totalBounsText"), gc.totalBouns.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(100f, prefs.GetFloat(StaticKey.ShotAccuracy)); // not a round fired
    }

    /// <summary>
    /// Accuracy is the rounds left divided by the rounds available less one per enemy. With 100 at
    /// spawn, 30 picked up, 5 enemies and 9 fired, 121 are left and the result is 121 / 125, or
    /// 96.8 %. Leaving the pickup out would give 121 / 95, above 100 %, and hide the misses.
    /// </summary>
    [Fact]
    public void Rounds_picked_up_count_into_the_levels_ammunition_so_the_accuracy_still_measures()
    {
        using var game = Play(StaticKey.Single);
        var gc = game.Find<GameController>("GameController");
        var player = game.Find<FPSPlayer>("Player/FPS Player");
        var atSpawn = gc.totalBullets;
        // The box is dropped where the player stands, so the next frames pick it up without any
        // walking.
        AmmoDrop.Leave(game.runtime, player.transform.position);
        game.Frames(2);
        var pickedUp = gc.PlayerBulletsCounts() - atSpawn;
        Assert.True(pickedUp > 0, "the box was not taken");

        // More rounds fired than there are soldiers, fewer than the box held.
        game.runtime.input.ReportKey(Skirmish.Engine.Input.Key.MouseLeft, true);
        // Rounds fired are worked out as the total held minus what remains. Going past the enemy
        // count by more than 2 guarantees wasted shots, which brings the accuracy below 100.
        Wait.Until(() => atSpawn + pickedUp - gc.PlayerBulletsCounts() > gc.TotalEnemy + 2, 600, () => game.Frames(1), "shots fired");
        game.runtime.input.ReportKey(Skirmish.Engine.Input.Key.MouseLeft, false);
        game.Frames(1);
        var left = gc.PlayerBulletsCounts();
        // With more left than at spawn, a formula that ignored the pickup would give over 100 %,
        // so this condition makes the test able to tell the two apart.
        Assert.True(left > atSpawn, "the test needs more ammunition left than the spawn had");
        var heads = new List<HitBox>();
        gc.ActiveLevel!.transform.Find("LevelEnemy")!.gameObject.GetComponentsInChildren(heads);
        heads.RemoveAll(h => h.gameObject.name != HitBox.HeadName);
        foreach (var head in heads) head.ReceiveHit(1000f, player.transform.position, "Player");
        Wait.Until(() => game.IsActive("gameCompleteScreen"), 200, () => game.Frames(1), "gameCompleteScreen");

        Assert.Equal(left / (atSpawn + pickedUp - gc.TotalEnemy) * 100f, game.prefs.GetFloat(StaticKey.ShotAccuracy), 3);
        Assert.True(game.prefs.GetFloat(StaticKey.ShotAccuracy) < 100f);
    }

    /// <summary>
    /// The panel must stop the level's clock and free the cursor while it waits, and either answer
    /// must save consent and start play. The round count is compared as well because the left mouse
    /// button is also the trigger.
    /// </summary>
    [Theory]
    [InlineData("click")]
    [InlineData("Enter")]
    public void The_consent_panel_over_a_level_holds_it_and_takes_the_answer(string answer)
    {
        using var game = TestGame.Start(consented: false, args: ["--scene", "StoryHarbour", "--level", "0", "--mode", "Single"]);
        game.WaitFor("GameController");
        game.Frames(2);
        var gc = game.Find<GameController>("GameController");
        var rounds = gc.PlayerBulletsCounts();
        var timer = gc.levelTime;
        // Enough frames for the clock to move visibly if the panel failed to hold it.
        game.Frames(120);
        Assert.True(game.IsActive("GDPR"));
        Assert.Equal(0f, game.runtime.time.timeScale);
        Assert.Equal(timer, gc.levelTime);
        Assert.False(game.runtime.input.cursorLocked);

        if (answer == "click") game.Click("Accept");
        else game.Press(Skirmish.Engine.Input.Key.Enter);
        game.Frames(30);

        Assert.False(game.IsActive("GDPR"));
        Assert.Equal(1, game.prefs.GetInt(StaticKey.GameDataConsent));
        Assert.Equal(1f, game.runtime.time.timeScale);
        Assert.True(gc.levelTime < timer);
        Assert.Equal(rounds, gc.PlayerBulletsCounts()); // the click was the panel's, not the trigger's
    }

    [Fact]
    public void The_real_players_death_fails_Single()
    {
        using var game = Play(StaticKey.Single);
        var player = game.Find<FPSPlayer>("Player/FPS Player");
        // Damage far above the player's health kills at once, and the fail screen follows within
        // the wait. No soldier was shot, so the kill total must stay 0.
        player.ApplyDamage(1000f, player.transform.position);
        Wait.Until(() => game.IsActive("gameFailScreen"), 200, () => game.Frames(1), "gameFailScreen");
        Assert.True(game.IsActive("gameFailScreen"));
        Assert.Equal(0, game.prefs.GetInt(StaticKey.TotalEnemyKillShot));
    }

    [Fact]
    public void A_team_fight_ends_at_time_up_on_the_screen_its_losses_decide()
    {
        using var game = Play(StaticKey.Multi);
        var gc = game.Find<GameController>("GameController");
        game.Frames(600); // let the teams meet
        // The clock is cut to almost nothing so that the match ends by time, after the teams have
        // had 600 frames to fight.
        gc.levelTime = 0.01f;
        // The fight is not scripted, so either result is accepted; the screen that appears then
        // decides which labels are compared with the saved counts.
        Wait.Until(() => game.IsActive("victoryScreen") || game.IsActive("defeatedScreen"), 300, () => game.Frames(1), "victoryScreen or defeatedScreen");
        var won = game.IsActive("victoryScreen");
        Assert.True(won || game.IsActive("defeatedScreen"));
        var prefix = won ? "victory" : "defeated";
        var screen = won ? "victoryScreen" : "defeatedScreen";
        // Each card must repeat the saved numbers: kill0 under KillPlayer and kill1 under
        // KillEnemy. In the Single test kill1 rises with the soldiers shot, so it counts the
        // enemy's dead.
        Assert.Equal(game.prefs.GetInt("kill0").ToString(System.Globalization.CultureInfo.InvariantCulture), game.TextOf($"{screen}/Card/{prefix}KillPlayer"));
        Assert.Equal(game.prefs.GetInt("kill1").ToString(System.Globalization.CultureInfo.InvariantCulture), game.TextOf($"{screen}/Card/{prefix}KillEnemy"));
    }
}
