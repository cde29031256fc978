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
public sealed class StorySceneReader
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

    private LevelData ReadLevel(ContentObject f, int index)
    {
        OnlyInFormat2(f, levelFields2);
        var name = f.String("name", nonEmpty: true) ?? "";
        var size = new Vector2(MinSize);
        if (f.Numbers("size", 2) is { } s)
        {
            if (s[0] < MinSize || s[0] > MaxSize || s[1] < MinSize || s[1] > MaxSize)
                f.Problem("size", ContentRules.Outside($"{Num(s[0])} x {Num(s[1])}", MinSize, MaxSize));
            else size = new Vector2(s[0], s[1]);
        }
        half = size * 0.5f;
        // The pieces first: a body given a height must stand on one of them.
        pieces = f.Objects("blocks", blockFields, ReadBlock) ?? [];
        exits = new(StringComparer.Ordinal);
        routes = new(StringComparer.Ordinal);
        var exitList = f.Objects("exits", exitFields, ReadExit, required: false) ?? [];
        var routeList = f.Objects("routes", routeFields, ReadRoute, required: false) ?? [];
        var player = Standing(f, "player") ?? Vector3.Zero;
        var yaw = f.Number("playerYaw", required: false) ?? 0f;
        var enemies = f.Objects("enemies", enemyFields, ReadEnemy) ?? [];
        var spawners = f.Objects("spawners", spawnerFields, ReadSpawner) ?? [];
        var drones = Points(f, "drones", required: false, standing: false);
        var pickups = f.Objects("pickups", pickupFields, ReadPickup, required: false) ?? [];
        var reinforcements = f.Objects("reinforcements", reinforcementFields, ReadReinforcement, required: false) ?? [];
        ThemeLight? light = null;
        if (format >= 2 && f.Object("light", lightFields, required: false) is { } l) light = ThemeReader.ReadLight(l, theme?.light);
        if (index > 0 && f.Raw("enemies") is { ValueKind: JsonValueKind.Array } e && e.GetArrayLength() == 0)
            f.Problem("enemies", ContentRules.Empty + "; a level the menu can pick needs at least one soldier to fight");
        if (index > 0 && f.Has("spawners"))
        {
            var has0 = false; var has1 = false;
            foreach (var sp in spawners) { has0 |= sp.team == 0; has1 |= sp.team == 1; }
            if (!has0 || !has1) f.Problem("spawners", "needs a spawner for team 0 and one for team 1, so \"Multi\" has two sides");
        }
        CheckSquads(f, "enemies", enemies);
        return new LevelData(name, size, player, yaw, pieces, enemies, spawners, drones, pickups, exitList, routeList, reinforcements, light);
    }

    private static void CheckSquads(ContentObject f, string field, EnemyData[] enemies)
    {
        var captains = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var en in enemies)
        {
            if (en.squad is null) continue;
            captains.TryGetValue(en.squad, out var n);
            captains[en.squad] = n + (en.captain ? 1 : 0);
        }
        foreach (var (squad, n) in captains)
            if (n != 1) f.Problem(field, $"squad {ContentRules.Quote(squad)} has {n} captains; a squad needs exactly one");
    }

    private BlockData ReadBlock(ContentObject f, int index)
    {
        OnlyInFormat2(f, blockFields2);
        var kind = f.OneOf("kind", BlockKinds.all) ?? "wall";
        Vector3 at;
        if (format >= 2)
        {
            if (f.Has("y")) f.Problem("y", "is a field of format 1; in format 2 the height is the middle number of \"at\"");
            at = Point(f, "at") ?? Vector3.Zero;
        }
        else
        {
            var ground = Point(f, "at") ?? Vector3.Zero;
            at = ground with { Y = f.Number("y", 0f, 60f, required: false) ?? 0f };
        }
        var size = Vector3.One;
        if (f.Raw("size") is not { } raw) f.Problem("size", ContentRules.Missing);
        else if (raw.ValueKind != JsonValueKind.Array || raw.GetArrayLength() != 3) f.Problem("size", ContentRules.Expected("an array of 3 numbers", raw));
        else
        {
            // Width, height and depth: each above 0, none beyond the largest level.
            float[] max = [MaxSize, MaxHeight, MaxSize];
            var sides = new float[3];
            var ok = true;
            var i = 0;
            foreach (var side in raw.EnumerateArray())
            {
                if (f.Reader.Number(side, $"{f.At("size")}[{i}]", 0f, max[i], aboveMin: true) is float v) sides[i] = v;
                else ok = false;
                i++;
            }
            if (ok) size = new Vector3(sides[0], sides[1], sides[2]);
        }
        var yaw = f.Number("yaw", required: false) ?? 0f;
        string? material = null;
        if (f.Has("material"))
        {
            material = f.String("material", nonEmpty: true);
            if (material is not null && theme is not null && !theme.materials.ContainsKey(material))
            {
                f.Problem("material", $"{ContentRules.Quote(material)} is not a material of theme {ContentRules.Quote(theme.name)} ({string.Join(", ", theme.materials.Keys)})");
                material = null;
            }
        }
        else if (theme is not null && BlockKinds.IsKnown(kind) && !theme.kinds.ContainsKey(kind))
            f.Problem("material", $"{ContentRules.Missing}: theme {ContentRules.Quote(theme.name)} gives kind {ContentRules.Quote(kind)} no material of its own");
        uint? color = null;
        if (f.Raw("color") is { } c)
        {
            if (c.ValueKind == JsonValueKind.String && ThemeReader.HexOf(c.GetString()!) is uint rgb) color = rgb;
            else f.Problem("color", $"{ContentRules.Describe(c)} is not a colour like \"#A0B1C2\"");
        }
        return new BlockData(kind, at, size, yaw, material, color);
    }

    private EnemyData ReadEnemy(ContentObject f, int index)
    {
        OnlyInFormat2(f, enemyFields2);
        var at = Standing(f, "at") ?? Vector3.Zero;
        var yaw = f.Number("yaw", required: false) ?? 0f;
        var team = f.Int("team", 0, 1) ?? 1;
        var skill = f.Fraction("skill", required: false) ?? DefaultSkill;
        var weapon = f.OneOf("weapon", weapons, required: false) ?? defaultWeapon;
        var patrol = Points(f, "patrol", required: false, standing: false);
        var squad = f.String("squad", required: false, nonEmpty: true);
        var captain = f.Bool("captain", required: false);
        if (captain is not null && squad is null && !f.Has("squad")) f.Problem("captain", "is set but the soldier has no squad");
        var kind = format >= 2 ? f.OneOf("kind", EnemyData.kinds, required: false) ?? EnemyData.Soldier : EnemyData.Soldier;
        string? route = null, exit = null;
        if (format >= 2)
        {
            route = Named(f, "route", routes, "route");
            if (route is not null)
            {
                if (f.Has("patrol")) f.Problem("route", "is given with a patrol; a soldier walks one or the other");
                patrol = routes[route].points;
            }
            exit = Named(f, "exit", exits, "exit");
        }
        return new EnemyData(at, yaw, team, skill, weapon, patrol, squad, captain ?? false, kind, route, exit);
    }

    /// <summary>A field naming one of the level's exits or routes.</summary>
    private static string? Named<T>(ContentObject f, string field, Dictionary<string, T> known, string what)
    {
        if (!f.Has(field)) return null;
        var name = f.String(field, nonEmpty: true);
        if (name is null) return null;
        if (known.ContainsKey(name)) return name;
        f.Problem(field, known.Count == 0
            ? $"{ContentRules.Quote(name)} names no {what}: the level has none"
            : $"{ContentRules.Quote(name)} is not {ContentRules.OneOf(known.Keys.ToArray())}, the level's {what}s");
        return null;
    }

    private SpawnerData ReadSpawner(ContentObject f, int index)
    {
        var team = f.Int("team", 0, 1) ?? 1;
        var size = f.Int("size", 1, MaxTeamSize) ?? 4;
        var points = Points(f, "points", required: true, standing: true);
        if (f.Raw("points") is { ValueKind: JsonValueKind.Array } p && p.GetArrayLength() == 0)
            f.Problem("points", ContentRules.Empty + "; soldiers need somewhere to appear");
        var yaw = f.Number("yaw", required: false) ?? 0f;
        var delay = f.Number("respawnDelay", 0f, 60f, required: false) ?? 5f;
        var skill = f.Fraction("skill", required: false) ?? DefaultSkill;
        var weapon = f.OneOf("weapon", weapons, required: false) ?? defaultWeapon;
        return new SpawnerData(team, size, points, yaw, delay, skill, weapon);
    }

    private PickupData ReadPickup(ContentObject f, int index) =>
        new(f.OneOf("kind", PickupData.kinds) ?? PickupData.kinds[0], Standing(f, "at") ?? Vector3.Zero);

    private ExitData? ReadExit(ContentObject f, int index)
    {
        var name = UniqueName(f, exits.Keys);
        var at = Standing(f, "at") ?? Vector3.Zero;
        var radius = f.Number("radius", 0.5f, 20f) ?? 1f;
        if (name is null) return null;
        var exit = new ExitData(name, at, radius);
        exits[name] = exit;
        return exit;
    }

    private RouteData? ReadRoute(ContentObject f, int index)
    {
        var name = UniqueName(f, routes.Keys);
        var points = Points(f, "points", required: true, standing: false);
        if (f.Raw("points") is { ValueKind: JsonValueKind.Array } p && p.GetArrayLength() < 2)
            f.Problem("points", $"holds {p.GetArrayLength()} points; a route goes from one point to another");
        if (name is null) return null;
        var route = new RouteData(name, points);
        routes[name] = route;
        return route;
    }

    private static string? UniqueName(ContentObject f, IEnumerable<string> taken)
    {
        var name = f.String("name", nonEmpty: true, maxLength: ContentRules.MaxTitle);
        if (name is null) return null;
        foreach (var t in taken)
            if (t == name)
            {
                f.Problem("name", $"{ContentRules.Quote(name)} is already the name of another in this level");
                return null;
            }
        return name;
    }

    private ReinforcementData ReadReinforcement(ContentObject f, int index)
    {
        var when = f.OneOf("when", ReinforcementData.whens) ?? ReinforcementData.Time;
        void Unused(params string[] fields)
        {
            foreach (var field in fields)
                if (f.Has(field)) f.Problem(field, $"is not used when \"when\" is {ContentRules.Quote(when)}");
        }
        string? exit = null; var count = 0; var seconds = 0f; var at = Vector3.Zero; var radius = 0f;
        switch (when)
        {
            case ReinforcementData.ExitReached:
                exit = f.Has("exit") ? Named(f, "exit", exits, "exit") : null;
                if (!f.Has("exit")) f.Problem("exit", ContentRules.Missing);
                Unused("count", "seconds", "at", "radius");
                break;
            case ReinforcementData.EnemiesLeft:
                count = f.Int("count", 0, MaxTeamSize) ?? 0;
                Unused("exit", "seconds", "at", "radius");
                break;
            case ReinforcementData.Time:
                seconds = f.Number("seconds", 0f, 3600f) ?? 0f;
                Unused("exit", "count", "at", "radius");
                break;
            default:
                at = Point(f, "at") ?? Vector3.Zero;
                radius = f.Number("radius", 0.5f, MaxSize) ?? 1f;
                Unused("exit", "count", "seconds");
                break;
        }
        var enemies = f.Objects("enemies", enemyFields, ReadEnemy) ?? [];
        if (f.Raw("enemies") is { ValueKind: JsonValueKind.Array } e && e.GetArrayLength() == 0)
            f.Problem("enemies", ContentRules.Empty + "; reinforcements bring at least one soldier");
        CheckSquads(f, "enemies", enemies);
        return new ReinforcementData(when, exit, count, seconds, at, radius, enemies);
    }

    private const float DefaultSkill = 0.4f;

    /// <summary>A point of the level, on its ground: [x, z] in format 1, [x, y, z] in format 2.</summary>
    private Vector3? Point(ContentObject f, string name)
    {
        if (f.Raw(name) is not { } raw)
        {
            f.Problem(name, ContentRules.Missing);
            return null;
        }
        return PointValue(f.Reader, raw, f.At(name), standing: false);
    }

    /// <summary>A point where a body stands: above the ground, it must be on a piece it can stand on.</summary>
    private Vector3? Standing(ContentObject f, string name)
    {
        if (f.Raw(name) is not { } raw)
        {
            f.Problem(name, ContentRules.Missing);
            return null;
        }
        return PointValue(f.Reader, raw, f.At(name), standing: true);
    }

    private Vector3[] Points(ContentObject f, string name, bool required, bool standing)
    {
        var points = f.Array(name, (e, at, _) => PointValue(f.Reader, e, at, standing), required);
        if (points is null) return [];
        var result = new Vector3[points.Length];
        for (var i = 0; i < result.Length; i++) result[i] = points[i]!.Value;
        return result;
    }

    private Vector3? PointValue(ContentReader reader, JsonElement value, string path, bool standing)
    {
        Vector3 p;
        if (format >= 2)
        {
            if (reader.Numbers(value, path, 3) is not { } n) return null;
            p = new Vector3(n[0], n[1], n[2]);
            if (p.Y < 0f || p.Y > MaxHeight)
            {
                reader.Problem(path, $"{Text(p)} has a height outside 0..{Num(MaxHeight)}");
                return null;
            }
        }
        else
        {
            if (reader.Numbers(value, path, 2) is not { } n) return null;
            p = new Vector3(n[0], 0f, n[1]);
        }
        if (MathF.Abs(p.X) > half.X || MathF.Abs(p.Z) > half.Y)
        {
            reader.Problem(path, $"{Text(p)} is outside the level's ground of {Num(half.X * 2)} x {Num(half.Y * 2)}");
            return null;
        }
        if (standing && p.Y > StandTolerance && !StandsOnAPiece(p))
        {
            reader.Problem(path, $"{Text(p)} is {Num(p.Y)} m up with no piece under it to stand on");
            return null;
        }
        return p;
    }

    private bool StandsOnAPiece(Vector3 p)
    {
        foreach (var b in pieces)
        {
            if (BlockKinds.StandOn(b.kind, b.at.Y, b.size.Y) is not var (low, high)) continue;
            if (p.Y < low - StandTolerance || p.Y > high + StandTolerance) continue;
            // Into the piece's own frame: turned back by its yaw about its centre.
            var r = -b.yaw * MathF.PI / 180f;
            var dx = p.X - b.at.X; var dz = p.Z - b.at.Z;
            var lx = dx * MathF.Cos(r) + dz * MathF.Sin(r);
            var lz = -dx * MathF.Sin(r) + dz * MathF.Cos(r);
            if (MathF.Abs(lx) <= b.size.X / 2 + 0.05f && MathF.Abs(lz) <= b.size.Z / 2 + 0.05f) return true;
        }
        return false;
    }

    private string Text(Vector3 p) => format >= 2 ? $"[{Num(p.X)}, {Num(p.Y)}, {Num(p.Z)}]" : $"[{Num(p.X)}, {Num(p.Z)}]";

    private static string Num(float v) => ContentRules.Number(v);
}
