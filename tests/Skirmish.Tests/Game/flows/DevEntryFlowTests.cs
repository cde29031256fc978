/*
 * Starts the game from command line options and checks where they lead. Three tests run a TestGame
 * frame by frame and read the outcome from the preferences and the scene tree; the two fights
 * among them pass a fixed seed. The refusals call GameSession.Start with a NullPlatform and expect
 * a StartupException with exit code 2. The level option counts from 0 while the nodes under
 * AllLevels count from 1, so level 2 is found at AllLevels/3.
 */
using System.Text.Json.Nodes;
using Skirmish.Engine.Platform;
using Skirmish.Game;
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;
using Skirmish.Kits.minimap;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.flows;

public class DevEntryFlowTests
{
    [Fact]
    public void The_entry_saves_the_choice_as_the_menu_would_and_opens_the_level_with_the_player()
    {
        using var game = TestGame.Start(args: ["--scene", "StoryDesert", "--level", "2", "--mode", "Single"]);
        game.Frames(3);
        Assert.Equal("Single", game.prefs.GetString("LastMode"));
        // StoryDesert is the second story, so its index is 1, and that 1 is also part of the next
        // key. The fallback of -1 tells a missing value from a stored 0.
        Assert.Equal(1, game.prefs.GetInt("Single_lastStoryIndex", -1));
        Assert.Equal(2, game.prefs.GetInt("Single1_lastLevelIndex", -1));
        // LevelToPlay counts from 1, unlike the level index above: option 2 is stored as 3.
        Assert.Equal(3, game.prefs.GetInt("LevelToPlay", -1));
        Assert.Equal("StoryDesert", game.runtime.scenes.activeSceneName);
        // The managers of the boot scene came along.
        Assert.NotNull(Skirmish.Game.content.GameData.instance);

        var player = game.runtime.scenes.Find("Player")!;
        Assert.NotNull(player.transform.Find("FPS Player"));
        Assert.NotNull(player.transform.Find("FPS Weapons"));
        Assert.NotNull(player.transform.Find("FPS Camera"));
        Assert.True(game.IsActive("Player Character Model(Clone)"));
        // Only the chosen level is on, with its soldiers for "Single" and no team spawners.
        Assert.True(game.IsActive("AllLevels/3/LevelEnemy"));
        Assert.False(game.IsActive("AllLevels/3/LevelSpawn"));
        Assert.False(game.IsActive("AllLevels/1"));
        var spawn = game.runtime.scenes.Find("AllLevels/3/PlayerPosition")!;
        Assert.True(System.Numerics.Vector3.Distance(spawn.transform.position, player.transform.position) < 0.01f);
        // The minimap has to hold this very transform, not another one at the same place.
        Assert.Same(player.transform.Find("FPS Player"), game.runtime.scenes.FindObjectOfType<MinimapController>()!.player);
        // A fresh profile's first run carries the primary only, with the level's ammunition.
        var weapons = player.transform.Find("FPS Weapons")!.gameObject.GetComponent<PlayerWeapons>()!;
        // This is the kit index, which the first weapon in the catalogue points to, not a position
        // in the catalogue.
        Assert.Equal(2, weapons.currentWeapon);
        // Story 1 and level 2 here are the same zero-based choice that the options made.
        Assert.Equal(Skirmish.Game.content.GameData.instance!.allStoryInformation[1].allLevelInformation[2].PrimaryWeaponAmo, weapons.SelectedWeapon!.ammo);
    }

