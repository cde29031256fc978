using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.scenes.art;
using Skirmish.Game.scenes.ui;

namespace Skirmish.Game.scenes.menu;

/// <summary>The menu's building blocks: screens with a heading, buttons, cards, frames and labels.</summary>
public static class MenuUi
{
    public const float TopBarHeight = 64f;

    /// <summary>A full-window screen, hidden until the menu shows it, with its heading under the top bar.</summary>
    public static GameObject Screen(Transform parent, string name, string heading, bool backButton, Action? back)
    {
        var screen = Ui.Node(parent, name);
        var bg = Ui.Panel(screen.transform, "Backdrop", UiTheme.Backdrop);
        bg.raycastTarget = true;
        Ui.Panel(screen.transform, "HeaderBand", UiTheme.Panel, 0f, false).Place(0, 0, 0, TopBarHeight, 1280, 52);
        Ui.Label(screen.transform, "Heading", heading, 30, TextAnchor.MiddleLeft, UiTheme.TextMain, bold: true)
            .Place(0, 0, backButton ? 168 : 32, TopBarHeight, 700, 52);
        if (backButton)
        {
            var b = Button(screen.transform, "BackToMenuScreen", "< BACK", back, UiTheme.PanelLight, 20);
            b.Place(0, 0, 24, TopBarHeight + 8, 128, 36);
            b.cancels = true;
        }
        screen.SetActive(false);
        return screen;
    }

    public static Button Button(Transform parent, string name, string caption, Action? onClick, Color face, int size = UiTheme.BodySize, Color? text = null)
    {
        var b = Ui.Button(parent, name, caption, onClick, face, size);
        // A button with no caption has no label to colour.
        if (text is Color c && caption.Length > 0 && SceneLookup.Child<Text>(b.transform, "Text") is { } label) label.color = c;
        return b;
    }

    /// <summary>A screen's main action, bright, and the widget the keyboard's focus starts on.</summary>
    public static Button Accent(Transform parent, string name, string caption, Action? onClick, int size = 26)
    {
        var b = Button(parent, name, caption, onClick, UiTheme.Accent, size, UiTheme.Ink);
        b.focusFirst = true;
        return b;
    }

    /// <summary>A card: a rounded panel with a thin outline.</summary>
    public static Image Card(Transform parent, string name, Color? color = null, bool blocks = false)
    {
        var card = Ui.Panel(parent, name, color ?? UiTheme.Panel, 12f, blocks);
        card.outline = 1.5f;
        card.outlineColor = UiTheme.Rim;
        return card;
    }

    /// <summary>A hollow frame of four bars (a highlight that leaves the picture under it visible).</summary>
    public static GameObject Frame(Transform parent, string name, Color color, float thickness)
    {
        var f = Ui.Node(parent, name);
        Ui.Panel(f.transform, "Top", color, 0, false).gameObject.Rect().Set(0, 0, 1, 0, 0, 0, 0, thickness);
        Ui.Panel(f.transform, "Bottom", color, 0, false).gameObject.Rect().Set(0, 1, 1, 1, 0, -thickness, 0, 0);
        Ui.Panel(f.transform, "Left", color, 0, false).gameObject.Rect().Set(0, 0, 0, 1, 0, 0, thickness, 0);
        Ui.Panel(f.transform, "Right", color, 0, false).gameObject.Rect().Set(1, 0, 1, 1, -thickness, 0, 0, 0);
        return f;
    }

    /// <summary>Anchors spanning (ax0, ay0)-(ax1, ay1) of the parent, with edges moved by the offsets.</summary>
    public static RectTransform Set(this RectTransform rt, float ax0, float ay0, float ax1, float ay1, float left, float top, float right, float bottom)
    {
        rt.anchorMin = new(ax0, ay0);
        rt.anchorMax = new(ax1, ay1);
        rt.pivot = new(0, 0);
        // With pivot 0 the position is the top-left offset; the size adds the far edge's offset.
        rt.anchoredPosition = new(left, top);
        rt.sizeDelta = new(right - left, bottom - top);
        return rt;
    }

    public static Image Icon(Transform parent, string name, Sprite sprite, float x, float y, float w, float h, Color? tint = null)
    {
        var img = Ui.Image(parent, name, sprite, tint);
        img.Place(0, 0, x, y, w, h);
        return img;
    }

    public static Text Text(Transform parent, string name, string text, int size, float x, float y, float w, float h,
        TextAnchor align = TextAnchor.MiddleLeft, Color? color = null, bool bold = false)
    {
        var t = Ui.Label(parent, name, text, size, align, color, bold);
        t.Place(0, 0, x, y, w, h);
        return t;
    }

    /// <summary>A caption with a video mark, for the rewarded-video buttons.</summary>
    public static Button VideoButton(Transform parent, string name, string caption, Action onClick, Color face)
    {
        var b = Button(parent, name, "", onClick, face);
        Icon(b.transform, "VideoIcon", Icons.Video, 12, 0, 34, 26).gameObject.Rect().Place(0, 0.5f, 12, 0, 34, 26);
        Ui.Label(b.transform, "Text", caption, 20, TextAnchor.MiddleCenter, UiTheme.TextMain, bold: true).Stretch(46, 0, 6, 0);
        return b;
    }
}
