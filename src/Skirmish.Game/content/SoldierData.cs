using Skirmish.Kits.ai;

namespace Skirmish.Game.content;

/// <summary>
/// How the soldiers fight, from <c>soldiers.json</c>: the rules the soldiers' kit is handed, the
/// weapon a level's soldier carries when the level names none, and one table of figures for each
/// of the game's difficulties, in the game's order.
/// </summary>
public sealed class SoldierData
{
    public SoldierRules rules { get; }
    public string defaultWeapon { get; }
    public IReadOnlyList<SoldierDifficulty> difficulties { get; }

    public SoldierData(SoldierRules rules, string defaultWeapon, IReadOnlyList<SoldierDifficulty> difficulties)
    {
        this.rules = rules ?? throw new ArgumentNullException(nameof(rules));
        if (!rules.Has(defaultWeapon)) throw new ArgumentException($"\"{defaultWeapon}\" is not a weapon of the rules", nameof(defaultWeapon));
        this.defaultWeapon = defaultWeapon;
        ArgumentNullException.ThrowIfNull(difficulties);
        if (difficulties.Count == 0) throw new ArgumentException("there must be at least one difficulty", nameof(difficulties));
        this.difficulties = [.. difficulties];
    }
}
