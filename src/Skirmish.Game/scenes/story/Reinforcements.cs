using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.level;
using Skirmish.Game.scenes.ui;
using Skirmish.Kits;
using Skirmish.Kits.ai;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// The soldiers a level holds back, in waves that join the fight when their moment comes (a
/// runner got out, few enough are left, a time has passed, the player came near a place). A wave
/// joins the level's enemies and the count of those to kill grows by its size, so the level still
/// ends when every enemy present is dead; a wave whose moment comes after the last enemy fell
/// never comes. It works only while the level's enemies are out ("Single"), and shows the level's
/// exits only then.
/// </summary>
public sealed class Reinforcements : Component
{
    public sealed class Wave
    {
        public required string when;
        public int count;
        public float seconds;
        public Vector3 at;
        public float radius;
        /// <summary>Holds the wave's soldiers, switched off, until they come.</summary>
        public required GameObject group;
        public bool called;
        public bool came;
    }

    public readonly List<Wave> waves = new();
    /// <summary>The level's enemies ("LevelEnemy"), which the waves join.</summary>
    public GameObject? enemies;
    /// <summary>The marks of the level's exits.</summary>
    public GameObject? exitMarks;

    private GameController? controller;
    private float elapsed;
    private readonly List<SoldierBrain> brains = new(16);

    /// <summary>A runner reached the exit the wave waits on.</summary>
    public void Call(Wave wave) => wave.called = true;

    protected override void Update()
    {
        var on = enemies is not null && enemies.activeInHierarchy;
        if (exitMarks is not null && exitMarks.activeSelf != on) exitMarks.SetActive(on);
        if (!on) return;
        var dt = Time.deltaTime;
        if (dt <= 0f) return;
        elapsed += dt;
        if (!Alive(controller)) controller = FindObjectOfType<GameController>();
        if (controller is null || controller.TotalEnemyCount <= 0) return;
        for (var i = 0; i < waves.Count; i++)
        {
            var w = waves[i];
            if (w.came || !Due(w)) continue;
            Bring(w);
        }
    }

    private bool Due(Wave w) => w.when switch
    {
        ReinforcementData.ExitReached => w.called,
        ReinforcementData.EnemiesLeft => controller!.TotalEnemyCount <= w.count,
        ReinforcementData.Time => elapsed >= w.seconds,
        ReinforcementData.PlayerNear => CombatRoster.Of(runtime).player is { } p && Vector3.DistanceSquared(p.position, w.at) <= w.radius * w.radius,
        _ => false,
    };

    private void Bring(Wave w)
    {
        w.came = true;
        var from = w.group.transform;
        var n = from.childCount;
        for (var i = n - 1; i >= 0; i--) from.GetChild(i).SetParent(enemies!.transform, false);
        controller!.TotalEnemy += n;
        controller.TotalEnemyCount += n;
        // They come knowing where the player was last heard of.
        var player = CombatRoster.Of(runtime).player;
        brains.Clear();
        enemies!.GetComponentsInChildren(brains, false);
        if (player is not null)
            foreach (var b in brains)
                if (b.mode == SoldierBrain.BrainMode.Patrol) b.Alert(player, player.position, 1.5f, fight: false);
        Notices.Inform(runtime, n == 1 ? "An enemy soldier has joined the fight" : $"{n} more enemy soldiers have joined the fight");
    }
}
