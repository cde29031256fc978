using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Skirmish.Game.content;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// The rules of a story scene file, <c>scenes/&lt;storySceneName&gt;.json</c>. Like every data file,
/// every problem is collected, each as <c>file: $.json.path: rule</c>, and a file with any problem
/// is refused whole. Pure: safe to run off the main thread while a scene loads.
/// </summary>
public sealed class StorySceneReader
{
    public const string Folder = "scenes";
    public const float MinSize = 20f;
    public const float MaxSize = 400f;
    public const float MaxHeight = 80f;
    public const int MaxTeamSize = 32;

    private static readonly string[] levelFields = ["name", "size", "player", "playerYaw", "blocks", "enemies", "spawners", "drones"];
    private static readonly string[] blockFields = ["kind", "at", "y", "size", "yaw", "color"];
    private static readonly string[] enemyFields = ["at", "yaw", "team", "skill", "weapon", "patrol", "squad", "captain"];
    private static readonly string[] spawnerFields = ["team", "size", "points", "yaw", "respawnDelay", "skill", "weapon"];

    private readonly string sceneName;
    private readonly int? levelCount;
    // The weapons a soldier may carry, and the one it carries when the level names none.
    private readonly string[] weapons;
    private readonly string defaultWeapon;
    // Half the size of the level being read: its points must lie on its ground.
    private Vector2 half;

    private StorySceneReader(string sceneName, int? levelCount, SoldierData soldiers)
    {
        ArgumentNullException.ThrowIfNull(soldiers);
        this.sceneName = sceneName;
        this.levelCount = levelCount;
        weapons = soldiers.rules.Names();
        defaultWeapon = soldiers.defaultWeapon;
    }

    /// <summary>The scene's file inside the data folder.</summary>
    public static string FileOf(string sceneName) => $"{Folder}/{sceneName}.json";

    /// <summary>
    /// Reads the scene's file; <paramref name="levelCount"/>, when given, is the story's number of
    /// levels in the catalogue; a soldier's weapon is one of <paramref name="soldiers"/>'.
    /// </summary>
    public static (StorySceneData? data, IReadOnlyList<string> problems) Load(DataFolder folder, string sceneName, int? levelCount, SoldierData soldiers)
        => folder.Load(FileOf(sceneName), (json, file) => Read(json, file, sceneName, levelCount, soldiers));

    public static (StorySceneData? data, IReadOnlyList<string> problems) Read(string json, string file, string sceneName, int? levelCount, SoldierData soldiers)
        => ContentReader.Read(json, file, ["storySceneName", "theme", "levels"], new StorySceneReader(sceneName, levelCount, soldiers).ReadRoot);

    private StorySceneData ReadRoot(ContentObject root)
    {
        var name = root.String("storySceneName");
        if (name is not null && name != sceneName)
            root.Problem("storySceneName", $"{ContentRules.Quote(name)} is not {ContentRules.Quote(sceneName)}, the scene this file is for");
        var theme = root.Enum<StoryTheme>("theme") ?? StoryTheme.harbour;
        var levels = root.Objects("levels", levelFields, ReadLevel) ?? [];
        if (root.Raw("levels") is { ValueKind: JsonValueKind.Array } list)
        {
            var n = list.GetArrayLength();
            if (n < 2) root.Problem("levels", $"holds {n} levels; a story scene needs the opening level and at least one more");
            else if (levelCount is int count && n != count + 1)
                root.Problem("levels", $"holds {n} levels; the catalogue's story has {count}, so {count + 1} are needed (the opening level first)");
        }
        return new StorySceneData(sceneName, theme, levels);
    }

    private LevelData ReadLevel(ContentObject f, int index)
    {
        var name = f.String("name", nonEmpty: true) ?? "";
        var size = new Vector2(MinSize);
        if (f.Numbers("size", 2) is { } s)
        {
            if (s[0] < MinSize || s[0] > MaxSize || s[1] < MinSize || s[1] > MaxSize)
                f.Problem("size", ContentRules.Outside($"{Num(s[0])} x {Num(s[1])}", MinSize, MaxSize));
            else size = new Vector2(s[0], s[1]);
        }
        half = size * 0.5f;
        var player = Point(f, "player") ?? Vector2.Zero;
        var yaw = f.Number("playerYaw", required: false) ?? 0f;
        var blocks = f.Objects("blocks", blockFields, ReadBlock) ?? [];
        var enemies = f.Objects("enemies", enemyFields, ReadEnemy) ?? [];
        var spawners = f.Objects("spawners", spawnerFields, ReadSpawner) ?? [];
        var drones = Points(f, "drones", required: false);
        if (index > 0 && f.Raw("enemies") is { ValueKind: JsonValueKind.Array } e && e.GetArrayLength() == 0)
            f.Problem("enemies", ContentRules.Empty + "; a level the menu can pick needs at least one soldier to fight");
        if (index > 0 && f.Has("spawners"))
        {
            var has0 = false; var has1 = false;
            foreach (var sp in spawners) { has0 |= sp.team == 0; has1 |= sp.team == 1; }
            if (!has0 || !has1) f.Problem("spawners", "needs a spawner for team 0 and one for team 1, so \"Multi\" has two sides");
        }
        CheckSquads(f, enemies);
        return new LevelData(name, size, player, yaw, blocks, enemies, spawners, drones);
    }

