using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.scenes.story;

/// <summary>Lays a material's surface over the shapes of a piece of a level.</summary>
public static class BlockSurfaces
{
    /// <summary>Every shape of <paramref name="piece"/> that has no surface yet, and does not glow, gets <paramref name="surface"/>.</summary>
    public static void Lay(GameObject piece, Surface surface)
    {
        if (surface == Surface.Plain) return;
        var shapes = new List<ShapeRenderer>();
        piece.GetComponentsInChildren(shapes, includeInactive: true);
        foreach (var r in shapes)
            if (r.surface == Surface.Plain && !r.emissive) r.surface = surface;
    }

    /// <summary>The surface a material's pattern names; every pattern a theme may give has one.</summary>
    public static Surface Of(string pattern) =>
        Enum.TryParse<Surface>(pattern, ignoreCase: true, out var s) && Enum.IsDefined(s) && !char.IsDigit(pattern[0])
            ? s
            : throw new ArgumentException($"no surface is drawn as '{pattern}'", nameof(pattern));
}
