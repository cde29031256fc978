using Skirmish.Engine.UI;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// A coloured primitive of unit size (a 1 x 1 x 1 box, a sphere of diameter 1, a cylinder and a
/// cone (point up) of diameter 1 and height 1, a capsule of diameter 1 and height 2 like the
/// capsule collider, a 1 x 1 plane facing up), all centred on the object and shaped by its transform.
/// </summary>
public sealed class ShapeRenderer : Core.Component
{
    public ShapeKind kind = ShapeKind.Box;
    public Color color = Color.white;
    /// <summary>Glows at full colour, unaffected by light and fog (muzzle flashes, tracers).</summary>
    public bool emissive;
    /// <summary>Throws a simple shadow on the ground in high quality.</summary>
    public bool castShadow = true;
    /// <summary>Drawn with a thin dark outline that keeps its width on screen, so it stands out at a distance (soldiers).</summary>
    public bool outline;

    internal int index = -1;

    protected internal override void OnEnable() => gameObject.runtime.render.Add(this);
    protected internal override void OnDisable() => gameObject.runtime.render.Remove(this);
}
