/*
 * Paints story tiles, level pictures and the menu backdrop from one shared landscape routine. Each
 * public method makes a Painter, calls Landscape with an hour (0 to 3) and a sideways shift (0 up
 * to 1), and returns the finished sprite. Landscape takes the sky colours and the darkness from
 * the theme, paints sky and sun, then hands over to the scenery the theme names. Everything is
 * drawn back to front, so the order of the calls decides what hides what. Sizes are mostly
 * fractions of the picture, and the random details use seeds made from the shift, so the same
 * input paints the same picture again.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.content;

namespace Skirmish.Game.scenes.art;

/// <summary>
/// Flat-colour landscapes for the stories (a quay with cranes, a desert town, a snow outpost), as the
/// picture of the story's theme gives them, and their levels. A level's picture is its story's landscape seen at another time of day and from a
/// shifted spot, with the level's number on a badge, so each level reads as its own place.
/// </summary>
public static class StoryArt
{
    /// <summary>The story's own picture (its tile).</summary>
    public static Sprite PaintStory(ThemeData setting, int storyIndex, int width, int height)
    {
        var p = new Painter("story" + storyIndex, width, height);
        // Hour 1 is day, and no shift is the scene's first spot.
        Landscape(p, setting, 1, 0f);
        return p.Finish();
    }

    /// <summary>A level's picture: the landscape at the level's hour and spot, with its number.</summary>
    public static Sprite PaintLevel(ThemeData setting, int storyIndex, int levelIndex, string levelNo, int width, int height)
    {
        var p = new Painter("level" + storyIndex + "_" + levelIndex, width, height);
        // The hour repeats every four levels while the shift moves on, so levels with the same
        // hour still differ: index 0 gives hour 0 and shift 0, index 4 gives hour 0 and shift
        // 0.48.
        Landscape(p, setting, levelIndex % 4, (levelIndex * 0.37f) % 1f);
        // Drawn after the landscape so that the night tint does not dim the number.
        Badge(p, levelNo);
        return p.Finish();
    }

    /// <summary>A wide, dim panorama behind the main menu.</summary>
    public static Sprite PaintBackdrop(ThemeData setting, int width, int height)
    {
        var p = new Painter("menuBackdrop", width, height);
        Landscape(p, setting, 3, 0.15f);
        return p.Finish();
    }

    private static void Badge(Painter p, string levelNo)
    {
        // Everything on the badge scales with the picture's height: at 200 pixels the radius is 32
        // and the centre lies 44 from the top and left, which leaves a margin of 12.
        var r = p.height * 0.16f;
        var cx = r + p.height * 0.06f;
        var cy = r + p.height * 0.06f;
        // A soft shadow, two pixels lower than the disc that covers most of it.
        p.Circle(cx, cy + 2, r, new Color(0, 0, 0, 0.35f));
        p.Circle(cx, cy, r, Color.Hex(0x11161C, 0.92f));
        // The smaller disc leaves a dark rim of 14% of the radius.
        p.Circle(cx, cy, r * 0.86f, Color.Hex(0xF2A93B));
        var h = r * 1.05f;
        // The width is measured first so that the number can be centred; a long one is not shrunk
        // to fit the disc.
        var w = Glyphs.Width(levelNo, h);
        Glyphs.Digits(p, levelNo, cx - w / 2f, cy - h / 2f, h, Color.Hex(0x11161C));
    }

    // Hours: 0 dawn, 1 day, 2 dusk, 3 night.
    private static Color Shade(Color c, float dark) => Color.Lerp(c, Color.Hex(0x0B1020), dark);

    /// <summary>
    /// The hour indexes the theme's list of hours, and the callers use 0 to 3, so a theme needs an
    /// entry for each of the four.
    /// </summary>
    private static void Landscape(Painter p, ThemeData s, int hour, float shift)
    {
        float width = p.width, height = p.height;
        var (top, bottom, sunColour, dark) = s.picture.hours[hour];
        // The sky stops at 70% of the height; each scenery starts its ground higher than that and
        // covers the rest.
        p.VerticalGradient(0, 0, width, height * 0.7f, top, bottom);
        // The remainder keeps the sun between 18% and 82% of the width. Shift 0 puts it at about
        // 53%; shift 0.48 wraps round to 0.03 and puts it at about 20%.
        var sunX = width * (0.18f + 0.64f * ((shift + 0.55f) % 1f));
        // High up by day and by night, halfway down at dawn and dusk, where the scenery drawn
        // later can hide part of it.
        var sunY = height * (hour == 1 ? 0.2f : hour == 3 ? 0.18f : 0.5f);
        p.Circle(sunX, sunY, height * 0.13f, sunColour.WithAlpha(0.25f));
        p.Circle(sunX, sunY, height * 0.085f, sunColour);
        if (hour == 3)
        {
            // Seeded from the shift, so a picture gets the same stars whenever it is painted.
            var rng = new Random(7 + (int)(shift * 100));
            for (var i = 0; i < 40; i++) p.Circle(rng.NextSingle() * width, rng.NextSingle() * height * 0.5f, 0.6f + rng.NextSingle() * 0.8f, new Color(1, 1, 1, 0.7f));
        }
        // Any scenery name other than the first two gets the snow landscape.
        switch (s.picture.scenery)
        {
            case "quay": Harbour(p, width, height, shift, dark); break;
            case "town": Desert(p, width, height, shift, dark); break;
            default: Snow(p, width, height, shift, dark); break;
        }
        // Comes after the scenery so that the tint lies over everything, the sun and stars
        // included.
        if (hour == 3) p.Rect(0, 0, width, height, new Color(0.02f, 0.04f, 0.12f, 0.25f));
    }

    private static void Harbour(Painter p, float width, float height, float shift, float dark)
    {
        // The waterline; the hills, cranes, quay, containers and ship are all placed from it.
        var sea = height * 0.62f;
        p.Poly(Shade(Color.Hex(0x52708A), dark), 0, sea, 0, sea - height * 0.1f, width * 0.2f, sea - height * 0.16f, width * 0.45f, sea - height * 0.08f, width * 0.7f, sea - height * 0.14f, width, sea - height * 0.06f, width, sea);
        // Zero at shift 0.3, and 15% of the width to the left at shift 0. The cranes move by all
        // of it, the containers by half and the hills not at all, which gives some depth.
        var ox = (shift - 0.3f) * width * 0.5f;
        // Cranes.
        var crane = Shade(Color.Hex(0xD9692E), dark);
        for (var k = 0; k < 2; k++)
        {
            var cx = width * (0.52f + k * 0.24f) + ox;
            p.Rect(cx, height * 0.2f, width * 0.018f, sea - height * 0.2f, crane);
            p.Rect(cx - width * 0.1f, height * 0.2f, width * 0.2f, height * 0.025f, crane);
            // The two stays meet above the middle of the mast, half its width (0.009) to the right
            // of cx.
            p.Line(cx - width * 0.09f, height * 0.22f, cx + width * 0.009f, height * 0.12f, 2f, crane);
            p.Line(cx + width * 0.1f, height * 0.22f, cx + width * 0.009f, height * 0.12f, 2f, crane);
            p.Line(cx - width * 0.07f, height * 0.225f, cx - width * 0.07f, height * 0.38f, 1.2f, Shade(Color.Hex(0x333333), dark));
        }
        // Containers on the quay.
        var quay = Shade(Color.Hex(0x5E646B), dark);
        // Painted after the cranes so that it hides the feet of their masts.
        p.Rect(0, sea - height * 0.02f, width, height * 0.05f, quay);
        Color[] boxes = { Color.Hex(0xC0392B), Color.Hex(0x2E86C1), Color.Hex(0x27AE60), Color.Hex(0xE6B12E), Color.Hex(0x8E44AD) };
        for (var i = 0; i < 9; i++)
        {
            var bw = width * 0.085f;
            var bx = width * 0.02f + i * bw * 1.05f + ox * 0.5f;
            // Gives one to three boxes. At shift 0 the columns run 1, 2, 3 and repeat; at shift
            // 0.74 they start with 2, 3, 1.
            var stack = (i * 7 + (int)(shift * 10)) % 3 + 1;
            for (var j = 0; j < stack; j++)
            {
                // Steps of one across and two up through five colours keep touching boxes from
                // sharing a colour.
                var c = Shade(boxes[(i + j * 2) % boxes.Length], dark);
                // Boxes are stacked 0.075 of the height apart but are only 0.072 high, which
                // leaves a thin gap between them.
                var by = sea - height * 0.02f - (j + 1) * height * 0.075f;
                p.Rect(bx, by, bw, height * 0.072f, c);
                p.Rect(bx, by, bw, height * 0.012f, Shade(Color.Lerp(c, Color.white, 0.25f), dark));
            }
        }
        // Water with wave lines and a ship.
        p.VerticalGradient(0, sea + height * 0.03f, width, height, Shade(Color.Hex(0x2F6D8F), dark), Shade(Color.Hex(0x123248), dark));
        // The hull is 0.32 of the width long and starts between 0.1 and 0.6, so it stays inside
        // the picture at every shift.
        var ship = width * (0.1f + shift * 0.5f);
        p.Poly(Shade(Color.Hex(0x1F2A33), dark), ship, sea + height * 0.1f, ship + width * 0.32f, sea + height * 0.1f, ship + width * 0.29f, sea + height * 0.2f, ship + width * 0.03f, sea + height * 0.2f);
        p.Rect(ship + width * 0.2f, sea + height * 0.03f, width * 0.07f, height * 0.07f, Shade(Color.Hex(0xE9E4D8), dark));
        p.Rect(ship + width * 0.235f, sea - height * 0.01f, width * 0.012f, height * 0.05f, Shade(Color.Hex(0xC0392B), dark));
        for (var i = 0; i < 7; i++)
        {
            var y = sea + height * (0.24f + i * 0.045f);
            // The remainder scatters the lines across the water: at shift 0 the fourth one gets
            // 1.11, which wraps to 0.11 of the width.
            var x = (i * 0.37f + shift) % 1f * width;
            p.RoundRect(x - width * 0.08f, y, width * 0.16f, 1.6f, 0.8f, new Color(1, 1, 1, 0.22f));
        }
    }

    private static void Desert(Painter p, float width, float height, float shift, float dark)
    {
        var ground = height * 0.66f;
        p.Poly(Shade(Color.Hex(0xC99A62), dark), 0, ground, 0, ground - height * 0.12f, width * 0.3f, ground - height * 0.2f, width * 0.55f, ground - height * 0.1f, width * 0.8f, ground - height * 0.18f, width, ground - height * 0.08f, width, ground);
        var ox = (shift - 0.3f) * width * 0.4f;
        var wall = Shade(Color.Hex(0xD9B98A), dark);
        var wallDark = Shade(Color.Hex(0xB8925F), dark);
        // Left edges and heights of the houses, paired by index, so both lists must stay the same
        // length.
        float[] xs = { 0.04f, 0.18f, 0.34f, 0.5f, 0.66f, 0.8f };
        float[] hs = { 0.18f, 0.26f, 0.16f, 0.3f, 0.2f, 0.24f };
        for (var i = 0; i < xs.Length; i++)
        {
            var bx = width * xs[i] + ox;
            var bw = width * 0.13f;
            var bh = height * hs[i];
            p.Rect(bx, ground - bh, bw, bh, i % 2 == 0 ? wall : wallDark);
            p.Rect(bx, ground - bh, bw, height * 0.015f, Shade(Color.Hex(0xEBD2A8), dark));
            // Only the fourth house, the tallest, gets a dome and a spire.
            if (i == 3)
            {
                p.Ellipse(bx + bw / 2f, ground - bh, bw * 0.34f, bw * 0.34f, Shade(Color.Hex(0x3E9C8F), dark));
                p.Rect(bx + bw * 0.46f, ground - bh - bw * 0.5f, bw * 0.08f, bw * 0.18f, Shade(Color.Hex(0x3E9C8F), dark));
            }
            for (var w = 0; w < 2; w++)
                p.RoundRect(bx + bw * (0.2f + w * 0.4f), ground - bh * 0.7f, bw * 0.2f, bh * 0.25f, bw * 0.08f, Shade(Color.Hex(0x4A3524), dark));
        }
        // A tower and palms.
        var tx = width * 0.9f + ox * 0.3f;
        // The tower moves by less than a third of the houses' offset, and the palms below move the
        // opposite way.
        p.Rect(tx, ground - height * 0.44f, width * 0.045f, height * 0.44f, wallDark);
        p.Rect(tx - width * 0.01f, ground - height * 0.46f, width * 0.065f, height * 0.03f, wall);
        for (var k = 0; k < 2; k++)
        {
            var px = width * (0.14f + k * 0.58f) - ox * 0.5f;
            p.Line(px, ground, px + width * 0.015f, ground - height * 0.3f, 3f, Shade(Color.Hex(0x6B4A2B), dark));
            var leaf = Shade(Color.Hex(0x3F7F3A), dark);
            for (var a = 0; a < 5; a++)
            {
                // The angles run from 200 to 340 degrees, where the sine is negative, so every
                // leaf ends below the crown. The middle one, at 270, ends 0.1 of the height
                // straight below it.
                var ang = (200f + a * 35f) * MathF.PI / 180f;
                var ex = px + width * 0.015f + MathF.Cos(ang) * width * 0.06f;
                var ey = ground - height * 0.3f - MathF.Sin(ang) * height * 0.06f + height * 0.04f;
                p.Line(px + width * 0.015f, ground - height * 0.3f, ex, ey, 3.5f, leaf);
            }
        }
        // Painted after the houses and palms so that the sand closes cleanly over their feet.
        p.VerticalGradient(0, ground, width, height - ground, Shade(Color.Hex(0xE3B877), dark), Shade(Color.Hex(0xB4834A), dark));
        for (var i = 0; i < 4; i++)
        {
            var y = ground + height * (0.08f + i * 0.07f);
            var x = (i * 0.41f + shift) % 1f * width;
            p.Ellipse(x, y, width * 0.18f, height * 0.018f, Shade(Color.Hex(0xCC9D5E), dark));
        }
    }

    private static void Snow(Painter p, float width, float height, float shift, float dark)
    {
        var ground = height * 0.64f;
        var ox = (shift - 0.3f) * width * 0.4f;
        // The left peak moves with the offset and the right one against it, so their distance
        // changes from level to level.
        p.Poly(Shade(Color.Hex(0x7D8FB0), dark), -width * 0.1f, ground, width * 0.2f + ox, height * 0.2f, width * 0.5f + ox, ground);
        // The snow cap repeats the peak's own tip; move one and the other must follow.
        p.Poly(Shade(Color.Hex(0xEEF4FA), dark), width * 0.2f + ox, height * 0.2f, width * 0.13f + ox, height * 0.33f, width * 0.2f + ox, height * 0.3f, width * 0.26f + ox, height * 0.34f);
        p.Poly(Shade(Color.Hex(0x6A7CA0), dark), width * 0.3f, ground, width * 0.62f - ox, height * 0.14f, width * 1.05f, ground);
        p.Poly(Shade(Color.Hex(0xF3F7FB), dark), width * 0.62f - ox, height * 0.14f, width * 0.53f - ox, height * 0.3f, width * 0.6f - ox, height * 0.26f, width * 0.66f - ox, height * 0.31f, width * 0.72f - ox, height * 0.27f);
        p.VerticalGradient(0, ground, width, height - ground, Shade(Color.Hex(0xF4F8FC), dark), Shade(Color.Hex(0xC3D3E4), dark));
        // Outpost hut with a radar dish.
        var hx = width * 0.58f + ox * 0.6f;
        // The hut reaches 0.01 of the height below the ground line, so it stands in the snow and
        // not on its edge.
        p.Rect(hx, ground - height * 0.16f, width * 0.2f, height * 0.17f, Shade(Color.Hex(0x5C4A3A), dark));
        p.Poly(Shade(Color.Hex(0xF4F8FC), dark), hx - width * 0.015f, ground - height * 0.15f, hx + width * 0.1f, ground - height * 0.24f, hx + width * 0.215f, ground - height * 0.15f);
        // Takes only 30% of the darkness, so the window still looks lit at night.
        p.Rect(hx + width * 0.03f, ground - height * 0.1f, width * 0.04f, height * 0.05f, Shade(Color.Hex(0xF2C94C), dark * 0.3f));
        p.Rect(hx + width * 0.12f, ground - height * 0.12f, width * 0.04f, height * 0.13f, Shade(Color.Hex(0x3B2F25), dark));
        p.Rect(hx + width * 0.24f, ground - height * 0.3f, width * 0.01f, height * 0.3f, Shade(Color.Hex(0x8090A0), dark));
        // Half a ring that bulges to the upper left, so the dish opens to the lower right.
        p.ArcBand(hx + width * 0.245f, ground - height * 0.32f, height * 0.09f, height * 0.06f, 120f, 300f, Shade(Color.Hex(0xD0D8E0), dark));
        // Pines.
        var rng = new Random(11 + (int)(shift * 100));
        for (var i = 0; i < 9; i++)
        {
            var tx = (i / 9f + rng.NextSingle() * 0.05f) * width - ox * 0.3f;
            // Keeps trees away from the hut and the dish. A skipped tree does not draw its height
            // from the generator, so changing this range also changes the trees and flakes that
            // follow.
            if (tx > hx - width * 0.05f && tx < hx + width * 0.3f) continue;
            var th = height * (0.16f + rng.NextSingle() * 0.1f);
            var tree = Shade(Color.Hex(0x1F4D3A), dark);
            var by = ground + height * 0.02f;
            // Two overlapping triangles form the tree, and the snow on top shares the upper one's
            // tip.
            p.Poly(tree, tx, by - th, tx - th * 0.32f, by - th * 0.35f, tx + th * 0.32f, by - th * 0.35f);
            p.Poly(tree, tx, by - th * 0.7f, tx - th * 0.4f, by, tx + th * 0.4f, by);
            p.Poly(Shade(Color.Hex(0xF4F8FC), dark), tx, by - th, tx - th * 0.12f, by - th * 0.76f, tx + th * 0.12f, by - th * 0.76f);
        }
        // Snowflakes come last and cover the whole picture, so they also fall in front of the hut
        // and trees.
        for (var i = 0; i < 30; i++) p.Circle(rng.NextSingle() * width, rng.NextSingle() * height, 0.8f + rng.NextSingle(), new Color(1, 1, 1, 0.6f));
    }
}
