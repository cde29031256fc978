using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;

namespace Skirmish.Engine.UI;

/// <summary>
/// Routes the pointer to the UI. A click goes to the topmost active, interactable widget under
/// the pointer: topmost means the highest canvas sorting order, then the last drawn in hierarchy
/// order. Any graphic that is a raycast target blocks what lies beneath it. The clicked object is
/// <see cref="currentSelectedGameObject"/> while its handlers run (and after).
/// </summary>
/// <remarks>
/// Keyboard and gamepad: while the cursor is free, one reachable widget has the focus (reachable:
/// a click at its centre would land on it, so nothing covers it). When a screen opens (the focused
/// widget is gone or covered) the focus moves to the reachable widget marked
/// <see cref="Selectable.focusFirst"/>, else the first one drawn. The arrows and the D-pad move it
/// to the nearest widget that way (Right to a widget's <see cref="Selectable.rightTarget"/> when
/// it has one), and a held one repeats; Tab and Shift+Tab go through the drawing order; left and right
/// step a focused slider. Enter, Space and the gamepad's A work the focused widget, Backspace and
/// the gamepad's B the reachable widget marked <see cref="Selectable.cancels"/>. A key used here is consumed, so
/// the game does not also act on it. <see cref="CaptureNextKey"/> hands the next key pressed to a
/// listener instead (rebinding a key).
/// </remarks>
public sealed partial class EventSystem
{
    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = new();
    private Selectable? pressedTarget;
    private Selectable? hovered;

    internal EventSystem(Runtime runtime) => this.runtime = runtime;

    private GameObject? selected;

    /// <summary>The object last clicked (or set by the game); null once that object is gone.</summary>
    public GameObject? currentSelectedGameObject
    {
        get => selected is not null && selected.IsAlive ? selected : null;
        set => selected = value;
    }

    /// <summary>Active canvases in draw order (lowest sorting order first; equal orders in the order they were enabled).</summary>
    public IReadOnlyList<Canvas> sortedCanvases
    {
        get
        {
            // Sorted on every read: sortingOrder is a plain field that may change at any time.
            // Insertion sort is stable, allocation-free and linear on the already sorted short list.
            for (var i = 1; i < canvases.Count; i++)
            {
                var c = canvases[i];
                var j = i - 1;
                while (j >= 0 && canvases[j].sortingOrder > c.sortingOrder) { canvases[j + 1] = canvases[j]; j--; }
                canvases[j + 1] = c;
            }
            return canvases;
        }
    }

    internal void AddCanvas(Canvas c) => canvases.Add(c);
    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    internal void Process()
    {
        var input = runtime.input;
        if (Capturing(input)) return;
        Navigate(input);
        var p = input.pointer;
        var hit = RaycastSelectable(p, out _);
        if (hovered != hit)
        {
            if (hovered is not null) hovered.isHovered = false;
            hovered = hit;
            if (hit is not null) hit.isHovered = true;
        }
        if (input.GetKeyDown(Key.MouseLeft) && pressedTarget is not null)
        {
            // A new press without a release seen in between: the old press is dropped.
            pressedTarget.isPressed = false;
            pressedTarget = null;
        }
        if (input.GetKeyDown(Key.MouseLeft) && hit is not null && hit.interactable)
        {
            pressedTarget = hit;
            hit.isPressed = true;
            hit.PointerDown(p);
        }
        if (pressedTarget is not null && input.GetKey(Key.MouseLeft) && !input.GetKeyUp(Key.MouseLeft))
        {
            pressedTarget.PointerDrag(p);
        }
        if (input.GetKeyUp(Key.MouseLeft) && pressedTarget is not null)
        {
            var target = pressedTarget;
            pressedTarget = null;
            target.isPressed = false;
            if (target == hit && target.interactable && target.isActiveAndEnabled)
            {
                currentSelectedGameObject = target.gameObject;
                // The keyboard goes on from what the pointer last worked.
                SetFocus(target);
                target.PointerClick();
            }
        }
    }

    /// <summary>The topmost raycast-target graphic under a canvas point, and the widget it belongs to.</summary>
    public Selectable? RaycastSelectable(Vector2 point, out GameObject? topmost)
    {
        topmost = null;
        var list = sortedCanvases;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var canvas = list[i];
            if (!canvas.isActiveAndEnabled) continue;
            var go = HitTest(canvas.gameObject, point);
            if (go is null) continue;
            topmost = go;
            // The widget is the graphic's own object or its nearest ancestor with one.
            for (var t = go.transform; t is not null; t = t.parent)
            {
                var s = t.gameObject.GetComponent<Selectable>();
                if (s is not null && s.enabled) return s;
            }
            return null;
        }
        return null;
    }

    private static GameObject? HitTest(GameObject go, Vector2 point)
    {
        if (!go.activeSelf) return null;
        var children = go.transform.children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var found = HitTest(children[i].gameObject, point);
            if (found is not null) return found;
        }
        var g = go.GetComponent<Graphic>();
        if (g is null || !g.enabled || !g.raycastTarget) return null;
        var rt = go.GetComponent<RectTransform>();
        return rt is not null && rt.rect.Contains(point) ? go : null;
    }
}
