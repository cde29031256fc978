/*
 * Writes short scripts to a temporary folder, starts the game with --script and steps it until the
 * script has ended it. RunScript is the shared loop and returns the exit code, with 0 expected.
 * The long test runs two games on one profile folder, so the second begins from the save the first
 * left behind. The other test checks the "aim" command by comparing the player's view with the
 * direction to the target.
 */
using Skirmish.Game.profile;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.frontend;

/// <summary>The whole front end played from a script file, as the executable plays one.</summary>
public class DoneWhenScriptTests
{
    /// <summary>
    /// Frame returns false once the game is over, which ends the loop. After 60 seconds the loop
    /// stops as well, and the check that follows tells that case from a finished script.
    /// </summary>
    private static int RunScript(TestGame game)
    {
        // Bounded in real time: a scene read in the background may take many fast headless frames.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60) && game.session.Frame(TestGame.Step)) { }
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the script did not finish");
        return game.session.exitCode;
    }

    [Fact]
    public void A_scripted_first_run_claims_chooses_plays_and_later_buys_weapon_1()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skirmish-script-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var first = Path.Combine(dir, "first.txt");
            // The first run has no consent yet, so it begins with Accept. Each wait-for names
            // something that must appear before the next line can act on it.
            File.WriteAllText(first, """
                wait-for Accept
                click Accept
                wait-for ClaimReward
                click ClaimReward
                wait 2
                click PlayButtonClick
                wait 2
                click GoToStoryAndLevelScreen(single)
                wait 2
                click storyContent/0/0
                wait 2
                click levelContent/0/0
                wait-for GameController
                quit
                """);
            using (var game = TestGame.Start(consented: false, profileDir: Path.Combine(dir, "profile"), args: ["--script", first]))
            {
                Assert.Equal(0, RunScript(game));
                Assert.Equal("StoryHarbour", game.runtime.scenes.activeSceneName);
                // Quit hands back the text of the save, so these checks read what was stored and
                // not what was in memory.
                var save = game.Quit();
                Assert.Contains("\"LevelToPlay\":1", save);
                Assert.Contains("\"SignUpRewards\":1", save);
            }

            var second = Path.Combine(dir, "second.txt");
            // The same profile now leads straight to the menu, with no Accept or ClaimReward to
            // wait for.
            File.WriteAllText(second, """
                wait-for menuScreen
                click GoToInventoryScreen
                wait 2
                click inventoryContent/1/1
                wait 2
                click ItemBuyFromInventory
                wait 2
                quit
                """);
            using (var game = TestGame.Start(profileDir: Path.Combine(dir, "profile"), args: ["--script", second]))
            {
                // Set before the script's frames run, so the money is there when the purchase is
                // clicked.
                game.prefs.SetInt(StaticKey.Cash, 1000);
                Assert.Equal(0, RunScript(game));
                // Taken from the catalogue, so the test survives a change of price as long as it
                // stays within 1000.
                var price = game.session.content.catalog.allInventoryInformation[1].inventoryPrice;
                Assert.Equal(1000 - price, game.prefs.GetInt(StaticKey.Cash));
                Assert.Equal(1, game.prefs.GetInt(StaticKey.ItemBuyStatusOf(1)));
                // Buying also equips: item 1 becomes the secondary weapon without a further click.
                Assert.Equal(1, game.prefs.GetInt(StaticKey.SecondaryWeapon));
                game.Quit();
            }
        }
        finally
        {
            // A folder that cannot be removed must not hide the result of the test itself.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_scripted_aim_turns_the_players_view_onto_its_object()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skirmish-script-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var script = Path.Combine(dir, "aim.txt");
            File.WriteAllText(script, """
                wait-for GameController
                wait 30
                aim LevelEnemy
                quit
                """);
            // Declared inside the try block, so the game is disposed before the finally clause
            // deletes its profile folder.
            using var game = TestGame.Start(profileDir: Path.Combine(dir, "profile"),
                args: ["--scene", "StoryHarbour", "--level", "0", "--mode", "Single", "--script", script]);
            Assert.Equal(0, RunScript(game));
            var player = Skirmish.Engine.Core.GameObject.Find(Skirmish.Kits.fps.PlayerTemplate.PlayerName)!.GetComponent<Skirmish.Kits.fps.FPSPlayer>()!;
            var target = Skirmish.Engine.Core.GameObject.Find("LevelEnemy")!.transform.position;
            // The dot product of two directions of length one is the cosine of the angle between
            // them; above 0.99 means within about 8 degrees.
            var want = System.Numerics.Vector3.Normalize(target - player.cameraPose.position);
            Assert.True(System.Numerics.Vector3.Dot(want, player.mouseLook!.viewForward) > 0.99f, "the view does not face what it was aimed at");
        }
        finally { Directory.Delete(dir, true); }
    }
}
