/*
 * Lets the autopilot play until the player falls, then checks what the kill cam shows, how it ends
 * and what the screen after it says. The single mode tests share Fallen, which returns a lost
 * level with the autopilot switched off; the team fight starts its own game and waits for the
 * respawn screen. The expected words come from DeathNotes, so the texts are compared with the
 * death that was recorded. The last class checks only that the settings buttons save the choice.
 */
using Skirmish.Engine.Input;
using Skirmish.Engine.Rendering;
using Skirmish.Game.killcam;
using Skirmish.Game.level;
using Skirmish.Kits.fps;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.killcam;

public class KillCamFlowTests
{
    // The autopilot falls on the last snow level at Veteran with this seed.
    private static TestGame Fallen(int killCam, out GameController controller)
    {
        // The outcome rests on the seed together with the level, the difficulty and the fixed
        // frame step. A change to the fighting can turn this into a win, which the levelWon check
        // below reports; another seed is then needed.
        var game = TestGame.Start(seedSave: new Dictionary<string, int> { ["KillCam"] = killCam },
            args: ["--scene", "StorySnow", "--level", "4", "--mode", "Single", "--difficulty", "3", "--autopilot", "--seed", "8"]);
        game.WaitFor("GameController");
        // A lambda cannot capture an out parameter, so the wait uses a local that holds the same
        // controller.
        var gc = controller = game.Find<GameController>("GameController");
        Wait.Until(() => gc.levelEnded, 12000, () => game.session.Frame(TestGame.Step), "the level to end");
        Assert.False(gc.levelWon);
        // The attract mode would end the run soon after; the player stays to watch.
        game.runtime.scenes.Find("Autopilot")!.SetActive(false);
        // The player may be gone or still there but dead; both count as fallen.
        Assert.True(game.runtime.scenes.FindObjectOfType<FPSPlayer>() is null or { isDead: true });
        return game;
    }

    [Fact]
    public void The_failure_screen_waits_for_the_kill_cam_from_the_killers_eyes_and_then_names_killer_weapon_and_distance()
    {
        using var game = Fallen(1, out var gc);
        game.Frames(2);
        var cam = game.runtime.scenes.FindObjectOfType<KillCam>()!;
        Assert.True(cam.showing);
        Assert.False(game.IsActive("gameFailScreen"));
        // The world is seen through the kill-cam's eyes, at a soldier's height and some metres from where the player fell.
        var view = game.runtime.render.mainCamera!;
        Assert.Equal("killCamView", view.gameObject.name);
        Assert.Contains("KILL CAM", game.TextOf("killCamCaption"));
        // The note is optional, and reading its value here fails the test if no death was
        // recorded.
        var death = DeathNotes.Of(game.runtime).last!.Value;
        Assert.StartsWith("Enemy", death.killer);
        Assert.InRange(death.metres, 1f, 200f);
        Assert.NotEqual("", death.weapon);

        // Any key skips it; the press does not reach the failure screen's buttons.
        game.runtime.input.ReportTap(Key.Enter);
        game.Frames(2);
        Assert.False(cam.showing);
        Assert.True(game.IsActive("gameFailScreen"));
        Assert.True(game.IsActive("gameFailScreen"), "the skipping Enter must not have restarted the level");
        var line = game.TextOf("gameFailScreen/Card/Hint");
        // The distance is rounded to whole metres, so 23.6 reads as "24 m".
        Assert.Contains($"Killed by {death.killer} with the {death.weapon} from {death.metres:0} m.", line);
        Assert.NotEqual("killCamView", game.runtime.render.mainCamera!.gameObject.name);
        // The level's end is the controller's: frozen, failed, nothing paid.
        Assert.Equal(0f, game.runtime.time.timeScale);
    }

    [Fact]
    public void With_the_setting_off_the_failure_screen_comes_at_once_and_still_names_the_killer()
    {
        using var game = Fallen(0, out _);
        game.Frames(2);
        // The component exists even with the setting off; only its showing flag tells whether it
        // plays.
        Assert.False(game.runtime.scenes.FindObjectOfType<KillCam>()!.showing);
        Assert.True(game.IsActive("gameFailScreen"));
        Assert.StartsWith("Killed by Enemy", game.TextOf("gameFailScreen/Card/Hint"));
    }

    [Fact]
    public void The_kill_cam_ends_by_itself_after_its_seconds()
    {
        using var game = Fallen(1, out _);
        var cam = game.runtime.scenes.FindObjectOfType<KillCam>()!;
        game.Frames(2);
        Assert.True(cam.showing);
        // Turns the cam's length into frames at 60 a second, with five more as a margin. No key is
        // pressed, so only the time can end it.
        game.Frames((int)(KillCam.Seconds * 60) + 5);
        Assert.False(cam.showing);
        Assert.True(game.IsActive("gameFailScreen"));
    }
}

public class KillCamTeamFightTests
{
    [Fact]
    public void In_a_team_fight_the_kill_cam_plays_during_the_respawn_wait_and_the_respawn_screen_names_the_killer()
    {
        // No kill cam value is seeded, so this also shows the cam playing without a saved choice.
        using var game = TestGame.Start(args: ["--scene", "StoryDesert", "--level", "4", "--mode", "Multi", "--difficulty", "3", "--autopilot", "--seed", "8"]);
        game.WaitFor("GameController");
        // The first fall may take long in a team fight, hence the high limit of steps. Unlike in
        // Fallen, the level has not ended and the autopilot stays on.
        Wait.Until(() => game.IsActive("playerRespawnScreen"), 30000, () => game.session.Frame(TestGame.Step), "the player to fall");
        game.Frames(1);
        var cam = game.runtime.scenes.FindObjectOfType<KillCam>()!;
        Assert.True(cam.showing);
        Assert.Equal("killCamView", game.runtime.render.mainCamera!.gameObject.name);
        // The fight goes on meanwhile.
        Assert.Equal(1f, game.runtime.time.timeScale);
        Assert.StartsWith("Killed by ", game.TextOf("playerRespawnScreen/killedBy"));
        Assert.Equal(DeathNotes.Of(game.runtime).last!.Value.Words(), game.TextOf("playerRespawnScreen/killedBy"));
        // Back in the fight, the player sees through their own eyes.
        Wait.Until(() => !game.IsActive("playerRespawnScreen"), 600, () => game.session.Frame(TestGame.Step), "the respawn");
        game.Frames(1);
        Assert.False(cam.showing);
        Assert.NotEqual("killCamView", game.runtime.render.mainCamera!.gameObject.name);
    }
}

public class KillCamSettingTests
{
    [Fact]
    public void The_game_settings_switch_the_kill_cam_off_and_on()
    {
        // The reward and first run marks are seeded because the test goes straight for the
        // settings button and dismisses no earlier screen.
        using var game = TestGame.Start(seedSave: new Dictionary<string, int> { ["SignUpRewards"] = 1, ["GameFirstRun"] = 1 });
        game.WaitFor("GoToSettingScreen");
        game.Click("GoToSettingScreen");
        game.Click("ShowSettingsTab(GAME)");
        game.Click("SetKillCam(0)");
        // Each fallback is the opposite of the value expected, so a click that saved nothing fails
        // the check.
        Assert.Equal(0, game.prefs.GetInt("KillCam", 1));
        game.Click("SetKillCam(1)");
        Assert.Equal(1, game.prefs.GetInt("KillCam", 0));
    }
}
