/*
 * Checks path finding on a bare NavGrid, with no colliders or soldiers. Each test makes a grid
 * through Grid, adds its blocks, calls Finish and only then asks for a path. FindPath fills the
 * caller's array and returns how many points it wrote, with 0 for no path; the start is not among
 * them.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Prefs;
using Skirmish.Kits.nav;

namespace Skirmish.Tests.Kits;

public class NavGridTests
{
    /// <summary>
    /// Finish is left to the caller, because blocks have to be added before it.
    /// </summary>
    private static NavGrid Grid(Runtime rt)
    {
        var go = new GameObject("Nav");
        var nav = go.AddComponent<NavGrid>();
        nav.Init(new Vector2(-20, -20), new Vector2(20, 20), 1f);
        return nav;
    }

    [Fact]
    public void A_path_goes_round_a_wall_and_every_leg_stays_on_open_ground()
    {
        using var rt = new Runtime(PreferenceStore.InMemory());
        var nav = Grid(rt);
        // A wall across the middle with a gap at its east end.
        nav.Block(new Vector2(-3, 0), new Vector2(14, 0.5f), 0f, 0.4f);
        nav.Finish();
        var path = new Vector3[48];
        var n = nav.FindPath(new Vector3(0, 0, 10), new Vector3(0, 0, -10), path);
        Assert.InRange(n, 2, 10);
        Assert.Equal(new Vector3(0, 0, -10), path[n - 1]);
        // The path leaves out the start, so the first leg has to be checked from here.
        var from = new Vector2(0, 10);
        var wentEast = false;
        for (var i = 0; i < n; i++)
        {
            var to = new Vector2(path[i].X, path[i].Z);
            Assert.True(nav.ClearLine(from, to), $"leg {i} crosses the wall");
            // The block is given by centre and half size, so the wall runs from x = -3 - 14 = -17
            // to -3 + 14 = 11. A point beyond 11 proves the path used the east end, the shorter
            // way round from x = 0.
            wentEast |= to.X > 11f;
            from = to;
        }
        Assert.True(wentEast);
        Assert.True(nav.coverCount > 0);
    }

    [Fact]
    public void A_goal_or_start_pressed_against_a_wall_is_reached_from_open_ground_not_along_the_wall()
    {
        using var rt = new Runtime(PreferenceStore.InMemory());
        var nav = Grid(rt);
        // A block whose grown edge takes in the points right beside it.
        nav.Block(new Vector2(0, 0), new Vector2(3, 3), 0f, 0.4f);
        nav.Finish();
        var beside = new Vector3(-2.9f, 0, 2f);
        var below = new Vector3(-2.9f, 0, -3.6f);
        // Guards the set-up: the block covers -3 to 3 on both axes, so x = -2.9, z = 2 is blocked
        // ground. Were it walkable, the rest would prove nothing.
        Assert.False(nav.Walkable(beside));
        var path = new Vector3[48];
        var n = nav.FindPath(below, beside, path);
        Assert.True(n > 0);
        Assert.True(nav.Walkable(path[n - 1]), $"ends at {path[n - 1]}, inside the wall's edge");
        // A blocked goal is swapped for open ground, which must still be close to what was asked
        // for.
        Assert.True(Vector3.Distance(path[n - 1], beside) < 1.5f);
        // The array is used again, so entries from the new n onwards may be left from the earlier
        // path.
        n = nav.FindPath(beside, new Vector3(-10, 0, 10), path);
        Assert.True(nav.Walkable(path[0]), $"first steps to {path[0]}");
        // Only legs between returned points are checked; the step out of the blocked start is left
        // out, as it begins on blocked ground.
        for (var i = 0; i + 1 < n; i++)
            Assert.True(nav.ClearLine(new Vector2(path[i].X, path[i].Z), new Vector2(path[i + 1].X, path[i + 1].Z)), $"leg {i} crosses the wall");
    }

    [Fact]
    public void A_walled_in_goal_has_no_path()
    {
        using var rt = new Runtime(PreferenceStore.InMemory());
        var nav = Grid(rt);
        // A half width of 20 spans the grid from x = -20 to 20 and leaves no gap, with the goal at
        // z = -15 behind it.
        nav.Block(new Vector2(0, -10), new Vector2(20, 0.5f), 0f, 0.4f);
        nav.Finish();
        Assert.Equal(0, nav.FindPath(new Vector3(0, 0, 10), new Vector3(0, 0, -15), new Vector3[48]));
    }

    [Fact]
    public void A_straight_way_is_a_single_leg()
    {
        using var rt = new Runtime(PreferenceStore.InMemory());
        var nav = Grid(rt);
        nav.Finish();
        var path = new Vector3[48];
        // The single point is the goal itself, so a long diagonal is not split into steps from
        // cell to cell.
        Assert.Equal(1, nav.FindPath(new Vector3(-10, 0, -10), new Vector3(10, 0, 10), path));
    }
}
