/*
 * Checks the physics index by comparing its answers with a plain scan over the same colliders.
 * Field scatters seeded boxes, BruteRaycast asks each of them in turn for the nearest hit, and the
 * theory fires the same rays through both and compares overlap results as well. The last test
 * switches one static box off and on and watches both the static count and the rays.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Prefs;

namespace Skirmish.Tests.Engine.Physics;

public class PhysicsIndexTests
{
    /// <summary>Boxes scattered over 200 x 200 units, some static (grid), some moving (per layer).</summary>
    private static (Runtime rt, List<BoxCollider> boxes) Field(int seed)
    {
        var rt = new Runtime(PreferenceStore.InMemory());
        var scene = rt.scenes.CreateAndActivate("Field");
        // The draws below happen in a fixed order, so one seed always gives the same field. Adding
        // or moving a draw changes the boxes that follow.
        var rng = new Random(seed);
        var boxes = new List<BoxCollider>();
        for (var i = 0; i < 300; i++)
        {
            var go = new GameObject("Box" + i);
            go.layer = i % 3;
            go.transform.position = new Vector3(rng.NextSingle() * 200 - 100, rng.NextSingle() * 6, rng.NextSingle() * 200 - 100);
            // Boxes stand at quarter turns, and every seventh gets 20 degrees more, so its bounds
            // are larger than the box itself.
            go.transform.rotation = Transform.FromEuler(new Vector3(0, rng.Next(4) * 90 + (i % 7 == 0 ? 20 : 0), 0));
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(0.5f + rng.NextSingle() * 12, 0.5f + rng.NextSingle() * 4, 0.5f + rng.NextSingle() * 3);
            // Every fourth box moves, which leaves 225 of the 300 static.
            box.isStatic = i % 4 != 0;
            boxes.Add(box);
            scene.Add(go);
        }
        return (rt, boxes);
    }

    private static bool BruteRaycast(List<BoxCollider> boxes, Vector3 o, Vector3 d, float max, int mask, out float best, out Collider? hit)
    {
        best = max; hit = null;
        foreach (var b in boxes)
        {
            if (!b.isActiveAndEnabled || (mask & (1 << b.gameObject.layer)) == 0) continue;
            // Each hit shortens the reach for the boxes after it, so the last one kept is the
            // nearest. Without a hit, best stays at max and hit stays null.
            if (b.Raycast(o, d, best, out var t, out _) && t <= best) { best = t; hit = b; }
        }
        return hit is not null;
    }

    [Theory]
    [InlineData(1, ~0)]
    [InlineData(2, 1 << 1)]
    [InlineData(3, (1 << 0) | (1 << 2))]
    public void Indexed_rays_and_overlaps_find_what_a_scan_of_every_collider_finds(int seed, int mask)
    {
        var (rt, boxes) = Field(seed);
        using var _ = rt;
        // The rays have their own generator, so they do not depend on how many numbers Field
        // draws.
        var rng = new Random(seed * 31);
        // Guards against a comparison that passes without the static part of the index holding
        // much.
        Assert.True(rt.physics.staticCount > 150);
        for (var k = 0; k < 400; k++)
        {
            // Origins reach 10 units past the area where box centres lie, so some rays start
            // outside the field.
            var o = new Vector3(rng.NextSingle() * 220 - 110, rng.NextSingle() * 5, rng.NextSingle() * 220 - 110);
            var d = Vector3.Normalize(new Vector3(rng.NextSingle() * 2 - 1, (rng.NextSingle() * 2 - 1) * 0.2f, rng.NextSingle() * 2 - 1));
            // A straight drop has no X or Z part at all, a case that random directions practically
            // never give.
            if (k % 50 == 0) d = -Vector3.UnitY;
            var max = k % 3 == 0 ? float.PositiveInfinity : 60f;
            var expect = BruteRaycast(boxes, o, d, max, mask, out var dist, out var which);
            var got = rt.physics.Raycast(o, d, out var hit, max, mask);
            Assert.Equal(expect, got);
            if (got) { Assert.Equal(dist, hit.distance, 3); Assert.Same(which, hit.collider); }

            var box = new Bounds(o - new Vector3(4), o + new Vector3(4));
            var found = new List<Collider>();
            rt.physics.OverlapBox(box, found, false, mask);
            // The scan compares bounds, not turned shapes, so that is the precision expected of
            // OverlapBox. As sets, neither order nor repeats matter.
            var scan = boxes.Where(b => (mask & (1 << b.gameObject.layer)) != 0 && b.bounds.Intersects(box)).Cast<Collider>().ToHashSet();
            Assert.Equal(scan, found.ToHashSet());
        }
    }

    [Fact]
    public void A_static_collider_switched_off_leaves_the_index_and_comes_back_when_on()
    {
        var (rt, boxes) = Field(9);
        using var _ = rt;
        var wall = boxes.First(b => b.isStatic);
        var c = wall.bounds.center;
        var from = c + new Vector3(0, 0, 50);
        // The wall's centre is exactly 50 away. Another box may stand in front, but the nearest
        // hit can never be further than that.
        Assert.True(rt.physics.Raycast(from, -Vector3.UnitZ, out var hit, 100f) && hit.distance <= 50f);
        var before = rt.physics.staticCount;
        wall.gameObject.SetActive(false);
        Assert.Equal(before - 1, rt.physics.staticCount);
        // The ray may still meet another box, so only a hit on the wall itself counts as a
        // failure.
        Assert.False(rt.physics.Raycast(from, -Vector3.UnitZ, out hit, 100f) && hit.collider == wall);
        wall.gameObject.SetActive(true);
        Assert.True(rt.physics.Raycast(from, -Vector3.UnitZ, out hit, 100f) && hit.distance <= 50f);
    }
}
