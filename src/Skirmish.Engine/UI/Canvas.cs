namespace Skirmish.Engine.UI;

/// <summary>
/// The root of a UI tree, covering the whole window in canvas units. Canvases draw in
/// ascending <see cref="sortingOrder"/>; inside one, draw order is hierarchy order.
/// </summary>
public sealed class Canvas : Core.Component
{
    public int sortingOrder;

    protected internal override void OnEnable() => gameObject.runtime.eventSystem.AddCanvas(this);
    protected internal override void OnDisable() => gameObject.runtime.eventSystem.RemoveCanvas(this);
}
