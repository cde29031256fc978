namespace Skirmish.Engine.Rendering;

/// <summary>
/// What a shape's surface is drawn as where the renderer draws materials: the grain, seams and
/// wear laid over its colour, at the size they have in the world. Plain is the colour alone.
/// </summary>
public enum Surface
{
    Plain, Metal, Corrugated, Paint, Concrete, Asphalt, Wood, Planks, Sand, Plaster,
    Brick, Snow, Ice, Rock, Water, Canvas, Foliage, Glass,
}
