using System.Globalization;
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.Scenes;
using Skirmish.Game.content;
using Skirmish.Game.level;
using Skirmish.Kits.ai;
using Skirmish.Kits.effects;
using Skirmish.Kits.fps;
using Skirmish.Kits.minimap;
using Skirmish.Kits.nav;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// Builds a story scene from its data: the look of the place, the level container "AllLevels"
/// (every level switched off; the level set-up switches on the one to play), the minimap, and
/// then the level controller with its display and screens.
/// Each level holds its ground, its blocks, "PlayerPosition", "LevelEnemy" and "LevelSpawn" (both
/// off as built: the mode decides) and the practice drones of "Free".
/// </summary>
public static partial class StorySceneBuilder
{
    public const string AllLevelsName = "AllLevels";
    public const string LevelEnemyName = "LevelEnemy";
    public const string LevelSpawnName = "LevelSpawn";
    public const string PlayerPositionName = "PlayerPosition";
    public const string DronesName = "PracticeDrones";
    public const string LevelObjectiveName = "LevelObjective";

    public static StoryWorld Build(Scene scene, StorySceneData data, int storyIndex, Template playerTemplate)
    {
        var look = new GameObject("StoryLook");
        var storyLook = look.AddComponent<StoryLook>();
        storyLook.light = data.theme.light;
        storyLook.horizon = data.theme.horizon;
        look.AddComponent<StoryMusic>().storyIndex = storyIndex;
        // The soldiers take their team colours as they are built.
        ReadabilitySettings.Apply(look.runtime);
        scene.Add(look);

        var all = new GameObject(AllLevelsName);
        for (var i = 0; i < data.levels.Length; i++)
            BuildLevel(data.levels[i], data.theme, all.transform, i);
        scene.Add(all);

        MinimapController.Build(scene);

        var world = new StoryWorld
        {
            sceneName = data.storySceneName,
            storyIndex = storyIndex,
            allLevels = all,
            playerTemplate = playerTemplate,
        };
        LevelControllerSetup.Attach(scene, world);
        return world;
    }

