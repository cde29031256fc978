/*
 * Fires rays, and one overlap query, at small scenes whose distances can be worked out by hand.
 * World lines up a sphere, a box and a capsule along -Z, so the name of the hit tells which shapes
 * were passed over, and the tests then hide, filter or destroy some of them. The rotated and
 * scaled cases build a scene with a single box instead.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;

namespace Skirmish.Tests.Engine.Physics;

public class RaycastTests
{
    private static EngineRun World()
    {
        var run = new EngineRun();
        // Along -Z from the origin: a sphere at 5, a box at 10, a capsule at 15.
        var sphere = run.Add("Sphere");
        sphere.transform.position = new Vector3(0, 0, -5);
        sphere.AddComponent<SphereCollider>().radius = 0.5f;
        var box = run.Add("Box");
        box.transform.position = new Vector3(0, 0, -10);
        box.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        var capsule = run.Add("Capsule");
        capsule.transform.position = new Vector3(0, 0, -15);
        // The capsule keeps its default size. The expected values rest on a radius of 0.5 and a
        // top at y 1, so changing those defaults breaks them.
        capsule.AddComponent<CapsuleCollider>();
        return run;
    }

    // Ray origin, direction, expected name, distance and hit point.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, -1f, "Sphere", 4.5f, 0f, 0f, -4.5f)]
    [InlineData(0.3f, 0f, 0f, 0f, 0f, -1f, "Sphere", 4.6f, 0.3f, 0f, -4.6f)]       // off-centre
    [InlineData(0.8f, 0f, 0f, 0f, 0f, -1f, "Box", 9f, 0.8f, 0f, -9f)]              // misses the sphere
    [InlineData(0f, 0.3f, -12f, 0f, 0f, -1f, "Capsule", 2.5f, 0f, 0.3f, -14.5f)]  // the capsule's straight side
    [InlineData(0f, 0.8f, -12f, 0f, 0f, -1f, "Capsule", 2.6f, 0f, 0.8f, -14.6f)]  // its rounded end
    [InlineData(0f, 5f, -15f, 0f, -1f, 0f, "Capsule", 4f, 0f, 1f, -15f)]         // down onto its top
    [InlineData(0f, 0f, -30f, 0f, 0f, 1f, "Capsule", 14.5f, 0f, 0f, -15.5f)]      // from the other end
    [InlineData(5f, 0f, -10f, -1f, 0f, 0f, "Box", 4f, 1f, 0f, -10f)]             // from the side
    [InlineData(0f, 0f, 0f, 0f, 0f, -3f, "Sphere", 4.5f, 0f, 0f, -4.5f)]         // direction need not be unit length
    public void A_ray_returns_the_nearest_hit_with_its_name_distance_and_point(
        float ox, float oy, float oz, float dx, float dy, float dz, string name, float distance, float px, float py, float pz)
    {
        // For the off-centre ray at x 0.3, the sphere's surface lies sqrt(0.25 - 0.09) = 0.4
        // before its centre, which gives 5 - 0.4 = 4.6. The capsule's rounded end works the same
        // way: y 0.8 is 0.3 above the cap's centre at y 0.5, so the hit is at 3 - 0.4 = 2.6.
        using var run = World();
        Assert.True(run.rt.physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var hit));
        Assert.Equal(name, hit.name);
        // The distance is in world units even for the direction of length 3; it is not a multiple
        // of the direction.
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(px, hit.point.X, 3);
        Assert.Equal(py, hit.point.Y, 3);
        Assert.Equal(pz, hit.point.Z, 3);
        Assert.Same(hit.collider.transform, hit.transform);
    }

    /// <summary>
    /// The sphere's surface is at 4.5, so a reach of 4 falls short, and x 3 lies beyond the box's
    /// side at x 1. A zero direction is a plain miss, not an error.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, float.PositiveInfinity)]   // pointing away
    [InlineData(3f, 0f, 0f, 0f, 0f, -1f, float.PositiveInfinity)]  // beside everything
    [InlineData(0f, 0f, 0f, 0f, 0f, -1f, 4f)]                      // too short to reach
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, float.PositiveInfinity)]   // no direction
    public void A_ray_that_meets_nothing_within_reach_misses(float ox, float oy, float oz, float dx, float dy, float dz, float maxDistance)
    {
        using var run = World();
        Assert.False(run.rt.physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out _, maxDistance));
    }

    /// <summary>
    /// The last ray covers z -8.5 to -9.5 at x 1.3. The turned box's bounds begin near z -8.59 but
    /// its surface there is only near z -9.89, so a check of the bounds alone would wrongly report
    /// a hit.
    /// </summary>
    [Fact]
    public void A_rotated_box_is_hit_on_its_turned_faces()
    {
        using var run = new EngineRun();
        var wall = run.Add("Wall");
        wall.transform.position = new Vector3(0, 0, -10);
        wall.transform.localEulerAngles = new Vector3(0, 45, 0);
        wall.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        // Seen along -Z, the box turned 45 degrees shows its corner at sqrt(2) before its centre.
        Assert.True(run.rt.physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Equal(10f - MathF.Sqrt(2f), hit.distance, 3);
        Assert.Equal(1f, hit.normal.Length(), 3);
        // The normal is given in world space: about 0.71 on both axes. In the box's own space one
        // of the two would be 0.
        Assert.True(hit.normal.X > 0.5f && hit.normal.Z > 0.5f); // a face turned towards +X and +Z
        // Beside the unturned outline but inside the turned one.
        Assert.True(run.rt.physics.Raycast(new Vector3(1.3f, 0, 0), -Vector3.UnitZ, out hit));
        // A face at 45 degrees falls back one unit for each unit across. At x 1.3 it is about 0.11
        // before the centre, so the distance is about 9.89.
        Assert.Equal(10f - (MathF.Sqrt(2f) - 1.3f), hit.distance, 3);
        // Inside the turned box's bounds, short of the box itself.
        Assert.False(run.rt.physics.Raycast(new Vector3(1.3f, 0, -8.5f), -Vector3.UnitZ, out _, 1f));
    }

    [Fact]
    public void A_scaled_box_and_sphere_grow_with_their_objects()
    {
        using var run = new EngineRun();
        var box = run.Add("Box");
        box.transform.position = new Vector3(0, 0, -10);
        box.transform.localScale = new Vector3(1, 1, 4);
        box.AddComponent<BoxCollider>();
        Assert.True(run.rt.physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        // The default box is one unit deep; scaled by 4 it reaches 2 units before its centre, so
        // 10 - 2 = 8.
        Assert.Equal(8f, hit.distance, 3);
    }

    [Fact]
    public void The_shooter_itself_is_skipped_with_ignoreRoot()
    {
        using var run = World();
        var player = run.Add("Player");
        player.AddComponent<CapsuleCollider>();
        var gun = run.Add("Gun", player.transform);
        // The gun covers z -0.85 to -0.35 and so lies in the ray's path before the sphere.
        gun.transform.localPosition = new Vector3(0, 0, -0.6f);
        gun.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.5f);

        Assert.True(run.rt.physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Equal("Player", hit.name); // from inside: hit at once
        Assert.Equal(0f, hit.distance);
        // The ray must pass the player's children too. If only the player's own collider were
        // skipped, the gun would be the nearest hit.
        Assert.True(run.rt.physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit, ignoreRoot: player.transform));
        Assert.Equal("Sphere", hit.name);
    }

    [Fact]
    public void Triggers_are_not_hit_unless_asked_and_layer_masks_filter()
    {
        using var run = World();
        var zone = run.Add("Zone");
        // The zone lies in front of the sphere, so the first ray has to go through it to report
        // the sphere.
        zone.transform.position = new Vector3(0, 0, -2);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.isTrigger = true;

        Assert.True(run.rt.physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Equal("Sphere", hit.name);
        Assert.True(run.rt.physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit, hitTriggers: true));
        Assert.Equal("Zone", hit.name);

        // The layer changes after the collider has been added, and the very next query must go by
        // the new one.
        GameObject.Find("Sphere")!.layer = 3;
        Assert.True(run.rt.physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit, layerMask: ~(1 << 3)));
        Assert.Equal("Box", hit.name);
        Assert.True(run.rt.physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit, layerMask: 1 << 3));
        Assert.Equal("Sphere", hit.name);
    }

    [Fact]
    public void Colliders_count_only_while_active_enabled_and_alive()
    {
        using var run = World();
        var sphere = GameObject.Find("Sphere")!;
        var box = GameObject.Find("Box")!;
        // Two ways to drop out of queries: the whole object inactive, or only its collider
        // disabled. With both in use, the capsule is the first shape left.
        sphere.SetActive(false);
        box.GetComponent<BoxCollider>()!.enabled = false;
        Assert.True(run.rt.physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Equal("Capsule", hit.name);

        Component.Destroy(GameObject.Find("Capsule"));
        // The check for the destroyed capsule comes only after a frame has been stepped.
        run.Frames(1);
        Assert.False(run.rt.physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
        sphere.SetActive(true);
        Assert.True(run.rt.physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit));
        Assert.Equal("Sphere", hit.name);
        // Only the sphere is counted: the disabled box is left out just like the destroyed
        // capsule.
        Assert.Equal(1, run.rt.physics.count);
    }

    [Fact]
    public void Overlap_sphere_finds_what_it_touches()
    {
        using var run = World();
        var found = new List<Collider>();
        // The query reaches from z -9.5 to -5.5. It overlaps the box, whose face is at -9, and
        // meets the sphere at the single point -5.5, so bare contact counts. The capsule begins
        // only at -14.5.
        run.rt.physics.OverlapSphere(new Vector3(0, 0, -7.5f), 2f, found);
        // Names are sorted first, so the order of the query's results does not matter.
        Assert.Equal(["Box", "Sphere"], found.Select(c => c.gameObject.name).Order());
    }
}
