using System.Runtime.CompilerServices;
using Raylib_cs;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Image = Skirmish.Engine.UI.Image;
using RColor = Raylib_cs.Color;
using UColor = Skirmish.Engine.UI.Color;
using URect = Skirmish.Engine.UI.Rect;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Draws a run's canvases over the world: canvases in sorting order, and inside each the
/// objects in hierarchy order (parents before children), skipping whatever is inactive and
/// any canvas nested inside, which takes its own turn.
/// Rectangles are in canvas units and scaled to window pixels here. A widget's hover,
/// pressed and disabled looks tint the image on its own object.
/// </summary>
public sealed unsafe partial class UiRenderer : IDisposable
{
    private const int CornerSegments = 8;
    private readonly FontSet fonts;
    private readonly SpriteTextures textures;
    private readonly ConditionalWeakTable<Text, TextLayout> layouts = new();
    private readonly ConditionalWeakTable<Text, TextLayout>.CreateValueCallback newLayout = static _ => new TextLayout();
    private float scale = 1f;


    public UiRenderer(FontSet fonts, SpriteTextures textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    /// <summary>
    /// Finds what this frame's UI draws; true when it hides the whole window, so there is no
    /// need to draw anything under it. <see cref="Draw"/> then uses what was found.
    /// </summary>
    public bool Prepare(Runtime run)
    {
        scale = run.screen.scale;
        Collect(run);
        prepared = FirstVisible();
        preparedFor = run;
        return prepared >= 0;
    }

    private int prepared = -1;
    private Runtime? preparedFor;

    public void Draw(Runtime run)
    {
        if (!ReferenceEquals(preparedFor, run)) Prepare(run);
        FramePasses.Begin(FramePasses.Pass.Ui);
        var first = prepared;
        preparedFor = null;
        if (first < 0 || !GlBlit.available)
        {
            for (var i = Math.Max(first, 0); i < count; i++) DrawItem(i);
            DrawFocus(run.eventSystem.focused);
            return;
        }
        // The UI hides the whole window: it is the picture. Drawn into a copy only when something
        // in it changed; every other frame the copy is put on the window as it stands.
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        var signature = Signature(first, w, h);
        if (cache.Id == 0 || cache.Texture.Width != w || cache.Texture.Height != h)
        {
            if (cache.Id != 0) Raylib.UnloadRenderTexture(cache);
            cache = Raylib.LoadRenderTexture(w, h);
            cacheValid = false;
        }
        if (!cacheValid || signature != cacheSignature)
        {
            Raylib.BeginTextureMode(cache);
            for (var i = first; i < count; i++) DrawItem(i);
            Raylib.EndTextureMode();
            cacheSignature = signature;
            cacheValid = true;
        }
        GlBlit.ToWindow(cache, w, h);
        // The focus ring moves with the keys, over the kept picture.
        DrawFocus(run.eventSystem.focused);
    }

    private void DrawItem(int i) => DrawObject(items[i].go, items[i].rt);

    private RenderTexture2D cache;
    private bool cacheValid;
    private ulong cacheSignature;

    /// <summary>A digest of everything that decides how the items from <paramref name="first"/> on look.</summary>
    private ulong Signature(int first, int w, int h)
    {
        var d = new Digest();
        d.Add(w); d.Add(h); d.Add(scale); d.Add(count - first);
        for (var i = first; i < count; i++)
        {
            var go = items[i].go;
            d.Add(RuntimeHelpers.GetHashCode(go));
            var r = items[i].rt.rect;
            d.Add(r.x); d.Add(r.y); d.Add(r.width); d.Add(r.height);
            var selectable = go.GetComponent<Selectable>();
            if (selectable is not null && selectable.enabled) d.Add(selectable.currentTint);
            var image = go.GetComponent<Image>();
            if (image is not null && image.enabled)
            {
                d.Add(1); d.Add(image.color); d.Add(image.fillAmount); d.Add((int)image.type); d.Add((int)image.fillMethod);
                d.Add(image.cornerRadius); d.Add(image.outline); d.Add(image.outlineColor); d.Add(image.preserveAspect ? 1 : 0);
                if (image.sprite is Sprite sprite) { d.Add(RuntimeHelpers.GetHashCode(sprite)); d.Add(sprite.version); }
            }
            var slider = go.GetComponent<Slider>();
            if (slider is not null && slider.enabled)
            {
                d.Add(2); d.Add(slider.normalizedValue); d.Add(slider.trackColor); d.Add(slider.fillColor); d.Add(slider.handleColor);
            }
            var text = go.GetComponent<Text>();
            if (text is not null && text.enabled)
            {
                d.Add(3); d.Add(RuntimeHelpers.GetHashCode(text)); d.Add(text.version); d.Add(text.color); d.Add(text.fontSize);
                d.Add((int)text.alignment); d.Add(text.bold ? 1 : 0); d.Add(text.wrap ? 1 : 0);
            }
        }
        return d.value;
    }

    /// <summary>A 64-bit running mix of numbers (FNV-1a over 32-bit words, then a final scramble).</summary>
    private struct Digest
    {
        private ulong h;

        public readonly ulong value
        {
            get
            {
                var x = h ^ (h >> 33);
                x *= 0xff51afd7ed558ccdUL;
                return x ^ (x >> 33);
            }
        }

        public void Add(int v)
        {
            if (h == 0) h = 0xcbf29ce484222325UL;
            h = (h ^ (uint)v) * 0x100000001b3UL;
        }

        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

        public void Add(UColor c) { Add(c.r); Add(c.g); Add(c.b); Add(c.a); }
    }

    // What this frame draws, in drawing order: found first, so that whatever lies under an opaque
    // picture covering the whole window (a backdrop over the menu's own) is not drawn at all.
    private struct Item
    {
        public GameObject go;
        public RectTransform rt;
    }

    private Item[] items = new Item[256];
    private int count;

    private void Collect(Runtime run)
    {
        // Nothing of the last frame is kept alive.
        for (var i = 0; i < count; i++) items[i] = default;
        count = 0;
        var canvases = run.eventSystem.sortedCanvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.isActiveAndEnabled) continue;
            CollectTree(canvas.gameObject, canvas);
        }
    }

    // The keyboard's focus: a bright ring just outside the focused widget, over everything.
    private static readonly RColor FocusRing = new(255, 214, 92, 255);

    private void DrawFocus(Selectable? focused)
    {
        var rt = focused?.gameObject.GetComponent<RectTransform>();
        if (rt is null) return;
        var r = ToPixels(rt.rect);
        var pad = 4f * scale;
        var ring = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        Outline(ring, 12f * scale, MathF.Max(2f, 3f * scale), FocusRing);
    }

    private void CollectTree(GameObject go, Canvas owner)
    {
        if (!go.activeSelf) return;
        // A canvas inside another draws in its own turn, by its own sorting order.
        var nested = go.GetComponent<Canvas>();
        if (nested is not null && nested != owner && nested.enabled) return;
        var rt = go.GetComponent<RectTransform>();
        if (rt is not null)
        {
            if (count == items.Length) Array.Resize(ref items, count * 2);
            items[count++] = new Item { go = go, rt = rt };
        }
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++) CollectTree(t.GetChild(i).gameObject, owner);
    }

    /// <summary>The last item that hides the whole window under it, or -1.</summary>
    private int FirstVisible()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        for (var i = count - 1; i >= 0; i--)
            if (Covers(items[i].go, items[i].rt, w, h)) return i;
        return -1;
    }

    private bool Covers(GameObject go, RectTransform rt, int w, int h)
    {
        var image = go.GetComponent<Image>();
        if (image is null || !image.enabled || image.outline > 0f) return false;
        if (image.type == ImageType.Filled && image.fillAmount < 1f) return false;
        var selectable = go.GetComponent<Selectable>();
        var tint = selectable is not null && selectable.enabled ? selectable.currentTint : UColor.white;
        if (Colors.ToByte((image.color * tint).a) != 255) return false;
        var r = ToPixels(rt.rect);
        if (r.X > 0.5f || r.Y > 0.5f || r.X + r.Width < w - 0.5f || r.Y + r.Height < h - 0.5f) return false;
        if (image.sprite is Sprite sprite)
            return !image.preserveAspect && textures.IsOpaque(sprite);
        return image.cornerRadius * scale < 0.5f;
    }

    private void DrawObject(GameObject go, RectTransform rt)
    {
        var image = go.GetComponent<Image>();
        var slider = go.GetComponent<Slider>();
        var text = go.GetComponent<Text>();
        if ((image is null || !image.enabled) && (slider is null || !slider.enabled) && (text is null || !text.enabled)) return;

        var r = ToPixels(rt.rect);
        var selectable = go.GetComponent<Selectable>();
        var tint = selectable is not null && selectable.enabled ? selectable.currentTint : UColor.white;
        if (image is not null && image.enabled) DrawImage(image, r, image.color * tint);
        if (slider is not null && slider.enabled) DrawSlider(slider, r, tint);
        if (text is not null && text.enabled) DrawText(text, r);
    }

    private Rectangle ToPixels(URect r) => new(r.x * scale, r.y * scale, r.width * scale, r.height * scale);

    public void Dispose()
    {
        layouts.Clear();
        if (cache.Id != 0) Raylib.UnloadRenderTexture(cache);
        cache = default;
    }
}
