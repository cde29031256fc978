using System.Numerics;

namespace Skirmish.Kits.sound;

/// <summary>How loud and how far to one side a sound at a point is for a listener.</summary>
public static class SpatialAudio
{
    /// <summary>
    /// A sound straight to one side still reaches the far ear a little, as it does in a room;
    /// full one-ear panning is tiring on headphones.
    /// </summary>
    public const float PanWidth = 0.8f;

    /// <summary>
    /// Attenuation (0 to 1) and pan (-1 to 1) of a sound at <paramref name="source"/>.
    /// Full volume up to <paramref name="minDistance"/>, then 1/distance, eased down to exactly
    /// 0 at <paramref name="maxDistance"/> so a distant sound fades out rather than cutting off.
    /// </summary>
    /// <param name="listenerRight">Unit vector to the listener's right.</param>
    public static void Place(Vector3 listener, Vector3 listenerRight, Vector3 source,
        float minDistance, float maxDistance, out float attenuation, out float pan)
    {
        Vector3 offset = source - listener;
        float distance = offset.Length();
        if (!float.IsFinite(distance))
        {
            attenuation = 0f;
            pan = 0f;
            return;
        }
        float near = MathF.Max(minDistance, 1e-3f);
        float far = MathF.Max(maxDistance, near);
        pan = distance > 1e-4f ? Math.Clamp(Vector3.Dot(offset / distance, listenerRight), -1f, 1f) * PanWidth : 0f;
        if (distance <= near)
        {
            attenuation = 1f;
            return;
        }
        if (distance >= far)
        {
            attenuation = 0f;
            return;
        }
        float edge = (far - distance) / (far - near);
        attenuation = near / distance * MathF.Min(1f, edge * 4f);
    }
}
