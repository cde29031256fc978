using System.Numerics;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// A piece of the level: <see cref="kind"/> picks its shape; it stands at <see cref="at"/> (X, Z on
/// the ground, Y the height of its base), made of its theme's <see cref="material"/> (or the
/// kind's own in that theme when null), with <see cref="color"/> in place of the material's.
/// </summary>
public sealed record BlockData(string kind, Vector3 at, Vector3 size, float yaw, string? material, uint? color);
