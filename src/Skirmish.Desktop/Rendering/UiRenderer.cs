using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Image = Skirmish.Engine.UI.Image;
using RColor = Raylib_cs.Color;
using UColor = Skirmish.Engine.Core.Color;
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
        // Drawn item by item (groups from their pictures) unless the UI covers the window and is put
        // on it as one copy. Kept pictures are drawn now, before the world: see UiRenderer.Groups.
        live = prepared < 0 || !GlBlit.available;
        if (live) PrepareGroups(Math.Max(prepared, 0));
        preparedFor = run;
        return prepared >= 0;
    }

    private int prepared = -1;
    private bool live;
    private Runtime? preparedFor;

    public void Draw(Runtime run)
    {
        if (!ReferenceEquals(preparedFor, run)) Prepare(run);
        FramePasses.Begin(FramePasses.Pass.Ui);
        var first = prepared;
        preparedFor = null;
        if (live)
        {
            DrawGrouped(Math.Max(first, 0));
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
            cache = WindowPicture.Load(w, h);
            cacheValid = false;
        }
        if (!cacheValid || signature != cacheSignature)
        {
            picturesDrawn++;
            var changed = default(Rectangle);
            var part = cacheValid && cacheSize == (w, h, scale) && ChangedPart(first, w, h, out changed);
            WindowPicture.Begin(cache);
            // Only what changed is drawn again, clipped to where it was and is: a panel that turns
            // its page every few seconds (the more-games entries) costs its own pixels, not the window's.
            if (part)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor((int)changed.X, (int)changed.Y, (int)changed.Width, (int)changed.Height);
            }
            for (var i = first; i < count; i++) DrawItem(i);
            Rlgl.DrawRenderBatchActive();
            if (part) Rlgl.DisableScissorTest();
            WindowPicture.End();
            KeepItems(first);
            cacheSignature = signature;
            cacheSize = (w, h, scale);
            cacheValid = true;
        }
        GlBlit.ToWindow(cache, w, h, flipped: true);
        // The focus ring moves with the keys, over the kept picture.
        DrawFocus(run.eventSystem.focused);
    }


    /// <summary>
    /// Draws a little of what the first frames draw (text in both faces, plain and rounded boxes)
    /// on the window and into the copy a covering screen is drawn into, puts the copy on the
    /// window once and clears it all again, unseen: a software GPU builds its pipelines on a first
    /// draw, and this way it can do so before the first frame (while the game's data is read).
    /// </summary>
    public void WarmUp()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0) return;
        SampleDraw();
        if (GlBlit.available)
        {
            if (cache.Id == 0) cache = WindowPicture.Load(w, h);
            cacheValid = false;
            WindowPicture.Begin(cache);
            SampleDraw();
            WindowPicture.End();
            GlBlit.ToWindow(cache, w, h, flipped: true);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(new RColor(0, 0, 0, 255));
    }

    private void SampleDraw()
    {
        var ink = new RColor(200, 200, 200, 230);
        Raylib.DrawRectangle(0, 0, 64, 64, new RColor(20, 24, 28, 255));
        Raylib.DrawRectangleRounded(new Rectangle(0, 0, 120, 40), 0.4f, 8, ink);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(0, 0, 120, 40), 0.4f, 8, 2f, ink);
        Raylib.DrawCircleV(new Vector2(20, 20), 10, ink);
        var sample = "Skirmish 0123"u8;
        Span<byte> text = stackalloc byte[sample.Length + 1];
        sample.CopyTo(text);
        fixed (byte* p = text)
        {
            for (var k = 0; k < 2; k++)
            {
                var size = k == 0 ? 96f : 24f;
                Raylib.DrawTextEx(fonts.bold.font, (sbyte*)p, Vector2.Zero, size, 0f, ink);
                Raylib.DrawTextEx(fonts.regular.font, (sbyte*)p, Vector2.Zero, size, 0f, ink);
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    // What this frame draws, in drawing order: found first, so that whatever lies under an opaque
    // picture covering the whole window (a backdrop over the menu's own) is not drawn at all.
    private struct Item
    {
        public GameObject go;
        public RectTransform rt;
        // Its parts that draw, looked up once a frame; null where missing.
        public Image? image;
        public Text? text;
        public Slider? slider;
        public Selectable? selectable;
        // One past the last item of this one's subtree.
        public int end;
        // Draws something, and nothing above it in its canvas does: the root of a group.
        public bool groupRoot;
    }

    private Item[] items = new Item[256];
    private int count;

    private void Collect(Runtime run)
    {
        // Nothing of the last frame is kept alive.
        for (var i = 0; i < count; i++) items[i] = default;
        count = 0;
        var canvases = run.eventSystem.sortedCanvases;
        var shownFirst = false;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.isActiveAndEnabled) continue;
            shownFirst |= LayAhead(canvas);
            CollectTree(canvas.gameObject, canvas, false);
        }
        if (shownFirst || ++roomChecked % RoomEvery == 0) MakeRoom(canvases);
    }

    // Screens fill in after they first show (a level's map gets a mark for each soldier as they
    // come): their room is looked at again every so often.
    private const int RoomEvery = 30;
    private int roomChecked;

    /// <summary>
    /// Room for every item the shown canvases hold, hidden ones too, so a screen that fills as the
    /// fight goes on (the map's marks, the kill feed) grows nothing while it is drawn.
    /// </summary>
    private void MakeRoom(IReadOnlyList<Canvas> canvases)
    {
        var room = 0;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].isActiveAndEnabled) room += Placed(canvases[i].gameObject);
        if (items.Length < room) Array.Resize(ref items, room);
        if (itemGroups.Length < items.Length) itemGroups = new Group?[items.Length];
        if (keptDigests.Length < items.Length) { keptDigests = new ulong[items.Length]; keptReach = new Rectangle[items.Length]; keptCount = 0; cacheValid = false; }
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

    private void CollectTree(GameObject go, Canvas owner, bool insideDrawn)
    {
        if (!go.activeSelf) return;
        // A canvas inside another draws in its own turn, by its own sorting order.
        var nested = go.GetComponent<Canvas>();
        if (nested is not null && nested != owner && nested.enabled) return;
        var rt = go.GetComponent<RectTransform>();
        var at = -1;
        if (rt is not null)
        {
            if (count == items.Length) Array.Resize(ref items, count * 2);
            at = count;
            var item = new Item
            {
                go = go,
                rt = rt,
                image = go.GetComponent<Image>(),
                text = go.GetComponent<Text>(),
                slider = go.GetComponent<Slider>(),
                selectable = go.GetComponent<Selectable>(),
            };
            var drawn = Draws(item);
            item.groupRoot = drawn && !insideDrawn;
            items[count++] = item;
            insideDrawn |= drawn;
        }
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++) CollectTree(t.GetChild(i).gameObject, owner, insideDrawn);
        if (at >= 0) items[at].end = count;
    }

    private static bool Draws(in Item item) =>
        item.image is { enabled: true } || item.text is { enabled: true } || item.slider is { enabled: true };

    /// <summary>The last item that hides the whole window under it, or -1.</summary>
    private int FirstVisible()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        for (var i = count - 1; i >= 0; i--)
            if (Covers(i, w, h)) return i;
        return -1;
    }

    private bool Covers(int i, int w, int h)
    {
        var image = items[i].image;
        if (image is null || !image.enabled || image.outline > 0f) return false;
        if (image.type == ImageType.Filled && image.fillAmount < 1f) return false;
        var tint = Tint(i);
        if (Colors.ToByte((image.color * tint).a) != 255) return false;
        var r = ToPixels(items[i].rt.rect);
        if (r.X > 0.5f || r.Y > 0.5f || r.X + r.Width < w - 0.5f || r.Y + r.Height < h - 0.5f) return false;
        if (image.sprite is Sprite sprite)
            return !image.preserveAspect && textures.IsOpaque(sprite);
        return image.cornerRadius * scale < 0.5f;
    }

    private UColor Tint(int i) => items[i].selectable is { enabled: true } selectable ? selectable.currentTint : UColor.white;

    private void DrawItem(int i)
    {
        ref var item = ref items[i];
        if (!Draws(item)) return;
        var image = item.image;
        var slider = item.slider;
        var text = item.text;
        var r = ToPixels(item.rt.rect);
        var tint = Tint(i);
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
        DisposeGroups();
    }
}
