using System.Numerics;
using Skirmish.Kits.ai;

namespace Skirmish.Tests.Kits;

public class BulletTests
{
    [Theory]
    [InlineData(1.25f, false, 30f, true)]   // at the chest of a standing man
    [InlineData(1.7f, false, 30f, true)]    // at his head
    [InlineData(1.7f, true, 30f, false)]    // over the head of one who crouched
    [InlineData(1.25f, false, 9f, false)]   // stopped by a wall before him
    [InlineData(0.2f, true, 30f, true)]     // at the feet of one who crouched
    public void A_bullet_strikes_the_body_it_meets_before_whatever_stops_it(float height, bool crouched, float stopsAt, bool hits)
    {
        // The target stands 10 m down the -Z line of fire, so a stopsAt of 9 ends the shot before
        // him and 30 lies well beyond.
        var target = new StandIn { position = new Vector3(0, 0, -10), crouching = crouched };
        var origin = new Vector3(0, height, 0);
        var struck = BulletBody.Hits(origin, -Vector3.UnitZ, stopsAt, target, out var at, out var passed, out _);
        Assert.Equal(hits, struck);
        // A hit is measured to the near side of the body, hence slightly under 10. The wall case
        // checks neither distance.
        if (hits) Assert.InRange(at, 9.6f, 10f);
        else if (stopsAt > 10f) Assert.InRange(passed, 0f, 0.6f);
    }

    [Fact]
    public void A_near_miss_pins_the_player_down_a_while_then_lets_go()
    {
        using var w = new KitWorld();
        var p = w.Player(new Vector3(0, 0.05f, 0));
        w.Frames(2);
        // The last argument repeats the sideways offset of the passing point, 0.4 m here and 0.3 m
        // on the other side below.
        p.NearMiss(p.position + new Vector3(0.4f, 1.6f, 0), new Vector3(0, 1.6f, -20), 0.4f);
        p.NearMiss(p.position + new Vector3(-0.3f, 1.7f, 0), new Vector3(0, 1.6f, -20), 0.3f);
        w.Frames(2);
        Assert.True(p.suppression > 0.5f, $"suppression {p.suppression}");
        Assert.True(p.suppressionShade!.strength > 0.3f);
        // Three seconds at 60 frames each, after which both values must be exactly zero, not
        // merely small.
        w.Frames(60 * 3);
        Assert.Equal(0f, p.suppression);
        Assert.Equal(0f, p.suppressionShade.strength);
    }

    private sealed class StandIn : Skirmish.Kits.ICombatant
    {
        public int teamId => 0;
        public bool isDead => false;
        public bool isPlayer => true;
        public Vector3 position { get; set; }
        public Vector3 aimPoint => position + new Vector3(0, 1.25f, 0);
        public Skirmish.Engine.Core.Transform root => null!;
        public Vector3 velocity => Vector3.Zero;
        public bool crouching { get; set; }
        public bool isProtected => false;
        public void TakeShot(float damage, Vector3 shooterPosition) { }
    }
}
