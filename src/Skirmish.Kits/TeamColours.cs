using System.Runtime.CompilerServices;
using Skirmish.Engine.Core;

namespace Skirmish.Kits;

/// <summary>
/// The colours that tell the two sides apart: the soldiers' shirts, helmets and berets, and the
/// marks that stand for them. The one place these come from. One per run; the game picks the
/// palette from the player's settings before a level is built (<see cref="Use"/>).
/// The shirts are brighter and more saturated than anything a level is built of, so a soldier
/// never melts into a container or a barrel of its own colour.
/// </summary>
public sealed class TeamColours
{
    private static readonly ConditionalWeakTable<Runtime, TeamColours> table = new();

    public static TeamColours Of(Runtime runtime) => table.GetValue(runtime, static _ => new TeamColours());

    /// <summary>The palettes by colour-vision mode: 0 usual, 1 deuteranopia, 2 protanopia, 3 tritanopia.</summary>
    public static readonly Color[][] Palettes =
    {
        [Color.Hex(0x1E9BFF), Color.Hex(0xFF2D55)],
        [Color.Hex(0x1E9BFF), Color.Hex(0xFFB000)],
        [Color.Hex(0x1E9BFF), Color.Hex(0xFFD21F)],
        [Color.Hex(0x00C2B8), Color.Hex(0xFF2D55)],
    };

    private Color[] shirts = Palettes[0];

    /// <summary>Picks a palette; a mode outside the table reads as the usual one.</summary>
    public void Use(int mode) => shirts = mode >= 0 && mode < Palettes.Length ? Palettes[mode] : Palettes[0];

    /// <summary>A team's colour: team 0 the player's side, any other the enemy's.</summary>
    public Color Of(int team) => team == 0 ? shirts[0] : shirts[1];

    public Color friendly => shirts[0];
    public Color enemy => shirts[1];
}
