/*
 * Checks where CombatRoster.Outside puts a camera that has come too close to a body. Bodies join a
 * fresh roster, an eye position goes in, and the returned position is compared with the expected
 * one. No runtime or frames are needed, because Body answers from its constructor arguments.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Kits;

namespace Skirmish.Tests.Kits;

public class CameraClearanceTests
{
    private sealed class Body(Vector3 feet, bool dead, bool player = false) : ICombatant
    {
        public int teamId => 1;
        public bool isDead => dead;
        public bool isPlayer => player;
        public Vector3 position => feet;
        public Vector3 aimPoint => feet + new Vector3(0, 1.3f, 0);
        /// <summary>
        /// Null because Body has no scene object behind it; a roster path that read root would fail
        /// here.
        /// </summary>
        public Transform root => null!;
        public Vector3 velocity => Vector3.Zero;
        public bool crouching => false;
        public bool isProtected => false;
        public void TakeShot(float damage, Vector3 shooterPosition) { }
    }

    /// <summary>
    /// Columns are eye, feet, dead and expected. In the first row the eye is 0.2 m from the body's
    /// middle along X, so it goes out along X to BodyRadius and keeps its height.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, Vector3> Cases() => new()
    {
        // A camera at eye height in a standing soldier moves out sideways, away from its middle.
        { new(0.2f, 1.6f, 0f), Vector3.Zero, false, new(CombatRoster.BodyRadius, 1.6f, 0f) },
        // Sunk to the ground over a fallen one, it rises over the body.
        { new(0.6f, 0.35f, 0.3f), Vector3.Zero, true, new(0.6f, CombatRoster.FallenTop, 0.3f) },
        // Clear of both, it stays.
        { new(2f, 0.35f, 0f), Vector3.Zero, true, new(2f, 0.35f, 0f) },
        { new(0.2f, 2.5f, 0f), Vector3.Zero, false, new(0.2f, 2.5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_camera_keeps_out_of_every_body_standing_or_fallen(Vector3 eye, Vector3 feet, bool dead, Vector3 expected)
    {
        var roster = new CombatRoster();
        roster.Join(new Body(feet, dead));
        var got = roster.Outside(eye);
        // The tolerance of 1 mm allows for rounding in the push.
        Assert.True(Vector3.Distance(expected, got) < 1e-3f, $"{got} instead of {expected}");
    }

    [Fact]
    public void The_player_s_own_body_and_the_one_left_out_do_not_push_the_camera()
    {
        var roster = new CombatRoster();
        var killer = new Body(Vector3.Zero, false);
        roster.Join(killer);
        // This body's middle is only 0.1 m from the eye, so it would push if the player flag were
        // ignored.
        roster.Join(new Body(new Vector3(0.1f, 0, 0), false, player: true));
        var eye = new Vector3(0.2f, 1.6f, 0f);
        // Exact equality holds only if neither body moves the eye: the killer is excluded by
        // argument, the other by isPlayer.
        Assert.Equal(eye, roster.Outside(eye, killer));
    }
}
