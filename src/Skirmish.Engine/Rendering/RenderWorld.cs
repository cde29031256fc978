using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// What the host draws in 3D: the active cameras, shapes and lights of the run, and the
/// look of the world (sky, ambient light, fog, quality). Renderers join while active and enabled.
/// </summary>
public sealed class RenderWorld
{
    internal readonly List<ShapeRenderer> shapes = new();
    internal readonly List<Camera> cameras = new();

    public IReadOnlyList<ShapeRenderer> activeShapes => shapes;
    public IReadOnlyList<Camera> activeCameras => cameras;

    /// <summary>High quality: lighting, fog and shadows. Low: flat colours, no fog.</summary>
    public bool highQuality = true;
    public Color skyColor = Color.Hex(0x87A9C8);
    public Color ambientColor = new(0.45f, 0.47f, 0.5f);
    public Color sunColor = new(1f, 0.96f, 0.88f);
    public Vector3 sunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    public Color fogColor = Color.Hex(0x9FB3C4);
    public float fogStart = 25f;
    public float fogEnd = 140f;
    /// <summary>What stands on the horizon, in <see cref="distanceColor"/> seen through the haze.</summary>
    public Distance distance = Distance.None;
    public Color distanceColor = Color.Hex(0x6F7A84);
    /// <summary>How much of the sky the clouds cover, 0 (clear) to 1 (overcast).</summary>
    public float cloudCover = 0.35f;

    /// <summary>The camera the host draws the world through: the highest depth among active ones.</summary>
    public Camera? mainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < cameras.Count; i++)
                if (best is null || cameras[i].depth >= best.depth) best = cameras[i];
            return best;
        }
    }

    internal void Add(ShapeRenderer s) { if (s.index < 0) { s.index = shapes.Count; shapes.Add(s); } }

    internal void Remove(ShapeRenderer s)
    {
        var i = s.index;
        if (i < 0) return;
        var last = shapes.Count - 1;
        shapes[i] = shapes[last];
        shapes[i].index = i;
        shapes.RemoveAt(last);
        s.index = -1;
    }
}
