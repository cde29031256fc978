using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Skirmish.Kits.ai;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// Reads and checks a story scene file, <c>data/scenes/&lt;storySceneName&gt;.json</c>. Like the
/// catalogue, every problem is collected, each as <c>file: $.json.path: rule</c>, and a file with
/// any problem is refused whole. Pure: safe to run off the main thread while a scene loads.
/// </summary>
public sealed partial class StorySceneReader
{
    public const string Folder = "scenes";
    public const float MinSize = 20f;
    public const float MaxSize = 400f;
    public const int MaxTeamSize = 32;

    private static readonly JsonDocumentOptions options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly string file;
    private readonly List<string> problems = new();
    private Vector2 half;

    private StorySceneReader(string file) => this.file = file;

    /// <summary>How a scene file is named in messages.</summary>
    public static string FileLabel(string sceneName) => $"data/{Folder}/{sceneName}.json";

    public static string PathOf(string dataFolder, string sceneName) => Path.Combine(dataFolder, Folder, sceneName + ".json");

    /// <summary>Reads the scene's file; <paramref name="levelCount"/>, when given, is the story's number of levels in the catalogue.</summary>
    public static (StorySceneData? data, IReadOnlyList<string> problems) Load(string dataFolder, string sceneName, int? levelCount)
    {
        var label = FileLabel(sceneName);
        string json;
        try { json = File.ReadAllText(PathOf(dataFolder, sceneName)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, new[] { $"{label}: cannot be read: {e.Message}" });
        }
        return Read(json, label, sceneName, levelCount);
    }

    public static (StorySceneData? data, IReadOnlyList<string> problems) Read(string json, string file, string sceneName, int? levelCount)
    {
        var r = new StorySceneReader(file);
        var data = r.ReadDocument(json, sceneName, levelCount);
        return r.problems.Count == 0 ? (data, r.problems) : (null, r.problems);
    }

    private void Problem(string path, string rule) => problems.Add($"{file}: {path}: {rule}");

