using Skirmish.Engine.Core;
using Skirmish.Game.profile;
using Skirmish.Kits;
using Skirmish.Kits.fps;

namespace Skirmish.Game.level;

/// <summary>
/// Hands the player's settings to the kits' look of friend and foe: the team palette (soldiers,
/// marks) and the crosshair. Run when a story scene is built, and again by whatever changes one
/// of these settings, so a change shows at once.
/// </summary>
public static class ReadabilitySettings
{
    public static void Apply(Runtime runtime)
    {
        TeamColours.Of(runtime).Use(runtime.prefs.GetInt(HudKeys.ColourBlindMode, 0));
        CrosshairStyle.Of(runtime).Changed();
    }
}
