using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Kits.ai;

/// <summary>A squad member: keeps <see cref="formationOffset"/> from its captain (in the captain's own frame).</summary>
public sealed class FormationFollower : Component
{
    public SquadCaptain? captain;
    public Vector3 formationOffset = new(1.5f, 0, 1.5f);
    /// <summary>This member's brain, for the captain's alerts.</summary>
    public SoldierBrain? brain { get; private set; }

    private SquadCaptain? knownCaptain;
    private SoldierHealth? captainHealth;

    protected override void Awake() => brain = GetComponent<SoldierBrain>();

    /// <summary>Where to stand now; false when the captain is gone or dead.</summary>
    public bool TryFormationSpot(out Vector3 spot)
    {
        spot = default;
        if (!Alive(captain)) return false;
        if (!ReferenceEquals(knownCaptain, captain)) { knownCaptain = captain; captainHealth = captain!.GetComponent<SoldierHealth>(); }
        if (captainHealth is null || captainHealth.isDead) return false;
        var t = captain!.transform;
        spot = t.position + Vector3.Transform(formationOffset, t.rotation);
        return true;
    }
}
