/*
 * Build fills a scene with two separate object trees, the arena under "demo" and the HUD under
 * "hud", and returns the camera placed in the arena. Everything comes from fixed numbers and loop
 * indices, with nothing random, so each call lays out the same objects under the same names.
 * Shape, Solid, Img and Label each make one child object positioned relative to its parent, and
 * all but Solid return the new component so the caller can set what the parameters leave out.
 * Checker computes the one sprite the HUD shows.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.Scenes;
using Skirmish.Engine.UI;

namespace Skirmish.Desktop.Demo;

/// <summary>
/// A busy arena and a full HUD for looking at the renderer and timing it: over four hundred
/// shapes of every kind (some moving, some glowing, some see-through) and every kind of
/// widget. Objects the tests look for sit at known places: a red box straight ahead of the
/// camera and a button named "DemoButton" on the left of the screen.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Changes both arguments: the objects go into the scene, and the runtime's render quality is
    /// switched to high and left so on return. The runtime is also held by the button's click
    /// listener, which logs through it later.
    /// </summary>
    public static Camera Build(Scene scene, Runtime run)
    {
        var root = scene.Add(new GameObject("demo"));
        run.render.highQuality = true;

        Shape(root, "ground", ShapeKind.Plane, new Vector3(0, 0, 0), new Vector3(80, 1, 80), Color.Hex(0x6B7F5A), shadow: false);
        // The drawn plane has no collider, so this box stands in for it. It is 1 thick and centred
        // at -0.5, which brings its top face level with the plane at y = 0.
        Solid(root, "groundCollider", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80));

        // Walls around the arena.
        for (var i = 0; i < 4; i++)
        {
            // Walls 0 and 1 run along x at z = -30 and 30; walls 2 and 3 run along z at x = -30
            // and 30. They are only drawn, as Shape adds no collider.
            var along = i < 2;
            var offset = (i % 2 == 0 ? -1 : 1) * 30f;
            var pos = along ? new Vector3(0, 1.5f, offset) : new Vector3(offset, 1.5f, 0);
            var size = along ? new Vector3(60, 3, 1) : new Vector3(1, 3, 60);
            Shape(root, $"wall{i}", ShapeKind.Box, pos, size, Color.Hex(0x9C8F7A), shadow: false);
        }

        // Rows of crates, stacked now and then.
        var n = 0;
        for (var x = -5; x <= 5; x++)
            for (var z = -6; z <= 5; z++)
            {
                // These four places would put crates at z = 5 to 18.5, between the camera at z =
                // 20 and the target at z = 10, and the one for z = 3 would cut into the target
                // itself.
                if (x == 0 && z >= 2) continue; // keep the view down the middle clear
                // The remainder keeps the sign of z, so odd rows shift by 1.2 to the right for
                // positive z and to the left for negative z, while even rows stay put.
                var p = new Vector3(x * 4.5f + (z % 2) * 1.2f, 0.5f, z * 4.5f - 4f);
                // A negative sum gives a remainder of 0, -1 or -2, and the last two fall through
                // to the third colour. For example, x = -4 and z = 0 give -1, so that crate is
                // grey-blue.
                var tint = (x + z) % 3 == 0 ? Color.Hex(0xA0703C) : (x + z) % 3 == 1 ? Color.Hex(0x8A6236) : Color.Hex(0x6E7C8C);
                var crate = Shape(root, $"crate{n++}", ShapeKind.Box, p, Vector3.One, tint);
                crate.gameObject.AddComponent<BoxCollider>();
                // True where x and z differ by a multiple of 5, as at (0, 0) or (-4, 1), which
                // puts a top on 26 of the 128 crates. Tops share the counter n with the crates
                // below, so names stay unique, but they get no collider.
                if ((x * 7 + z * 3) % 5 == 0)
                {
                    var top = Shape(root, $"crate{n++}", ShapeKind.Box, p + new Vector3(0.1f, 1f, 0), new Vector3(0.8f, 0.8f, 0.8f), tint);
                    top.transform.localEulerAngles = new Vector3(0, 20, 0);
                }
            }

        // Pillars and cones.
        for (var i = 0; i < 24; i++)
        {
            // Pillars stand 15 degrees apart; i = 6 lands at z = 24, behind the camera. Each is 4
            // high and centred at y = 2, so its cone, 1.2 high and centred at 4.6, rests on the
            // top at y = 4.
            var a = i / 24f * MathF.Tau;
            var p = new Vector3(MathF.Cos(a) * 24f, 2f, MathF.Sin(a) * 24f);
            Shape(root, $"pillar{i}", ShapeKind.Cylinder, p, new Vector3(1.2f, 4f, 1.2f), Color.Hex(0xC9C2B0), shadow: false);
            Shape(root, $"cap{i}", ShapeKind.Cone, p + new Vector3(0, 2.6f, 0), new Vector3(1.4f, 1.2f, 1.4f), Color.Hex(0xB04A3A));
        }

        // A ring of barrels with lids.
        for (var i = 0; i < 44; i++)
        {
            // The half step starts the ring at about 4.1 degrees instead of 0, with about 8.2
            // degrees between barrels.
            var a = (i + 0.5f) / 44f * MathF.Tau;
            var p = new Vector3(MathF.Cos(a) * 27f, 0.6f, MathF.Sin(a) * 27f);
            Shape(root, $"barrel{i}", ShapeKind.Cylinder, p, new Vector3(0.8f, 1.2f, 0.8f), i % 3 == 0 ? Color.Hex(0x3C6E3C) : Color.Hex(0x8C3A2E));
            Shape(root, $"lid{i}", ShapeKind.Box, p + new Vector3(0, 0.65f, 0), new Vector3(0.6f, 0.1f, 0.6f), Color.Hex(0x404040));
        }

        // A squad of figures: body, head and gun each.
        for (var i = 0; i < 32; i++)
        {
            // Eight columns by four rows: the remainder picks the column and the whole-number
            // division the row. Figure 13 is column 5, row 1, so it stands at x = 4.8, z = -13.
            var p = new Vector3((i % 8 - 3.5f) * 3.2f, 0, -8f - (i / 8) * 5f);
            // The parts hang from this object, so their positions are relative to the figure's
            // feet, and turning it turns body, head and gun together.
            var figure = new GameObject($"figure{i}", root.transform);
            figure.transform.localPosition = p;
            figure.transform.localEulerAngles = new Vector3(0, i * 23f, 0);
            var body = Shape(figure, "body", ShapeKind.Capsule, new Vector3(0, 1f, 0), new Vector3(0.7f, 0.8f, 0.7f), Color.Hex(0x3E5E8C));
            Shape(figure, "head", ShapeKind.Sphere, new Vector3(0, 1.95f, 0), new Vector3(0.45f), Color.Hex(0xE0B48C));
            Shape(figure, "gun", ShapeKind.Box, new Vector3(0.3f, 1.2f, -0.4f), new Vector3(0.1f, 0.12f, 0.7f), Color.Hex(0x222222));
            if (i % 4 == 0) figure.AddComponent<Spinner>().degreesPerSecond = 60f;
            _ = body;
        }

        // Glowing orbs that bob, and a see-through screen.
        for (var i = 0; i < 10; i++)
        {
            var orb = Shape(root, $"orb{i}", ShapeKind.Sphere, new Vector3(-18 + i * 4, 2.5f, -2), new Vector3(0.5f), Color.Hex(0xFFD24A));
            orb.emissive = true;
            var spin = orb.gameObject.AddComponent<Spinner>();
            spin.bob = 1.5f;
        }
        // Spans x = -5.5 to -2.5, clear of the middle line where the target stands.
        Shape(root, "glass", ShapeKind.Box, new Vector3(-4, 1.5f, 6), new Vector3(3, 3, 0.1f), new Color(0.5f, 0.8f, 1f, 0.35f), shadow: false);

        // What the tests look for: a red box straight ahead.
        Shape(root, "target", ShapeKind.Box, new Vector3(0, 1.6f, 10f), new Vector3(1.6f, 1.6f, 1.6f), Color.red);

        var camObject = new GameObject("camera", root.transform);
        // With no turn about y the camera faces towards negative z, so the target must keep a
        // smaller z than the camera to stay ahead of it.
        camObject.transform.localPosition = new Vector3(0, 1.7f, 20f);
        camObject.transform.localEulerAngles = new Vector3(-4f, 0, 0);
        var camera = camObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;

        BuildHud(scene, run);
        root.AddComponent<InputEcho>();
        return camera;
    }

    /// <summary>
    /// The shape gets no collider; callers that need one add it to the returned renderer's
    /// gameObject.
    /// </summary>
    private static ShapeRenderer Shape(GameObject parent, string name, ShapeKind kind, Vector3 pos, Vector3 scale, Color color, bool shadow = true)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = pos;
        go.transform.localScale = scale;
        var s = go.AddComponent<ShapeRenderer>();
        s.kind = kind;
        s.color = color;
        s.castShadow = shadow;
        return s;
    }

    /// <summary>
    /// Makes an invisible, static collider. The size goes on the collider and the object's scale is
    /// left alone.
    /// </summary>
    private static void Solid(GameObject parent, string name, Vector3 pos, Vector3 size)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = pos;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isStatic = true;
    }

    // ---- the HUD ---------------------------------------------------------------------------

    private static void BuildHud(Scene scene, Runtime run)
    {
        // Added to the scene directly, not under "demo", so removing or moving the arena's root
        // leaves the HUD as it is.
        var canvasObject = scene.Add(new GameObject("hud"));
        canvasObject.AddComponent<RectTransform>().Stretch();
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.transform;

        var panel = Img(canvas, "panel", 0, 0, 20, 20, 360, 250, new Color(0.08f, 0.1f, 0.14f, 0.82f));
        panel.cornerRadius = 14; panel.outline = 2; panel.outlineColor = Color.Hex(0xF2B233);
        Label(panel.transform, "title", 0, 0, 16, 12, 328, 34, "SKIRMISH • renderer", 26, TextAnchor.UpperLeft, Color.white, bold: true);
        Label(panel.transform, "body", 0, 0, 16, 52, 328, 110,
            "Every widget kind is here: rounded panels with outlines, fills, sprites, sliders, buttons and wrapped text that breaks onto new lines.",
            17, TextAnchor.UpperLeft, Color.Hex(0xD8DEE8));
        Label(panel.transform, "stars", 0, 0, 16, 168, 328, 34, "★★★☆☆  Latin-1: àéîõü ÆØÅ ß ©", 20, TextAnchor.MiddleLeft, Color.Hex(0xF2B233));

        var button = Img(panel.transform, "DemoButton", 0, 0, 16, 204, 150, 36, Color.Hex(0x2F7D4A));
        button.cornerRadius = 8;
        var b = button.gameObject.AddComponent<Button>();
        // Uses the same "input:" prefix as InputEcho, so a test finds clicks and raw key events in
        // one log. The text contains the button's name, so rename both together.
        b.onClick.AddListener(() => run.app.Log("input: click DemoButton"));
        Label(button.transform, "label", 0, 0, 0, 0, 150, 36, "PLAY", 20, TextAnchor.MiddleCenter, Color.white, bold: true);
        var off = Img(panel.transform, "DisabledButton", 0, 0, 190, 204, 150, 36, Color.Hex(0x2F7D4A));
        off.cornerRadius = 8;
        off.gameObject.AddComponent<Button>().interactable = false;
        Label(off.transform, "label", 0, 0, 0, 0, 150, 36, "LOCKED", 20, TextAnchor.MiddleCenter, Color.white, bold: true);

        // Health and ammo bars along the bottom.
        var barBack = Img(canvas, "healthBack", 0, 1, 20, -60, 300, 26, new Color(0, 0, 0, 0.6f));
        barBack.cornerRadius = 6;
        // An inset of 3 on each side turns the 300 by 26 back into 294 by 20. The fill of 0.7 and
        // the text "70 / 100" are separate constants and must be changed together.
        var health = Img(barBack.transform, "health", 0, 0, 3, 3, 294, 20, Color.Hex(0xD64545));
        health.type = ImageType.Filled; health.fillAmount = 0.7f; health.cornerRadius = 4;
        Label(barBack.transform, "healthText", 0, 0, 0, 0, 300, 26, "70 / 100", 16, TextAnchor.MiddleCenter, Color.white, bold: true);

        var vertical = Img(canvas, "fuel", 1, 1, -200, -140, 24, 120, Color.Hex(0x4AA3DF));
        vertical.type = ImageType.Filled; vertical.fillMethod = FillMethod.Vertical; vertical.fillAmount = 0.4f;
        vertical.outline = 2; vertical.outlineColor = Color.white;

        var round = Img(canvas, "cooldown", 1, 1, -110, -140, 80, 80, Color.Hex(0xF2B233));
        // A corner radius of half the 80 side makes the box a circle; the next widget runs the
        // same radial fill on an oblong with square corners.
        round.type = ImageType.Filled; round.fillMethod = FillMethod.Radial360; round.fillAmount = 0.65f; round.cornerRadius = 40;
        var square = Img(canvas, "squarePie", 1, 1, -110, -50, 80, 36, Color.Hex(0x9B59B6));
        square.type = ImageType.Filled; square.fillMethod = FillMethod.Radial360; square.fillAmount = 0.3f;

        var picture = Img(canvas, "picture", 1, 0, -20, 20, 160, 100, Color.white);
        picture.sprite = Checker(64, 32);
        // The sprite is 2:1 and the box 160 by 100, so keeping the aspect leaves a picture of 160
        // by 80.
        picture.preserveAspect = true;
        picture.outline = 1; picture.outlineColor = Color.white;

        var sliderObject = new GameObject("volume", canvas);
        sliderObject.AddComponent<RectTransform>().Place(1, 0, -20, 140, 220, 24);
        var slider = sliderObject.AddComponent<Slider>();
        slider.SetValueWithoutNotify(0.6f);
        Label(canvas, "volumeLabel", 1, 0, -250, 140, 120, 24, "Volume", 18, TextAnchor.MiddleRight, Color.white);

        // One label per alignment in a grid box.
        var grid = Img(canvas, "alignments", 1, 0, -20, 180, 300, 150, new Color(1, 1, 1, 0.12f));
        grid.outline = 1; grid.outlineColor = new Color(1, 1, 1, 0.5f);
        // The cast needs TextAnchor's values to run from 0 to 8. All nine labels fill the same
        // box, so only their alignment keeps them from overlapping.
        for (var a = 0; a < 9; a++)
            Label(grid.transform, $"align{a}", 0, 0, 0, 0, 300, 150, ((TextAnchor)a).ToString(), 14, (TextAnchor)a, Color.white);

        // Crosshair.
        Img(canvas, "crossH", 0.5f, 0.5f, 0, 0, 18, 2, Color.white);
        Img(canvas, "crossV", 0.5f, 0.5f, 0, 0, 2, 18, Color.white);
    }

    /// <summary>
    /// ax and ay are fractions of the parent, 0 for left or top and 1 for right or bottom; x and y
    /// are offsets from there, so widgets on the right or bottom edge use negative ones to move
    /// inwards.
    /// </summary>
    private static Image Img(Transform parent, string name, float ax, float ay, float x, float y, float w, float h, Color c)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(ax, ay, x, y, w, h);
        var img = go.AddComponent<Image>();
        img.color = c;
        return img;
    }

    private static Text Label(Transform parent, string name, float ax, float ay, float x, float y, float w, float h, string s, int size, TextAnchor align, Color c, bool bold = false)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(ax, ay, x, y, w, h);
        var t = go.AddComponent<Text>();
        t.text = s; t.fontSize = size; t.alignment = align; t.color = c; t.bold = bold;
        return t;
    }

    private static Sprite Checker(int w, int h)
    {
        var s = new Sprite("checker", w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Pixels are stored row by row, four bytes each: in a 64-wide sprite, x = 2, y = 1
                // starts at byte 264.
                var i = (y * w + x) * 4;
                var on = ((x / 8) + (y / 8)) % 2 == 0;
                // Light and shaded squares are 8 pixels wide. The shading must fit a byte: at 64
                // by 32 it peaks at 229 here and 215 in the next channel, but a width above 72 or
                // a height above 40 would pass 255 and wrap.
                s.pixels[i] = (byte)(on ? 240 : 40 + x * 3);
                s.pixels[i + 1] = (byte)(on ? 240 : 60 + y * 5);
                s.pixels[i + 2] = (byte)(on ? 240 : 160);
                s.pixels[i + 3] = 255;
            }
        // Called after the last pixel is written, so the change is announced only once the picture
        // is complete.
        s.MarkChanged();
        return s;
    }
}
