using Skirmish.Engine.Core;

namespace Skirmish.Engine.UI;

/// <summary>A widget the pointer can work: hover and pressed looks, and an interactable flag.</summary>
public abstract class Selectable : Core.Component
{
    public bool interactable = true;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.92f, 0.92f, 0.92f);
    public Color pressedColor = new(0.75f, 0.75f, 0.75f);
    public Color disabledColor = new(0.55f, 0.55f, 0.55f, 0.6f);

    /// <summary>The widget that has the keyboard's focus when its screen opens (its main action).</summary>
    public bool focusFirst;
    /// <summary>Whether the keyboard's and gamepad's focus may land here (an ad's face keeps it away).</summary>
    public bool navigable = true;
    /// <summary>The gamepad's B button works this widget when it can be reached (a screen's way back).</summary>
    public bool cancels;
    /// <summary>
    /// Where Right (or the D-pad's right) takes the focus from here while that widget can be
    /// reached, instead of the nearest one that way: a tab leads into its own page's first row.
    /// </summary>
    public Selectable? rightTarget;

    public bool isHovered { get; internal set; }
    public bool isPressed { get; internal set; }
    /// <summary>Has the keyboard's and gamepad's focus (the window rings it).</summary>
    public bool isFocused { get; internal set; }

    /// <summary>The tint the renderer multiplies into this widget's own graphic.</summary>
    public Color currentTint => !interactable ? disabledColor : isPressed ? pressedColor : isHovered ? highlightedColor : normalColor;

    /// <summary>What Enter, Space or the gamepad's A does to a focused widget.</summary>
    internal virtual void Submit() { }

    /// <summary>Left or right on a focused widget; true when the widget used it (a slider steps).</summary>
    internal virtual bool Step(int direction) => false;

    internal virtual void PointerDown(System.Numerics.Vector2 p) { }
    internal virtual void PointerDrag(System.Numerics.Vector2 p) { }
    internal virtual void PointerClick() { }
}
