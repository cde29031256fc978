using Skirmish.Engine.Core;

namespace Skirmish.Game.content;

/// <summary>
/// The look of a story's place, from <c>themes/&lt;name&gt;.json</c>: its light, its ground, its
/// soldiers' uniform, its materials, the material each kind of piece is made of when a level
/// names none, the picture the menu paints of it, and what stands on its horizon.
/// </summary>
public sealed record ThemeData(string name, ThemeLight light, GroundLook ground, Color trousers, Color gear, MaterialData accent,
    IReadOnlyDictionary<string, MaterialData> materials, IReadOnlyDictionary<string, MaterialData[]> kinds, ThemePicture picture,
    ThemeHorizon horizon)
{
    /// <summary>The material a piece of <paramref name="kind"/> is made of by default, the <paramref name="serial"/>th of the kind's list.</summary>
    public MaterialData? KindMaterial(string kind, int serial) =>
        kinds.TryGetValue(kind, out var list) ? list[(int)((uint)serial % (uint)list.Length)] : null;
}
