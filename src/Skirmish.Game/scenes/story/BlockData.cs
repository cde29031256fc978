using System.Numerics;

namespace Skirmish.Game.scenes.story;

/// <summary>A piece of the level: <see cref="kind"/> picks its look; it stands at <see cref="at"/> (X, Z) on <see cref="y"/>.</summary>
public sealed record BlockData(string kind, Vector2 at, float y, Vector3 size, float yaw, uint? color);
