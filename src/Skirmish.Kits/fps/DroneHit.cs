using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Kits.fps;

/// <summary>Passes the bullets that strike a drone's body to the drone.</summary>
public sealed class DroneHit : Component, IHitReceiver, IHostile
{
    private PracticeDrone? drone;

    protected override void Awake() => drone = GetComponentInParent<PracticeDrone>();

    public bool ReceiveHit(float damage, Vector3 shooterPosition, string? killBy) => drone is not null && drone.ReceiveHit(damage, shooterPosition, killBy);

    public bool isHostileToPlayer => drone is not null && drone.isHostileToPlayer;
}
