namespace Skirmish.Game.content;

/// <summary>
/// Reads and validates <c>data/catalog.json</c>. Pure: touches no scene, store or shared state, so
/// a scene load can run it off the main thread and build on the main thread afterwards.
/// </summary>
/// <remarks>
/// A bad file is refused whole with a <see cref="ContentException"/> listing every problem, each as
/// <c>file: $.json.path: rule</c>. Nothing is half-loaded: a catalogue that reaches the game has
/// passed every rule.
/// </remarks>
public static class CatalogLoader
{
    public const string FileName = "catalog.json";

    /// <summary>How the catalogue file is named in messages: relative to the folder the game ships beside.</summary>
    public const string FileLabel = "data/" + FileName;

    /// <summary>Entries in the first-person kit's weapon list: ten guns and the grenade.</summary>
    public const int DefaultKitWeaponCount = 11;

    /// <summary>The kit's grenade entry; no shop weapon may claim it.</summary>
    public const int KitGrenadeIndex = 10;

    /// <summary>
    /// The kit entry a fresh profile carries as its primary. Catalogue weapon 0, owned from the
    /// first run, must be this entry so that the owned, equipped and carried weapon agree.
    /// </summary>
    public const int StartingPrimaryKitIndex = 2;

    /// <summary>Reads <see cref="FileName"/> from <paramref name="dataFolder"/>.</summary>
    /// <param name="sceneNames">Registered scene names every <c>storySceneName</c> must be one of; null skips that rule.</param>
    /// <param name="kitWeaponCount">Length of the first-person kit's weapon list.</param>
    /// <exception cref="ContentException">The file is missing, unreadable or breaks a rule.</exception>
    public static Catalog Load(string dataFolder, IEnumerable<string>? sceneNames, int kitWeaponCount = DefaultKitWeaponCount)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        string json;
        try
        {
            json = File.ReadAllText(Path.Combine(dataFolder, FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException([$"{FileLabel}: cannot be read: {e.Message}"]);
        }
        return Parse(json, FileLabel, sceneNames, kitWeaponCount);
    }

    /// <summary>Parses catalogue text; <paramref name="file"/> is the name used in messages.</summary>
    /// <exception cref="ContentException">The text breaks a rule.</exception>
    public static Catalog Parse(string json, string file, IEnumerable<string>? sceneNames, int kitWeaponCount = DefaultKitWeaponCount)
    {
        var (catalog, problems) = CatalogReader.Read(json, file, sceneNames, kitWeaponCount);
        if (catalog is null)
            throw new ContentException(problems);
        return catalog;
    }

    /// <summary>Every problem in the catalogue text, in document order; empty when it is valid.</summary>
    public static IReadOnlyList<string> Check(string json, string file, IEnumerable<string>? sceneNames, int kitWeaponCount = DefaultKitWeaponCount)
        => CatalogReader.Read(json, file, sceneNames, kitWeaponCount).problems;
}
