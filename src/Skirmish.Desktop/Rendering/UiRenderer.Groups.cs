using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Core;
using RColor = Raylib_cs.Color;

namespace Skirmish.Desktop.Rendering;

// Groups of the UI kept as pictures while they look the same: a group is whatever draws under one
// object that draws (a panel and its labels), and what is kept is its leading items that have
// looked the same for a while (a map's frame and walls, not the marks that move over them).
// A kept picture goes on the window as one textured rectangle instead of many shapes and glyphs.
//
// Pictures are drawn at the start of a frame, before the world, while the driver has nothing of
// the frame queued: a switch of render target hands the driver's queued drawing over and, on a
// software GPU, waits for it. Each comes back as a plain texture (PictureCopies) with its colour
// divided by its cover, so it goes on the window under the same blend as everything else, with
// no switch of blend mode (each switch is one more batch to hand over).
public sealed unsafe partial class UiRenderer
{
    // Leading items must look the same this many frames running before they are kept.
    private const int SteadyFrames = 30;
    private const int MinKept = 2;
    private const int ForgetAfterFrames = 120;

    private sealed class Group
    {
        public ulong[] digests = new ulong[8];
        public int[] steady = new int[8];
        public int size = -1;
        // Items from here on changed while kept once: they are drawn as they are from then on.
        public int limit;
        // How many leading items the picture holds; 0 for no picture.
        public int kept;
        public Texture2D picture;
        public int x, y, w, h;
        public int seen;

        /// <summary>As made, keeping its buffers, to stand for another group.</summary>
        public void Reset()
        {
            size = -1;
            limit = 0;
            kept = 0;
            picture = default;
            x = y = w = h = 0;
            seen = 0;
        }
    }

    /// <summary>Pictures drawn anew so far, the kept groups' and the covering screen's, for the frame bench.</summary>
    internal static int picturesDrawn;

    private readonly Dictionary<GameObject, Group> groups = new(ReferenceEqualityComparer.Instance);
    // This frame's group of each item that roots one, found before the world is drawn.
    private Group?[] itemGroups = new Group?[256];
    // Groups made ahead or forgotten, for the next group that shows: a panel that first shows in the fight allocates nothing.
    private readonly Stack<Group> spareGroups = new();
    private int groupsMade;

    /// <summary>Makes sure <paramref name="more"/> further groups can show without making any.</summary>
    private void SpareGroups(int more)
    {
        groups.EnsureCapacity(groups.Count + more);
        for (var i = spareGroups.Count; i < more; i++) spareGroups.Push(NewGroup());
    }

    private Group NewGroup()
    {
        // Every group made is either showing or spare: with room for all, putting one away allocates nothing.
        spareGroups.EnsureCapacity(++groupsMade);
        return new Group();
    }
    private int uiFrame;
    private readonly PictureCopies pictures = new();

    /// <summary>
    /// Brings each group from <paramref name="from"/> on up to date with this frame's items and
    /// draws anew the pictures of those that have become steady; called before anything of the
    /// frame is drawn.
    /// </summary>
    private void PrepareGroups(int from)
    {
        uiFrame++;
        if (itemGroups.Length < count) itemGroups = new Group?[items.Length];
        Array.Clear(itemGroups, 0, count);
        var i = from;
        while (i < count)
        {
            var end = items[i].end;
            if (!items[i].groupRoot || end - i < MinKept)
            {
                i++;
                continue;
            }
            itemGroups[i] = PrepareGroup(i, end);
            i = end;
        }
        if (uiFrame % ForgetAfterFrames == 0) ForgetGroups();
    }

    /// <summary>Draws the items from <paramref name="from"/> on, each group from its picture where it has one.</summary>
    private void DrawGrouped(int from)
    {
        var i = from;
        while (i < count)
        {
            var g = itemGroups[i];
            if (g is null)
            {
                DrawItem(i);
                i++;
                continue;
            }
            var end = items[i].end;
            if (g.kept > 0 && g.w > 0 && g.h > 0)
                Raylib.DrawTexturePro(g.picture, new Rectangle(0, 0, g.w, -g.h), new Rectangle(g.x, g.y, g.w, g.h), Vector2.Zero, 0f, RColor.White);
            for (var k = i + g.kept; k < end; k++) DrawItem(k);
            i = end;
        }
    }

