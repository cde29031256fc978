using System.Numerics;

namespace Skirmish.Game.scenes.story;

/// <summary>A team spawner of "Multi": keeps <see cref="size"/> soldiers of <see cref="team"/> in the fight, appearing at its points.</summary>
public sealed record SpawnerData(int team, int size, Vector3[] points, float yaw, float respawnDelay, float skill, string weapon);
