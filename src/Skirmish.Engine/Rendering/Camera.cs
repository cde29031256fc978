namespace Skirmish.Engine.Rendering;

/// <summary>Draws the world from its object's position along its forward (-Z).</summary>
public sealed class Camera : Core.Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 65f;
    public float nearClip = 0.05f;
    public float farClip = 400f;
    public int depth;

    protected internal override void OnEnable() => gameObject.runtime.render.cameras.Add(this);
    protected internal override void OnDisable() => gameObject.runtime.render.cameras.Remove(this);
}
