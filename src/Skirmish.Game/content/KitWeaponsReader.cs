/*
 * Turns the text of the weapon list into a WeaponTable, or into a null table with a list of
 * problems. Load hands Read to the data folder as its parser, and Read hands ReadRoot to
 * ContentReader, which supplies the root object. ReadRoot has ReadEntry build each weapon, then
 * applies the one rule that spans the whole list, the grenade count, before it copies the entries
 * into the table.
 */
using Skirmish.Kits.fps;

namespace Skirmish.Game.content;

/// <summary>The rules of <c>kit-weapons.json</c>: the first-person kit's weapon list, by index.</summary>
public static class KitWeaponsReader
{
    public const string FileName = "kit-weapons.json";

    private static readonly string[] fields =
        ["name", "kind", "semiAuto", "fireRate", "damage", "range", "spread", "reloadTime", "bulletsPerClip", "pellets", "startAmmo",
            "falloffStart", "falloffEnd", "falloffDamage", "aimSpread", "moveSpread", "bloom", "recoil", "recoilSettle", "aimZoom", "aimTime", "moveSpeed"];

    public static (WeaponTable? table, IReadOnlyList<string> problems) Load(DataFolder folder) => folder.Load(FileName, Read);

    public static (WeaponTable? table, IReadOnlyList<string> problems) Read(string json, string file)
        => ContentReader.Read(json, file, ["weapons"], ReadRoot);

    private static WeaponTable? ReadRoot(ContentObject root)
    {
        // A null array ends the read here, before the grenade count, so no second problem about
        // grenades is added.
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
        // Entries are copied index for index, because a weapon is known by its place in the list;
        // sorting or filtering here would make stored kit indices name other weapons.
        var list = new WeaponTable.Entry[entries.Length];
        for (var i = 0; i < list.Length; i++) list[i] = entries[i]!.Value;
        return new WeaponTable(list);
    }

    private static WeaponTable.Entry? ReadEntry(ContentObject f, int index)
    {
        // The kind is read first because it decides two later rules: whether reloadTime may be 0
        // and whether the handling fields are read. With no usable kind the entry follows the
        // rifle's rules.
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
            f.Int("startAmmo", min: 0, max: 10_000) ?? 0,
            grenade ? WeaponHandling.Plain : ReadHandling(f));
    }

    /// <summary>
    /// Each handling field falls back to its own value in WeaponHandling.Plain, so an entry can set
    /// some and leave the others.
    /// </summary>
    private static WeaponHandling ReadHandling(ContentObject f)
    {
        var plain = WeaponHandling.Plain;
        var start = f.Number("falloffStart", min: 0f, max: 1000f) ?? plain.falloffStart;
        var end = f.Number("falloffEnd", min: 0f, max: 1000f) ?? plain.falloffEnd;
        // Compared after the fallbacks, so a lone falloffStart is checked against the plain end.
        // Start 50 with end 30 is reported; equal distances pass.
        if (end < start) f.Problem("falloffEnd", $"{end} is nearer than falloffStart ({start})");
        return new WeaponHandling(start, end,
            f.Fraction("falloffDamage") ?? plain.falloffDamage,
            f.Number("aimSpread", min: 0f, max: 0.5f) ?? plain.aimSpread,
            f.Number("moveSpread", min: 0f, max: 0.5f) ?? plain.moveSpread,
            f.Number("bloom", min: 0f, max: 0.5f) ?? plain.bloom,
            f.Number("recoil", min: 0f, max: 20f) ?? plain.recoil,
            f.Number("recoilSettle", min: 0f, max: 10f, aboveMin: true) ?? plain.recoilSettle,
            f.Number("aimZoom", min: 1f, max: 20f) ?? plain.aimZoom,
            // The sights come up over some frames; at 0 the blend would divide by nothing.
            f.Number("aimTime", min: 0f, max: 5f, aboveMin: true) ?? plain.aimTime,
            f.Number("moveSpeed", min: 0.1f, max: 2f) ?? plain.moveSpeed);
    }
}