    [Fact]
    public void The_autopilot_clears_the_first_level_of_the_first_story()
    {
        using var game = TestGame.Start(args: ["--scene", "StoryHarbour", "--level", "0", "--mode", "Single", "--autopilot", "--seed", "3"]);
        game.Frames(3);
        var soldiers = new List<SoldierHealth>();
        // The soldiers are collected before the fight, so the same ones can be asked afterwards
        // whether they died.
        game.runtime.scenes.Find("AllLevels/1/LevelEnemy")!.GetComponentsInChildren(soldiers, true);
        Assert.NotEmpty(soldiers);
        // The autopilot ends the run itself. The limit of 36000 keeps a run that never quits from
        // hanging the test.
        Wait.Until(() => game.runtime.app.quitRequested, 36000, () => game.session.Frame(TestGame.Step), "the run to quit");
        Assert.True(game.runtime.app.quitRequested);
        Assert.All(soldiers, s => Assert.True(s.isDead));
        // Equality catches a soldier counted twice as well as one left out.
        Assert.Equal(soldiers.Count, game.prefs.GetInt("kill1", 0));
        // A quit alone does not prove a win, so the player must also have survived.
        Assert.False(game.runtime.scenes.FindObjectOfType<FPSPlayer>()!.isDead);
        // The level controller took the reports: the level is won and the next one open.
        Assert.Equal(1, game.prefs.GetInt("Single0StoryLevelCompleted", 0));
        // The profile is fresh, so the running total equals this one level's soldiers.
        Assert.Equal(soldiers.Count, game.prefs.GetInt("TotalEnemyKillShot", 0));
    }

    /// <summary>
    /// The two minutes are 7200 frames, 60 to the second. Multi switches on the spawners and leaves
    /// the placed soldiers off, the reverse of Single.
    /// </summary>
    [Fact]
    public void A_team_fight_costs_both_sides_within_two_minutes()
    {
        using var game = TestGame.Start(args: ["--scene", "StoryHarbour", "--level", "0", "--mode", "Multi", "--seed", "1"]);
        // Soldiers who take cover and share the shooting take a while to bring each other down.
        game.Frames(7200);
        Assert.True(game.IsActive("AllLevels/1/LevelSpawn"));
        Assert.False(game.IsActive("AllLevels/1/LevelEnemy"));
        Assert.True(game.prefs.GetInt("kill0", 0) > 0);
        Assert.True(game.prefs.GetInt("kill1", 0) > 0);
    }

    /// <summary>
    /// StorySnow has five levels, numbered 0 to 4, so 5 is the first number past the end.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene", "Menu" }, "--scene \"Menu\" is not the scene of any story")]
    [InlineData(new[] { "--scene", "StorySnow", "--level", "5" }, "--level 5 is past the last level of \"StorySnow\", which has 5")]
    public void A_bad_choice_exits_2(string[] args, string message)
    {
        var options = LaunchOptions.Parse(["--headless", "--profile", Path.Combine(Path.GetTempPath(), "skirmish-" + Guid.NewGuid().ToString("N")), .. args]);
        var e = Assert.Throws<StartupException>(() => GameSession.Start(options, new NullPlatform()));
        Assert.Equal(2, e.exitCode);
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void A_broken_scene_file_stops_the_game_with_exit_2_naming_file_path_and_rule()
    {
        var dir = ShippedData.Copy();
        var scene = Path.Combine(dir, "scenes", "StoryHarbour.json");
        // Parsed with default options, so the shipped scene must hold no comments or trailing
        // commas.
        var json = JsonNode.Parse(File.ReadAllText(scene))!;
        json["levels"]![2]!["enemies"]![0]!["team"] = 3;
        File.WriteAllText(scene, json.ToJsonString());
        var profile = Path.Combine(dir, "profile");
        var options = LaunchOptions.Parse(["--headless", "--profile", profile, "--content", dir]);
        var e = Assert.Throws<StartupException>(() => GameSession.Start(options, new NullPlatform()));
        Assert.Equal(2, e.exitCode);
        // The whole message is compared, so the one wrong team must be the only problem reported.
        Assert.Equal($"{dir}/scenes/StoryHarbour.json: $.levels[2].enemies[0].team: 3 is outside 0..1", e.Message);
        Assert.False(File.Exists(Path.Combine(profile, "save.json")));
    }
}
