using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.Scenes;
using Skirmish.Game.scenes.story;
using Skirmish.Kits;
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;

namespace Skirmish.Desktop.Demo;

/// <summary>
/// A still picture for checking that friend and foe read at a glance: the open ground and sky of
/// a story's place, the player's view with its crosshair lowered onto the ground 15 m ahead, and
/// an enemy soldier standing 40 m away, a little right of the crosshair. The places on screen are
/// fixed, so a test can measure the contrast of both against what lies behind them.
/// </summary>
public static class ReadabilityScene
{
    /// <summary>How far the enemy stands, and where: ahead and to the right.</summary>
    public static readonly Vector3 EnemyAt = Vector3.Normalize(new Vector3(0.188f, 0, -1f)) * 40f + new Vector3(0, 0.05f, 0);
    public const float LookDownDegrees = 6f;

    /// <exception cref="ArgumentException">The shipped data has no theme of that name.</exception>
    public static Camera Build(Scene scene, Runtime run, string themeName)
    {
        var content = Skirmish.Game.scenes.GameContent.Load(Skirmish.Game.content.DataFolder.Shipped);
        if (!content.themes.TryGetValue(themeName, out var theme))
            throw new ArgumentException($"--readability: \"{themeName}\" is not one of {string.Join(", ", content.themes.Keys.Order(StringComparer.Ordinal))}");
        var look = new GameObject("StoryLook");
        look.AddComponent<StoryLook>().light = theme.light;
        scene.Add(look);

        var root = scene.Add(new GameObject("readability"));
        var ground = new GameObject("Ground", root.transform);
        ground.transform.localScale = new Vector3(400, 1, 400);
        var plane = ground.AddComponent<ShapeRenderer>();
        plane.kind = ShapeKind.Plane;
        plane.color = theme.ground.floor.color;
        plane.castShadow = false;
        var floor = new GameObject("Floor", root.transform);
        floor.layer = Layers.World;
        floor.transform.localPosition = new Vector3(0, -0.5f, 0);
        var box = floor.AddComponent<BoxCollider>();
        box.size = new Vector3(400, 1, 400);
        box.isStatic = true;

        var soldiers = content.soldiers;
        CombatCoordinator.Of(run).Prepare(soldiers.rules, Skirmish.Game.level.Difficulty.SoldiersAt(soldiers, Skirmish.Game.level.Difficulty.Normal));
        var soldier = SoldierFactory.Create(new SoldierSetup { name = "Enemy 0", position = EnemyAt, yaw = 180f, team = 1, skill = 0f, weapon = soldiers.defaultWeapon, uniform = new SoldierUniform(theme.trousers, theme.gear) }, root.transform);
        soldier.GetComponent<SoldierBrain>()!.enabled = false;

        var player = content.playerTemplate.Instantiate();
        var weapons = player.transform.Find(PlayerTemplate.WeaponsName)!.gameObject.GetComponent<PlayerWeapons>()!;
        weapons.weaponOrder[2].haveWeapon = true;
        weapons.firstWeapon = 2;
        player.AddComponent<LowerTheView>();
        return player.transform.Find(PlayerTemplate.CameraName)!.gameObject.GetComponent<Camera>()!;
    }

    /// <summary>Once the player has settled, tips the view down onto the ground.</summary>
    private sealed class LowerTheView : Component
    {
        private int frames;

        protected override void Update()
        {
            if (++frames != 3) return;
            var body = transform.Find(PlayerTemplate.PlayerName)!.gameObject.GetComponent<FPSPlayer>()!;
            body.mouseLook?.Turn(new Vector2(0, -LookDownDegrees), body.transform);
        }
    }
}
