using System.Numerics;
using System.Text.Json;
using Skirmish.Game.content;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// The rules of a story scene file, <c>scenes/&lt;storySceneName&gt;.json</c>. Like every data file,
/// every problem is collected, each as <c>file: $.json.path: rule</c>, and a file with any problem
/// is refused whole. Pure: safe to run off the main thread while a scene loads.
/// A file of format 1 (no <c>format</c> field) gives points as [x, z] on the ground and a block's
/// height as <c>y</c>; format 2 gives every point as [x, y, z] and adds materials, soldier kinds,
/// pick-ups, exits, routes, reinforcements and a level's own light.
/// </summary>
public sealed partial class StorySceneReader
{
    public const string Folder = "scenes";
    public const int Format = 2;
    public const float MinSize = 20f;
    public const float MaxSize = 400f;
    public const float MaxHeight = 80f;
    public const int MaxTeamSize = 32;
    /// <summary>How far off a surface's height a body may be given and still stand on it.</summary>
    public const float StandTolerance = 0.3f;

    private static readonly string[] rootFields = ["format", "storySceneName", "theme", "levels"];
    private static readonly string[] levelFields =
        ["name", "size", "player", "playerYaw", "blocks", "enemies", "spawners", "drones", "pickups", "exits", "routes", "reinforcements", "light"];
    private static readonly string[] blockFields = ["kind", "at", "y", "size", "yaw", "material", "color"];
    private static readonly string[] enemyFields = ["at", "yaw", "team", "skill", "weapon", "patrol", "squad", "captain", "kind", "route", "exit"];
    private static readonly string[] spawnerFields = ["team", "size", "points", "yaw", "respawnDelay", "skill", "weapon"];
    private static readonly string[] pickupFields = ["kind", "at"];
    private static readonly string[] exitFields = ["name", "at", "radius"];
    private static readonly string[] routeFields = ["name", "points"];
    private static readonly string[] reinforcementFields = ["when", "exit", "count", "seconds", "at", "radius", "enemies"];
    private static readonly string[] lightFields = ["timeOfDay", "weather", "sky", "fog", "ambient", "sun"];

    // Fields only format 2 knows, and the one only format 1 does.
    private static readonly string[] levelFields2 = ["pickups", "exits", "routes", "reinforcements", "light"];
    private static readonly string[] blockFields2 = ["material"];
    private static readonly string[] enemyFields2 = ["kind", "route", "exit"];

    private readonly string sceneName;
    private readonly int? levelCount;
    // The weapons a soldier may carry, and the one it carries when the level names none.
    private readonly string[] weapons;
    private readonly string defaultWeapon;
    private readonly IReadOnlyDictionary<string, ThemeData> themes;
    private int format = 1;
    private ThemeData? theme;
    // Half the size of the level being read: its points must lie on its ground.
    private Vector2 half;
    private BlockData[] pieces = [];
    private Dictionary<string, ExitData> exits = new(StringComparer.Ordinal);
    private Dictionary<string, RouteData> routes = new(StringComparer.Ordinal);

    private StorySceneReader(string sceneName, int? levelCount, SoldierData soldiers, IReadOnlyDictionary<string, ThemeData> themes)
    {
        ArgumentNullException.ThrowIfNull(soldiers);
        ArgumentNullException.ThrowIfNull(themes);
        this.sceneName = sceneName;
        this.levelCount = levelCount;
        weapons = soldiers.rules.Names();
        defaultWeapon = soldiers.defaultWeapon;
        this.themes = themes;
    }

    /// <summary>The scene's file inside the data folder.</summary>
    public static string FileOf(string sceneName) => $"{Folder}/{sceneName}.json";

    /// <summary>
    /// Reads the scene's file; <paramref name="levelCount"/>, when given, is the story's number of
    /// levels in the catalogue; a soldier's weapon is one of <paramref name="soldiers"/>', and the
    /// scene's theme one of <paramref name="themes"/>.
    /// </summary>
    public static (StorySceneData? data, IReadOnlyList<string> problems) Load(DataFolder folder, string sceneName, int? levelCount, SoldierData soldiers,
        IReadOnlyDictionary<string, ThemeData> themes)
        => folder.Load(FileOf(sceneName), (json, file) => Read(json, file, sceneName, levelCount, soldiers, themes));

    public static (StorySceneData? data, IReadOnlyList<string> problems) Read(string json, string file, string sceneName, int? levelCount,
        SoldierData soldiers, IReadOnlyDictionary<string, ThemeData> themes)
        => ContentReader.Read(json, file, rootFields, new StorySceneReader(sceneName, levelCount, soldiers, themes).ReadRoot);

    private StorySceneData? ReadRoot(ContentObject root)
    {
        if (root.Has("format"))
        {
            var f = root.Int("format", 1, int.MaxValue);
            if (f is > Format) root.Problem("format", $"{f} is newer than this game reads (format 1 or {Format})");
            else if (f is int known) format = known;
        }
        var name = root.String("storySceneName");
        if (name is not null && name != sceneName)
            root.Problem("storySceneName", $"{ContentRules.Quote(name)} is not {ContentRules.Quote(sceneName)}, the scene this file is for");
        var names = themes.Keys.Order(StringComparer.Ordinal).ToArray();
        if (root.OneOf("theme", names) is { } t) theme = themes[t];
        var levels = root.Objects("levels", levelFields, ReadLevel) ?? [];
        if (root.Raw("levels") is { ValueKind: JsonValueKind.Array } list)
        {
            var n = list.GetArrayLength();
            if (n < 2) root.Problem("levels", $"holds {n} levels; a story scene needs the opening level and at least one more");
            else if (levelCount is int count && n != count + 1)
                root.Problem("levels", $"holds {n} levels; the catalogue's story has {count}, so {count + 1} are needed (the opening level first)");
        }
        return theme is null ? null : new StorySceneData(sceneName, format, theme, levels);
    }

    /// <summary>A field of format 2 in a file of format 1 is refused, saying what would take it.</summary>
    private void OnlyInFormat2(ContentObject f, string[] fields)
    {
        if (format >= 2) return;
        foreach (var field in fields)
            if (f.Has(field)) f.Problem(field, $"is a field of format 2; this file is format 1 (add \"format\": 2 and give every point as [x, y, z])");
    }
}
