using System.Runtime.CompilerServices;
using Raylib_cs;
using Skirmish.Engine.UI;
using UColor = Skirmish.Engine.Core.Color;

namespace Skirmish.Desktop.Rendering;

/// <summary>The kept picture of a screen that covers the window: each item's digest, and which part of it changed since it was drawn.</summary>
public sealed unsafe partial class UiRenderer
{
    private RenderTexture2D cache;
    private bool cacheValid;
    private ulong cacheSignature;
    private (int w, int h, float scale) cacheSize;
    // Each item's digest and reach as the kept picture has it, from the covering item on.
    private ulong[] keptDigests = new ulong[256];
    private Rectangle[] keptReach = new Rectangle[256];
    private int keptCount;

    private void KeepItems(int first)
    {
        keptCount = count - first;
        if (keptDigests.Length < keptCount)
        {
            keptDigests = new ulong[items.Length];
            keptReach = new Rectangle[items.Length];
        }
        for (var k = 0; k < keptCount; k++)
        {
            keptDigests[k] = ItemDigest(first + k);
            keptReach[k] = Reach(first + k);
        }
    }

    private ulong ItemDigest(int i)
    {
        var d = new Digest();
        AddItem(ref d, i);
        return d.value;
    }

    /// <summary>
    /// Where the kept picture must be drawn again, in the picture's pixels (rows from the window's
    /// top up from its bottom, as it is drawn): round the items that changed, as they were and are
    /// now; false when the same items are not in the same order or too much changed for it to pay.
    /// </summary>
    private bool ChangedPart(int first, int w, int h, out Rectangle changed)
    {
        changed = default;
        if (count - first != keptCount) return false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var k = 0; k < keptCount; k++)
        {
            if (ItemDigest(first + k) == keptDigests[k]) continue;
            var now = Reach(first + k);
            var was = keptReach[k];
            x0 = MathF.Min(x0, MathF.Min(now.X, was.X));
            y0 = MathF.Min(y0, MathF.Min(now.Y, was.Y));
            x1 = MathF.Max(x1, MathF.Max(now.X + now.Width, was.X + was.Width));
            y1 = MathF.Max(y1, MathF.Max(now.Y + now.Height, was.Y + was.Height));
        }
        if (x1 < x0) return false;
        // A few pixels round it for outlines and the filtering at their edges.
        var left = Math.Clamp((int)MathF.Floor(x0) - 4, 0, w);
        var top = Math.Clamp((int)MathF.Floor(y0) - 4, 0, h);
        var right = Math.Clamp((int)MathF.Ceiling(x1) + 4, 0, w);
        var bottom = Math.Clamp((int)MathF.Ceiling(y1) + 4, 0, h);
        if (right <= left || bottom <= top || (right - left) * (float)(bottom - top) > w * (float)h * 0.4f) return false;
        changed = new Rectangle(left, top, right - left, bottom - top);
        return true;
    }

    /// <summary>A digest of everything that decides how the items from <paramref name="first"/> on look.</summary>
    private ulong Signature(int first, int w, int h)
    {
        var d = new Digest();
        d.Add(w); d.Add(h); d.Add(scale); d.Add(count - first);
        for (var i = first; i < count; i++) AddItem(ref d, i);
        return d.value;
    }

    /// <summary>Adds what decides how item <paramref name="i"/> looks, but for the window's scale.</summary>
    private void AddItem(ref Digest d, int i)
    {
        ref var item = ref items[i];
        d.Add(RuntimeHelpers.GetHashCode(item.go));
        var r = item.rt.rect;
        d.Add(r.x); d.Add(r.y); d.Add(r.width); d.Add(r.height);
        var selectable = item.selectable;
        if (selectable is not null && selectable.enabled) d.Add(selectable.currentTint);
        var image = item.image;
        if (image is not null && image.enabled)
        {
            d.Add(1); d.Add(image.color); d.Add(image.fillAmount); d.Add((int)image.type); d.Add((int)image.fillMethod);
            d.Add(image.cornerRadius); d.Add(image.outline); d.Add(image.outlineColor); d.Add(image.preserveAspect ? 1 : 0);
            if (image.sprite is Sprite sprite) { d.Add(RuntimeHelpers.GetHashCode(sprite)); d.Add(sprite.version); }
        }
        var slider = item.slider;
        if (slider is not null && slider.enabled)
        {
            d.Add(2); d.Add(slider.normalizedValue); d.Add(slider.trackColor); d.Add(slider.fillColor); d.Add(slider.handleColor);
        }
        var text = item.text;
        if (text is not null && text.enabled)
        {
            d.Add(3); d.Add(RuntimeHelpers.GetHashCode(text)); d.Add(RuntimeHelpers.GetHashCode(fonts.Get(text.bold))); d.Add(text.version); d.Add(text.color); d.Add(text.fontSize);
            d.Add((int)text.alignment); d.Add(text.bold ? 1 : 0); d.Add(text.wrap ? 1 : 0);
        }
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
}
