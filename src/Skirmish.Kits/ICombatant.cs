using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Kits;

/// <summary>
/// Anyone who takes part in the fight: the player (team 0) and the soldiers of both teams.
/// The soldiers' brains pick their targets from the run's <see cref="CombatRoster"/>.
/// </summary>
public interface ICombatant
{
    int teamId { get; }
    bool isDead { get; }
    bool isPlayer { get; }
    /// <summary>The feet.</summary>
    Vector3 position { get; }
    /// <summary>Where a shooter aims: the middle of the chest.</summary>
    Vector3 aimPoint { get; }
    /// <summary>Everything under it is skipped by rays cast from this combatant's gun.</summary>
    Transform root { get; }
    /// <summary>Metres per second the body moves.</summary>
    Vector3 velocity { get; }
    /// <summary>Crouched: a smaller target.</summary>
    bool crouching { get; }
    /// <summary>Just back in the fight: shots do it no harm for a moment, and soldiers leave it alone.</summary>
    bool isProtected { get; }
    /// <summary>Damage that carries no hit information (a soldier's shot).</summary>
    void TakeShot(float damage, Vector3 shooterPosition);
}
