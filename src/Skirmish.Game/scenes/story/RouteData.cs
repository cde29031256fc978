using System.Numerics;

namespace Skirmish.Game.scenes.story;

/// <summary>A named way through the level, point by point (Y the height of each), that soldiers can be given to walk.</summary>
public sealed record RouteData(string name, Vector3[] points);
