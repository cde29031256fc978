using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Kits.ai;

/// <summary>
/// A box of a soldier's body that bullets hit. Damage is multiplied by <see cref="multiplier"/>
/// (the head box, "mixamorig:Head", hurts most) and reported with this box's object name. The
/// player's shots do not hurt the soldiers of his own team.
/// </summary>
public sealed class HitBox : Component, IHitReceiver, IHostile
{
    public const string HeadName = "mixamorig:Head";
    public const float HeadMultiplier = 3f;
    public const float TorsoMultiplier = 1f;
    public const float LimbMultiplier = 0.6f;

    public float multiplier = 1f;
    public SoldierHealth? owner;

    protected override void Awake() => owner ??= GetComponentInParent<SoldierHealth>();

    public bool ReceiveHit(float damage, Vector3 shooterPosition, string? killBy)
    {
        if (owner is null || owner.isDead) return false;
        // The player's team mates stop his bullets and take no harm from them.
        if (owner.teamId == 0 && killBy == LevelReports.PlayerKiller) return false;
        owner.ApplyHitBoxDamage(damage, this, shooterPosition, killBy);
        return true;
    }

    public bool plated => owner is not null && owner.armoured && gameObject.name != HeadName;

    public bool isHostileToPlayer => owner is not null && !owner.isDead && owner.teamId != 0;
}
