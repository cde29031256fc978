using System.Numerics;

namespace Skirmish.Kits.fps;

/// <summary>What the player wants this frame, from the keyboard and mouse or from the autopilot.</summary>
public struct PlayerIntent
{
    /// <summary>Strafe (X) and forward (Y), each -1..1.</summary>
    public Vector2 move;
    /// <summary>Turn this frame in degrees: yaw (X, positive to the right) and pitch (Y, positive up).</summary>
    public Vector2 look;
    public bool fire;
    public bool fireDown;
    public bool reload;
    public bool switchWeapon;
    public bool grenade;
    public bool jump;
    public bool crouch;
    public bool run;
    /// <summary>The sights held up (the Aim action).</summary>
    public bool aim;
}
