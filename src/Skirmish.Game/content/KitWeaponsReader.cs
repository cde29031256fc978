using Skirmish.Kits.fps;

namespace Skirmish.Game.content;

/// <summary>The rules of <c>kit-weapons.json</c>: the first-person kit's weapon list, by index.</summary>
public static class KitWeaponsReader
{
    public const string FileName = "kit-weapons.json";

    private static readonly string[] fields =
        ["name", "kind", "semiAuto", "fireRate", "damage", "range", "spread", "reloadTime", "bulletsPerClip", "pellets", "startAmmo"];

    public static (WeaponTable? table, IReadOnlyList<string> problems) Load(DataFolder folder) => folder.Load(FileName, Read);

    public static (WeaponTable? table, IReadOnlyList<string> problems) Read(string json, string file)
        => ContentReader.Read(json, file, ["weapons"], ReadRoot);

    private static WeaponTable? ReadRoot(ContentObject root)
    {
        var entries = root.Objects("weapons", fields, ReadEntry);
        if (entries is null) return null;
        var grenades = 0;
        foreach (var e in entries) if (e is { kind: WeaponKind.Grenade }) grenades++;
        // The level hands out the grenade by its place in the list, and the shop may sell no grenade.
        if (grenades != 1)
        {
            root.Problem("weapons", $"holds {grenades} entries of kind {nameof(WeaponKind.Grenade)}; the kit needs exactly one");
            return null;
        }
        var list = new WeaponTable.Entry[entries.Length];
        for (var i = 0; i < list.Length; i++) list[i] = entries[i]!.Value;
        return new WeaponTable(list);
    }

    private static WeaponTable.Entry? ReadEntry(ContentObject f, int index)
    {
        var kind = f.Enum<WeaponKind>("kind") ?? WeaponKind.Rifle;
        var grenade = kind == WeaponKind.Grenade;
        return new WeaponTable.Entry(
            f.String("name", nonEmpty: true) ?? "",
            kind,
            f.Bool("semiAuto") ?? true,
            // Seconds between shots: at 0 a held trigger would fire every frame.
            f.Number("fireRate", min: 0f, max: 10f, aboveMin: true) ?? 1f,
            f.Number("damage", min: 0f, max: 10_000f) ?? 0f,
            f.Number("range", min: 0f, max: 1000f, aboveMin: true) ?? 1f,
            f.Number("spread", min: 0f, max: 0.5f) ?? 0f,
            // A grenade is thrown, never reloaded.
            f.Number("reloadTime", min: 0f, max: 30f, aboveMin: !grenade) ?? 1f,
            f.Int("bulletsPerClip", min: 1, max: 1000) ?? 1,
            f.Int("pellets", min: 1, max: 32) ?? 1,
            f.Int("startAmmo", min: 0, max: 10_000) ?? 0);
    }
}
