using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Kits.fps;

public sealed partial class PlayerWeapons
{
    // Where the gun sits in front of the eyes (right hand, a little low).
    private static readonly Vector3 HipOffset = new(0.2f, -0.2f, -0.38f);
    private float recoil;
    private int shownModel = -2;

    private Vector3 MuzzlePosition(Transform view)
    {
        var w = SelectedWeapon;
        var reach = w?.kind switch { WeaponKind.Sniper or WeaponKind.Lmg => 0.95f, WeaponKind.Rifle or WeaponKind.Carbine or WeaponKind.Shotgun => 0.8f, _ => 0.55f };
        return view.TransformPoint(new Vector3(HipOffset.X, HipOffset.Y + 0.05f, -reach));
    }

    private void ShowModel(int index)
    {
        if (shownModel == index) return;
        shownModel = index;
        for (var i = 0; i < weaponOrder.Count; i++)
        {
            var model = weaponOrder[i].transform.childCount > 0 ? weaponOrder[i].transform.GetChild(0).gameObject : null;
            model?.SetActive(i == index);
        }
    }

    /// <summary>Puts the gun in front of the eyes, with sway, recoil, and the reload and switch motions.</summary>
    internal void FollowView(Transform view, float speed, float bobPhase, float dt)
    {
        transform.position = view.position;
        transform.rotation = view.rotation;
        recoil -= recoil * MathF.Min(1f, dt * 12f);
        var w = shownModel >= 0 && shownModel < weaponOrder.Count ? weaponOrder[shownModel] : null;
        if (w is null || w.transform.childCount == 0) return;
        var model = w.transform.GetChild(0);
        var walk = MathF.Min(1f, speed / 5f);
        var offset = HipOffset + new Vector3(MathF.Sin(bobPhase) * 0.012f * walk, MathF.Abs(MathF.Cos(bobPhase)) * 0.012f * walk, 0);
        var pitch = 0f;
        var roll = 0f;
        // Recoil: back and up.
        offset.Z += recoil * 0.07f;
        pitch += recoil * 7f;
        if (reloading)
        {
            // Down and tilted, the magazine out, then back up.
            var k = reloadProgress;
            var dip = MathF.Sin(MathF.Min(1f, k * 1.15f) * MathF.PI);
            offset.Y -= dip * 0.14f;
            roll += dip * 35f;
            pitch -= dip * 18f;
        }
        if (switchLeft > 0f) offset.Y -= switchLeft / 0.45f * 0.3f;
        if (throwLeft > 0f)
        {
            var k = 1f - throwLeft / ThrowSeconds;
            offset += new Vector3(-0.05f, 0.12f * MathF.Sin(k * MathF.PI), 0.12f - 0.3f * k);
            pitch += 40f * MathF.Sin(k * MathF.PI);
        }
        model.localPosition = offset;
        model.localRotation = Transform.FromEuler(new Vector3(pitch, 0, roll));
    }
}
