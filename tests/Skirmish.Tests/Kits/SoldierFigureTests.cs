/*
 * Measures the soldier's animated body in world space to catch poses that bend or lean the wrong
 * way. Each test makes a Posed, which holds a world and one soldier with his brain off, then sets
 * the figure's speed, crouch, fall or throw and runs frames for the pose to develop. Posed.Ahead
 * turns a body part's position into a signed distance along the soldier's facing, positive in
 * front, and most checks compare two such distances. Disposing of the Posed ends its world.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Kits.ai;

namespace Skirmish.Tests.Kits;

/// <summary>
/// The soldier's poses read the right way round: measured on the jointed body's parts in the
/// world, against the way the soldier faces.
/// </summary>
public sealed class SoldierFigureTests
{
    private sealed class Posed : IDisposable
    {
        public readonly KitWorld world = new();
        public readonly SoldierFigure figure;
        public readonly Transform root;

        public Posed()
        {
            // Facing along the world's -Z, brain off: only the test poses it.
            var soldier = world.Soldier(new Vector3(0, 0.05f, 0), yaw: 0f);
            soldier.GetComponent<SoldierBrain>()!.enabled = false;
            figure = soldier.GetComponent<SoldierFigure>()!;
            root = soldier.transform;
        }

        /// <summary>How far ahead of the soldier's feet a point lies, along the way he faces.</summary>
        public float Ahead(Vector3 p) => Vector3.Dot(p - root.position, root.forward);

        public void Dispose() => world.Dispose();
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, -1f)]
    public void A_fall_forwards_lays_the_head_ahead_and_one_backwards_behind(int kind, float aheadSign)
    {
        using var p = new Posed();
        p.figure.Fall(kind, 1f);
        p.world.Frames(120);
        var head = p.figure.head.position;
        Assert.True(head.Y < 0.6f, $"the head is still {head.Y:0.00} m up");
        // The sign folds both falls into one check: a head 1.5 m behind gives -1.5 * -1 = 1.5,
        // which passes.
        Assert.True(p.Ahead(head) * aheadSign > 1f, $"the head lies {p.Ahead(head):0.00} m ahead of the feet");
    }

    [Fact]
    public void Knees_bend_the_foot_back_through_a_stride_and_a_crouch()
    {
        using var p = new Posed();
        void KneesBendBack(string when)
        {
            foreach (var (hip, shin) in new[] { (p.figure.leftLeg, p.figure.leftShin), (p.figure.rightLeg, p.figure.rightShin) })
            {
                var knee = shin.position;
                // Where the ankle would be with the leg straight: the line from hip to knee
                // carried on for the shin's 0.45 m.
                var straight = knee + Vector3.Normalize(knee - hip.position) * 0.45f;
                var ankle = shin.TransformPoint(new Vector3(0, -0.45f, 0));
                // With an upright thigh the straight ankle is level with the knee: a foot 0.3 m
                // behind gives -0.3 and passes, one 0.1 m in front fails. The 0.02 leaves room for
                // a leg that is nearly straight.
                Assert.True(p.Ahead(ankle) - p.Ahead(straight) < 0.02f, $"{when}: a knee bends the foot {p.Ahead(ankle) - p.Ahead(straight):0.00} m forwards");
            }
        }
        p.figure.speed = 2f;
        // Checked after every frame, since a knee that bends wrongly in one part of the stride
        // would be missed by a single sample.
        for (var i = 0; i < 90; i++) { p.world.Frames(1); KneesBendBack($"walking, frame {i}"); }
        p.figure.speed = 0f;
        p.figure.crouching = true;
        p.world.Frames(90);
        KneesBendBack("crouched");
        // The left leg is the front one in the crouch, so its knee must be well ahead of its hip;
        // the right leg is not held to this.
        Assert.True(p.Ahead(p.figure.leftShin.position) > p.Ahead(p.figure.leftLeg.position) + 0.2f, "crouched, the front thigh does not come forwards");
    }

    [Fact]
    public void A_runner_leans_into_his_run_and_a_thrower_keeps_his_rifle_low()
    {
        using var p = new Posed();
        p.figure.speed = 5.5f;
        p.world.Frames(60);
        Assert.True(p.Ahead(p.figure.head.position) > p.Ahead(p.figure.hips.position) + 0.05f, "the runner's head is not ahead of his hips");

        p.figure.speed = 0f;
        // A second at rest lets the running lean fade, so the throw is measured from a standing
        // pose.
        p.world.Frames(60);
        p.figure.Throw();
        var highestHand = float.MinValue;
        for (var i = 0; i < 30; i++)
        {
            p.world.Frames(1);
            Assert.True(p.figure.muzzle.position.Y < p.figure.head.position.Y, $"frame {i} of the throw: the rifle's muzzle is raised over the head");
            // The hand is taken as 0.27 m down the left forearm. Its peak is kept because it has
            // to clear the head in just one of the 30 frames, while the muzzle must stay below it
            // in all of them.
            highestHand = MathF.Max(highestHand, p.figure.leftFore.TransformPoint(new Vector3(0, -0.27f, 0)).Y);
        }
        Assert.True(highestHand > p.figure.head.position.Y, "the throwing hand never comes up over the shoulder");
    }
}
