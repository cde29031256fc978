using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Kits.fps;

/// <summary>Passes the bullets that strike a practice target's face or bull's-eye to the target.</summary>
public sealed class TargetHit : Component, IHitReceiver, IHostile
{
    private PracticeTarget? target;

    protected override void Awake() => target = GetComponentInParent<PracticeTarget>();

    public bool ReceiveHit(float damage, Vector3 shooterPosition, string? killBy) =>
        target is not null && target.Struck(shooterPosition, gameObject.name == PracticeTarget.BullName);

    public bool isHostileToPlayer => target is not null && target.isHostileToPlayer;
}
