using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;

namespace Skirmish.Game.level;

/// <summary>Arms a climbing trigger when anything enters this object's trigger; nothing disarms it.</summary>
public sealed class EdgeClimbTriggerActivate : Component
{
    public BoxCollider? triggerToActivate;

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggerToActivate is null) return;
        triggerToActivate.enabled = true;
    }
}
