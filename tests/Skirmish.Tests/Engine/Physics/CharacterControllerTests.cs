/*
 * Drives a character mover against boxes standing for floor, wall, ledge, ceiling, shelf and
 * pickup zone. Room builds a fresh run with the floor, the wall and a player, and the tests then
 * call Move directly, without stepping frames, so the position changes only by what Move does.
 * Most moves carry a small downward part in place of gravity, which keeps the mover pressed to the
 * floor. Results are read from the returned flags, the transform and isGrounded, and the run is
 * disposed at the end of each test.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Engine.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// Keeps the name of the other object for each call, so the length of the list also tells how
    /// often the callback came.
    /// </summary>
    private sealed class TriggerLog : Component
    {
        public readonly List<string> entered = new();
        protected internal override void OnTriggerEnter(Collider other) => entered.Add(other.gameObject.name);
    }

    /// <summary>
    /// The size is the full extent and the center is the object's position, so a box reaches half
    /// its size each way: the wall at x 2.5 with width 1 covers x 2 to 3.
    /// </summary>
    private static GameObject Box(EngineRun run, string name, Vector3 center, Vector3 size, bool trigger = false)
    {
        var go = run.Add(name);
        go.transform.position = center;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        box.isStatic = true;
        return go;
    }

    /// <summary>A floor with its top at y 0 (made first, so it is met first) and a wall whose face is at x 2.</summary>
    private static (EngineRun run, CharacterController mover) Room(Vector3 start)
    {
        var run = new EngineRun();
        Box(run, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        Box(run, "Wall", new Vector3(2.5f, 1.5f, 0), new Vector3(1, 3, 40));
        var player = run.Add("Player");
        player.transform.position = start;
        var mover = player.AddComponent<CharacterController>();
        return (run, mover);
    }

    [Fact]
    public void Walking_on_the_floor_goes_where_it_is_told_and_stays_grounded()
    {
        var (run, mover) = Room(Vector3.Zero);
        using var _ = run;
        // Ten moves of 0.1 make one unit on X and Z, while the floor takes up the 0.05 downward
        // part each time.
        for (var i = 0; i < 10; i++) mover.Move(new Vector3(-0.1f, -0.05f, 0.1f));
        var p = mover.transform.position;
        Assert.Equal(-1f, p.X, 3);
        Assert.Equal(1f, p.Z, 3);
        Assert.Equal(0f, p.Y, 2);
        Assert.True(mover.isGrounded);
    }

    [Fact]
    public void Walking_into_a_wall_stops_flush_against_it()
    {
        var (run, mover) = Room(Vector3.Zero);
        using var _ = run;
        var flags = CollisionSides.None;
        // The ten moves ask for 5 units with the wall face only 2 away, so the last ones push
        // against it, and flags keeps the result of the last.
        for (var i = 0; i < 10; i++) flags = mover.Move(new Vector3(0.5f, -0.05f, 0));
        var p = mover.transform.position;
        Assert.Equal(2f - mover.radius, p.X, 2);
        // Strictly less: the mover stops a hair short of contact, by a gap small enough to vanish
        // in the two-decimal check above.
        Assert.True(p.X < 2f - mover.radius);
        Assert.True(flags.HasFlag(CollisionSides.Sides));
        Assert.Equal(0f, p.Y, 2);
        Assert.Equal(0f, p.Z, 3);
    }

    [Fact]
    public void A_move_at_a_slant_into_a_wall_slides_along_it()
    {
        var (run, mover) = Room(Vector3.Zero);
        using var _ = run;
        // Only the part of the move that points into the wall is lost. Z still covers the full ten
        // times 0.5.
        for (var i = 0; i < 10; i++) mover.Move(new Vector3(0.5f, -0.05f, -0.5f));
        var p = mover.transform.position;
        Assert.Equal(2f - mover.radius, p.X, 2);
        Assert.Equal(-5f, p.Z, 3);
        Assert.True(mover.isGrounded);
    }

    [Fact]
    public void One_long_step_cannot_pass_through_a_wall()
    {
        var (run, mover) = Room(Vector3.Zero);
        using var _ = run;
        // The move would end at x 5, beyond the wall's far face at x 3, so a check of the end
        // point alone would find nothing in the way.
        mover.Move(new Vector3(5f, 0, 0));
        Assert.True(mover.transform.position.X < 2f - mover.radius + 0.01f);
    }

    [Theory]
    [InlineData(0.3f, true)]   // under the step offset: climbed
    [InlineData(0.6f, false)]  // too high: blocked
    public void A_low_ledge_is_stepped_onto_and_a_high_one_blocks(float ledgeHeight, bool climbs)
    {
        var (run, mover) = Room(Vector3.Zero);
        using var _ = run;
        Box(run, "Ledge", new Vector3(0, ledgeHeight / 2, -3), new Vector3(4, ledgeHeight, 2)); // z -4..-2
        // Thirty moves of 0.1 reach z -3, the middle of the ledge, if nothing blocks them.
        for (var i = 0; i < 30; i++) mover.Move(new Vector3(0, -0.05f, -0.1f));
        var p = mover.transform.position;
        if (climbs)
        {
            Assert.Equal(-3f, p.Z, 3);
            Assert.Equal(ledgeHeight, p.Y, 2);
        }
        else
        {
            // The ledge's near face is at z -2, and the body's centre stops one radius before it.
            Assert.Equal(-2f + mover.radius, p.Z, 2);
            Assert.Equal(0f, p.Y, 2);
        }
        Assert.True(mover.isGrounded);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(2f)]
    [InlineData(10f)]  // one frame of a long fall, further than the floor is thick
    public void A_fall_lands_on_the_floor(float speed)
    {
        var (run, mover) = Room(new Vector3(0, 3, 0));
        using var _ = run;
        // A tiny first move high above the floor shows that isGrounded comes from contact, not
        // from moving down.
        mover.Move(new Vector3(0, -0.01f, 0));
        Assert.False(mover.isGrounded);
        // At 0.1 a move, the remaining 2.99 units take about 30 moves. At 10, the first move would
        // end near y -7, below the floor's underside at -1, so the whole path has to be checked.
        Wait.Until(() => mover.isGrounded, 100, () => mover.Move(new Vector3(0, -speed, 0)), "the mover to land");
        Assert.True(mover.isGrounded);
        Assert.Equal(0f, mover.transform.position.Y, 2);
        Assert.True(mover.collisionFlags.HasFlag(CollisionSides.Below));
    }

    [Fact]
    public void A_jump_stops_under_a_ceiling()
    {
        var (run, mover) = Room(Vector3.Zero);
        using var _ = run;
        Box(run, "Ceiling", new Vector3(0, 2.5f, 0), new Vector3(4, 0.2f, 4)); // bottom at 2.4
        var flags = mover.Move(new Vector3(0, 3f, 0));
        Assert.True(flags.HasFlag(CollisionSides.Above));
        // The transform sits at the feet, so the head is at Y plus height and meets the ceiling's
        // underside at 2.4.
        Assert.Equal(2.4f - mover.height, mover.transform.position.Y, 2);
        Assert.False(mover.isGrounded);
    }

    [Fact]
    public void Entering_a_trigger_calls_OnTriggerEnter_once_on_both_sides()
    {
        var (run, mover) = Room(Vector3.Zero);
        using var _ = run;
        var zone = Box(run, "Pickup", new Vector3(0, 1, -3), new Vector3(1, 2, 1), trigger: true);
        var zoneLog = zone.AddComponent<TriggerLog>();
        var ownLog = mover.gameObject.AddComponent<TriggerLog>();
        mover.gameObject.AddComponent<CapsuleCollider>();

        // The zone covers z -3.5 to -2.5 and the walk ends at z -6. Many of these moves overlap
        // the zone, yet only the first overlap may be logged.
        for (var i = 0; i < 60; i++) mover.Move(new Vector3(0, -0.05f, -0.1f)); // walks through it and out
        Assert.Equal(["Player"], zoneLog.entered);
        Assert.Equal(["Pickup"], ownLog.entered);
        Assert.Equal(-6f, mover.transform.position.Z, 3); // a trigger never blocks

        // Thirty moves back from z -6 end at z -3, inside the zone. Having left it before, the
        // player counts as entering anew.
        for (var i = 0; i < 30; i++) mover.Move(new Vector3(0, -0.05f, 0.1f)); // and back in again
        Assert.Equal(["Player", "Player"], zoneLog.entered);
    }

    [Fact]
    public void The_mover_does_not_bump_into_its_own_colliders()
    {
        var (run, mover) = Room(Vector3.Zero);
        using var _ = run;
        // This capsule overlaps the mover from the first move on, and the gun below is a child
        // object with a collider of its own. If either blocked the mover, it would fall short of x
        // -1.
        var body = mover.gameObject.AddComponent<CapsuleCollider>();
        body.center = new Vector3(0, 0.9f, 0);
        var gun = run.Add("Gun", mover.transform);
        gun.transform.localPosition = new Vector3(0, 1.5f, -0.5f);
        gun.AddComponent<BoxCollider>();
        for (var i = 0; i < 10; i++) mover.Move(new Vector3(-0.1f, -0.05f, 0));
        Assert.Equal(-1f, mover.transform.position.X, 3);
    }

    [Fact]
    public void Under_a_low_ceiling_the_body_stays_short_and_grows_again_once_clear()
    {
        var (run, mover) = Room(new Vector3(-5, 0, 0));
        using var _ = run;
        // The shelf's underside is at y 1.5 and it covers x -6 to -4, so a height of 1.2 fits
        // below it and 1.8 does not.
        Box(run, "Shelf", new Vector3(-5, 1.6f, 0), new Vector3(2, 0.2f, 2));
        Assert.True(mover.TrySetHeight(1.2f));
        Assert.False(mover.TrySetHeight(1.8f));
        // A refused change leaves the height as it was.
        Assert.Equal(1.2f, mover.height);
        // Twenty moves of 0.1 go from x -5 to x -3, one unit past the shelf's edge.
        for (var i = 0; i < 20; i++) mover.Move(new Vector3(0.1f, -0.05f, 0));
        Assert.True(mover.TrySetHeight(1.8f));
        Assert.Equal(1.8f, mover.height);
    }

    /// <summary>
    /// The steps are smaller than the 0.1 overlap, larger than it, and larger than the wall is
    /// thick.
    /// </summary>
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.3f)]
    [InlineData(3f)]
    public void A_body_placed_partly_in_a_wall_walks_out_but_never_further_in(float step)
    {
        // The wall's face is at x 2; the body's right side starts 0.1 inside it.
        var (run, mover) = Room(new Vector3(2f - BodyRadius + 0.1f, 0, 0));
        using var _ = run;
        var start = mover.transform.position.X;
        for (var i = 0; i < 30; i++) mover.Move(new Vector3(step, -0.05f, 0));
        Assert.True(mover.transform.position.X <= start + 1e-4f, $"went in to {mover.transform.position.X}");
        // The overlap must not pin the body: moves away from the wall have to work while it is
        // still partly inside.
        for (var i = 0; i < 30; i++) mover.Move(new Vector3(-step, -0.05f, 0));
        Assert.True(mover.transform.position.X < start);
    }

    /// <summary>
    /// The start position is needed before the mover exists, so its radius cannot be read from it.
    /// This must equal the controller's default radius, or the body does not start 0.1 inside the
    /// wall.
    /// </summary>
    private const float BodyRadius = 0.4f;
}
