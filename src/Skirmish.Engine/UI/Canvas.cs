namespace Skirmish.Engine.UI;

/// <summary>
/// The root of a UI tree, covering the whole window in canvas units. Canvases draw in
/// ascending <see cref="sortingOrder"/>; inside one, draw order is hierarchy order.
/// </summary>
public sealed class Canvas : Core.Component
{
    public int sortingOrder;

    /// <summary>
    /// How large everything under this canvas is drawn (and hit): 1.5 makes its widgets and text
    /// half as large again, keeping their anchors, so a corner's widgets stay in their corner.
    /// Held to 0.25..4; only a canvas at the root of its tree scales.
    /// </summary>
    public float scaleFactor
    {
        get => factor;
        set => factor = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 4f) : 1f;
    }

    private float factor = 1f;

    protected internal override void OnEnable() => gameObject.runtime.eventSystem.AddCanvas(this);
    protected internal override void OnDisable() => gameObject.runtime.eventSystem.RemoveCanvas(this);
}
