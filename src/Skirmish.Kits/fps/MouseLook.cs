using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Kits.fps;

/// <summary>
/// The view on "FPS Camera": yaw turns the body, pitch tilts the camera within
/// <see cref="pitchLimit"/>. The level sets <see cref="sensitivity"/> from the saved aim setting
/// (10 times it); recoil adds a kick that settles back.
/// </summary>
public sealed class MouseLook : Component
{
    public float sensitivity = 5f;
    public float pitchLimit = 80f;
    /// <summary>Pushing the mouse or stick forward looks down instead of up.</summary>
    public bool invertY;
    /// <summary>Degrees a second the view turns with a stick leaned all the way.</summary>
    public float stickDegreesPerSecond = 180f;

    public float yaw { get; private set; }
    public float pitch { get; private set; }
    private float kickPitch;
    private float kickYaw;

    /// <summary>Degrees the view turns for one count of the mouse at a sensitivity of 1.</summary>
    public const float DegreesPerCount = 0.022f;

    /// <summary>Degrees of turn for a mouse motion in pixels.</summary>
    public Vector2 FromMouse(Vector2 pixels) => new(pixels.X * sensitivity * DegreesPerCount, (invertY ? pixels.Y : -pixels.Y) * sensitivity * DegreesPerCount);

    /// <summary>Degrees of turn this frame for a stick's lean (-1..1 each way, Y down).</summary>
    public Vector2 FromStick(Vector2 lean, float seconds)
    {
        var d = stickDegreesPerSecond * seconds;
        return new(lean.X * d, (invertY ? lean.Y : -lean.Y) * d);
    }

    public void ResetTo(float yawDegrees) { yaw = yawDegrees; pitch = 0f; }

    /// <summary>Turns by <paramref name="degrees"/> (yaw right, pitch up) and faces the body along the yaw.</summary>
    public void Turn(Vector2 degrees, Transform body)
    {
        yaw -= degrees.X;
        pitch = Math.Clamp(pitch + degrees.Y, -pitchLimit, pitchLimit);
        body.rotation = Transform.FromEuler(new Vector3(0, yaw, 0));
        var settle = MathF.Exp(-Time.deltaTime / settleSeconds);
        kickPitch *= settle;
        kickYaw *= settle;
    }

    /// <summary>
    /// Recoil: the muzzle climbs by <paramref name="up"/> degrees and wanders by <paramref name="side"/>,
    /// then settles back, to about a third in <paramref name="seconds"/>: shots closer together than
    /// that climb on.
    /// </summary>
    public void Kick(float up, float side, float seconds)
    {
        kickPitch = MathF.Min(kickPitch + up, MaxKick);
        kickYaw = Math.Clamp(kickYaw + side, -MaxKick, MaxKick);
        settleSeconds = MathF.Max(0.01f, seconds);
    }

    /// <summary>Degrees the muzzle can climb above where the hand holds it.</summary>
    public const float MaxKick = 10f;
    private float settleSeconds = 0.2f;
    /// <summary>Degrees the recoil holds the view above and beside where the hand points it.</summary>
    public Vector2 recoilOffset => new(kickYaw, kickPitch);

    /// <summary>Degrees the view wanders off where the hand holds it, set each frame (under fire).</summary>
    public void Sway(Vector2 degrees) => sway = degrees;
    private Vector2 sway;

    public Quaternion ViewRotation(float roll) =>
        Transform.FromEuler(new Vector3(Math.Clamp(pitch + kickPitch + sway.Y, -89f, 89f), yaw + kickYaw + sway.X, roll));

    /// <summary>Where the view looks, recoil included.</summary>
    public Vector3 viewForward => Vector3.Transform(-Vector3.UnitZ, ViewRotation(0f));
}
