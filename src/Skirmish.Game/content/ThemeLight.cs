using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Game.content;

/// <summary>
/// The light of a place: its sky, fog, sun and the light from all around, at an hour of the day
/// (0 to 24) in a kind of weather. A story's theme gives one; a level may give its own.
/// </summary>
public sealed record ThemeLight(float timeOfDay, string weather, Color sky, Color fog, float fogStart, float fogEnd,
    Color ambient, Color sun, Vector3 sunDirection)
{
    public static readonly string[] weathers = ["clear", "haze", "overcast", "rain", "snow", "dust", "fog"];
}