    private static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);

    public static GameObject BuildLevel(LevelData level, ThemeData theme, Transform parent, int index)
    {
        var go = new GameObject(Index(index), parent);
        go.SetActive(false);
        var half = level.size * 0.5f;
        var ground = theme.ground;
        // A level with a light of its own puts it up while it is played.
        if (level.light is { } light) go.AddComponent<StoryLook>().light = light;

        // Ground: a floor to stand on, the land (or sea) around it, and a fence at the edge.
        var floor = new GameObject("Ground", go.transform);
        BlockBuilder.Shape(floor, ShapeKind.Plane, Vector3.Zero, new(level.size.X, 1, level.size.Y), ground.floor.color).GetComponent<ShapeRenderer>()!.castShadow = false;
        // The land (or sea) beyond the fence, as four strips round the level rather than one sheet
        // under it: the floor is not drawn twice.
        const float beyond = 130f;
        var w = level.size.X; var d = level.size.Y;
        Outer(floor, new(0, -(d + beyond) / 2), new(w + 2 * beyond, beyond), ground.beyond);
        Outer(floor, new(0, (d + beyond) / 2), new(w + 2 * beyond, beyond), ground.beyond);
        Outer(floor, new(-(w + beyond) / 2, 0), new(beyond, d), ground.beyond);
        Outer(floor, new((w + beyond) / 2, 0), new(beyond, d), ground.beyond);
        BlockBuilder.Solid(floor, new(0, -0.5f, 0), new(level.size.X + 4, 1, level.size.Y + 4));
        GroundMarks(floor, level, ground, index);
        // The strips have the surface of what lies beyond; the rest, the floor and its marks, the floor's.
        BlockSurfaces.Lay(floor, BlockSurfaces.Of(ground.floor.pattern));
        var geometry = new GameObject("Geometry", go.transform);
        var edge = new BlockData[]
        {
            new(ground.boundary, new(0, 0, -half.Y), new(level.size.X, 2.6f, 0.5f), 0, null, null),
            new(ground.boundary, new(0, 0, half.Y), new(level.size.X, 2.6f, 0.5f), 0, null, null),
            new(ground.boundary, new(-half.X, 0, 0), new(level.size.Y, 2.6f, 0.5f), 90, null, null),
            new(ground.boundary, new(half.X, 0, 0), new(level.size.Y, 2.6f, 0.5f), 90, null, null),
        };
        var nav = go.AddComponent<NavGrid>();
        nav.Init(-half, half, 1f);
        var serial = index * 31;
        foreach (var b in edge) { BlockBuilder.Build(b, theme, geometry.transform, serial++); Block(nav, b); }
        foreach (var b in level.blocks) { BlockBuilder.Build(b, theme, geometry.transform, serial++); Block(nav, b); }
        nav.Finish();
        Heights(nav, level.blocks);
        var lod = geometry.AddComponent<DetailLod>();
        lod.distance = 42f;
        CollectDetails(geometry.transform, lod.details);

        var spawn = new GameObject(PlayerPositionName, go.transform);
        spawn.transform.localPosition = Lifted(level.player);
        spawn.transform.localRotation = Transform.FromEuler(new Vector3(0, level.playerYaw, 0));

        var uniform = new SoldierUniform(theme.trousers, theme.gear);
        var enemies = BuildEnemies(level, uniform, go.transform);
        BuildObjective(level, uniform, go.transform, enemies);
        BuildSpawners(level, uniform, go.transform);
        BuildPickups(level, theme, go.transform);

        var drones = new GameObject(DronesName, go.transform);
        drones.AddComponent<FreeModeOnly>();
        for (var i = 0; i < level.drones.Length; i++)
            PracticeDrone.Create("Drone " + Index(i), level.drones[i] + new Vector3(0, 2.2f + (i % 3) * 0.6f, 0), drones.transform);
        BuildTargets(level, nav, drones.transform);
        return go;
    }

    /// <summary>
    /// The range's pop-up targets: one on open ground beside each drone's post, facing the spawn,
    /// so there is something to hit near and far along the ways the drones fly.
    /// </summary>
    private static void BuildTargets(LevelData level, NavGrid nav, Transform parent)
    {
        Span<Vector2> offsets = [new(2.5f, 0), new(-2.5f, 0), new(0, 2.5f), new(0, -2.5f), new(3.5f, 3.5f), new(-3.5f, -3.5f)];
        for (var i = 0; i < level.drones.Length; i++)
        {
            var post = new Vector2(level.drones[i].X, level.drones[i].Z);
            foreach (var o in offsets)
            {
                var at = post + o;
                if (!nav.Walkable(new Vector3(at.X, 0, at.Y)) || !nav.Walkable(new Vector3(at.X + 0.6f, 0, at.Y)) || !nav.Walkable(new Vector3(at.X - 0.6f, 0, at.Y))) continue;
                var toSpawn = new Vector2(level.player.X, level.player.Z) - at;
                var yaw = MathF.Atan2(-toSpawn.X, -toSpawn.Y) * 180f / MathF.PI;
                PracticeTarget.Create("Target " + Index(i), new Vector3(at.X, level.drones[i].Y + 0.02f, at.Y), yaw, parent);
                break;
            }
        }
        // A target where each of the level's posted soldiers stands, so the range has its heights to shoot up at too.
        var high = 0;
        foreach (var p in Posts(level))
        {
            var toSpawn = new Vector2(level.player.X - p.X, level.player.Z - p.Z);
            var yaw = MathF.Atan2(-toSpawn.X, -toSpawn.Y) * 180f / MathF.PI;
            PracticeTarget.Create("Target high " + Index(high++), p + new Vector3(0, 0.02f, 0), yaw, parent);
        }
    }

    /// <summary>The points on a height where the level posts a soldier of its own (a roof, a deck, a cabin).</summary>
    private static List<Vector3> Posts(LevelData level)
    {
        var posts = new List<Vector3>();
        foreach (var e in level.enemies)
            if (e.at.Y > PostedAbove) posts.Add(e.at);
        return posts;
    }

    /// <summary>A soldier standing higher than this is on a height.</summary>
    public const float PostedAbove = 0.3f;

    /// <summary>Flat marks that make the ground read as a place: quay lines, worn sand, trodden snow.</summary>
    private static void GroundMarks(GameObject ground, LevelData level, GroundLook look, int index)
    {
        var rng = new Random(1000 + index);
        var half = level.size * 0.5f;
        if (look.marks == GroundLook.Lanes)
        {
            // Painted lanes across the yard, the edge line and stains.
            for (var z = -half.Y + 12f; z < half.Y - 6f; z += 9f)
                Mark(ground, new(0, z), new(level.size.X - 4f, 0.3f), look.lane);
            Mark(ground, new(0, -half.Y + 2.2f), new(level.size.X, 0.5f), look.edge);
            for (var i = 0; i < 10; i++)
                Mark(ground, new((float)(rng.NextDouble() * 2 - 1) * half.X * 0.9f, (float)(rng.NextDouble() * 2 - 1) * half.Y * 0.9f),
                    new(3f + (float)rng.NextDouble() * 6f, 3f + (float)rng.NextDouble() * 6f), look.patch);
            return;
        }
        for (var i = 0; i < 14; i++)
            Mark(ground, new((float)(rng.NextDouble() * 2 - 1) * half.X * 0.9f, (float)(rng.NextDouble() * 2 - 1) * half.Y * 0.9f),
                new(4f + (float)rng.NextDouble() * 9f, 3f + (float)rng.NextDouble() * 7f), look.patch);
        // A worn track from the spawn into the level.
        Mark(ground, new(level.player.X, level.player.Z - half.Y * 0.5f), new(3f, half.Y), look.track);
    }

    /// <summary>
    /// Gathers the renderers named as details from the whole tree, including the starting node. A
    /// named node without a renderer is skipped, but its children are still searched.
    /// </summary>
    private static void CollectDetails(Transform t, List<ShapeRenderer> into)
    {
        if (t.gameObject.name == BlockBuilder.DetailName && t.gameObject.GetComponent<ShapeRenderer>() is { } r) into.Add(r);
        for (var i = 0; i < t.childCount; i++) CollectDetails(t.GetChild(i), into);
    }

    private static void Outer(GameObject ground, Vector2 at, Vector2 size, MaterialData material)
    {
        var r = BlockBuilder.Shape(ground, ShapeKind.Plane, new(at.X, -0.05f, at.Y), new(size.X, 1, size.Y), material.color).GetComponent<ShapeRenderer>()!;
        r.castShadow = false;
        r.surface = BlockSurfaces.Of(material.pattern);
    }

    private static void Mark(GameObject ground, Vector2 at, Vector2 size, Color color)
    {
        // The thin box spans heights 0.002 to 0.022, clear of the ground plane, so the two do not
        // flicker against each other.
        var m = BlockBuilder.Shape(ground, ShapeKind.Box, new(at.X, 0.012f, at.Y), new(size.X, 0.02f, size.Y), color);
        m.GetComponent<ShapeRenderer>()!.castShadow = false;
    }

    private static void Block(NavGrid nav, BlockData b)
    {
        if (!BlockKinds.IsSolid(b.kind) || b.at.Y > 1.2f) return;
        // A floor no higher than a step is walked over.
        if (b.kind is "floor" or "walkway" && b.at.Y + b.size.Y <= 0.35f) return;
        var at = new Vector2(b.at.X, b.at.Z);
        var half = new Vector2(b.size.X, b.size.Z) * 0.5f;
        // Trees, cranes and towers stand on thin legs: only those block the way.
        if (b.kind is "pine" or "palm") half *= 0.25f;
        if (b.kind is "crane" or "tower")
        {
            var lx = half.X - 0.35f; var lz = half.Y - 0.35f;
            var r = b.yaw * MathF.PI / 180f;
            for (var i = 0; i < 4; i++)
            {
                var l = new Vector2((i & 1) == 0 ? -lx : lx, (i & 2) == 0 ? -lz : lz);
                var w = new Vector2(l.X * MathF.Cos(r) + l.Y * MathF.Sin(r), -l.X * MathF.Sin(r) + l.Y * MathF.Cos(r));
                nav.Block(at + w, new Vector2(0.35f), b.yaw, 0.4f);
            }
            return;
        }
        nav.Block(at, half, b.yaw, 0.4f);
    }

    /// <summary>
    /// The level's heights for the soldiers' way-finding: every top a body can stand on is a deck,
    /// and each flight of stairs, ramp and ladder joins the place at its foot to the one at its top.
    /// </summary>
    private static void Heights(NavGrid nav, BlockData[] blocks)
    {
        foreach (var b in blocks)
        {
            if (b.kind is "stairs" or "ramp" or "ladder") continue;
            if (BlockKinds.StandOn(b.kind, b.at.Y, b.size.Y) is not { } on || on.high < 0.6f) continue;
            // Crates and sandbags are cover and steps, not places to hold.
            if (b.kind is "crate" or "sandbag" or "wall") continue;
            nav.AddDeck(new Vector2(b.at.X, b.at.Z), new Vector2(b.size.X, b.size.Z) * 0.5f, b.yaw, on.high);
        }
        foreach (var b in blocks)
        {
            var r = b.yaw * MathF.PI / 180f;
            var ahead = new Vector3(MathF.Sin(r), 0, MathF.Cos(r));
            if (b.kind is "stairs" or "ramp")
                nav.AddLink(b.at - ahead * (b.size.Z / 2 + 0.8f), b.at + ahead * (b.size.Z / 2 + 0.6f) + new Vector3(0, b.size.Y, 0), ladder: false);
            else if (b.kind == "ladder")
                nav.AddLink(b.at - ahead * 0.9f, b.at + ahead * 0.75f + new Vector3(0, b.size.Y, 0), ladder: true);
        }
    }

    /// <summary>Where a body is put for a point it stands on: a little above it, so it settles onto the surface.</summary>
    public static Vector3 Lifted(Vector3 at) => at + new Vector3(0, 0.05f, 0);
}
