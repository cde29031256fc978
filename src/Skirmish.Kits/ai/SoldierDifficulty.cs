namespace Skirmish.Kits.ai;

/// <summary>
/// How hard the soldiers fight, handed in by the game for each level: their skill, how fast they
/// react, how many may shoot one target at once, how hard their bullets hit, how quickly word of
/// an enemy spreads, how often they throw grenades and how soon they come looking. The kit knows
/// nothing of the game's difficulty names; it only reads these numbers.
/// </summary>
public sealed record SoldierDifficulty
{
    /// <summary>A soldier's skill is its own times this plus <see cref="skillBonus"/>, kept in 0..1.</summary>
    public float skillScale { get; init; } = 1f;
    public float skillBonus { get; init; }
    /// <summary>Multiplies the time from first sight to the first shot.</summary>
    public float reactionScale { get; init; } = 1f;
    /// <summary>How many soldiers may shoot at one target at the same time.</summary>
    public int attackSlots { get; init; } = 2;
    /// <summary>Multiplies the damage of a soldier's bullet.</summary>
    public float damageScale { get; init; } = 0.45f;
    /// <summary>Multiplies the chance that a soldier's bullet hits.</summary>
    public float aimScale { get; init; } = 1f;
    /// <summary>Seconds before the squad hears over the radio what one member saw.</summary>
    public float radioDelay { get; init; } = 1.2f;
    /// <summary>Seconds before word reaches the other squads near by.</summary>
    public float relayDelay { get; init; } = 5f;
    /// <summary>How far (metres) word travels to the other squads.</summary>
    public float relayRange { get; init; } = 22f;
    /// <summary>Grenades each soldier carries.</summary>
    public int grenades { get; init; } = 1;
    /// <summary>Seconds between two soldiers sent to find an enemy nobody has seen lately.</summary>
    public float huntInterval { get; init; } = 14f;
    /// <summary>Metres at which gunfire is heard.</summary>
    public float gunfireRange { get; init; } = 32f;
    /// <summary>Metres at which a running enemy's footsteps are heard (walking: a third of it).</summary>
    public float footstepRange { get; init; } = 14f;

    public static readonly SoldierDifficulty Normal = new();

    /// <summary>The skill a soldier of base skill <paramref name="skill"/> fights with.</summary>
    public float Skill(float skill) => Math.Clamp(skill * skillScale + skillBonus, 0f, 1f);
}
