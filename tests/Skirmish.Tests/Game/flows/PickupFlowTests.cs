/*
 * Puts three pick-ups in a straight line before the player and walks over them in "Single" and in
 * "Free". WithPickups writes the level, Play starts it, WalkTo holds the forward key and collects
 * the display's lines, and Lying tells whether a pick-up is still there. The tests set or check
 * the player's hit points before the walk, because these decide whether the health kit is taken.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Skirmish.Engine.Input;
using Skirmish.Game.level;
using Skirmish.Game.scenes.story;
using Skirmish.Game.scenes.story.hud;
using Skirmish.Kits;
using Skirmish.Kits.fps;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.flows;

/// <summary>
/// A level's pick-ups as the player meets them walking forward over a health kit, a box of
/// ammunition and grenades: what each gives, the line the display shows, the count the replay
/// keeps, and whether a taken one comes back (in "Free" and "Multi", not in "Single").
/// </summary>
public class PickupFlowTests
{
    private static readonly JsonDocumentOptions withComments = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static string WithPickups()
    {
        var dir = ShippedData.Copy("pickups");
        var path = Path.Combine(dir, "scenes", "StoryHarbour.json");
        var scene = JsonNode.Parse(File.ReadAllText(path), documentOptions: withComments)!;
        // The player starts at z 24 and walking forward lowers z, so the kit at 20, the ammunition
        // at 16 and the grenades at 12 are met in that order. The enemy stands far off behind a
        // wall, to keep the fight away from the hit points being measured. A pick-up's place in
        // the list ends its object name, as in "Pickup ammo 1".
        scene["levels"]!.AsArray()[1] = JsonNode.Parse("""
            {"name": "Supplies", "size": [60, 70], "player": [0, 0, 24], "playerYaw": 0,
             "blocks": [{"kind": "wall", "at": [-24, 0, -26], "size": [8, 3, 0.5]}],
             "enemies": [{"at": [-24, 0, -30], "yaw": 180, "team": 1, "skill": 0.1}],
             "spawners": [{"team": 0, "size": 1, "points": [[20, 0, 30]]}, {"team": 1, "size": 1, "points": [[-20, 0, -30]]}],
             "drones": [[20, 0, -20]],
             "pickups": [{"kind": "health", "at": [0, 0, 20]}, {"kind": "ammo", "at": [0, 0, 16]}, {"kind": "grenades", "at": [0, 0, 12]}]}
            """);
        File.WriteAllText(path, scene.ToJsonString());
        return dir;
    }

    private static TestGame Play(string dir, string mode)
    {
        var game = TestGame.Start(args: ["--content", dir, "--scene", "StoryHarbour", "--level", "0", "--mode", mode, "--seed", "3"]);
        game.WaitFor("GameController");
        game.Frames(5);
        return game;
    }

    private static FPSPlayer Player(TestGame game) => (FPSPlayer)CombatRoster.Of(game.runtime).player!;

    /// <summary>Walks forward until the player's feet pass <paramref name="z"/>, noting every line the display shows on the way.</summary>
    private static List<string> WalkTo(TestGame game, float z)
    {
        var seen = new List<string>();
        var line = game.runtime.scenes.FindObjectOfType<PickupLine>()!;
        // The key counts as held until its release is reported, so one report covers the whole
        // walk.
        game.runtime.input.ReportKey(Key.W, true);
        Wait.Until(() =>
        {
            // A line stays up for many frames, so it is noted when it differs from the last one
            // noted. Two equal lines in a row would count as one.
            if (line.shown is { } s && (seen.Count == 0 || seen[^1] != s)) seen.Add(s);
            return Player(game).position.Z < z;
        }, 60 * 20, () => game.session.Frame(TestGame.Step), "the player past the pick-ups");
        // Without the release the player would keep walking through the frames a test runs later.
        game.runtime.input.ReportKey(Key.W, false);
        game.Frames(2);
        return seen;
    }

    private static bool Lying(TestGame game, string name)
    {
        // Checks that the flag and the picture agree before answering: a taken pick-up must have
        // its shape no higher than its disc.
        var pickup = game.Find<LevelPickup>("AllLevels/1/Pickups/" + name);
        // What the player sees: the shape over its disc, or nothing.
        var shown = pickup.shape!.transform.position.Y > pickup.transform.position.Y;
        Assert.Equal(pickup.lying, shown);
        return shown;
    }

    [Fact]
    public void In_Single_a_hurt_player_walking_over_them_is_healed_and_supplied_once_and_the_display_says_so()
    {
        var dir = WithPickups();
        using var game = Play(dir, "Single");
        var player = Player(game);
        // Low enough that the kit's full 60 points fit, so the sum below is exact.
        player.hitPoints = 100f;
        var gun = player.weaponManager!.SelectedWeapon!;
        var rounds = gun.ammo;

        var seen = WalkTo(game, 10f);

        Assert.Equal(100f + LevelPickup.HealthGiven, player.hitPoints, 0.01f);
        // A magazine counts as at least 6 rounds. A clip of 30 gives 2 * 30 = 60 rounds, a clip of
        // 1 gives 2 * 6 = 12.
        Assert.Equal(rounds + LevelPickup.MagazinesGiven * Math.Max(6, gun.bulletsPerClip), gun.ammo);
        // The first two lines are fixed by the order of the walk; whatever the grenades add is
        // covered by comparing the counts.
        Assert.Equal(["+60 HEALTH", "+2 MAGAZINES"], seen.Take(2));
        var gc = game.runtime.scenes.FindObjectOfType<GameController>()!;
        Assert.Equal(seen.Count, gc.pickupsTaken);
        Assert.False(Lying(game, "Pickup health 0"));
        Assert.False(Lying(game, "Pickup ammo 1"));
        // Taken once: nothing lies there a minute later.
        game.Frames(60 * 60);
        Assert.False(Lying(game, "Pickup health 0"));
        Assert.False(Lying(game, "Pickup ammo 1"));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void In_Free_a_health_kit_waits_for_a_hurt_player_and_a_taken_box_comes_back()
    {
        var dir = WithPickups();
        using var game = Play(dir, "Free");
        // At full health the kit has nothing to give, which is why it still lies there after the
        // walk.
        Assert.Equal(FPSPlayer.MaximumHitPoints, Player(game).hitPoints);

        WalkTo(game, 10f);

        Assert.True(Lying(game, "Pickup health 0"));
        Assert.False(Lying(game, "Pickup ammo 1"));
        // Waits one second longer than the return time. The player has stopped beyond the box, so
        // it is not taken again on its return.
        game.Frames((int)(60 * (LevelPickup.BackSeconds + 1f)));
        Assert.True(Lying(game, "Pickup ammo 1"));
        Directory.Delete(dir, true);
    }
}
