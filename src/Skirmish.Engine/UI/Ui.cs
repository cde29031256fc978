/*
 * Assembles UI objects out of GameObjects and components. Canvas makes a root and adds it to a
 * scene, while the other builders hang their object under a parent Transform. Panel is the base
 * for Image, Bar and Button; Label and Slider set up their own objects. A new object fills its
 * parent until Place or Stretch changes its rectangle. Nothing built is remembered here, so the
 * caller keeps the returned component.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Scenes;

namespace Skirmish.Engine.UI;

/// <summary>
/// Small builders for screens: every UI object made here has a <see cref="RectTransform"/>.
/// Place the result with <c>.rectTransform.Place(...)</c> or <c>.Stretch(...)</c>. What a caller
/// leaves out gets the defaults below: light text at body size on a slate button face.
/// </summary>
public static class Ui
{
    public const int DefaultTextSize = 22;
    public const float DefaultCorner = 10f;
    public static readonly Color DefaultTextColor = Color.Hex(0xF3F1EC);
    public static readonly Color DefaultButtonFace = Color.Hex(0x34506B);

    public static Canvas Canvas(Scene scene, string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().Stretch();
        var canvas = go.AddComponent<Canvas>();
        // Can be set after the component is added, because EventSystem sorts its canvases on every
        // read.
        canvas.sortingOrder = sortingOrder;
        scene.Add(go);
        return canvas;
    }

    public static GameObject Node(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>
    /// A RectTransform added here keeps its own defaults, 100 x 100 centred in the parent, not the
    /// full stretch the builders apply.
    /// </summary>
    public static RectTransform Rect(this GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    public static Image Panel(Transform parent, string name, Color color, float corner = 0f, bool blocksPointer = true)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        var img = go.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = corner;
        // A blocking panel ends the raycast: the click goes to the nearest enabled Selectable on
        // it or its ancestors, or to nothing.
        img.raycastTarget = blocksPointer;
        return img;
    }

    public static Image Image(Transform parent, string name, Sprite? sprite, Color? color = null)
    {
        var img = Panel(parent, name, color ?? Color.white, 0f, false);
        img.sprite = sprite;
        img.preserveAspect = sprite is not null;
        return img;
    }

    /// <summary>A bar that fills from the left, with its dark track behind it; returns the fill.</summary>
    public static Image Bar(Transform parent, string name, Color fill, float amount = 0f)
    {
        var track = Panel(parent, name + "Track", Color.Hex(0x0B0F13, 0.85f), 4f, false);
        // The fill is a child of the track, so placing the returned image moves it only inside the
        // track. To move the whole bar, place its parent.
        var bar = Panel(track.transform, name, fill, 4f, false);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = amount;
        return bar;
    }

    public static Text Label(Transform parent, string name, string text, int size = DefaultTextSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        label.color = color ?? DefaultTextColor;
        label.bold = bold;
        return label;
    }

    /// <summary>A button named as its handler, with a caption child named "Text".</summary>
    public static Button Button(Transform parent, string name, string caption, Action? onClick,
        Color? face = null, int size = DefaultTextSize)
    {
        // Panel blocks the pointer by default, and the button needs that: both clicks and keyboard
        // focus find it by raycasting to this image.
        var img = Panel(parent, name, face ?? DefaultButtonFace, DefaultCorner);
        var button = img.gameObject.AddComponent<Button>();
        if (onClick is not null) button.onClick.AddListener(onClick);
        if (caption.Length > 0) Label(img.transform, "Text", caption, size, TextAnchor.MiddleCenter, DefaultTextColor, bold: true);
        return button;
    }

    public static Slider Slider(Transform parent, string name, float min, float max, float value)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        var hit = go.AddComponent<Image>();
        // Invisible but still hit, since the raycast checks raycastTarget and not colour.
        hit.color = Color.clear;
        var slider = go.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        // The range must be set first because the value is clamped to it: with 0 to 10, a value of
        // 5 set earlier would be cut to 1 by the default maximum.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>
    /// The anchor is also the pivot: Place(1, 0, -20, 20, 200, 50) in a 1280-wide parent puts the
    /// left edge at 1280 - 20 - 200 = 1060.
    /// </summary>
    public static RectTransform Place(this Component c, float anchorX, float anchorY, float x, float y, float width, float height)
        => c.gameObject.Rect().Place(anchorX, anchorY, x, y, width, height);

    public static RectTransform Stretch(this Component c, float left = 0, float top = 0, float right = 0, float bottom = 0)
        => c.gameObject.Rect().Stretch(left, top, right, bottom);

    public static Vector2 Size(float w, float h) => new(w, h);
}
