using Skirmish.Engine.Core;

namespace Skirmish.Game.content;

/// <summary>The sky of a story's picture at one hour: its top and bottom, the sun, and how far the land is shaded toward night.</summary>
public sealed record PictureHour(Color top, Color bottom, Color sun, float dark);
