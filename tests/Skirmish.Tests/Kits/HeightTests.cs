/*
 * Tests movement between ground and height at two levels. The path tests query a bare NavGrid; the
 * others build solid pieces and a matching grid in a KitWorld, then step frames until a soldier or
 * player arrives. Collision shapes and grid entries are laid separately, so their numbers must
 * agree: a change to one has to be repeated in the other. Soldiers travel by the grid's decks and
 * links, while the player is driven straight at the Ladder component.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Prefs;
using Skirmish.Kits;
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;
using Skirmish.Kits.nav;

namespace Skirmish.Tests.Kits;

/// <summary>Roofs, stairs and ladders: the way there for the soldiers, a posted soldier's hold, the player's climb.</summary>
public class HeightTests
{
    // A roof 4 m up over x 10..16, z -3..3; stairs against its south side, a ladder against its west side.
    private const float Roof = 4f;

    /// <summary>
    /// Footprints are blocked and finished before the deck and links are added. The deck is the
    /// first one on the grid, which is why the tests look it up as index 0.
    /// </summary>
    private static void Heights(NavGrid nav, bool stairs, bool ladder)
    {
        // Block takes a centre and half sizes: 13 ± 3 by 0 ± 3 gives the roof's x 10..16, z -3..3.
        nav.Block(new Vector2(13, 0), new Vector2(3, 3), 0f, 0.4f);
        if (stairs) nav.Block(new Vector2(14, 6), new Vector2(1, 3), 0f, 0.4f);
        nav.Finish();
        nav.AddDeck(new Vector2(13, 0), new Vector2(3, 3), 0f, Roof);
        // Stairs rising toward -Z (yaw 180) from z 9 to z 3.
        if (stairs) nav.AddLink(new Vector3(14, 0, 9.8f), new Vector3(14, Roof, 2.4f), ladder: false);
        // A link runs from a ground point outside the blocked footprint to a point inside the
        // deck's edge, here x 9.1 to 10.75.
        if (ladder) nav.AddLink(new Vector3(9.1f, 0, 0), new Vector3(10.75f, Roof, 0), ladder: true);
    }

    private static NavGrid Grid()
    {
        var nav = new GameObject("Nav").AddComponent<NavGrid>();
        nav.Init(new Vector2(-20, -20), new Vector2(20, 20), 1f);
        return nav;
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_path_from_the_ground_to_a_roof_goes_up_its_stairs_or_ladder_and_back_down(bool stairs, bool ladder)
    {
        using var rt = new Runtime(PreferenceStore.InMemory());
        var nav = Grid();
        Heights(nav, stairs, ladder);
        var path = new Vector3[48];
        var ground = new Vector3(-10, 0, 0);
        var top = new Vector3(14, Roof, -1);
        var n = nav.FindPath(ground, top, path);
        Assert.True(n >= 2);
        // SurfaceOf gives the deck index, 0 for this roof, and -1 for the ground, as the way back
        // checks below.
        Assert.Equal(0, nav.SurfaceOf(path[n - 1]));
        // The search stops at n because only the first n entries belong to this path. Index 0
        // would mean it starts in the air, and -1 that it never climbs, so the check wants more
        // than 0.
        var upAt = Array.FindIndex(path, 0, n, p => p.Y > Roof - 0.1f);
        Assert.True(upAt > 0, "never climbs");
        Assert.True(path[upAt - 1].Y < 0.5f, "the climb starts from the ground");
        // The step onto the roof must be marked as a ladder step only when the ladder was the way
        // up.
        Assert.Equal(ladder, nav.IsLadderStep(path[upAt - 1], path[upAt]));

        n = nav.FindPath(top, ground, path);
        Assert.Equal(-1, nav.SurfaceOf(path[n - 1]));
        Assert.True(path[0].Y > Roof - 0.1f, "walks to the top of the way down first");
    }

    [Fact]
    public void With_no_way_up_a_roof_keeps_its_soldier_and_the_ground_path_ends_under_it()
    {
        using var rt = new Runtime(PreferenceStore.InMemory());
        var nav = Grid();
        Heights(nav, stairs: false, ladder: false);
        var path = new Vector3[48];
        var n = nav.FindPath(new Vector3(14, Roof, 0), new Vector3(-10, 0, 0), path);
        // With no link to leave by, the path shrinks to a single point, which must still lie on
        // the deck.
        Assert.Equal(1, n);
        Assert.True(nav.InsideDeck(0, path[0], 0.4f));
        Assert.Equal(Roof, path[0].Y);
        n = nav.FindPath(new Vector3(-10, 0, 0), new Vector3(14, Roof, 0), path);
        Assert.True(n >= 1);
        // A goal out of reach still yields a path, but its last point stays at ground level.
        Assert.True(path[n - 1].Y < 0.5f);
    }

    /// <summary>The roof, its ladder and stairs as solid pieces in a kit world.</summary>
    private static void Build(KitWorld w, bool stairs)
    {
        // The box is placed by its centre, so half the height puts its base at 0 and its top at 4.
        Solid(w, new Vector3(13, Roof / 2, 0), new Vector3(6, Roof, 6));
        var ladder = new GameObject("Ladder", w.level.transform);
        ladder.transform.localPosition = new Vector3(9.96f, 0, 0);
        // Its front faces west: the object looks along -X.
        ladder.transform.localRotation = Transform.FromEuler(new Vector3(0, 90, 0));
        var l = ladder.AddComponent<Ladder>();
        l.width = 0.8f;
        l.height = Roof;
        if (stairs)
            for (var i = 0; i < 12; i++)
            {
                // Twelve full-height blocks form the stairs. The first is 0.33 m high at z 8.75
                // and the last 4 m high at z 3.25; at 0.5 m deep they fill z 9 down to 3, meeting
                // the roof's side.
                var h = Roof * (i + 1) / 12f;
                Solid(w, new Vector3(14, h / 2, 8.75f - i * 0.5f), new Vector3(2, h, 0.5f));
            }
        w.nav.Block(new Vector2(13, 0), new Vector2(3, 3), 0f, 0.4f);
        if (stairs) w.nav.Block(new Vector2(14, 6), new Vector2(1, 3), 0f, 0.4f);
        w.nav.Finish();
        w.nav.AddDeck(new Vector2(13, 0), new Vector2(3, 3), 0f, Roof);
        if (stairs) w.nav.AddLink(new Vector3(14, 0, 9.8f), new Vector3(14, Roof, 2.4f), ladder: false);
        // The link starts 0.9 m before the ladder at x 9.96 and ends 0.75 m past it, already over
        // the deck.
        w.nav.AddLink(new Vector3(9.06f, 0, 0), new Vector3(10.71f, Roof, 0), ladder: true);
    }

    private static void Solid(KitWorld w, Vector3 center, Vector3 size)
    {
        var go = new GameObject("Block", w.level.transform);
        go.layer = Layers.World;
        go.transform.localPosition = center;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isStatic = true;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_soldier_sent_to_look_on_the_roof_gets_up_there(bool stairs)
    {
        using var w = new KitWorld();
        Build(w, stairs);
        // With stairs he starts beyond their foot, otherwise west of the ladder, on open ground in
        // both cases.
        var s = w.Soldier(new Vector3(stairs ? 16 : 4, 0.05f, stairs ? 16 : 0));
        w.Frames(2);
        // Starting on the ground leaves him unposted, so he is free to follow the alert.
        Assert.False(s.GetComponent<SoldierBrain>()!.posted);
        s.GetComponent<SoldierBrain>()!.Alert(null, new Vector3(14, Roof, -1), 0f, fight: false);
        w.RunUntil(() => s.position.Y > Roof - 0.2f && w.nav.InsideDeck(0, s.position, 0.2f), 60 * 30, "the soldier on the roof");
    }

    [Fact]
    public void A_soldier_posted_on_a_roof_shoots_down_from_it_and_stays_up()
    {
        using var w = new KitWorld();
        Build(w, stairs: true);
        var s = w.Soldier(new Vector3(13, Roof + 0.05f, 0), yaw: 90f, skill: 0.8f);
        var player = w.Player(new Vector3(-8, 0.05f, 0), yaw: -90f);
        w.Frames(2);
        // Being placed on the deck is enough to make him posted after two frames.
        Assert.True(s.GetComponent<SoldierBrain>()!.posted);
        var lowest = float.MaxValue;
        // The condition also records his lowest height on each check, so a brief drop before the
        // first hit is not missed.
        w.RunUntil(() => { lowest = MathF.Min(lowest, s.position.Y); return player.hitPoints < FPSPlayer.MaximumHitPoints; }, 60 * 20, "a hit from the roof");
        w.Frames(60 * 5);
        lowest = MathF.Min(lowest, s.position.Y);
        Assert.True(lowest > Roof - 0.3f, $"came down to {lowest}");
        Assert.True(w.nav.InsideDeck(0, s.position, 0.3f));
    }

    [Fact]
    public void The_player_pushing_at_a_ladder_climbs_it_onto_the_roof_and_backing_off_lets_go()
    {
        using var w = new KitWorld();
        Build(w, stairs: false);
        // Yaw -90 faces +X, towards the ladder 0.76 m away, so a forward move pushes him against
        // it.
        var player = w.Player(new Vector3(9.2f, 0.05f, 0), yaw: -90f);
        var pilot = new PlayerTests.Scripted { intent = new PlayerIntent { move = new Vector2(0, 1) } };
        player.driver = pilot;
        // Height alone would pass while he still hangs on the ladder; the X and grounded checks
        // require him to stand past the roof's edge.
        w.RunUntil(() => player.position.Y > Roof - 0.05f && player.position.X > 10.4f && player.grounded, 60 * 8, "the player on the roof");
        var climbed = player.position.Y;
        Assert.InRange(climbed, Roof - 0.05f, Roof + 0.1f);

        // Standing still at the foot of the ladder, nothing climbs.
        using var w2 = new KitWorld();
        Build(w2, stairs: false);
        var still = w2.Player(new Vector3(9.2f, 0.05f, 0), yaw: -90f);
        still.driver = new PlayerTests.Scripted();
        w2.Frames(120);
        Assert.True(still.position.Y < 0.2f);
    }

    /// <summary>
    /// A watchtower: a 3 m deck on four legs, its top 6 m up, open underneath, with a ladder
    /// against its south edge, as the level builder lays one out.
    /// </summary>
    private static void Tower(KitWorld w)
    {
        // The slab is 0.3 m thick around 5.85, so its top is at 6 m and its underside at 5.7,
        // where the legs end.
        Solid(w, new Vector3(0, 5.85f, 0), new Vector3(3, 0.3f, 3));
        // The low bit of i picks the X side and the next bit the Z side: 0 gives (-1.3, -1.3), 1
        // gives (1.3, -1.3), 2 gives (-1.3, 1.3) and 3 gives (1.3, 1.3).
        for (var i = 0; i < 4; i++)
            Solid(w, new Vector3((i & 1) == 0 ? -1.3f : 1.3f, 2.85f, (i & 2) == 0 ? -1.3f : 1.3f), new Vector3(0.3f, 5.7f, 0.3f));
        var ladder = new GameObject("Ladder", w.level.transform);
        ladder.transform.localPosition = new Vector3(0, 0, -1.55f);
        var l = ladder.AddComponent<Ladder>();
        l.width = 0.8f;
        l.height = 6f;
        Solid(w, new Vector3(0, 3f, -1.55f), new Vector3(0.8f, 6f, 0.1f));
        // Only the legs' own footprints are blocked, not the whole square, so the ground beneath
        // the deck stays open to paths.
        for (var i = 0; i < 4; i++)
            w.nav.Block(new Vector2((i & 1) == 0 ? -1.3f : 1.3f, (i & 2) == 0 ? -1.3f : 1.3f), new Vector2(0.15f), 0f, 0.4f);
        w.nav.Block(new Vector2(0, -1.55f), new Vector2(0.4f, 0.05f), 0f, 0.4f);
        w.nav.Finish();
        w.nav.AddDeck(Vector2.Zero, new Vector2(1.5f), 0f, 6f);
        w.nav.AddLink(new Vector3(0, 0, -2.45f), new Vector3(0, 6f, -0.8f), ladder: true);
    }

    [Fact]
    public void A_posted_soldier_fighting_his_way_back_up_a_tower_ladder_gets_onto_the_deck_and_stays_there()
    {
        // Thrown off his deck (as a blast or a fall leaves him), he climbs back while the player
        // keeps him choosing new places to shoot from: a place chosen on the last rungs, short of
        // the deck's top, must not make him let go and drop through the deck behind the ladder.
        using var w = new KitWorld();
        Tower(w);
        var s = w.Soldier(new Vector3(0, 6.05f, 0), yaw: 180f, skill: 0.8f);
        var player = w.Player(new Vector3(0, 0.05f, -24f), yaw: 0f);
        // A constant sideways move keeps the player a shifting target.
        player.driver = new PlayerTests.Scripted { intent = new PlayerIntent { move = new Vector2(1, 0) } };
        w.Frames(2);
        var brain = s.GetComponent<SoldierBrain>()!;
        Assert.True(brain.posted);
        // He is moved only after posted is confirmed, so he is down beside the ladder's foot while
        // still belonging to the deck.
        s.transform.position = new Vector3(1.5f, 0.05f, -3.5f);
        // Feet within 2 cm of the deck's top and a zero margin mean he is really on it, not on the
        // last rungs.
        w.RunUntil(() => s.position.Y > 5.98f && w.nav.InsideDeck(0, s.position, 0f), 60 * 25, "the soldier back on his deck");
        var lowest = float.MaxValue;
        // Height is sampled after each of 360 frames, so a fall followed by another climb is still
        // caught. The 5.7 m limit is the deck's underside.
        for (var f = 0; f < 60 * 6; f++) { w.Frames(1); lowest = MathF.Min(lowest, s.position.Y); }
        Assert.True(lowest > 5.7f, $"fell to {lowest} at {s.position}");
        Assert.True(lowest > 5.7f, $"fell to {lowest} at {s.position}");
    }
}
