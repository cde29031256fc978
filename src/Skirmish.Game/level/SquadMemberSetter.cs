using Skirmish.Engine.Core;
using Skirmish.Kits.ai;

namespace Skirmish.Game.level;

/// <summary>Hands a squad captain its members when the scene is created: the same list, not a copy.</summary>
public sealed class SquadMemberSetter : Component
{
    public SquadCaptain? captain;
    public List<FormationFollower> squadMembers = new();

    protected override void Awake()
    {
        if (captain is null) return;
        captain.squadMembers = squadMembers;
    }
}