    private static void CheckSquads(ContentObject f, EnemyData[] enemies)
    {
        var captains = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var en in enemies)
        {
            if (en.squad is null) continue;
            captains.TryGetValue(en.squad, out var n);
            captains[en.squad] = n + (en.captain ? 1 : 0);
        }
        foreach (var (squad, n) in captains)
            if (n != 1) f.Problem("enemies", $"squad {ContentRules.Quote(squad)} has {n} captains; a squad needs exactly one");
    }

    private BlockData ReadBlock(ContentObject f, int index)
    {
        var kind = f.OneOf("kind", BlockKinds.all) ?? "wall";
        var at = Point(f, "at") ?? Vector2.Zero;
        var y = f.Number("y", 0f, 60f, required: false) ?? 0f;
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
        uint? color = null;
        if (f.Raw("color") is { } c)
        {
            var s = c.ValueKind == JsonValueKind.String ? c.GetString()! : "";
            if (s.Length == 7 && s[0] == '#' && uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb)) color = rgb;
            else f.Problem("color", $"{ContentRules.Describe(c)} is not a colour like \"#A0B1C2\"");
        }
        return new BlockData(kind, at, y, size, yaw, color);
    }

    private EnemyData ReadEnemy(ContentObject f, int index)
    {
        var at = Point(f, "at") ?? Vector2.Zero;
        var yaw = f.Number("yaw", required: false) ?? 0f;
        var team = f.Int("team", 0, 1) ?? 1;
        var skill = f.Fraction("skill", required: false) ?? DefaultSkill;
        var weapon = f.OneOf("weapon", weapons, required: false) ?? defaultWeapon;
        var patrol = Points(f, "patrol", required: false);
        var squad = f.String("squad", required: false, nonEmpty: true);
        var captain = f.Bool("captain", required: false);
        if (captain is not null && squad is null && !f.Has("squad")) f.Problem("captain", "is set but the soldier has no squad");
        return new EnemyData(at, yaw, team, skill, weapon, patrol, squad, captain ?? false);
    }

    private SpawnerData ReadSpawner(ContentObject f, int index)
    {
        var team = f.Int("team", 0, 1) ?? 1;
        var size = f.Int("size", 1, MaxTeamSize) ?? 4;
        var points = Points(f, "points", required: true);
        if (f.Raw("points") is { ValueKind: JsonValueKind.Array } p && p.GetArrayLength() == 0)
            f.Problem("points", ContentRules.Empty + "; soldiers need somewhere to appear");
        var yaw = f.Number("yaw", required: false) ?? 0f;
        var delay = f.Number("respawnDelay", 0f, 60f, required: false) ?? 5f;
        var skill = f.Fraction("skill", required: false) ?? DefaultSkill;
        var weapon = f.OneOf("weapon", weapons, required: false) ?? defaultWeapon;
        return new SpawnerData(team, size, points, yaw, delay, skill, weapon);
    }

    private const float DefaultSkill = 0.4f;

    /// <summary>A point [x, z] on the level's ground.</summary>
    private Vector2? Point(ContentObject f, string name)
    {
        if (f.Raw(name) is not { } raw)
        {
            f.Problem(name, ContentRules.Missing);
            return null;
        }
        return PointValue(f.Reader, raw, f.At(name));
    }

    private Vector2[] Points(ContentObject f, string name, bool required)
    {
        var points = f.Array(name, (e, at, _) => PointValue(f.Reader, e, at), required);
        if (points is null) return [];
        var result = new Vector2[points.Length];
        for (var i = 0; i < result.Length; i++) result[i] = points[i]!.Value;
        return result;
    }

    private Vector2? PointValue(ContentReader reader, JsonElement value, string path)
    {
        if (reader.Numbers(value, path, 2) is not { } n) return null;
        var p = new Vector2(n[0], n[1]);
        if (MathF.Abs(p.X) > half.X || MathF.Abs(p.Y) > half.Y)
        {
            reader.Problem(path, $"[{Num(p.X)}, {Num(p.Y)}] is outside the level's ground of {Num(half.X * 2)} x {Num(half.Y * 2)}");
            return null;
        }
        return p;
    }

    private static string Num(float v) => ContentRules.Number(v);
}
