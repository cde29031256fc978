namespace Skirmish.Kits.ai;

/// <summary>
/// Everything the soldiers' kit needs to know of how soldiers fight, handed in by the game from its
/// data: the weapons they may carry, their aim, when they fire, how fast they react, their grenade
/// and how hard they hit in a team fight. The kit keeps only the formulas.
/// </summary>
public sealed class SoldierRules
{
    private readonly SoldierWeapon[] weapons;

    public SoldierRules(IReadOnlyList<SoldierWeapon> weapons, SoldierAim aim, SoldierFire fire, SoldierReaction reaction, SoldierGrenade grenade,
        float teamFightDamage, float teamFightDamageScale, float teamFightMateAim)
    {
        ArgumentNullException.ThrowIfNull(weapons);
        if (weapons.Count == 0) throw new ArgumentException("a soldier needs at least one weapon to carry", nameof(weapons));
        this.weapons = [.. weapons];
        this.aim = aim ?? throw new ArgumentNullException(nameof(aim));
        this.fire = fire ?? throw new ArgumentNullException(nameof(fire));
        this.reaction = reaction ?? throw new ArgumentNullException(nameof(reaction));
        this.grenade = grenade ?? throw new ArgumentNullException(nameof(grenade));
        this.teamFightDamage = teamFightDamage;
        this.teamFightDamageScale = teamFightDamageScale;
        this.teamFightMateAim = teamFightMateAim;
    }

    public IReadOnlyList<SoldierWeapon> Weapons => weapons;
    public SoldierAim aim { get; }
    public SoldierFire fire { get; }
    public SoldierReaction reaction { get; }
    public SoldierGrenade grenade { get; }
    /// <summary>In a team fight a soldier's bullet hits this many times harder (the player's rifle against a soldier's)...</summary>
    public float teamFightDamage { get; }
    /// <summary>...at this damage scale; a difficulty with another scales it in proportion.</summary>
    public float teamFightDamageScale { get; }
    /// <summary>
    /// In a team fight the difficulty sets how well the other side aims; the player's team mates
    /// aim as well as this at every difficulty, steady fighters who need him to win.
    /// </summary>
    public float teamFightMateAim { get; }

    public bool Has(string weapon) => IndexOf(weapon) >= 0;

    /// <exception cref="KeyNotFoundException">No weapon of the rules has that name.</exception>
    public SoldierWeapon Weapon(string name)
    {
        var i = IndexOf(name);
        if (i < 0) throw new KeyNotFoundException($"no soldier weapon is named \"{name}\"; the rules know {string.Join(", ", Names())}");
        return weapons[i];
    }

    public string[] Names()
    {
        var names = new string[weapons.Length];
        for (var i = 0; i < names.Length; i++) names[i] = weapons[i].name;
        return names;
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < weapons.Length; i++)
            if (weapons[i].name == name) return i;
        return -1;
    }
}
