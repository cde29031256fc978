/*
 * Paints one weapon icon per call from fixed shapes. Paint picks an accent colour from the index
 * and a drawing method from the weapon's kind, and that method places its shapes on a new Painter.
 * The coordinates are pixels on a 232 by 100 canvas with y growing downwards. Each method draws
 * the stock, grip and magazine before the body that overlaps their upper ends, and small details
 * and the accent strip later, so reordering the calls changes what is visible.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Kits.fps;

namespace Skirmish.Game.scenes.art;

/// <summary>
/// Paints the shop's weapon icons: a side-on silhouette (muzzle to the right) of the weapon's kind,
/// the kind of the kit weapon the shop's weapon is.
/// </summary>
public static class WeaponArt
{
    /// <summary>
    /// The drawings do not scale with these sizes; a smaller canvas would cut them off and a larger
    /// one would leave empty space.
    /// </summary>
    public const int Width = 232;
    public const int Height = 100;

    /// <summary>
    /// Colours shared by all the drawings, so a change here shows on every icon that uses them.
    /// </summary>
    private static readonly Color Metal = Color.Hex(0x2B3239);
    private static readonly Color Mid = Color.Hex(0x46525E);
    private static readonly Color Shine = Color.Hex(0x73828F);
    private static readonly Color Wood = Color.Hex(0x7A4B2A);
    private static readonly Color WoodLight = Color.Hex(0xA06C3E);
    private static readonly Color Olive = Color.Hex(0x5B6437);
    private static readonly Color Edge = Color.Hex(0x0E1114);

    /// <param name="index">The weapon's place in the shop, which picks its accent colour.</param>
    public static Sprite Paint(WeaponKind kind, int index)
    {
        var p = new Painter("weapon" + index, Width, Height);
        // The eight colours repeat, so index 8 looks like index 0. MenuArt's cache key uses w % 8
        // for the same reason; if the number of colours changes, the key has to change with it.
        var accent = Accents[index % Accents.Length];
        switch (kind)
        {
            case WeaponKind.Pistol: Pistol(p, accent); break;
            case WeaponKind.Magnum: Revolver(p, accent); break;
            // Both of these kinds share one drawing and differ only in the magazine.
            case WeaponKind.Carbine: Rifle(p, accent, curvedMagazine: false); break;
            case WeaponKind.Rifle: Rifle(p, accent, curvedMagazine: true); break;
            case WeaponKind.Shotgun: Shotgun(p, accent); break;
            case WeaponKind.Sniper: Sniper(p, accent); break;
            case WeaponKind.Smg: Smg(p, accent); break;
            // Catches every kind not listed above, so a newly added kind is drawn as this one
            // until it gets its own case.
            default: Lmg(p, accent); break;
        }
        return p.Finish();
    }

    private static readonly Color[] Accents =
    {
        Color.Hex(0xF2A93B), Color.Hex(0x5CC26A), Color.Hex(0x4FA3E0), Color.Hex(0xE0524A),
        Color.Hex(0xC77DDB), Color.Hex(0xE8D44D), Color.Hex(0x4FD1C5), Color.Hex(0xF07F3C),
    };

    /// <summary>
    /// Three sides of a trigger guard. The top stays open because the weapon's body closes it, and
    /// the front side leans four pixels towards the muzzle.
    /// </summary>
    private static void Guard(Painter p, float x0, float x1, float top, float depth)
    {
        p.Line(x0, top, x0, top + depth, 3.5f, Metal);
        p.Line(x0, top + depth, x1, top + depth, 3.5f, Metal);
        p.Line(x1, top + depth, x1 + 4, top, 3.5f, Metal);
    }

    private static void Pistol(Painter p, Color accent)
    {
        // Grip first, with a lighter inset that leaves a dark rim; its top at y = 50 disappears
        // under the frame, which reaches down to 56.
        p.Poly(Metal, 58, 50, 100, 50, 92, 94, 56, 94, 50, 82);
        p.Poly(Mid, 62, 58, 94, 58, 88, 88, 62, 88, 58, 80);
        Guard(p, 100, 126, 54, 16);
        p.RoundRect(46, 40, 142, 16, 3, Metal);
        p.RoundRect(40, 18, 156, 26, 5, Mid);
        // A dark line over the lowest four pixels of the slide separates it from the frame.
        p.Rect(40, 40, 156, 4, Edge);
        for (var i = 0; i < 5; i++) p.Rect(52 + i * 7, 22, 3, 16, Metal);
        p.Rect(190, 12, 6, 8, Metal);
        p.Rect(48, 12, 8, 8, Metal);
        p.Rect(110, 24, 60, 3, Shine);
        // Sits at y 46 to 50, on the strip of frame that shows below the slide, which ends at 44.
        p.Rect(150, 46, 30, 4, accent);
    }

    private static void Revolver(Painter p, Color accent)
    {
        p.Poly(Wood, 58, 46, 90, 46, 84, 94, 58, 96, 50, 82);
        p.Poly(WoodLight, 62, 52, 84, 52, 80, 88, 62, 90);
        Guard(p, 92, 114, 52, 16);
        p.Poly(Metal, 60, 30, 96, 26, 130, 26, 130, 54, 96, 54, 60, 50);
        // The cylinder goes over the frame and sticks out four pixels above it.
        p.RoundRect(90, 22, 44, 32, 7, Mid);
        p.Rect(96, 26, 32, 4, Shine);
        p.Rect(96, 44, 32, 3, Metal);
        p.RoundRect(130, 26, 92, 14, 3, Metal);
        p.Rect(130, 40, 60, 8, Mid);
        p.Rect(214, 18, 5, 8, Metal);
        p.Poly(Metal, 62, 30, 52, 18, 60, 16, 72, 28);
        p.Rect(140, 29, 70, 3, Shine);
        // Lies on the lighter bar under the barrel, with two pixels free above and below.
        p.Rect(150, 42, 30, 4, accent);
    }

    private static void Rifle(Painter p, Color accent, bool curvedMagazine)
    {
        // Stock, with a smaller, lighter copy inside it.
        p.Poly(Metal, 6, 38, 62, 34, 62, 58, 22, 70, 6, 70);
        p.Poly(Mid, 12, 44, 54, 40, 54, 54, 22, 63, 12, 63);
        p.Poly(Metal, 88, 54, 104, 54, 96, 84, 80, 84);
        // Both magazines start at x = 116, y = 54, just under the receiver's lower edge at 56. The
        // curved one is a slanted four-sided shape whose foot lies 12 pixels nearer the muzzle.
        if (curvedMagazine) p.Poly(Metal, 116, 54, 134, 54, 146, 86, 128, 92);
        else p.Poly(Metal, 116, 54, 132, 54, 134, 88, 118, 88);
        Guard(p, 104, 114, 56, 10);
        p.RoundRect(58, 30, 80, 26, 3, Metal);
        p.Rect(66, 24, 62, 7, Mid);
        // Eight notches 7.5 pixels apart end at 123.5, inside the rail, which ends at 128.
        for (var i = 0; i < 8; i++) p.Rect(68 + i * 7.5f, 24, 3, 3, Edge);
        p.RoundRect(136, 32, 56, 18, 4, Mid);
        // Four slots from 144 to 183, inside the handguard's 136 to 192.
        for (var i = 0; i < 4; i++) p.Rect(144 + i * 11, 37, 6, 8, Metal);
        p.Rect(190, 38, 30, 6, Metal);
        p.Rect(218, 35, 8, 12, Metal);
        p.Rect(196, 28, 4, 10, Metal);
        p.Rect(64, 36, 70, 3, Shine);
        p.Rect(70, 46, 24, 4, accent);
    }

    private static void Shotgun(Painter p, Color accent)
    {
        p.Poly(Wood, 4, 40, 72, 36, 72, 58, 40, 62, 26, 74, 4, 72);
        p.Poly(WoodLight, 10, 45, 64, 42, 64, 52, 36, 56, 24, 66, 10, 66);
        Guard(p, 84, 104, 56, 12);
        p.RoundRect(68, 32, 58, 24, 3, Metal);
        p.Rect(74, 36, 46, 3, Shine);
        p.Rect(124, 34, 104, 8, Metal);
        p.Rect(124, 44, 86, 7, Mid);
        // Drawn after the barrel and the tube below it so that it wraps over both.
        p.RoundRect(140, 41, 48, 14, 5, WoodLight);
        // Five grooves from 146 to 181, inside the fore-end's 140 to 188.
        for (var i = 0; i < 5; i++) p.Rect(146 + i * 8, 43, 3, 10, Wood);
        p.Rect(222, 28, 4, 7, Metal);
        p.Rect(82, 46, 24, 4, accent);
    }

    private static void Sniper(Painter p, Color accent)
    {
        p.Poly(Olive, 4, 42, 66, 42, 66, 60, 46, 62, 34, 76, 4, 74);
        p.Poly(Metal, 12, 48, 30, 48, 30, 66, 12, 66);
        Guard(p, 92, 110, 60, 10);
        p.Poly(Olive, 70, 58, 86, 58, 80, 84, 66, 84);
        p.RoundRect(60, 42, 78, 18, 3, Metal);
        p.Rect(136, 45, 94, 5, Metal);
        p.Rect(220, 43, 10, 9, Mid);
        // The two mounts reach from the scope's lower edge down into the receiver, and the scope
        // drawn next covers their upper ends.
        p.Rect(86, 32, 6, 12, Metal);
        p.Rect(114, 32, 6, 12, Metal);
        p.RoundRect(72, 20, 62, 13, 6, Metal);
        // The flared ends overlap the scope's tube by two pixels so that no gap shows.
        p.Poly(Metal, 132, 22, 148, 16, 148, 38, 132, 32);
        p.Poly(Metal, 74, 22, 62, 18, 62, 36, 74, 32);
        p.Rect(80, 22, 46, 3, Shine);
        p.Ellipse(147, 27, 2.5f, 10, Color.Hex(0x5BA7D8));
        // The bolt handle, with a round knob over its free end.
        p.Line(104, 58, 98, 70, 4, Metal);
        p.Circle(97, 71, 4, Mid);
        // Both bipod legs start at the barrel's lower edge, y = 50, and spread to feet at y = 90,
        // inside the 100-pixel canvas.
        p.Line(184, 50, 172, 90, 3.5f, Metal);
        p.Line(184, 50, 198, 90, 3.5f, Metal);
        p.Rect(96, 48, 22, 4, accent);
    }

    private static void Smg(Painter p, Color accent)
    {
        // The stock is an open frame of three lines, so the background shows through it.
        p.Line(62, 34, 16, 34, 4, Metal);
        p.Line(16, 34, 16, 62, 4, Metal);
        p.Line(16, 62, 62, 50, 4, Metal);
        // The pad covers the lower corner, where two square-cut line ends meet.
        p.RoundRect(8, 56, 16, 10, 3, Mid);
        p.Poly(Metal, 82, 52, 98, 52, 92, 84, 76, 84);
        p.Poly(Metal, 116, 52, 130, 52, 132, 96, 118, 96);
        p.Rect(120, 60, 8, 3, Mid);
        Guard(p, 98, 112, 54, 10);
        p.RoundRect(58, 28, 104, 26, 4, Mid);
        p.Rect(64, 32, 92, 3, Shine);
        p.Rect(90, 22, 40, 7, Metal);
        p.Rect(160, 35, 22, 9, Metal);
        // Starts six pixels before the barrel's end at 182, so the wider tube appears pushed over
        // it.
        p.RoundRect(176, 31, 48, 16, 6, Metal);
        p.Rect(182, 35, 36, 2, Mid);
        p.Rect(66, 44, 24, 4, accent);
    }

    private static void Lmg(Painter p, Color accent)
    {
        p.Poly(Metal, 4, 34, 58, 32, 58, 60, 18, 70, 4, 68);
        p.Poly(Mid, 10, 40, 50, 38, 50, 54, 18, 62, 10, 62);
        p.Poly(Metal, 70, 56, 86, 56, 80, 86, 64, 86);
        Guard(p, 86, 100, 58, 10);
        // The ammunition box starts at y = 54 and the receiver drawn after it reaches 58, which
        // hides the seam.
        p.RoundRect(102, 54, 44, 32, 4, Olive);
        p.Rect(106, 60, 36, 3, Color.Hex(0x7A8450));
        p.RoundRect(54, 26, 92, 32, 4, Metal);
        // The carrying handle is three lines with shared end points, both feet standing on the
        // receiver's top edge at y = 26.
        p.Line(84, 26, 92, 12, 5, Mid);
        p.Line(92, 12, 120, 12, 5, Mid);
        p.Line(120, 12, 128, 26, 5, Mid);
        p.RoundRect(144, 30, 62, 20, 4, Mid);
        // Five holes centred from x = 152 to 196, which stay inside the handguard's 144 to 206.
        for (var i = 0; i < 5; i++) p.Circle(152 + i * 11, 40, 3.2f, Metal);
        p.Rect(204, 37, 24, 6, Metal);
        p.Rect(222, 33, 6, 14, Metal);
        // Legs start at the handguard's lower edge and end at y = 92; a longer pair would soon
        // leave the canvas.
        p.Line(196, 50, 184, 92, 3.5f, Metal);
        p.Line(196, 50, 212, 92, 3.5f, Metal);
        p.Rect(60, 32, 80, 3, Shine);
        p.Rect(62, 46, 24, 4, accent);
    }
}
