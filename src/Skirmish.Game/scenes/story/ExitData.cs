using System.Numerics;

namespace Skirmish.Game.scenes.story;

/// <summary>A marked way out of the level: a soldier within <see cref="radius"/> of <see cref="at"/> has reached it.</summary>
public sealed record ExitData(string name, Vector3 at, float radius);
