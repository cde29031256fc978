/*
 * Moves a real player through shipped scenes and checks after each frame that neither the body nor
 * the camera is inside solid, unmoving geometry. One case lets the game's autopilot play; the
 * other replaces the player's driver with Wanderer, whose seeded choices can be replayed. Both
 * build a box around the player and hand it to Inside, which describes the first block entered or
 * returns null. The frame, and for a wanderer the seed, go into the failure message so that the
 * spot can be found again.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Kits.fps;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.level;

/// <summary>The player's body and eye never end up inside a solid block of a shipped level.</summary>
public class SolidBlockTests
{
    /// <summary>Walks, runs, crouches, stands and jumps at random, turning as it goes.</summary>
    private sealed class Wanderer(int seed) : IPlayerDriver
    {
        private readonly Random random = new(seed);
        private PlayerIntent held;
        private int framesLeft;

        public void Drive(FPSPlayer player, ref PlayerIntent intent)
        {
            // The counter starts at 0, so the first call already picks an intent. A draw of 5
            // holds for six frames: the one that picks it and five more while the counter runs
            // from 5 down to 1.
            if (framesLeft-- <= 0)
            {
                framesLeft = random.Next(5, 90);
                held = new PlayerIntent
                {
                    move = new Vector2(random.Next(-1, 2), random.Next(0, 2) == 0 ? 1 : random.Next(-1, 2)),
                    look = new Vector2((float)(random.NextDouble() * 8 - 4), 0),
                    run = random.Next(2) == 0,
                    crouch = random.Next(4) == 0,
                };
            }
            intent = held;
            // Drawn anew each frame and set on the outgoing intent only. Stored in held, one jump
            // would repeat for the whole stretch.
            intent.jump = random.Next(40) == 0;
        }
    }

    private static string? Inside(PhysicsWorld physics, Vector3 point, in Bounds body, Transform own)
    {
        for (var i = 0; i < physics.count; i++)
        {
            var c = physics[i];
            // Skips what cannot block the player, and everything under own, since the player's
            // colliders would otherwise be reported as blocks around it.
            if (c.isTrigger || !c.enabled || !c.gameObject.activeInHierarchy || c.transform.IsChildOf(own)) continue;
            // Only what never moves: a drone flying into the player is no fault of the mover.
            if (!c.inGrid || c.gameObject.GetComponent<CharacterController>() is not null) continue;
            var b = c.bounds;
            // Lets the body touch a face without counting as inside. With a block starting at X =
            // 1, a body reaching 1.005 passes and one reaching 1.02 is reported, provided the
            // other two axes overlap as well.
            const float slack = 0.01f;
            var bodyIn = body.min.X < b.max.X - slack && body.max.X > b.min.X + slack
                && body.min.Y < b.max.Y - slack && body.max.Y > b.min.Y + slack
                && body.min.Z < b.max.Z - slack && body.max.Z > b.min.Z + slack;
            // The eye gets no slack: any point strictly within the bounds counts, because the view
            // would then be from inside the block.
            var eyeIn = point.X > b.min.X && point.X < b.max.X && point.Y > b.min.Y && point.Y < b.max.Y && point.Z > b.min.Z && point.Z < b.max.Z;
            if (bodyIn || eyeIn) return $"{(eyeIn ? "eye" : "body")} inside {c.gameObject.name} {b.min}..{b.max}";
        }
        return null;
    }

    [Theory]
    [InlineData("StoryHarbour", 0)]
    [InlineData("StoryHarbour", 1)]
    public void The_autopilot_never_enters_a_block(string scene, int level)
    {
        using var game = TestGame.Start(args: ["--scene", scene, "--level", level.ToString(), "--mode", "Single", "--autopilot", "--seed", "5"]);
        game.Frames(3);
        var fps = game.runtime.scenes.FindObjectOfType<FPSPlayer>()!;
        var body = fps.gameObject.GetComponent<CharacterController>()!;
        var root = fps.transform.parent!;
        var camera = root.Find("FPS Camera")!;
        // Runs until 20000 frames have passed, the game asks to quit or the player dies, whichever
        // comes first.
        for (var frame = 0; frame < 20000 && !game.runtime.app.quitRequested && !fps.isDead; frame++)
        {
            game.session.Frame(TestGame.Step);
            var p = fps.transform.position;
            // The position is at the feet, so the box rises from p.Y. Height is read again each
            // frame, so a change in the controller's height changes the box too.
            var bounds = new Bounds(new Vector3(p.X - body.radius, p.Y, p.Z - body.radius),
                new Vector3(p.X + body.radius, p.Y + body.height, p.Z + body.radius));
            var inside = Inside(game.runtime.physics, camera.position, bounds, root);
            Assert.True(inside is null, $"frame {frame} at {p}: {inside}");
        }
    }

    /// <summary>
    /// The longer steps matter most: at 0.1 seconds a frame the player covers six times the
    /// distance of a 1/60 step, which makes passing into a block easier.
    /// </summary>
    [Theory]
    [InlineData("StoryHarbour", 0, 1f / 60f)]
    [InlineData("StoryHarbour", 1, 1f / 60f)]
    [InlineData("StoryHarbour", 0, 0.1f)]
    [InlineData("StoryHarbour", 1, 0.1f)]
    [InlineData("StoryDesert", 0, 0.05f)]
    [InlineData("StorySnow", 0, 0.1f)]
    public void A_wandering_player_never_enters_a_block(string scene, int level, float step)
    {
        using var game = TestGame.Start(args: ["--scene", scene, "--level", level.ToString(), "--mode", "Free"]);
        game.Frames(3);
        var fps = game.runtime.scenes.FindObjectOfType<FPSPlayer>()!;
        var body = fps.gameObject.GetComponent<CharacterController>()!;
        var root = fps.transform.parent!;
        var camera = root.Find("FPS Camera")!;
        var physics = game.runtime.physics;
        for (var seed = 0; seed < 4; seed++)
        {
            // Adding the level gives each level its own walks: seed 1 makes 7919 on level 0 and
            // 7920 on level 1. The player is not put back between seeds, so each walk goes on from
            // where the last one stopped.
            fps.driver = new Wanderer(seed * 7919 + level);
            for (var frame = 0; frame < 1500; frame++)
            {
                game.session.Frame(step);
                if (fps.isDead) break;
                var p = fps.transform.position;
                var bounds = new Bounds(new Vector3(p.X - body.radius, p.Y, p.Z - body.radius),
                    new Vector3(p.X + body.radius, p.Y + body.height, p.Z + body.radius));
                var inside = Inside(physics, camera.position, bounds, root);
                Assert.True(inside is null, $"seed {seed}, frame {frame} at {p}: {inside}");
            }
        }
    }
}
