using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Kits.ai;

/// <summary>
/// Leads a squad: its members keep their places around it while it patrols, and all of them
/// join the fight when it sees an enemy. The scene hands it its members (<c>SquadMemberSetter</c>).
/// </summary>
public sealed class SquadCaptain : Component
{
    public List<FormationFollower> squadMembers = new();

    public void AlertSquad(ICombatant? enemy, Vector3 at)
    {
        if (enemy is null) return;
        for (var i = 0; i < squadMembers.Count; i++)
        {
            var m = squadMembers[i];
            if (!Alive(m)) continue;
            m.brain?.Alert(enemy, at);
        }
    }
}
