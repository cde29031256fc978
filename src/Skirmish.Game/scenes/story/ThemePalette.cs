/*
 * Turns a story theme into one immutable set of sky, fog, light, surface colours, boundary kind
 * and soldier uniform. A caller passes the theme to the static factory and reads the values from
 * the record it returns; nothing is cached, so each call builds a new record with its own
 * containers array. Because record equality compares that array by reference, two palettes of the
 * same theme are not equal.
 */
using Skirmish.Engine.Core;
using Skirmish.Game.content;
using Skirmish.Kits.ai;

namespace Skirmish.Game.scenes.story;

/// <summary>The colours and light of each kind of place.</summary>
public sealed record ThemePalette(Color sky, Color fog, float fogStart, float fogEnd, Color ambient, Color sun, System.Numerics.Vector3 sunDirection,
    Color ground, Color groundEdge, Color outer, Color wall, Color wallTop, Color building, Color roof, Color accent, Color[] containers,
    string boundary, SoldierLook uniform)
{
    /// <summary>
    /// Any theme other than desert and snow, even an undefined enum value, gets the last arm
    /// instead of an exception. Arguments are positional and many neighbours are colours, so a
    /// swapped pair still compiles. Sun vectors are normalized here because the literals are not
    /// unit length: the snow one measures about 0.81. The containers array holds three or five
    /// colours, so index it by its Length.
    /// </summary>
    public static ThemePalette Of(StoryTheme theme) => theme switch
    {
        StoryTheme.desert => new(Color.Hex(0xE9C98F), Color.Hex(0xE3C48E), 30f, 170f, new(0.62f, 0.55f, 0.45f), new(1f, 0.9f, 0.72f),
            System.Numerics.Vector3.Normalize(new(-0.5f, -0.8f, -0.25f)),
            Color.Hex(0xD6B57A), Color.Hex(0xC49D62), Color.Hex(0xCFAE72), Color.Hex(0xC9A571), Color.Hex(0xB38D58),
            Color.Hex(0xDCC08E), Color.Hex(0xB0875A), Color.Hex(0x3E7C8C),
            new[] { Color.Hex(0x9B5B3A), Color.Hex(0x6E7B4E), Color.Hex(0xA88A4E) }, "wall", SoldierLook.Desert),
        StoryTheme.snow => new(Color.Hex(0xD3D9DF), Color.Hex(0xDEE4E9), 18f, 110f, new(0.6f, 0.64f, 0.7f), new(0.92f, 0.95f, 1f),
            System.Numerics.Vector3.Normalize(new(-0.3f, -0.6f, 0.45f)),
            Color.Hex(0xEEF2F5), Color.Hex(0xDCE3E9), Color.Hex(0xE6ECF0), Color.Hex(0x8A9197), Color.Hex(0xF4F7F9),
            Color.Hex(0x6F5B4A), Color.Hex(0xE9EEF2), Color.Hex(0xB23A2E),
            new[] { Color.Hex(0x5D6B54), Color.Hex(0x6A7280), Color.Hex(0x7A4A3A) }, "fence", SoldierLook.Snow),
        _ => new(Color.Hex(0x8FB3D1), Color.Hex(0xA9BFCF), 28f, 150f, new(0.48f, 0.5f, 0.55f), new(1f, 0.95f, 0.86f),
            System.Numerics.Vector3.Normalize(new(-0.4f, -0.9f, -0.35f)),
            Color.Hex(0x7C7F80), Color.Hex(0x5E6264), Color.Hex(0x2D5D7C), Color.Hex(0x8D8A84), Color.Hex(0x6F6C67),
            Color.Hex(0xA7A49C), Color.Hex(0x59524C), Color.Hex(0xE7B43A),
            new[] { Color.Hex(0xB8432F), Color.Hex(0x2F6DA3), Color.Hex(0x3E8A4E), Color.Hex(0xD98A2B), Color.Hex(0x7A3E8C) }, "fence", SoldierLook.Temperate),
    };
}
