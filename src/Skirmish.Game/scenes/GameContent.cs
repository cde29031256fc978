using Skirmish.Engine.Core;
using Skirmish.Engine.Scenes;
using Skirmish.Game.content;
using Skirmish.Game.frontend;
using Skirmish.Game.level;
using Skirmish.Game.scenes.story;
using Skirmish.Kits.ads;
using Skirmish.Kits.fps;
using Skirmish.Kits.sound;

namespace Skirmish.Game.scenes;

/// <summary>
/// Everything the game reads from its data folder, read and checked once at start, before the
/// save is opened, so bad content never touches the save: the kit's weapons, the soldiers, the
/// catalogue, the story scenes, the music, the house ads and the web links. The scene builders are made from it.
/// </summary>
public sealed class GameContent
{
    public DataFolder folder { get; }
    public WeaponTable kitWeapons { get; }
    /// <summary>How the soldiers fight: their weapons, aim, reactions, grenade and the difficulties' figures.</summary>
    public SoldierData soldiers { get; }
    public Catalog catalog { get; }
    /// <summary>Every theme of the data folder, by name.</summary>
    public IReadOnlyDictionary<string, ThemeData> themes { get; }
    /// <summary>The theme of each story scene, by scene name, from its file.</summary>
    public IReadOnlyDictionary<string, ThemeData> sceneThemes { get; }
    public MusicSettings music { get; }
    public AdSettings ads { get; }
    /// <summary>The store, privacy and more-games addresses: the only ones the game opens.</summary>
    public LinkSettings links { get; }

    /// <summary>A hash of every data file read at start (the replays are tied to it).</summary>
    public string checksum { get; private set; } = "";

    /// <summary>The player as the kit's weapons equip it.</summary>
    public Template playerTemplate { get; }

    /// <summary>Further objects the boot scene holds (the services add their managers here).</summary>
    public List<Action<Scene>> bootExtras { get; } = new();

    /// <summary>The story scenes, from the catalogue: each story's scene, in story order.</summary>
    public IReadOnlyList<string> storyScenes { get; }

    private GameContent(DataFolder folder, WeaponTable kitWeapons, SoldierData soldiers, Catalog catalog, IReadOnlyDictionary<string, ThemeData> themes,
        IReadOnlyDictionary<string, ThemeData> sceneThemes, MusicSettings music, AdSettings ads, LinkSettings links)
    {
        this.themes = themes;
        this.folder = folder;
        this.kitWeapons = kitWeapons;
        this.soldiers = soldiers;
        this.catalog = catalog;
        this.sceneThemes = sceneThemes;
        this.music = music;
        this.ads = ads;
        this.links = links;
        playerTemplate = PlayerTemplate.For(kitWeapons);
        storyScenes = StoryScenes.NamesOf(catalog);
    }

    /// <summary>Reads and checks every file of <paramref name="folder"/>.</summary>
    /// <exception cref="ContentException">Some file is missing or breaks a rule; every problem of every file is listed.</exception>
    public static GameContent Load(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        // One line for a folder that is not there, rather than one for each file it should hold.
        if (!Directory.Exists(folder.path)) throw new ContentException([$"{folder.label}: there is no such folder"]);
        var problems = new List<string>();
        T? Take<T>((T? value, IReadOnlyList<string> found) read) where T : class
        {
            problems.AddRange(read.found);
            return read.value;
        }

        var kit = Take(KitWeaponsReader.Load(folder));
        // Without a good weapon list the shop's kit entries cannot be checked, but the rest can.
        var catalog = Take(CatalogLoader.Load(folder, kit));
        var soldiers = Take(SoldierDataReader.Load(folder, Difficulty.names));
        var themes = Take(ThemeReader.LoadAll(folder));
        // The scenes' soldiers carry the soldiers' weapons and the scenes name their themes: without
        // a good list of either, the scenes' own problems would only echo it.
        var sceneThemes = catalog is null || soldiers is null || themes is null ? null : Take(StoryScenes.CheckAll(folder, catalog, soldiers, themes));
        var music = Take(MusicReader.Load(folder, catalog?.allStoryInformation.Length));
        var ads = Take(AdSettingsReader.Load(folder));
        var links = Take(LinkSettings.Load(folder));
        if (problems.Count > 0) throw new ContentException(problems);
        return new GameContent(folder, kit!, soldiers!, catalog!, themes!, sceneThemes!, music!, ads!, links!) { checksum = folder.Checksum() };
    }
}
