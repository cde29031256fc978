using Skirmish.Engine.Core;

namespace Skirmish.Game.frontend;

/// <summary>The web link of one entry of the more-games panel.</summary>
public sealed class UrlLink : Component
{
    public string appUrl = "";
}
