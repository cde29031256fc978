using System.Runtime.CompilerServices;
using Skirmish.Engine.Core;

namespace Skirmish.Kits.fps;

/// <summary>
/// How the crosshair looks: the one place its shape and colours come from. One per run; the game
/// fills it from the player's settings and calls <see cref="Changed"/>, and the crosshair on screen
/// redraws itself at once (also while a level is paused).
/// </summary>
public sealed class CrosshairStyle
{
    private static readonly ConditionalWeakTable<Runtime, CrosshairStyle> styles = new();

    public static CrosshairStyle Of(Runtime runtime) => styles.GetValue(runtime, static _ => new CrosshairStyle());

    public enum Marks { Cross, Dot, Circle, CrossAndDot }

    public Marks kind = Marks.CrossAndDot;
    /// <summary>The crosshair's colour over anything that is not an enemy.</summary>
    public Color colour = Color.Hex(0xF4F4F0);
    /// <summary>Its colour while it rests on a live enemy.</summary>
    public Color enemyColour = Color.Hex(0xFF3B30);
    /// <summary>The dark rim round every stroke, so it reads on snow and sky as on shadow.</summary>
    public Color outlineColour = Color.Hex(0x0A0C0E, 0.9f);
    /// <summary>Size multiplier (1 is the usual 10-unit strokes).</summary>
    public float size = 1f;

    /// <summary>Raised by <see cref="Changed"/>; the crosshair compares it with what it drew.</summary>
    public int version { get; private set; }

    public void Changed() => version++;
}
