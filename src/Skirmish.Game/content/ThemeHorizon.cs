using Skirmish.Engine.Core;

namespace Skirmish.Game.content;

/// <summary>What stands on the horizon beyond a story's levels, and its colour before the haze: a town's or port's skyline, dunes, mountains, or nothing.</summary>
public sealed record ThemeHorizon(string kind, Color color)
{
    public static readonly string[] kinds = ["none", "skyline", "dunes", "mountains"];
    public static readonly ThemeHorizon none = new("none", Color.gray);
}
