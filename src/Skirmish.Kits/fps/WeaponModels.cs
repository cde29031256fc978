/*
 * Turns a weapon kind into a small tree of plain shapes with the player's hands on it. Build makes
 * an empty root, its switch adds the gun's parts, either directly or through Rifle for the guns
 * that share a long body, and Hand then adds gloves and sleeves. Every shape goes through Part,
 * which hangs one rendered child on the root and lets SurfaceOf choose its material from its
 * colour. Guns and hands are laid out separately but meet in one frame: grip near the origin,
 * muzzle towards -Z, stock towards +Z. A grip that moves therefore needs Hand to follow. Nothing
 * is kept between calls except the palette.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Kits.fps;

/// <summary>The first-person model of each kind of weapon, built of simple shapes along -Z.</summary>
public static class WeaponModels
{
    /// <summary>
    /// These colours are also the key to the material: SurfaceOf compares a part's colour with
    /// them, and one it does not name, such as this or a colour written in place, comes out as
    /// metal. Giving two entries the same value would give them the same surface too.
    /// </summary>
    private static readonly Color Steel = Color.Hex(0x2E3136);
    private static readonly Color DarkSteel = Color.Hex(0x1C1E21);
    private static readonly Color Polymer = Color.Hex(0x3B3A35);
    private static readonly Color Wood = Color.Hex(0x7A4E2B);
    private static readonly Color Olive = Color.Hex(0x4F5A34);
    private static readonly Color Tan = Color.Hex(0x9C8456);
    private static readonly Color Glove = Color.Hex(0x2A2620);
    private static readonly Color Sleeve = Color.Hex(0x48533A);
    private static readonly Color Lens = Color.Hex(0x3C6E8F);
    private static readonly Color Brass = Color.Hex(0xB08A3A);
    private static readonly Color Worn = Color.Hex(0x4A4E54);

    /// <summary>
    /// Each call makes a new set of objects under the parent; nothing is reused, so a caller that
    /// builds again has to deal with the earlier model itself. A kind added to the enum without a
    /// case here raises no error and gives a pair of hands holding nothing.
    /// </summary>
    public static GameObject Build(WeaponKind kind, Transform parent)
    {
        var model = new GameObject("Model", parent);
        switch (kind)
        {
            case WeaponKind.Pistol:
                Part(model, ShapeKind.Box, new(0, 0.02f, -0.08f), new(0.035f, 0.045f, 0.2f), DarkSteel);
                Part(model, ShapeKind.Box, new(0, -0.04f, -0.01f), new(0.032f, 0.1f, 0.045f), Polymer, tilt: 12f);
                Part(model, ShapeKind.Cylinder, new(0, 0.025f, -0.19f), new(0.014f, 0.03f, 0.014f), Steel, pitch: 90f);
                // Sights, the slide's grip lines, the trigger guard and the magazine's base.
                Part(model, ShapeKind.Box, new(0, 0.048f, -0.17f), new(0.006f, 0.012f, 0.008f), Worn);
                Part(model, ShapeKind.Box, new(0, 0.048f, 0.005f), new(0.026f, 0.01f, 0.01f), Worn);
                // The lines are 0.037 wide against the slide's 0.035, so they stand just proud of
                // its sides; any narrower and they would vanish inside it. They run forward from z
                // -0.005 to -0.029.
                for (var i = 0; i < 3; i++) Part(model, ShapeKind.Box, new(0, 0.022f, -0.005f - i * 0.012f), new(0.037f, 0.035f, 0.004f), Steel);
                Part(model, ShapeKind.Box, new(0, -0.012f, -0.07f), new(0.01f, 0.008f, 0.06f), DarkSteel);
                Part(model, ShapeKind.Box, new(0, -0.09f, 0.0f), new(0.036f, 0.012f, 0.05f), DarkSteel, tilt: 12f);
                break;
            case WeaponKind.Magnum:
                Part(model, ShapeKind.Box, new(0, 0.03f, -0.12f), new(0.04f, 0.04f, 0.26f), Steel);
                Part(model, ShapeKind.Cylinder, new(0, 0.02f, -0.03f), new(0.06f, 0.07f, 0.06f), DarkSteel, pitch: 90f);
                Part(model, ShapeKind.Box, new(0, -0.04f, 0.02f), new(0.035f, 0.11f, 0.05f), Wood, tilt: 15f);
                // The rib along the barrel, the hammer and the cylinder's flutes.
                Part(model, ShapeKind.Box, new(0, 0.056f, -0.13f), new(0.014f, 0.012f, 0.24f), DarkSteel);
                Part(model, ShapeKind.Box, new(0, 0.06f, 0.01f), new(0.012f, 0.03f, 0.02f), DarkSteel, tilt: -25f);
                // Shares its centre with the drum above but is wider (0.064 against 0.06) and
                // shorter (0.05 against 0.07), so it shows as a raised band with the drum's ends
                // still visible.
                Part(model, ShapeKind.Cylinder, new(0, 0.02f, -0.03f), new(0.064f, 0.05f, 0.064f), Worn, pitch: 90f);
                Part(model, ShapeKind.Cylinder, new(0, 0.03f, -0.255f), new(0.03f, 0.01f, 0.03f), DarkSteel, pitch: 90f);
                break;
            case WeaponKind.Carbine:
                Rifle(model, 0.42f, Polymer, Olive, 0.2f);
                break;
            case WeaponKind.Rifle:
                Rifle(model, 0.52f, DarkSteel, Tan, 0.24f);
                // Placed by fixed numbers, unlike the shared body: at length 0.52 Rifle puts its
                // own magazine at z -0.146, and this piece sits just ahead of it. A change of
                // length moves that one and not this.
                Part(model, ShapeKind.Box, new(0, -0.07f, -0.2f), new(0.03f, 0.12f, 0.06f), DarkSteel, tilt: -10f);
                break;
            case WeaponKind.Smg:
                Part(model, ShapeKind.Box, new(0, 0.01f, -0.12f), new(0.05f, 0.07f, 0.28f), Polymer);
                Part(model, ShapeKind.Cylinder, new(0, 0.015f, -0.3f), new(0.02f, 0.1f, 0.02f), Steel, pitch: 90f);
                Part(model, ShapeKind.Box, new(0, -0.09f, -0.1f), new(0.03f, 0.16f, 0.035f), DarkSteel);
                Part(model, ShapeKind.Box, new(0, -0.05f, 0.02f), new(0.035f, 0.09f, 0.04f), Polymer, tilt: 12f);
                // A long suppressor, a folded stock and a low sight.
                Part(model, ShapeKind.Cylinder, new(0, 0.015f, -0.42f), new(0.038f, 0.16f, 0.038f), DarkSteel, pitch: 90f);
                Part(model, ShapeKind.Box, new(0.03f, -0.005f, 0.1f), new(0.012f, 0.05f, 0.16f), Steel);
                Part(model, ShapeKind.Box, new(0, 0.06f, -0.1f), new(0.03f, 0.025f, 0.05f), DarkSteel);
                Part(model, ShapeKind.Box, new(0, -0.02f, -0.03f), new(0.01f, 0.008f, 0.05f), DarkSteel);
                break;
            case WeaponKind.Shotgun:
                Part(model, ShapeKind.Cylinder, new(0, 0.03f, -0.32f), new(0.035f, 0.55f, 0.035f), DarkSteel, pitch: 90f);
                Part(model, ShapeKind.Cylinder, new(0, -0.005f, -0.28f), new(0.03f, 0.42f, 0.03f), Steel, pitch: 90f);
                // The pump is centred on z -0.3, the same depth at which Hand places the left
                // glove; move one and the other has to move with it.
                Part(model, ShapeKind.Box, new(0, -0.01f, -0.3f), new(0.055f, 0.05f, 0.14f), Wood);
                Part(model, ShapeKind.Box, new(0, 0.0f, -0.02f), new(0.055f, 0.07f, 0.16f), Steel);
                Part(model, ShapeKind.Box, new(0, -0.03f, 0.14f), new(0.045f, 0.09f, 0.22f), Wood, tilt: -8f);
                // Grooves in the pump, the bead sight and the shells on the side.
                for (var i = 0; i < 4; i++) Part(model, ShapeKind.Box, new(0, -0.01f, -0.35f + i * 0.03f), new(0.058f, 0.054f, 0.006f), DarkSteel);
                Part(model, ShapeKind.Sphere, new(0, 0.05f, -0.58f), new(0.012f, 0.012f, 0.012f), Brass);
                // With no pitch these cylinders stand upright. Their centres lie at x 0.032, just
                // outside the receiver's side at 0.0275, so more than half of each shell shows.
                for (var i = 0; i < 3; i++) Part(model, ShapeKind.Cylinder, new(0.032f, 0.0f, -0.06f + i * 0.03f), new(0.02f, 0.05f, 0.02f), Color.Hex(0xB22A22));
                break;
            case WeaponKind.Sniper:
                Part(model, ShapeKind.Cylinder, new(0, 0.025f, -0.45f), new(0.025f, 0.7f, 0.025f), DarkSteel, pitch: 90f);
                Part(model, ShapeKind.Box, new(0, 0f, -0.1f), new(0.06f, 0.07f, 0.45f), Olive);
                Part(model, ShapeKind.Cylinder, new(0, 0.085f, -0.1f), new(0.045f, 0.28f, 0.045f), Steel, pitch: 90f);
                Part(model, ShapeKind.Cylinder, new(0, 0.085f, -0.245f), new(0.038f, 0.01f, 0.038f), Lens, pitch: 90f);
                Part(model, ShapeKind.Box, new(0, -0.03f, 0.18f), new(0.05f, 0.1f, 0.2f), Olive, tilt: -6f);
                // Scope rings and bell, the bolt handle, the muzzle brake and the magazine.
                Part(model, ShapeKind.Box, new(0, 0.06f, -0.03f), new(0.03f, 0.03f, 0.018f), DarkSteel);
                Part(model, ShapeKind.Box, new(0, 0.06f, -0.17f), new(0.03f, 0.03f, 0.018f), DarkSteel);
                Part(model, ShapeKind.Cylinder, new(0, 0.085f, -0.235f), new(0.058f, 0.05f, 0.058f), Steel, pitch: 90f);
                Part(model, ShapeKind.Cylinder, new(0.05f, 0.02f, 0.02f), new(0.012f, 0.06f, 0.012f), Steel, tilt: 0f, yaw: 90f, roll: 90f);
                Part(model, ShapeKind.Sphere, new(0.08f, 0.02f, 0.02f), new(0.022f, 0.022f, 0.022f), DarkSteel);
                Part(model, ShapeKind.Box, new(0, 0.025f, -0.81f), new(0.04f, 0.03f, 0.06f), DarkSteel);
                Part(model, ShapeKind.Box, new(0, -0.055f, -0.12f), new(0.035f, 0.05f, 0.07f), DarkSteel);
                break;
            case WeaponKind.Lmg:
                Rifle(model, 0.6f, DarkSteel, Polymer, 0.26f);
                Part(model, ShapeKind.Box, new(0.05f, -0.06f, -0.08f), new(0.1f, 0.11f, 0.12f), Olive);
                // A sleeve twice as thick as the shared barrel (0.045 against 0.022) and laid over
                // it, which makes the barrel look heavy without another parameter to Rifle.
                Part(model, ShapeKind.Cylinder, new(0, 0.02f, -0.45f), new(0.045f, 0.25f, 0.045f), Steel, pitch: 90f);
                break;
            case WeaponKind.Grenade:
                // Only the grenade in the hand: the one in flight is built by ThrownGrenade with
                // its own size and colour, so a change of look has to be made in both. The unequal
                // scale stretches the sphere into an egg.
                Part(model, ShapeKind.Sphere, new(0.02f, 0.02f, -0.12f), new(0.075f, 0.09f, 0.075f), Olive);
                Part(model, ShapeKind.Box, new(0.02f, 0.075f, -0.12f), new(0.02f, 0.03f, 0.02f), Steel);
                break;
        }
        // Runs after the switch and for every kind, so a case adds only the weapon itself.
        Hand(model, kind);
        return model;
    }

    /// <summary>
    /// Depths along the barrel are shares of the length, while widths, heights and the pistol grip
    /// stay fixed so that the grip remains in the hand. At length 0.52 the flash hider lands at z
    /// -0.536, at 0.42 at -0.433. The left glove does not scale: it stays at z -0.3, and the
    /// handguard, which spans 0.46 to 0.74 of the length, lies under it only for lengths from about
    /// 0.41 to 0.65.
    /// </summary>
    private static void Rifle(GameObject model, float length, Color body, Color furniture, float stock)
    {
        Part(model, ShapeKind.Box, new(0, 0.01f, -length * 0.35f), new(0.05f, 0.075f, length * 0.6f), body);
        Part(model, ShapeKind.Cylinder, new(0, 0.02f, -length * 0.8f), new(0.022f, length * 0.45f, 0.022f), DarkSteel, pitch: 90f);
        Part(model, ShapeKind.Box, new(0, 0.005f, -length * 0.6f), new(0.058f, 0.06f, length * 0.28f), furniture);
        Part(model, ShapeKind.Box, new(0, -0.09f, -length * 0.28f), new(0.035f, 0.14f, 0.06f), DarkSteel, tilt: -14f);
        Part(model, ShapeKind.Box, new(0, -0.055f, -0.02f), new(0.035f, 0.09f, 0.04f), furniture, tilt: 14f);
        // Centred at half its own length, so its front end stays at the origin and a longer stock
        // grows only backwards.
        Part(model, ShapeKind.Box, new(0, -0.01f, stock * 0.5f), new(0.045f, 0.08f, stock), furniture);
        Part(model, ShapeKind.Box, new(0, 0.065f, -length * 0.3f), new(0.02f, 0.03f, 0.08f), DarkSteel);
        // The rail along the top, a front sight post, a flash hider, the ejection port and the trigger guard.
        Part(model, ShapeKind.Box, new(0, 0.05f, -length * 0.45f), new(0.022f, 0.01f, length * 0.5f), Worn);
        Part(model, ShapeKind.Box, new(0, 0.06f, -length * 0.72f), new(0.008f, 0.04f, 0.012f), DarkSteel, tilt: -8f);
        Part(model, ShapeKind.Cylinder, new(0, 0.02f, -length * 1.03f), new(0.03f, 0.06f, 0.03f), DarkSteel, pitch: 90f);
        // Set on the +X side alone and slightly proud of the body, whose side is at x 0.025;
        // further in, it would be hidden.
        Part(model, ShapeKind.Box, new(0.026f, 0.025f, -length * 0.25f), new(0.004f, 0.02f, 0.06f), Color.Hex(0x121315));
        Part(model, ShapeKind.Box, new(0, -0.035f, -length * 0.1f), new(0.01f, 0.008f, 0.07f), DarkSteel);
        // The magazine curves forward: a second, tilted piece under the first.
        Part(model, ShapeKind.Box, new(0, -0.16f, -length * 0.28f - 0.03f), new(0.033f, 0.06f, 0.055f), DarkSteel, tilt: -26f);
        // Vents in the handguard.
        for (var i = 0; i < 3; i++) Part(model, ShapeKind.Box, new(0.03f, 0.005f, -length * 0.52f - i * 0.04f), new(0.004f, 0.025f, 0.018f), Color.Hex(0x121315));
    }

    private static void Hand(GameObject model, WeaponKind kind)
    {
        // The right hand on the grip and the sleeve behind it; long guns get the left hand too.
        Part(model, ShapeKind.Box, new(0.005f, -0.06f, 0.0f), new(0.07f, 0.08f, 0.09f), Glove);
        Part(model, ShapeKind.Box, new(0.04f, -0.1f, 0.2f), new(0.09f, 0.09f, 0.3f), Sleeve, tilt: 8f);
        // Fingers wrapped round the grip, and the thumb over it.
        Part(model, ShapeKind.Box, new(-0.03f, -0.075f, -0.035f), new(0.018f, 0.05f, 0.05f), Glove, tilt: 10f);
        Part(model, ShapeKind.Box, new(-0.025f, -0.01f, 0.005f), new(0.016f, 0.018f, 0.05f), Glove);
        // Short weapons stop here with one hand. A new kind gets the left hand as well unless it
        // is named in this test.
        if (kind is WeaponKind.Pistol or WeaponKind.Magnum or WeaponKind.Grenade) return;
        Part(model, ShapeKind.Box, new(-0.02f, -0.045f, -0.3f), new(0.07f, 0.07f, 0.09f), Glove);
        Part(model, ShapeKind.Box, new(-0.1f, -0.12f, -0.1f), new(0.09f, 0.09f, 0.34f), Sleeve, yaw: -22f);
    }

    /// <summary>
    /// Makes one object with its own renderer for each shape, so detail has a cost: a carbine comes
    /// to 22 of them, 16 from Rifle and 6 from Hand. Parts hang from the model and never from each
    /// other, because a stretched parent would distort its children.
    /// </summary>
    private static void Part(GameObject model, ShapeKind kind, Vector3 at, Vector3 size, Color color, float tilt = 0f, float pitch = 0f, float yaw = 0f, float roll = 0f)
    {
        // Named after the shape, so many siblings share a name such as "Box" and a search by name
        // cannot single out a part.
        var go = new GameObject(kind.ToString(), model.transform);
        go.transform.localPosition = at;
        go.transform.localScale = size;
        // Tilt and pitch turn about the same axis and are simply added. Callers use pitch 90 to
        // lay a cylinder, whose length is its Y size, along the barrel, and tilt for the slight
        // lean of grips, magazines and stocks.
        go.transform.localRotation = Transform.FromEuler(new Vector3(pitch + tilt, yaw, roll));
        var s = go.AddComponent<ShapeRenderer>();
        s.kind = kind;
        s.color = color;
        // Held right at the camera, the gun would otherwise throw its shadow over the scene in
        // front of the player.
        s.castShadow = false;
        s.surface = SurfaceOf(color);
    }

    /// <summary>What each of the models' colours is made of.</summary>
    private static Surface SurfaceOf(Color c) =>
        c == Wood ? Surface.Wood
        : c == Polymer || c == Olive || c == Tan ? Surface.Paint
        : c == Glove || c == Sleeve ? Surface.Canvas
        : c == Lens ? Surface.Glass
        : Surface.Metal;
}
