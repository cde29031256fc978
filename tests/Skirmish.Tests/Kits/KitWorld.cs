using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Prefs;
using Skirmish.Engine.Scenes;
using Skirmish.Kits;
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;
using Skirmish.Kits.nav;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Kits;

/// <summary>
/// A small level for the kits' tests: a floor, walls on request, soldiers and a player, a level
/// controller stand-in that records the reports, stepped in fixed 1/60 s frames.
/// </summary>
public sealed class KitWorld : IDisposable
{
    public const float Step = 1f / 60f;
    public Runtime runtime { get; }
    public Scene scene { get; }
    public GameObject level { get; }
    public NavGrid nav { get; }
    public ReportRecorder reports { get; }

    public KitWorld(int seed = 7, bool withController = true, int difficulty = Skirmish.Game.level.Difficulty.Normal)
    {
        runtime = new Runtime(PreferenceStore.InMemory(), randomSeed: seed);
        var soldiers = Support.ShippedData.Soldiers;
        CombatCoordinator.Of(runtime).Prepare(soldiers.rules, Skirmish.Game.level.Difficulty.SoldiersAt(soldiers, difficulty));
        InputActions.BindDefaults(runtime.input);
        scene = runtime.scenes.CreateAndActivate("KitWorld");
        level = new GameObject("Level");
        nav = level.AddComponent<NavGrid>();
        nav.Init(new Vector2(-40, -40), new Vector2(40, 40), 1f);
        var floor = new GameObject("Floor", level.transform);
        floor.layer = Layers.World;
        floor.transform.localPosition = new Vector3(0, -0.5f, 0);
        var box = floor.AddComponent<BoxCollider>();
        box.size = new Vector3(80, 1, 80);
        box.isStatic = true;
        scene.Add(level);
        var go = new GameObject(LevelReports.ControllerName);
        reports = go.AddComponent<ReportRecorder>();
        if (withController) scene.Add(go);
    }

    /// <summary>A solid wall standing on the floor, known to the navigation grid too.</summary>
    public GameObject Wall(Vector3 center, Vector3 size)
    {
        var go = new GameObject("Wall", level.transform);
        go.layer = Layers.World;
        go.transform.localPosition = center;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isStatic = true;
        nav.Block(new Vector2(center.X, center.Z), new Vector2(size.X, size.Z) * 0.5f, 0f, 0.4f);
        nav.Finish();
        return go;
    }

    public SoldierHealth Soldier(Vector3 at, int team = 1, float yaw = 0f, float skill = 0.6f, string weapon = "rifle", string name = "Enemy", SoldierKind kind = SoldierKind.Soldier)
    {
        var go = SoldierFactory.Create(new SoldierSetup { name = name, position = at, yaw = yaw, team = team, skill = skill, weapon = weapon, kind = kind }, level.transform);
        return go.GetComponent<SoldierHealth>()!;
    }

    /// <summary>A player from the real template, standing at <paramref name="at"/>, the carbine and grenades carried.</summary>
    public FPSPlayer Player(Vector3 at, float yaw = 0f)
    {
        var root = PlayerTemplate.For(Support.ShippedData.KitWeapons).Instantiate();
        root.transform.position = at;
        root.transform.rotation = Transform.FromEuler(new Vector3(0, yaw, 0));
        var weapons = root.transform.Find(PlayerTemplate.WeaponsName)!.gameObject.GetComponent<PlayerWeapons>()!;
        weapons.weaponOrder[2].haveWeapon = true;
        weapons.weaponOrder[2].ammo = 60;
        weapons.weaponOrder[weapons.grenadeIndex].haveWeapon = true;
        weapons.weaponOrder[weapons.grenadeIndex].ammo = 3;
        weapons.firstWeapon = 2;
        return root.transform.Find(PlayerTemplate.PlayerName)!.gameObject.GetComponent<FPSPlayer>()!;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) runtime.Step(Step);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails the test, naming <paramref name="what"/>, if it never does.</summary>
    public void RunUntil(Func<bool> done, int maxFrames, string what) => Wait.Until(done, maxFrames, () => runtime.Step(Step), what);

    public int Kills(int team) => runtime.prefs.GetInt(LevelReports.TeamKey(team), 0);

    public void Dispose() => runtime.Dispose();
}

/// <summary>Stands in for the level controller: records every report, and the team counters as they were at the time.</summary>
public sealed class ReportRecorder : Component, ILevelReports
{
    public readonly List<(string hitBody, float distance, string? killBy, int kill0, int kill1)> deaths = new();
    public int playerDeaths;

    public void NPCDie(string hitBody, float maximumDistance, string? killBy) =>
        deaths.Add((hitBody, maximumDistance, killBy, PlayerPrefs.GetInt("kill0", 0), PlayerPrefs.GetInt("kill1", 0)));

    public void PlayerDied() => playerDeaths++;
}
