namespace Skirmish.Kits.fps;

/// <summary>
/// The kit's weapon list, by index, as the game hands it in: the shop's weapons point at these
/// entries, and exactly one entry is the grenade.
/// </summary>
public sealed class WeaponTable
{
    public readonly record struct Entry(string name, WeaponKind kind, bool semiAuto, float fireRate, float damage,
        float range, float spread, float reloadTime, int bulletsPerClip, int pellets, int startAmmo, WeaponHandling handling);

    public IReadOnlyList<Entry> entries { get; }

    /// <summary>The grenade's place in the list.</summary>
    public int grenadeIndex { get; }

    public int count => entries.Count;

    /// <exception cref="ArgumentException">The list does not hold exactly one grenade.</exception>
    public WeaponTable(IReadOnlyList<Entry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        grenadeIndex = -1;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].kind != WeaponKind.Grenade) continue;
            if (grenadeIndex >= 0) throw new ArgumentException("The weapon list holds more than one grenade.", nameof(entries));
            grenadeIndex = i;
        }
        if (grenadeIndex < 0) throw new ArgumentException("The weapon list holds no grenade.", nameof(entries));
        this.entries = entries;
    }
}
