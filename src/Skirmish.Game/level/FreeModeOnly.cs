using Skirmish.Engine.Core;
using Skirmish.Game.profile;

namespace Skirmish.Game.level;

/// <summary>Keeps its object (the practice drones) only in "Free": the other modes have real enemies.</summary>
public sealed class FreeModeOnly : Component
{
    protected override void Awake()
    {
        if (PlayerPrefs.GetString(StaticKey.LastMode, StaticKey.Single) != StaticKey.Free) gameObject.SetActive(false);
    }
}
