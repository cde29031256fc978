namespace Skirmish.Game.content;

/// <summary>
/// How the menu paints a story's place: the scenery drawn (a quay with cranes, a desert town, a
/// snow outpost) under the sky of each hour a picture shows, dawn, day, dusk and night.
/// </summary>
public sealed record ThemePicture(string scenery, PictureHour[] hours)
{
    public static readonly string[] sceneries = ["quay", "town", "outpost"];
    public static readonly string[] hourNames = ["dawn", "day", "dusk", "night"];
}
