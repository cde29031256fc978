using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Kits.fps;

public sealed partial class PlayerWeapons
{
    // Where the gun sits in front of the eyes (right hand, a little low).
    private static readonly Vector3 HipOffset = new(0.2f, -0.2f, -0.38f);
    // Sights up: the gun comes to the middle, under the eye.
    private static readonly Vector3 AimOffset = new(0f, -0.115f, -0.3f);
    /// <summary>Sights that magnify this much or more are a scope: looked through, the gun out of view.</summary>
    public const float ScopeZoom = 3f;
    /// <summary>The view is through a scope now.</summary>
    public bool scoped { get; private set; }
    private float recoil;
    // The gun lags behind the turning view and settles back (degrees of look, smoothed).
    private Vector2 sway;
    private float breath;
    private int shownModel = -2;

    private Vector3 MuzzlePosition(Transform view)
    {
        var w = SelectedWeapon;
        var reach = w?.kind switch { WeaponKind.Sniper or WeaponKind.Lmg => 0.95f, WeaponKind.Rifle or WeaponKind.Carbine or WeaponKind.Shotgun => 0.8f, _ => 0.55f };
        return view.TransformPoint(new Vector3(HipOffset.X, HipOffset.Y + 0.05f, -reach));
    }

    /// <summary>Where spent cases leave the gun: the right side of the receiver, just ahead of the hand.</summary>
    private static Vector3 EjectionPort(Transform view) => view.TransformPoint(new Vector3(HipOffset.X + 0.03f, HipOffset.Y + 0.05f, HipOffset.Z - 0.12f));

    private void ShowModel(int index)
    {
        if (shownModel == index) return;
        shownModel = index;
        scoped = false;
        for (var i = 0; i < weaponOrder.Count; i++)
        {
            var model = weaponOrder[i].transform.childCount > 0 ? weaponOrder[i].transform.GetChild(0).gameObject : null;
            model?.SetActive(i == index);
        }
    }

    /// <summary>Puts the gun in front of the eyes, with sway, recoil, and the reload and switch motions.</summary>
    internal void FollowView(Transform view, float speed, float bobPhase, float dt, Vector2 look = default, bool swaying = true)
    {
        transform.position = view.position;
        transform.rotation = view.rotation;
        recoil -= recoil * MathF.Min(1f, dt * 12f);
        var w = shownModel >= 0 && shownModel < weaponOrder.Count ? weaponOrder[shownModel] : null;
        if (w is null || w.transform.childCount == 0) return;
        var model = w.transform.GetChild(0);
        var aim = aimAmount;
        var nowScoped = !w.isGrenade && w.handling.aimZoom >= ScopeZoom && aim > 0.85f;
        if (nowScoped != scoped) { scoped = nowScoped; model.gameObject.SetActive(!scoped); }
        // Without sway the gun holds still in the hands: no walk swing, no breath, no lag.
        var walk = swaying ? MathF.Min(1.4f, speed / 5f) * (1f - 0.75f * aim) : 0f;
        // Walking swings the gun in a slow figure of eight; standing, it rises and falls with the breath.
        if (swaying) breath += dt;
        var offset = Vector3.Lerp(HipOffset, AimOffset, aim) + new Vector3(
            MathF.Sin(bobPhase) * 0.02f * walk,
            -MathF.Abs(MathF.Cos(bobPhase)) * 0.016f * walk + MathF.Sin(breath * 1.4f) * 0.003f,
            0);
        sway += (Vector2.Clamp(look, new Vector2(-6f), new Vector2(6f)) - sway) * MathF.Min(1f, dt * 10f);
        offset.X -= sway.X * 0.004f;
        offset.Y -= sway.Y * 0.004f;
        var pitch = -sway.Y * 0.8f;
        var roll = sway.X * 1.6f + MathF.Sin(bobPhase) * 1.5f * walk;
        var yaw = sway.X * 0.9f;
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
        model.localRotation = Transform.FromEuler(new Vector3(pitch, yaw, roll));
    }
}
