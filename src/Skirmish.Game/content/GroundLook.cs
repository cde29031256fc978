using Skirmish.Engine.Core;

namespace Skirmish.Game.content;

/// <summary>
/// The ground of a place: the floor of the level, what lies beyond its edge, the kind of piece
/// that closes the edge, and the marks painted or worn on the floor: lanes across a yard with an
/// edge line and stains (<see cref="Lanes"/>), or worn patches with a track from the spawn
/// (<see cref="Patches"/>).
/// </summary>
public sealed record GroundLook(MaterialData floor, MaterialData beyond, string boundary, string marks, Color lane, Color edge, Color patch, Color track)
{
    public const string Lanes = "lanes";
    public const string Patches = "patches";
    public static readonly string[] markStyles = [Lanes, Patches];
}
