using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.Scenes;
using Skirmish.Game.scenes.story;
using Skirmish.Kits;
using Skirmish.Kits.ai;

namespace Skirmish.Desktop.Demo;

/// <summary>
/// The soldiers close up, one of each team side by side on a story's ground and under its light,
/// taken through every pose in turn (<c>--render-demo --poses DIR [--theme NAME]</c>): each pose
/// is held until its blends have settled, photographed as <c>pose-NAME.png</c> in DIR at its
/// telling moment (a stride at its widest, the kick of a shot with its flash, the arm back for a
/// throw, a fall at rest on the ground), and the demo quits after the last.
/// </summary>
public static class PoseScene
{
    public const string DefaultTheme = "harbour";

    /// <exception cref="ArgumentException">The shipped data has no theme of that name.</exception>
    public static Camera Build(Scene scene, Runtime run, string themeName, string folder)
    {
        var content = Skirmish.Game.scenes.GameContent.Load(Skirmish.Game.content.DataFolder.Shipped);
        if (!content.themes.TryGetValue(themeName, out var theme))
            throw new ArgumentException($"--theme: \"{themeName}\" is not one of {string.Join(", ", content.themes.Keys.Order(StringComparer.Ordinal))}");
        var look = new GameObject("StoryLook");
        var storyLook = look.AddComponent<StoryLook>();
        storyLook.light = theme.light;
        storyLook.horizon = theme.horizon;
        scene.Add(look);

        var root = scene.Add(new GameObject("poses"));
        var ground = new GameObject("Ground", root.transform);
        ground.transform.localScale = new Vector3(200, 1, 200);
        var plane = ground.AddComponent<ShapeRenderer>();
        plane.kind = ShapeKind.Plane;
        plane.color = theme.ground.floor.color;
        plane.surface = BlockSurfaces.Of(theme.ground.floor.pattern);
        plane.castShadow = false;
        var floor = new GameObject("Floor", root.transform);
        floor.layer = Layers.World;
        floor.transform.localPosition = new Vector3(0, -0.5f, 0);
        var box = floor.AddComponent<BoxCollider>();
        box.size = new Vector3(200, 1, 200);
        box.isStatic = true;
        // A crate behind them, for their shadows and rims to show against something near.
        var crate = new GameObject("Crate", root.transform);
        crate.transform.localPosition = new Vector3(1.6f, 0.6f, 2.2f);
        crate.transform.localScale = new Vector3(1.2f, 1.2f, 1.2f);
        var crateShape = crate.AddComponent<ShapeRenderer>();
        crateShape.kind = ShapeKind.Box;
        crateShape.color = Color.Hex(0x8A6236);
        crateShape.surface = Surface.Planks;

        var soldiers = content.soldiers;
        CombatCoordinator.Of(run).Prepare(soldiers.rules, Skirmish.Game.level.Difficulty.SoldiersAt(soldiers, Skirmish.Game.level.Difficulty.Normal));
        var figures = new SoldierFigure[2];
        for (var team = 0; team < 2; team++)
        {
            var soldier = SoldierFactory.Create(new SoldierSetup
            {
                name = $"Soldier {team}",
                position = new Vector3(team == 0 ? -0.8f : 0.8f, 0, 0),
                // One three-quarters on to the camera, the other side on.
                yaw = team == 0 ? -28f : -90f,
                team = team,
                skill = 0f,
                weapon = soldiers.defaultWeapon,
                uniform = new SoldierUniform(theme.trousers, theme.gear),
            }, root.transform);
            soldier.GetComponent<SoldierBrain>()!.enabled = false;
            figures[team] = soldier.GetComponent<SoldierFigure>()!;
        }
        root.AddComponent<PoseDriver>().Set(figures, folder);

        var camObject = new GameObject("camera", root.transform);
        camObject.transform.localPosition = new Vector3(0, 1.25f, -4.2f);
        camObject.transform.LookAt(new Vector3(0, 0.85f, 0));
        var camera = camObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        return camera;
    }
}
