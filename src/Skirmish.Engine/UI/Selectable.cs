namespace Skirmish.Engine.UI;

/// <summary>A widget the pointer can work: hover and pressed looks, and an interactable flag.</summary>
public abstract class Selectable : Core.Component
{
    public bool interactable = true;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.92f, 0.92f, 0.92f);
    public Color pressedColor = new(0.75f, 0.75f, 0.75f);
    public Color disabledColor = new(0.55f, 0.55f, 0.55f, 0.6f);

    public bool isHovered { get; internal set; }
    public bool isPressed { get; internal set; }

    /// <summary>The tint the renderer multiplies into this widget's own graphic.</summary>
    public Color currentTint => !interactable ? disabledColor : isPressed ? pressedColor : isHovered ? highlightedColor : normalColor;

    internal virtual void PointerDown(System.Numerics.Vector2 p) { }
    internal virtual void PointerDrag(System.Numerics.Vector2 p) { }
    internal virtual void PointerClick() { }
}
