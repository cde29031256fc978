using Skirmish.Engine.Core;

namespace Skirmish.Kits.ai;

/// <summary>The colours a soldier wears besides its team's shirt: its trousers and its gear (vest, pouches).</summary>
public readonly record struct SoldierUniform(Color trousers, Color gear)
{
    /// <summary>Olive drab, for a soldier whose place gives no uniform.</summary>
    public static readonly SoldierUniform Temperate = new(Color.Hex(0x4B5539), Color.Hex(0x383D2C));
}
