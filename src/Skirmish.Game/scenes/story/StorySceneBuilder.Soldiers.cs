using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Game.content;
using Skirmish.Game.level;
using Skirmish.Kits.ai;

namespace Skirmish.Game.scenes.story;

/// <summary>The level's people: its enemies and their objective, the pick-ups, and the teams' spawners and posts.</summary>
public static partial class StorySceneBuilder
{
    private static GameObject BuildEnemies(LevelData level, SoldierUniform uniform, Transform levelRoot)
    {
        var group = new GameObject(LevelEnemyName, levelRoot);
        group.SetActive(false);
        var captains = new Dictionary<string, SquadCaptain>(StringComparer.Ordinal);
        var followers = new Dictionary<string, List<FormationFollower>>(StringComparer.Ordinal);
        for (var i = 0; i < level.enemies.Length; i++)
        {
            var e = level.enemies[i];
            var soldier = Enemy(level, level.enemies[i], "Enemy " + Index(i), uniform, group.transform);
            if (e.squad is null) continue;
            if (e.captain) captains[e.squad] = soldier.AddComponent<SquadCaptain>();
            else
            {
                var f = soldier.AddComponent<FormationFollower>();
                if (!followers.TryGetValue(e.squad, out var list)) followers[e.squad] = list = new List<FormationFollower>();
                // Places in a wedge behind the captain.
                var n = list.Count;
                f.formationOffset = new Vector3((n % 2 == 0 ? -1.8f : 1.8f) * (1 + n / 2), 0, 1.8f * (1 + n / 2));
                list.Add(f);
            }
        }
        foreach (var (squad, captain) in captains)
        {
            if (!followers.TryGetValue(squad, out var list)) continue;
            foreach (var f in list) f.captain = captain;
            var setter = captain.gameObject.AddComponent<SquadMemberSetter>();
            setter.captain = captain;
            setter.squadMembers = list;
        }
        return group;
    }

    private static readonly Color ExitColor = Color.Hex(0x3DDC6A);
    private static readonly Color RunnerColor = Color.Hex(0xFFD23A);

    /// <summary>One soldier of the level's enemies (or of a wave held back): his kind, and the exit he runs for.</summary>
    private static GameObject Enemy(LevelData level, EnemyData e, string name, SoldierUniform uniform, Transform parent)
    {
        var setup = new SoldierSetup
        {
            name = name,
            position = Lifted(e.at),
            yaw = e.yaw,
            team = e.team,
            skill = e.skill,
            weapon = e.weapon,
            patrol = ToPoints(e.patrol),
            uniform = uniform,
            kind = e.kind switch
            {
                EnemyData.Armoured => SoldierKind.Armoured,
                EnemyData.Bomber => SoldierKind.Bomber,
                _ => SoldierKind.Soldier,
            },
        };
        var soldier = SoldierFactory.Create(setup, parent);
        if (e.exit is not null && Array.Find(level.exits, x => x.name == e.exit) is { } exit)
        {
            var run = soldier.AddComponent<SoldierEscape>();
            run.exitName = exit.name;
            run.exitAt = exit.at;
            run.exitRadius = exit.radius;
            var mark = BlockBuilder.Shape(soldier, ShapeKind.Sphere, new(0, 2.3f, 0), new(0.28f, 0.28f, 0.28f), RunnerColor);
            mark.GetComponent<ShapeRenderer>()!.emissive = true;
            mark.name = "RunnerMark";
            mark.SetActive(false);
            run.mark = mark;
        }
        return soldier;
    }

    /// <summary>
    /// What the level's objective adds: the marks of its exits (a green ring and a flare on a post)
    /// and the waves of soldiers it holds back, each called by its moment.
    /// </summary>
    private static void BuildObjective(LevelData level, SoldierUniform uniform, Transform levelRoot, GameObject enemies)
    {
        if (level.exits.Length == 0 && level.reinforcements.Length == 0) return;
        var objective = new GameObject(LevelObjectiveName, levelRoot);
        var waves = objective.AddComponent<Reinforcements>();
        waves.enemies = enemies;
        var marks = new GameObject("Exits", objective.transform);
        waves.exitMarks = marks;
        foreach (var x in level.exits)
        {
            var m = new GameObject("Exit " + x.name, marks.transform);
            m.transform.localPosition = x.at;
            BlockBuilder.Shape(m, ShapeKind.Cylinder, new(0, 0.02f, 0), new(x.radius * 2f, 0.03f, x.radius * 2f), Color.Lerp(ExitColor, Color.black, 0.2f)).GetComponent<ShapeRenderer>()!.castShadow = false;
            BlockBuilder.Shape(m, ShapeKind.Box, new(0, 2.2f, 0), new(0.14f, 4.4f, 0.14f), Color.Hex(0x2A2A2A));
            // The flare burns in its own light, so it reads across the level by night and in dust.
            var flare = BlockBuilder.Shape(m, ShapeKind.Sphere, new(0, 4.6f, 0), new(0.8f, 0.8f, 0.8f), ExitColor).GetComponent<ShapeRenderer>()!;
            flare.emissive = true;
            flare.castShadow = false;
        }
        for (var i = 0; i < level.reinforcements.Length; i++)
        {
            var r = level.reinforcements[i];
            var group = new GameObject("Wave " + Index(i), objective.transform);
            group.SetActive(false);
            for (var k = 0; k < r.enemies.Length; k++)
                Enemy(level, r.enemies[k], "Reinforcement " + Index(i) + "." + Index(k), uniform, group.transform);
            var wave = new Reinforcements.Wave { when = r.when, count = r.count, seconds = r.seconds, at = r.at, radius = r.radius, group = group };
            waves.waves.Add(wave);
            if (r.when != ReinforcementData.ExitReached) continue;
            var runners = new List<SoldierEscape>();
            enemies.GetComponentsInChildren(runners, true);
            foreach (var run in runners)
                if (run.exitName == r.exit) run.reached += _ => waves.Call(wave);
        }
    }

