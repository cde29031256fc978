using Skirmish.Engine.Core;

namespace Skirmish.Kits.fps;

/// <summary>
/// Names a copy of the player template "Player", the name the rewarded-video payouts look the
/// player up by: a copy is made as "&lt;template name&gt;(Clone)" and the level does not rename it.
/// </summary>
public sealed class PlayerRootName : Component
{
    public const string PlayerName = "Player";

    protected override void Awake() => gameObject.name = PlayerName;
}