    private Group PrepareGroup(int start, int end)
    {
        var go = items[start].go;
        if (!groups.TryGetValue(go, out var g))
        {
            g = spareGroups.Count > 0 ? spareGroups.Pop() : NewGroup();
            groups[go] = g;
        }
        g.seen = uiFrame;
        var n = end - start;
        if (g.size != n)
        {
            if (g.digests.Length < n)
            {
                // Room for all it holds, hidden items too: a map whose marks show one by one grows once.
                var room = Math.Max(n, Placed(go));
                g.digests = new ulong[room];
                g.steady = new int[room];
            }
            Array.Clear(g.digests, 0, n);
            Array.Clear(g.steady, 0, n);
            g.size = n;
            g.limit = n;
            g.kept = 0;
        }
        for (var k = 0; k < n; k++)
        {
            var d = new Digest();
            d.Add(scale);
            AddItem(ref d, start + k);
            var v = d.value;
            if (v == g.digests[k]) g.steady[k]++;
            else { g.digests[k] = v; g.steady[k] = 0; }
        }
        if (g.kept > 0)
        {
            for (var k = 0; k < g.kept; k++)
            {
                if (g.steady[k] > 0) continue;
                g.limit = Math.Min(g.limit, k);
                g.kept = 0;
                break;
            }
        }
        if (g.kept == 0)
        {
            var p = 0;
            while (p < Math.Min(n, g.limit) && g.steady[p] >= SteadyFrames) p++;
            if (p >= MinKept && WorthKeeping(start, p)) Keep(g, start, p);
        }
        return g;
    }

    /// <summary>Whether item <paramref name="i"/> puts anything on the window at all.</summary>
    private bool Shows(int i)
    {
        var image = items[i].image;
        if (image is not null && image.enabled && (image.color.a > 0f || (image.outline > 0f && image.outlineColor.a > 0f))) return true;
        var text = items[i].text;
        if (text is not null && text.enabled && text.color.a > 0f && text.chars.Length > 0) return true;
        return items[i].slider is { enabled: true };
    }

    // Blending into a clear picture: colour as usual, and alpha added up so that the picture holds
    // colour already weighted by its cover (divided out again when it is read back).
    private const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, Add = 0x8006;

    /// <summary>Draws the first <paramref name="p"/> items of a group into its picture.</summary>
    private void Keep(Group g, int start, int p)
    {
        var sw = Raylib.GetScreenWidth();
        var sh = Raylib.GetScreenHeight();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var k = start; k < start + p; k++)
        {
            var r = Reach(k);
            x0 = MathF.Min(x0, r.X); y0 = MathF.Min(y0, r.Y);
            x1 = MathF.Max(x1, r.X + r.Width); y1 = MathF.Max(y1, r.Y + r.Height);
        }
        var left = Math.Clamp((int)MathF.Floor(x0) - 2, 0, sw);
        var top = Math.Clamp((int)MathF.Floor(y0) - 2, 0, sh);
        var right = Math.Clamp((int)MathF.Ceiling(x1) + 2, 0, sw);
        var bottom = Math.Clamp((int)MathF.Ceiling(y1) + 2, 0, sh);
        g.kept = p;
        g.x = left; g.y = top; g.w = right - left; g.h = bottom - top;
        var shows = false;
        for (var k = start; k < start + p && !shows; k++) shows = Shows(k);
        // Wholly off the window, or nothing to see: kept as nothing to draw.
        if (!shows) g.w = g.h = 0;
        if (g.w <= 0 || g.h <= 0) return;
        picturesDrawn++;
        pictures.Begin(g.w, g.h);
        Rlgl.PushMatrix();
        Rlgl.Translatef(-left, -top, 0f);
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        for (var k = start; k < start + p; k++) DrawItem(k);
        Raylib.EndBlendMode();
        Rlgl.PopMatrix();
        if (!pictures.End(ref g.picture, g.w, g.h)) g.w = g.h = 0;
    }

    /// <summary>
    /// A picture pays for glyphs or for several shapes; a pair of plain rectangles costs less drawn
    /// as they are. Items that show nothing are kept too, as no picture at all.
    /// </summary>
    private bool WorthKeeping(int start, int p)
    {
        var shown = 0;
        for (var k = start; k < start + p; k++)
        {
            if (!Shows(k)) continue;
            if (items[k].text is { enabled: true }) return true;
            shown++;
        }
        return shown == 0 || shown >= 4;
    }

    /// <summary>Where item <paramref name="i"/> can draw, in window pixels.</summary>
    private Rectangle Reach(int i)
    {
        var r = ToPixels(items[i].rt.rect);
        var text = items[i].text;
        return text is not null && text.enabled ? TextReach(text, r) : r;
    }

    private void ForgetGroups()
    {
        // Removed as they are met (a dictionary allows it while it is walked): no list of them to grow.
        foreach (var (go, g) in groups)
        {
            if (uiFrame - g.seen <= ForgetAfterFrames) continue;
            groups.Remove(go);
            pictures.Unload(ref g.picture);
            g.Reset();
            spareGroups.Push(g);
        }
    }

    private void DisposeGroups()
    {
        foreach (var g in groups.Values)
            pictures.Unload(ref g.picture);
        groups.Clear();
        pictures.Dispose();
    }
}