    public const string PickupsName = "Pickups";

    /// <summary>The level's pick-ups, each named by its kind and number ("Pickup health 0").</summary>
    private static void BuildPickups(LevelData level, ThemeData theme, Transform levelRoot)
    {
        if (level.pickups.Length == 0) return;
        var group = new GameObject(PickupsName, levelRoot);
        for (var i = 0; i < level.pickups.Length; i++)
        {
            var p = level.pickups[i];
            LevelPickup.Create("Pickup " + p.kind + " " + Index(i), p.kind, p.at, theme.accent.color, group.transform);
        }
    }

    private static void BuildSpawners(LevelData level, SoldierUniform uniform, Transform levelRoot)
    {
        var group = new GameObject(LevelSpawnName, levelRoot);
        group.SetActive(false);
        foreach (var s in level.spawners)
        {
            var go = new GameObject(s.team == 0 ? "TeamSpawner 0" : "TeamSpawner 1", group.transform);
            var spawner = go.AddComponent<TeamSpawner>();
            spawner.teamId = s.team;
            spawner.teamSize = s.size;
            spawner.respawnDelay = s.respawnDelay;
            spawner.skill = s.skill;
            spawner.weapon = s.weapon;
            spawner.uniform = uniform;
            spawner.spawnYaw = s.yaw;
            var points = new Vector3[s.points.Length];
            for (var i = 0; i < points.Length; i++) points[i] = Lifted(s.points[i]);
            spawner.spawnPoints = points;
        }
        PostTeams(level, group);
        // Each side marches on the other's ground, through the middle of the level.
        var spawners = new List<TeamSpawner>();
        group.GetComponentsInChildren(spawners, true);
        foreach (var a in spawners)
        {
            var goals = new List<Vector3> { Vector3.Zero };
            foreach (var b in spawners)
                if (b.teamId != a.teamId) goals.AddRange(b.spawnPoints);
            a.advanceTo = goals.ToArray();
        }
    }

    /// <summary>
    /// A team fight holds the level's heights too: each place where the level posts a soldier of
    /// its own goes to the team whose spawn is nearer, up to a third of that team, nearest first;
    /// those members stand up there and come back there.
    /// </summary>
    private static void PostTeams(LevelData level, GameObject group)
    {
        var spawners = new List<TeamSpawner>();
        group.GetComponentsInChildren(spawners, true);
        if (spawners.Count == 0) return;
        var posts = Posts(level);
        var mine = new List<Vector3>[spawners.Count];
        for (var k = 0; k < spawners.Count; k++) mine[k] = new List<Vector3>();
        foreach (var p in posts)
        {
            var best = 0;
            for (var k = 1; k < spawners.Count; k++)
                if (Distance(spawners[k], p) < Distance(spawners[best], p)) best = k;
            mine[best].Add(p);
        }
        for (var k = 0; k < spawners.Count; k++)
        {
            var s = spawners[k];
            mine[k].Sort((a, b) => Distance(s, a).CompareTo(Distance(s, b)));
            var n = Math.Min(mine[k].Count, s.teamSize / 3);
            var held = new Vector3[n];
            for (var i = 0; i < n; i++) held[i] = Lifted(mine[k][i]);
            s.posts = held;
        }
    }

    /// <summary>How far <paramref name="p"/> lies from the nearest of the spawner's points, over the ground.</summary>
    private static float Distance(TeamSpawner s, Vector3 p)
    {
        var best = float.MaxValue;
        foreach (var q in s.spawnPoints) best = MathF.Min(best, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z)));
        return best;
    }

    private static Vector3[] ToPoints(Vector3[] patrol)
    {
        var r = new Vector3[patrol.Length];
        for (var i = 0; i < r.Length; i++) r[i] = Lifted(patrol[i]);
        return r;
    }
}
