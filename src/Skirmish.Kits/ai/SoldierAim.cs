namespace Skirmish.Kits.ai;

/// <summary>
/// The figures of a soldier's aim: how fast it turns, how quickly it settles on a target, and how
/// far off the line to its target each bullet leaves the muzzle. <see cref="SoldierBrain.AimError"/>
/// is the formula; the bullet is then traced through the world, so cover, a crouch and distance
/// decide the rest.
/// </summary>
public sealed record SoldierAim
{
    /// <summary>Degrees per second the body turns: this plus <see cref="turnSpeedSkill"/> times the skill.</summary>
    public required float turnSpeed { get; init; }
    public required float turnSpeedSkill { get; init; }
    /// <summary>Degrees off the target within which it fires.</summary>
    public required float facingTolerance { get; init; }
    /// <summary>How fast it settles on a target (a share a second): this plus <see cref="settleRateSkill"/> times the skill.</summary>
    public required float settleRate { get; init; }
    public required float settleRateSkill { get; init; }
    /// <summary>Degrees (one standard deviation each way) a bullet strays at skill 0 with a weapon of accuracy 1, settled, still, at close range.</summary>
    public required float errorDegrees { get; init; }
    /// <summary>Share of <see cref="errorDegrees"/> that a skill of 1 takes away.</summary>
    public required float errorSkill { get; init; }
    /// <summary>Metres at which the error has doubled: far targets are hard to make out.</summary>
    public required float errorDistance { get; init; }
    /// <summary>Degrees more for each metre a second the target moves across the line of fire.</summary>
    public required float crossingDegrees { get; init; }
    /// <summary>The error is this many times larger while the shooter walks, and <see cref="running"/> times while it runs.</summary>
    public required float walking { get; init; }
    public required float running { get; init; }
    /// <summary>This many times larger for <see cref="suppressedSeconds"/> after the shooter was hit.</summary>
    public required float suppressed { get; init; }
    public required float suppressedSeconds { get; init; }
    /// <summary>Just turned onto a target the error is 1 plus this many times larger, shrinking as it settles.</summary>
    public required float unsettled { get; init; }
}
