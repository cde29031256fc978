using System.Numerics;
using Skirmish.Engine.Core;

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
    /// <summary>The material laid over the colour in high quality; low quality draws the colour alone.</summary>
    public Surface surface = Surface.Plain;

    internal int index = -1;

    private Matrix4x4 world;
    private float radius;
    private int seenVersion = -1;
    private ShapeKind seenKind;

    /// <summary>The object's world matrix, worked out again only after its transform changed.</summary>
    public Matrix4x4 worldMatrix { get { Refresh(); return world; } }

    /// <summary>The radius of a sphere around the shape, centred on <see cref="worldMatrix"/>'s translation: its longest axis times the unit mesh's reach.</summary>
    public float boundingRadius { get { Refresh(); return radius; } }

    private void Refresh()
    {
        var t = transform;
        if (t.version == seenVersion && kind == seenKind) return;
        // The matrix first: reading it settles the transform, and the version after it is the one it matches.
        world = t.localToWorldMatrix;
        seenVersion = t.version;
        seenKind = kind;
        var sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        radius = MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))) * (kind == ShapeKind.Capsule ? 1.0f : 0.8661f);
    }

    protected internal override void OnEnable() => gameObject.runtime.render.Add(this);
    protected internal override void OnDisable() => gameObject.runtime.render.Remove(this);
}
