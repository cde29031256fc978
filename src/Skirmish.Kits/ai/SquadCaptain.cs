using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Kits.ai;

/// <summary>
/// Leads a squad: its members keep their places around it while it patrols, and the squad hears
/// over the radio, after the difficulty's delay, what any one of them has seen. The scene hands
/// it its members (<c>SquadMemberSetter</c>).
/// </summary>
public sealed class SquadCaptain : Component
{
    public List<FormationFollower> squadMembers = new();

    /// <summary>Tells every member but <paramref name="except"/>, after the radio's delay.</summary>
    public void AlertSquad(ICombatant? enemy, Vector3 at, SoldierBrain? except = null)
    {
        if (enemy is null) return;
        for (var i = 0; i < squadMembers.Count; i++)
        {
            var m = squadMembers[i];
            if (!Alive(m) || ReferenceEquals(m.brain, except)) continue;
            m.brain?.Alert(enemy, at);
        }
    }

    /// <summary>Whether <paramref name="brain"/> is this captain's or one of its members'.</summary>
    public bool Has(SoldierBrain brain)
    {
        if (ReferenceEquals(GetComponent<SoldierBrain>(), brain)) return true;
        for (var i = 0; i < squadMembers.Count; i++)
            if (Alive(squadMembers[i]) && ReferenceEquals(squadMembers[i].brain, brain)) return true;
        return false;
    }
}
