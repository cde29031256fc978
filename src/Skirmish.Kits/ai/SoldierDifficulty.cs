namespace Skirmish.Kits.ai;

/// <summary>
/// How hard the soldiers fight, handed in by the game for each level: their skill, how fast they
/// react, how many may shoot one target at once, how hard their bullets hit, how quickly word of
/// an enemy spreads, how often they throw grenades and how soon they come looking. The kit knows
/// nothing of the game's difficulty names; it only reads these numbers, which come from the game's data.
/// </summary>
public sealed record SoldierDifficulty
{
    /// <summary>A soldier's skill is its own times this plus <see cref="skillBonus"/>, kept in 0..1.</summary>
    public required float skillScale { get; init; }
    public required float skillBonus { get; init; }
    /// <summary>Multiplies the time from first sight to the first shot.</summary>
    public required float reactionScale { get; init; }
    /// <summary>How many soldiers may shoot at one target at the same time.</summary>
    public required int attackSlots { get; init; }
    /// <summary>Multiplies the damage of a soldier's bullet.</summary>
    public required float damageScale { get; init; }
    /// <summary>Multiplies the chance that a soldier's bullet hits.</summary>
    public required float aimScale { get; init; }
    /// <summary>Seconds before the squad hears over the radio what one member saw.</summary>
    public required float radioDelay { get; init; }
    /// <summary>Seconds before word reaches the other squads near by.</summary>
    public required float relayDelay { get; init; }
    /// <summary>How far (metres) word travels to the other squads.</summary>
    public required float relayRange { get; init; }
    /// <summary>Grenades each soldier carries.</summary>
    public required int grenades { get; init; }
    /// <summary>Seconds between two soldiers sent to find an enemy nobody has seen lately.</summary>
    public required float huntInterval { get; init; }
    /// <summary>Metres at which gunfire is heard.</summary>
    public required float gunfireRange { get; init; }
    /// <summary>Metres at which a running enemy's footsteps are heard (walking: a third of it).</summary>
    public required float footstepRange { get; init; }

    /// <summary>The skill a soldier of base skill <paramref name="skill"/> fights with.</summary>
    public float Skill(float skill) => Math.Clamp(skill * skillScale + skillBonus, 0f, 1f);
}
