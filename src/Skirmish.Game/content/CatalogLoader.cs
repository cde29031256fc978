using Skirmish.Kits.fps;

namespace Skirmish.Game.content;

/// <summary>
/// Reads and checks <c>catalog.json</c>. Pure: touches no scene, store or shared state, so a scene
/// load can run it off the main thread and build on the main thread afterwards.
/// </summary>
/// <remarks>
/// A bad file is refused whole, with every problem listed as <c>file: $.json.path: rule</c>.
/// Nothing is half-loaded: a catalogue that reaches the game has passed every rule.
/// </remarks>
public static class CatalogLoader
{
    public const string FileName = "catalog.json";

    /// <summary>
    /// The kit entry a fresh profile carries as its primary. Catalogue weapon 0, owned from the
    /// first run, must be this entry so that the owned, equipped and carried weapon agree.
    /// </summary>
    public const int StartingPrimaryKitIndex = 2;

    /// <param name="kitWeapons">The kit's weapon list the shop's weapons point into; null skips those rules.</param>
    public static (Catalog? catalog, IReadOnlyList<string> problems) Load(DataFolder folder, WeaponTable? kitWeapons)
        => folder.Load(FileName, (json, file) => Read(json, file, kitWeapons));

    /// <summary>Every problem of the catalogue text, in document order; the catalogue only when there are none.</summary>
    public static (Catalog? catalog, IReadOnlyList<string> problems) Read(string json, string file, WeaponTable? kitWeapons)
        => CatalogReader.Read(json, file, kitWeapons);
}
