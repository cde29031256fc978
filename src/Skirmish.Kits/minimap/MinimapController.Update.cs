/*
 * Moves the map's marks after each frame's updates and redraws its walls when the level shown is
 * gone or inactive. DrawLevel fits the level into the frame by setting worldMin, scale and offset,
 * and Put turns world points into map points with those three, so it has to run before the marks
 * are placed. Marks come from one pool, handed out from the front: roster members first, then
 * heard spots, and the leftovers are hidden.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.UI;
using Skirmish.Kits.nav;

namespace Skirmish.Kits.minimap;

public sealed partial class MinimapController
{
    private readonly List<BoxCollider> colliderScratch = new();

    protected override void LateUpdate()
    {
        var live = player is not null && Alive(player.gameObject);
        if (frame.gameObject.activeSelf != live) frame.gameObject.SetActive(live);
        if (!live) return;
        if (!Alive(shownLevel) || !shownLevel!.gameObject.activeInHierarchy) DrawLevel();
        var used = 0;
        var colours = TeamColours.Of(runtime);
        var now = Time.time;
        if (roster is not null)
        {
            lookLeft -= Time.deltaTime;
            if (lookLeft <= 0f) { lookLeft = LookSeconds; Survey(now); }
            for (var i = 0; i < roster.count && used < blips.Count; i++)
            {
                var c = roster[i];
                if (c.isDead || c.isPlayer) continue;
                var enemy = c.teamId != 0;
                // An enemy shows while the side has eyes on it, unless the map shows them all.
                if (enemy && !showsAll && !Seen(c, now)) continue;
                Mark(blips[used++], c.position, enemy, 1f, colours);
            }
            // Where enemies were heard lately: a fading mark on the spot, not where they are now.
            if (!showsAll)
                for (var i = 0; i < heardCount && used < blips.Count; i++)
                {
                    var age = (float)(now - heardAt[i]);
                    if (age > HeardSeconds) continue;
                    // Fades in a straight line: alpha is 1 when just heard, 0.575 at half of
                    // HeardSeconds and 0.15 at the end, after which the mark is dropped.
                    Mark(blips[used++], heardWhere[i], true, 0.85f * (1f - age / HeardSeconds) + 0.15f, colours);
                }
        }
        for (var i = used; i < blips.Count; i++) if (blips[i].gameObject.activeSelf) blips[i].gameObject.SetActive(false);
        var p = player!.position;
        Put(playerDot!, p);
        var fwd = player.forward;
        // Dividing by scale cancels the scaling in Put, so with a level gaze the dots sit 4.84,
        // 9.68 and 14.52 map units ahead whatever the level's size.
        for (var i = 0; i < pointer.Length; i++) Put(pointer[i], p + new Vector3(fwd.X, 0, fwd.Z) * ((i + 1) * 2.2f / scale * 2.2f));
    }

    private void Mark(Image b, Vector3 at, bool enemy, float alpha, TeamColours colours)
    {
        Put(b, at);
        b.color = (enemy ? colours.enemy : colours.friendly).WithAlpha(alpha);
        // A pooled blip may have marked the other side last frame, so each property is set both
        // ways; 3.5 is half the blip's size of 7, which makes it round.
        b.cornerRadius = enemy ? 0f : 3.5f;
        b.outline = enemy ? 1.5f : 0f;
        b.outlineColor = Color.white.WithAlpha(alpha);
    }

    private void Put(Image img, Vector3 world)
    {
        var m = new Vector2((world.X - worldMin.X) * scale, (world.Z - worldMin.Y) * scale) + offset;
        // The frame is MapSize plus a 6-unit margin on each side; marks beyond it are hidden, not
        // held at the edge.
        var inside = m.X >= 0 && m.Y >= 0 && m.X <= MapSize + 12f && m.Y <= MapSize + 12f;
        if (img.gameObject.activeSelf != inside) img.gameObject.SetActive(inside);
        img.rectTransform.anchoredPosition = m;
    }

    /// <summary>Draws the walls of the level now being played, from its solid world boxes.</summary>
    private void DrawLevel()
    {
        shownLevel = FindObjectOfType<NavGrid>();
        // Hidden before the null check, so no old walls stay up without a level; LateUpdate then
        // looks again next frame.
        for (var i = 0; i < walls.Count; i++) walls[i].gameObject.SetActive(false);
        if (shownLevel is null) return;
        var size = new Vector2(shownLevel.width, shownLevel.depth) * shownLevel.cellSize;
        worldMin = shownLevel.origin;
        // The longer side fills MapSize and the shorter is centred: a 100 by 50 level gets scale
        // 1.9 and offset (6, 53.5).
        scale = MapSize / MathF.Max(size.X, size.Y);
        offset = new Vector2(6f + (MapSize - size.X * scale) / 2f, 6f + (MapSize - size.Y * scale) / 2f);
        colliderScratch.Clear();
        var geometry = SceneLookup.Child(shownLevel.transform, GeometryName);
        geometry?.gameObject.GetComponentsInChildren(colliderScratch);
        var n = 0;
        foreach (var box in colliderScratch)
        {
            if (!box.isStatic || box.gameObject.layer != Layers.World) continue;
            var b = box.bounds;
            if (b.max.Y < 0.6f) continue;
            Image img;
            if (n < walls.Count) img = walls[n];
            else
            {
                var go = new GameObject("Wall", frame.transform);
                go.transform.SetSiblingIndex(0);
                img = go.AddComponent<Image>();
                img.color = WallColor;
                img.raycastTarget = false;
                var rt = go.AddComponent<RectTransform>();
                rt.anchorMin = rt.anchorMax = Vector2.Zero;
                rt.pivot = Vector2.Zero;
                walls.Add(img);
            }
            n++;
            img.gameObject.SetActive(true);
            var r = img.rectTransform;
            r.anchoredPosition = new Vector2((b.min.X - worldMin.X) * scale, (b.min.Z - worldMin.Y) * scale) + offset;
            // Thin walls stay visible: 0.3 wide at scale 1.9 would be 0.57, so it is drawn 1.5
            // wide.
            r.sizeDelta = new Vector2(MathF.Max(1.5f, (b.max.X - b.min.X) * scale), MathF.Max(1.5f, (b.max.Z - b.min.Z) * scale));
        }
    }
}
