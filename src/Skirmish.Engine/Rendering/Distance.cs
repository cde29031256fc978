namespace Skirmish.Engine.Rendering;

/// <summary>What stands on the horizon beyond a level, drawn with the sky: nothing, a town's or a port's skyline, dunes, or mountains.</summary>
public enum Distance { None, Skyline, Dunes, Mountains }
