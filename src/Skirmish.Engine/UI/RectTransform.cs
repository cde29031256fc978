using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.UI;

/// <summary>
/// Where a UI object sits inside its parent's rectangle, in canvas units (1280 x 720 reference,
/// origin top-left, Y down). Anchors are fractions of the parent rectangle; with both anchors
/// equal the object has a fixed <see cref="sizeDelta"/> and sits at <see cref="anchoredPosition"/>
/// from the anchor point, placed by its <see cref="pivot"/>. With anchors apart it stretches, and
/// <see cref="sizeDelta"/> is added to the stretched size.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>The rectangle in canvas units, worked out from the parents each time.</summary>
    public Rect rect
    {
        get
        {
            var parent = transform.parent?.gameObject.GetComponent<RectTransform>();
            var parentRect = parent?.rect ?? ScreenRect();
            // A canvas outside any other UI rectangle covers the whole window, whatever its own anchors say.
            if (parent is null && gameObject.GetComponent<Canvas>() is not null) return parentRect;
            var aMin = new Vector2(parentRect.x + parentRect.width * anchorMin.X, parentRect.y + parentRect.height * anchorMin.Y);
            var aMax = new Vector2(parentRect.x + parentRect.width * anchorMax.X, parentRect.y + parentRect.height * anchorMax.Y);
            var size = aMax - aMin + sizeDelta;
            var anchorPoint = aMin + (aMax - aMin) * pivot;
            var pos = anchorPoint + anchoredPosition - size * pivot;
            return new Rect(pos.X, pos.Y, size.X, size.Y);
        }
    }

    private Rect ScreenRect()
    {
        var screen = gameObject.runtime.screen;
        return new Rect(0, 0, screen.canvasWidth, screen.canvasHeight);
    }

    // ---- layout helpers for the code that builds screens ---------------------------------

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return this;
    }

    /// <summary>A fixed size placed at an anchor of the parent (0..1 each way), offset in canvas units.</summary>
    public RectTransform Place(float anchorX, float anchorY, float x, float y, float width, float height)
    {
        anchorMin = anchorMax = new Vector2(anchorX, anchorY);
        pivot = new Vector2(anchorX, anchorY);
        anchoredPosition = new Vector2(x, y);
        sizeDelta = new Vector2(width, height);
        return this;
    }
}
