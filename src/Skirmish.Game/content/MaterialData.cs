using Skirmish.Engine.Core;

namespace Skirmish.Game.content;

/// <summary>
/// What a piece of a level is made of, named in its story's theme: its colour, a second colour the
/// piece's kind uses for a part of its own (a roof, a top, a trunk, a band), and the pattern its
/// surface is drawn with.
/// </summary>
public sealed record MaterialData(string name, Color color, Color trim, string pattern)
{
    /// <summary>The surfaces a material can be drawn as.</summary>
    public static readonly string[] patterns =
    [
        "plain", "metal", "corrugated", "paint", "concrete", "asphalt", "wood", "planks", "sand", "plaster",
        "brick", "snow", "ice", "rock", "water", "canvas", "foliage", "glass",
    ];
}
