namespace Skirmish.Kits.ai;

/// <summary>When a soldier pulls the trigger, and how its bursts are paced.</summary>
public sealed record SoldierFire
{
    /// <summary>Closer than this (metres) a soldier shoots back whether it holds an attack slot, is in cover or runs.</summary>
    public required float selfDefenceRange { get; init; }
    /// <summary>Faster than this (m/s) it runs and holds its fire, unless the enemy is within the self-defence range.</summary>
    public required float runningSpeed { get; init; }
    /// <summary>Metres within which a running soldier still shoots.</summary>
    public required float runningFireRange { get; init; }
    /// <summary>Faster than this (m/s) it counts as moving, and aims worse.</summary>
    public required float movingSpeed { get; init; }
    /// <summary>Seconds between two bursts: this, plus <see cref="burstPauseUnskilled"/> times the want of skill, plus up to <see cref="burstPauseRandom"/>.</summary>
    public required float burstPause { get; init; }
    public required float burstPauseUnskilled { get; init; }
    public required float burstPauseRandom { get; init; }
}
