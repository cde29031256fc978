using System.Numerics;

namespace Skirmish.Engine.Rendering;

/// <summary>Where a camera's view can show what lies above the horizontal.</summary>
public static class Horizon
{
    /// <summary>
    /// The share of the view's height, from its top, in which a ray from the eye can point above
    /// the horizontal, widened by <paramref name="below"/> (in the view's -1..1 units) for ground
    /// that ends short of the horizon. 1 when the camera is tipped so far (straight up or down,
    /// upside down) that the horizon is no line across the view.
    /// </summary>
    public static float SkyShare(Vector3 forward, Vector3 up, float fovDegrees, float aspect, float below = 0f)
    {
        if (forward.LengthSquared() < 1e-8f) return 1f;
        var f = Vector3.Normalize(forward);
        var side = Vector3.Cross(f, up);
        if (side.LengthSquared() < 1e-8f) return 1f;
        var r = Vector3.Normalize(side);
        var u = Vector3.Cross(r, f);
        if (u.Y < 0.05f) return 1f;
        var tanY = MathF.Tan(fovDegrees * MathF.PI / 360f);
        var tanX = tanY * aspect;
        // The ray through (x, y) of the view is f + x tanX r + y tanY u: level where its height is
        // 0, above it where y is greater. The horizon is straight, so its ends give its lowest point.
        var left = -(f.Y - tanX * r.Y) / (tanY * u.Y);
        var right = -(f.Y + tanX * r.Y) / (tanY * u.Y);
        var lowest = MathF.Min(left, right) - below;
        return Math.Clamp((1f - lowest) / 2f, 0f, 1f);
    }
}
