namespace Skirmish.Kits.ai;

/// <summary>
/// The figures of a soldier's aim: how fast it turns, how quickly it settles on a target and what
/// makes one of its bullets likelier to miss. <see cref="SoldierBrain.HitChance"/> is the formula.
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
    /// <summary>The aim of a soldier: the weapon's accuracy times this plus <see cref="skillGain"/> times the skill.</summary>
    public required float skillFloor { get; init; }
    public required float skillGain { get; init; }
    /// <summary>The chance falls off to <see cref="farFloor"/> of itself at this many times the weapon's range.</summary>
    public required float rangeStretch { get; init; }
    public required float farFloor { get; init; }
    /// <summary>The chance is divided by one plus this times the target's speed across the line of fire (m/s).</summary>
    public required float crossingPenalty { get; init; }
    /// <summary>Times the chance against a crouched target.</summary>
    public required float crouchedTarget { get; init; }
    /// <summary>Against a target partly hidden: times this plus <see cref="visibleGain"/> times the share that shows.</summary>
    public required float hiddenFloor { get; init; }
    public required float visibleGain { get; init; }
    /// <summary>Times the chance while the shooter moves faster than <see cref="SoldierFire.movingSpeed"/>.</summary>
    public required float walking { get; init; }
    /// <summary>Times the chance for <see cref="suppressedSeconds"/> after the shooter was hit.</summary>
    public required float suppressed { get; init; }
    public required float suppressedSeconds { get; init; }
    /// <summary>Just turned onto the target: times this plus <see cref="settledGain"/> times how settled it is.</summary>
    public required float unsettledFloor { get; init; }
    public required float settledGain { get; init; }
    /// <summary>Closer than <see cref="pointBlankRange"/> metres the chance rises by <see cref="pointBlankBonus"/>.</summary>
    public required float pointBlankRange { get; init; }
    public required float pointBlankBonus { get; init; }
    /// <summary>The chance is kept within these, whatever the factors.</summary>
    public required float minChance { get; init; }
    public required float maxChance { get; init; }
}
