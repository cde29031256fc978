using System.Numerics;
using Skirmish.Kits;
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;
using Skirmish.Kits.nav;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.level;

/// <summary>
/// Every way up of every shipped level takes a player to the top: set at the foot of a flight of
/// stairs, a ramp or a ladder and walking for where it comes out, he stands on the height it
/// serves within a few seconds. A way whose top is on no height, or one a body cannot climb
/// (a step too tall, a ladder in a wall, a roof edge in the way), fails here.
/// </summary>
public class WaysUpTests
{
    /// <summary>Walks at <see cref="goal"/>, turning the view with him, as a player pushing W towards it does.</summary>
    private sealed class WalkTo : IPlayerDriver
    {
        public Vector3 goal;

        public void Drive(FPSPlayer player, ref PlayerIntent intent)
        {
            var look = player.mouseLook;
            if (look is null) return;
            var to = goal - player.position; to.Y = 0;
            if (to.LengthSquared() < 0.01f) return;
            to = Vector3.Normalize(to);
            var turn = SoldierBrain.YawDelta(look.yaw, SoldierBrain.YawOf(to, look.yaw));
            intent.look = new Vector2(-Math.Clamp(turn, -6f, 6f), 0);
            var fwd = look.viewForward; fwd.Y = 0;
            fwd = Vector3.Normalize(fwd);
            var right = new Vector3(-fwd.Z, 0, fwd.X);
            intent.move = new Vector2(Vector3.Dot(to, right), Vector3.Dot(to, fwd));
        }
    }

    public static TheoryData<string, int> Levels()
    {
        var data = new TheoryData<string, int>();
        foreach (var scene in new[] { "StoryHarbour", "StoryDesert", "StorySnow" })
            for (var level = 0; level < 5; level++) data.Add(scene, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_way_up_takes_a_player_onto_its_height(string scene, int level)
    {
        using var game = TestGame.Start(args: ["--scene", scene, "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--mode", "Free", "--seed", "1"]);
        game.WaitFor("GameController");
        game.Frames(5);
        var player = (FPSPlayer)CombatRoster.Of(game.runtime).player!;
        var nav = game.runtime.scenes.FindObjectOfType<NavGrid>()!;
        var walk = new WalkTo();
        player.driver = walk;
        var failed = new List<string>();
        Assert.True(nav.links > 0, "the level has no way up");
        for (var k = 0; k < nav.links; k++)
        {
            var foot = nav.LinkFoot(k);
            var top = nav.LinkTop(k);
            var deck = nav.LinkHigh(k);
            var what = $"{(nav.LinkIsLadder(k) ? "ladder" : "flight")} from {foot} to {top}";
            if (deck < 0) { failed.Add(what + ": its top is on no height"); continue; }
            player.transform.position = foot + new Vector3(0, 0.1f, 0);
            game.Frames(2);
            walk.goal = top;
            var up = false;
            for (var f = 0; f < 60 * 10 && !up; f++)
            {
                game.session.Frame(TestGame.Step);
                up = nav.SurfaceOf(player.position) == deck && MathF.Abs(player.position.Y - top.Y) < 0.4f;
            }
            if (!up) failed.Add($"{what}: stopped at {player.position}");
        }
        Assert.True(failed.Count == 0, string.Join("\n", failed));
    }
}
