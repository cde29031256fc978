using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Kits.fps;

/// <summary>
/// The player template. Its copy holds, as direct children found by name, "FPS Player" (the body,
/// <see cref="FPSPlayer"/>), "FPS Camera" (<see cref="MouseLook"/> and the camera) and "FPS Weapons"
/// (<see cref="PlayerWeapons"/> with one child per entry of the weapon list), plus the player's
/// own overlay. The body and the weapons each carry an audio source for the player's own sounds,
/// which the level switches off with the sounds setting. The copy renames itself "Player" when it wakes (<see cref="PlayerRootName"/>).
/// Every weapon starts not carried with its magazine full: the level hands out what is carried.
/// </summary>
public static class PlayerTemplate
{
    public const string TemplateName = "FPS Player Prefab";
    public const string PlayerName = "FPS Player";
    public const string CameraName = "FPS Camera";
    public const string WeaponsName = "FPS Weapons";

    /// <summary>The template of a player who carries the weapons of <paramref name="weapons"/>.</summary>
    public static Template For(WeaponTable weapons)
    {
        ArgumentNullException.ThrowIfNull(weapons);
        return new Template(TemplateName, () => Build(weapons));
    }

    public static GameObject Build(WeaponTable table)
    {
        var root = new GameObject(TemplateName);
        root.AddComponent<PlayerRootName>();

        // The body first: its frame (look, move, fire) runs before the camera's and the weapons'.
        var playerGo = new GameObject(PlayerName, root.transform);
        var body = playerGo.AddComponent<CharacterController>();
        body.radius = 0.35f;
        body.height = 1.8f;
        body.stepOffset = 0.45f;
        // The player's own steps and pain, heard flat: the listener is right here.
        playerGo.AddComponent<sound.AudioSource>().spatial = false;
        var player = playerGo.AddComponent<FPSPlayer>();

        var cameraGo = new GameObject(CameraName, root.transform);
        cameraGo.transform.localPosition = new System.Numerics.Vector3(0, player.standingEye, 0);
        var camera = cameraGo.AddComponent<Camera>();
        camera.fieldOfView = 68f;
        camera.nearClip = 0.03f;
        camera.farClip = 320f;
        camera.depth = 10;
        cameraGo.AddComponent<MouseLook>();

        var weaponsGo = new GameObject(WeaponsName, root.transform);
        // The guns in hand, likewise flat: shots, reloads, the dry click.
        weaponsGo.AddComponent<sound.AudioSource>().spatial = false;
        var weapons = weaponsGo.AddComponent<PlayerWeapons>();
        for (var i = 0; i < table.entries.Count; i++)
        {
            var e = table.entries[i];
            var entry = new GameObject(e.name, weaponsGo.transform);
            var w = entry.AddComponent<WeaponBehavior>();
            w.Configure(i, e);
            WeaponModels.Build(e.kind, entry.transform).SetActive(false);
            weapons.weaponOrder.Add(w);
        }
        weapons.grenadeIndex = table.grenadeIndex;
        weapons.firstWeapon = 2;
        weapons.currentWeapon = 2;

        PlayerHud.Build(root, player);
        return root;
    }
}
