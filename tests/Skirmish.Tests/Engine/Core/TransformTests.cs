/*
 * Checks the transform hierarchy: how position, turn and scale combine from parent to child, what
 * re-parenting keeps, how LookAt aims, and how cached world matrices are refreshed. The tests
 * place objects in a fresh EngineRun and compare world values with results worked out by hand.
 * They run no frames, so each change has to be visible as soon as it is made. Unturned objects
 * face -Z, and a positive turn about Y goes to the left, which explains the signs in the expected
 * vectors.
 */
using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Tests.Engine.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance with a small tolerance, because turns go through sines and cosines and
    /// seldom give exact whole numbers.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>A quaternion as a comparable vector, its sign fixed (q and -q are one turn).</summary>
    private static Vector3 Turn(Quaternion q)
    {
        if (q.W < 0) q = -q;
        // W can be left out: in a unit quaternion whose W is not negative, it follows from the
        // other three.
        return new Vector3(q.X, q.Y, q.Z);
    }

    [Fact]
    public void A_child_follows_its_parents_position_turn_and_scale()
    {
        using var run = new EngineRun();
        var parent = run.Add("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.localEulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        Near(new Vector3(-1, 0, 0), parent.transform.forward); // turned left from -Z
        Near(new Vector3(0, 0, -1), parent.transform.right);

        var child = run.Add("child", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, -1);
        child.transform.localEulerAngles = new Vector3(0, 90, 0);
        // The local offset (0, 0, -1) is scaled to (0, 0, -2), turned by 90 degrees to (-2, 0, 0)
        // and then moved by the parent's (10, 0, 0), which gives (8, 0, 0).
        Near(new Vector3(8, 0, 0), child.transform.position);
        Near(new Vector3(0, 0, 1), child.transform.forward); // turned twice: facing +Z
        Near(child.transform.position, parent.transform.TransformPoint(new Vector3(0, 0, -1)));
        Near(new Vector3(0, 0, -1), parent.transform.InverseTransformPoint(child.transform.position));

        parent.transform.position = new Vector3(0, 5, 0); // moving the parent moves the child
        Near(new Vector3(-2, 5, 0), child.transform.position);
    }

    [Fact]
    public void Re_parenting_keeps_the_world_pose_unless_told_not_to()
    {
        using var run = new EngineRun();
        var parent = run.Add("parent");
        parent.transform.position = new Vector3(3, 0, 0);
        parent.transform.localEulerAngles = new Vector3(0, 45, 0);
        var a = run.Add("a");
        a.transform.position = new Vector3(1, 2, 3);
        // By default the world pose stays, so the local values are recomputed to cancel the
        // parent's offset and its 45 degree turn.
        a.transform.SetParent(parent.transform);
        Near(new Vector3(1, 2, 3), a.transform.position);
        Near(-Vector3.UnitZ, a.transform.forward);

        var b = run.Add("b");
        b.transform.position = new Vector3(1, 2, 3);
        b.transform.SetParent(parent.transform, worldPositionStays: false);
        // Here the local numbers are kept as they were, and they now count from the parent, so the
        // object moves in the world.
        Near(new Vector3(1, 2, 3), b.transform.localPosition);
        // The object a is already a child of parent, so this would close a loop in the hierarchy
        // and has to be refused.
        Assert.Throws<InvalidOperationException>(() => parent.transform.SetParent(a.transform));
    }

    [Theory]
    [InlineData(0f, 0f, -5f)]
    [InlineData(3f, 4f, 0f)]
    [InlineData(-2f, -1f, 6f)]
    public void LookAt_points_forward_at_the_target(float x, float y, float z)
    {
        using var run = new EngineRun();
        var eye = run.Add("eye");
        eye.transform.position = new Vector3(1, 1, 1);
        var target = new Vector3(x, y, z);
        eye.transform.LookAt(target);
        // The direction is taken from the eye and not from the origin: for the target (3, 4, 0) it
        // is (2, 3, -1), brought to length 1.
        Near(Vector3.Normalize(target - eye.transform.position), eye.transform.forward);
        // Euler angles read back give the same turn.
        Near(Turn(Transform.FromEuler(eye.transform.eulerAngles)), Turn(eye.transform.rotation));
    }

    [Fact]
    public void Moving_an_active_object_under_an_inactive_parent_disables_it_and_back()
    {
        using var run = new EngineRun();
        var log = new List<string>();
        var off = run.Add("off", active: false);
        var go = run.Add("go");
        go.AddComponent(new Probe(log, "p"));
        go.transform.SetParent(off.transform);
        Assert.False(go.activeInHierarchy);
        go.transform.SetParent(null);
        // Awake and the first OnEnable come from AddComponent, and the two moves add the rest.
        // Callbacks run inside SetParent, and coming back does not wake the object again.
        Assert.Equal(["p.Awake", "p.OnEnable", "p.OnDisable", "p.OnEnable"], log);
        // An object moved back to the top level is placed last among the scene's roots.
        Assert.Same(go, run.scene.GetRoot(run.scene.rootCount - 1));
    }

    /// <summary>What moves in each case: the grandparent, the parent's turn, the shape's own scale, a new parent.</summary>
    [Theory]
    [InlineData("grandparent")]
    [InlineData("parent")]
    [InlineData("self")]
    [InlineData("reparent")]
    public void A_shapes_kept_world_matrix_follows_every_change_above_it(string change)
    {
        using var run = new EngineRun();
        var top = run.Add("top");
        var mid = run.Add("mid", top.transform);
        var other = run.Add("other");
        other.transform.position = new Vector3(0, 3, 0);
        var shape = run.Add("shape", mid.transform).AddComponent<Skirmish.Engine.Rendering.ShapeRenderer>();
        shape.transform.localPosition = new Vector3(1, 0, 0);
        // This first read fills the cached matrix, so that the later reads can show whether it is
        // refreshed.
        var before = shape.worldMatrix;
        var version = shape.transform.version;
        // Read twice with nothing changed: the same matrix and no new version.
        Assert.Equal(before, shape.worldMatrix);
        Assert.Equal(version, shape.transform.version);

        // The parent is read (and so settled) before it changes, the case a stale cache would miss.
        _ = mid.transform.localToWorldMatrix;
        switch (change)
        {
            case "grandparent": top.transform.position = new Vector3(5, 0, 0); break;
            case "parent": mid.transform.localEulerAngles = new Vector3(0, 90, 0); break;
            case "self": shape.transform.localScale = new Vector3(4, 1, 1); break;
            case "reparent": shape.transform.SetParent(other.transform, false); break;
        }
        // The version is read before any matrix is, so it has to reflect a change higher up by
        // itself. In the grandparent case neither the shape nor its parent was touched.
        Assert.NotEqual(version, shape.transform.version);
        Assert.Equal(shape.transform.localToWorldMatrix, shape.worldMatrix);
        Assert.NotEqual(before, shape.worldMatrix);
        var m = shape.transform.localToWorldMatrix;
        // The first three rows are the images of the local axes, so their lengths are the scales
        // along them, and the longest sets the bounding radius. In the "self" case the scale (4,
        // 1, 1) gives 4, and so a radius of 3.4644.
        var longest = MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
        Assert.Equal(longest * 0.8661f, shape.boundingRadius, 4);
    }
}