    private StorySceneData? ReadDocument(string json, string sceneName, int? levelCount)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, options); }
        catch (JsonException e)
        {
            Problem("$", $"is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})");
            return null;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { Problem("$", $"expected an object, found {Kind(root)}"); return null; }
            Unknown(root, "$", "storySceneName", "theme", "levels");
            var name = String(root, "$", "storySceneName") ?? sceneName;
            if (name != sceneName) Problem("$.storySceneName", $"\"{name}\" is not \"{sceneName}\", the scene this file is for");
            var theme = StoryTheme.harbour;
            var themeName = String(root, "$", "theme");
            if (themeName is not null && !Enum.TryParse(themeName, false, out theme))
                Problem("$.theme", $"\"{themeName}\" is not one of harbour, desert, snow");
            var levels = new List<LevelData>();
            if (ArrayOf(root, "$", "levels", out var arr))
            {
                var i = 0;
                foreach (var e in arr.EnumerateArray())
                {
                    var level = ReadLevel(e, $"$.levels[{i}]", i);
                    if (level is not null) levels.Add(level);
                    i++;
                }
                if (i < 2) Problem("$.levels", $"holds {i} levels; a story scene needs the opening level and at least one more");
                else if (levelCount is int n && i != n + 1)
                    Problem("$.levels", $"holds {i} levels; the catalogue's story has {n}, so {n + 1} are needed (the opening level first)");
            }
            return new StorySceneData(sceneName, theme, levels.ToArray());
        }
    }

    private LevelData? ReadLevel(JsonElement e, string path, int index)
    {
        if (e.ValueKind != JsonValueKind.Object) { Problem(path, $"expected an object, found {Kind(e)}"); return null; }
        Unknown(e, path, "name", "size", "player", "playerYaw", "blocks", "enemies", "spawners", "drones");
        var name = String(e, path, "name") ?? "";
        if (name.Length == 0 && e.TryGetProperty("name", out _)) Problem(path + ".name", "is empty");
        var size = Vec2(e, path, "size", required: true) ?? new Vector2(MinSize);
        if (size.X < MinSize || size.X > MaxSize || size.Y < MinSize || size.Y > MaxSize)
            Problem(path + ".size", $"{Num(size.X)} x {Num(size.Y)} is outside {Num(MinSize)}..{Num(MaxSize)}");
        half = size * 0.5f;
        var player = Point(e, path, "player", required: true) ?? Vector2.Zero;
        var yaw = Number(e, path, "playerYaw", false) ?? 0f;
        var blocks = Items(e, path, "blocks", ReadBlock, required: true);
        var enemies = Items(e, path, "enemies", ReadEnemy, required: true);
        var spawners = Items(e, path, "spawners", ReadSpawner, required: true);
        var drones = Items(e, path, "drones", (d, p) => PointValue(d, p), required: false);
        if (index > 0 && enemies.Length == 0 && e.TryGetProperty("enemies", out _))
            Problem(path + ".enemies", "is empty; a level the menu can pick needs at least one soldier to fight");
        if (index > 0 && e.TryGetProperty("spawners", out _))
        {
            var has0 = false; var has1 = false;
            foreach (var s in spawners) { has0 |= s.team == 0; has1 |= s.team == 1; }
            if (!has0 || !has1) Problem(path + ".spawners", "needs a spawner for team 0 and one for team 1, so \"Multi\" has two sides");
        }
        CheckSquads(enemies, path);
        return new LevelData(name, size, player, yaw, blocks, enemies, spawners, drones);
    }

    private void CheckSquads(EnemyData[] enemies, string path)
    {
        var captains = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var en in enemies)
        {
            if (en.squad is null) continue;
            captains.TryGetValue(en.squad, out var n);
            captains[en.squad] = n + (en.captain ? 1 : 0);
        }
        foreach (var (squad, n) in captains)
            if (n != 1) Problem(path + ".enemies", $"squad \"{squad}\" has {n} captains; a squad needs exactly one");
    }

    private BlockData? ReadBlock(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) { Problem(path, $"expected an object, found {Kind(e)}"); return null; }
        Unknown(e, path, "kind", "at", "y", "size", "yaw", "color");
        var kind = String(e, path, "kind") ?? "wall";
        if (!BlockKinds.IsKnown(kind)) Problem(path + ".kind", $"\"{kind}\" is not one of {string.Join(", ", BlockKinds.all)}");
        var at = Point(e, path, "at", required: true) ?? Vector2.Zero;
        var y = Number(e, path, "y", false) ?? 0f;
        if (y < 0f || y > 60f) Problem(path + ".y", $"{Num(y)} is outside 0..60");
        var size = Vec3(e, path, "size") ?? Vector3.One;
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0 || size.X > MaxSize || size.Y > 80 || size.Z > MaxSize)
            Problem(path + ".size", $"{Num(size.X)} x {Num(size.Y)} x {Num(size.Z)} is not above 0 or too large");
        var yaw = Number(e, path, "yaw", false) ?? 0f;
        uint? color = null;
        if (e.TryGetProperty("color", out var c))
        {
            var s = c.ValueKind == JsonValueKind.String ? c.GetString()! : "";
            if (s.Length == 7 && s[0] == '#' && uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb)) color = rgb;
            else Problem(path + ".color", $"{Raw(c)} is not a colour like \"#A0B1C2\"");
        }
        return new BlockData(kind, at, y, size, yaw, color);
    }

    private EnemyData? ReadEnemy(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) { Problem(path, $"expected an object, found {Kind(e)}"); return null; }
        Unknown(e, path, "at", "yaw", "team", "skill", "weapon", "patrol", "squad", "captain");
        var at = Point(e, path, "at", required: true) ?? Vector2.Zero;
        var yaw = Number(e, path, "yaw", false) ?? 0f;
        var team = Team(e, path);
        var skill = Unit(e, path, "skill");
        var weapon = Weapon(e, path);
        var patrol = Items(e, path, "patrol", (p, pp) => PointValue(p, pp), required: false);
        string? squad = null;
        if (e.TryGetProperty("squad", out var sq))
        {
            if (sq.ValueKind == JsonValueKind.String && sq.GetString()!.Length > 0) squad = sq.GetString();
            else Problem(path + ".squad", $"{Raw(sq)} is not a squad name");
        }
        var captain = false;
        if (e.TryGetProperty("captain", out var cp))
        {
            if (cp.ValueKind is JsonValueKind.True or JsonValueKind.False) captain = cp.GetBoolean();
            else Problem(path + ".captain", $"{Raw(cp)} is not true or false");
            if (squad is null) Problem(path + ".captain", "is set but the soldier has no squad");
        }
        return new EnemyData(at, yaw, team, skill, weapon, patrol, squad, captain);
    }

    private SpawnerData? ReadSpawner(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) { Problem(path, $"expected an object, found {Kind(e)}"); return null; }
        Unknown(e, path, "team", "size", "points", "yaw", "respawnDelay", "skill", "weapon");
        var team = Team(e, path);
        var size = 4;
        if (Number(e, path, "size", true) is float s)
        {
            if (s != MathF.Floor(s) || s < 1 || s > MaxTeamSize) Problem(path + ".size", $"{Num(s)} is not a whole number in 1..{MaxTeamSize}");
            else size = (int)s;
        }
        var points = Items(e, path, "points", (p, pp) => PointValue(p, pp), required: true);
        if (points.Length == 0 && e.TryGetProperty("points", out _)) Problem(path + ".points", "is empty; soldiers need somewhere to appear");
        var yaw = Number(e, path, "yaw", false) ?? 0f;
        var delay = Number(e, path, "respawnDelay", false) ?? 5f;
        if (delay < 0 || delay > 60) Problem(path + ".respawnDelay", $"{Num(delay)} is outside 0..60");
        var skill = Unit(e, path, "skill");
        var weapon = Weapon(e, path);
        return new SpawnerData(team, size, points, yaw, delay, skill, weapon);
    }

    private int Team(JsonElement e, string path)
    {
        var t = Number(e, path, "team", true);
        if (t is not float v) return 1;
        if (v != 0f && v != 1f) { Problem(path + ".team", $"{Num(v)} is not 0 or 1"); return 1; }
        return (int)v;
    }

    private float Unit(JsonElement e, string path, string key)
    {
        var v = Number(e, path, key, false) ?? 0.4f;
        if (v < 0f || v > 1f) Problem($"{path}.{key}", $"{Num(v)} is outside 0..1");
        return Math.Clamp(v, 0f, 1f);
    }

    private string Weapon(JsonElement e, string path)
    {
        if (!e.TryGetProperty("weapon", out _)) return "rifle";
        var w = String(e, path, "weapon") ?? "rifle";
        if (!SoldierWeapon.IsKnown(w)) Problem(path + ".weapon", $"\"{w}\" is not one of {string.Join(", ", SoldierWeapon.names)}");
        return w;
    }
}
