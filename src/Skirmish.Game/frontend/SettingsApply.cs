using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Game.level;
using Skirmish.Game.profile;
using Skirmish.Game.services;

namespace Skirmish.Game.frontend;

/// <summary>
/// Puts the stored settings to work at once, wherever the player changed them: the volumes, the
/// graphics level, the gamepad's dead zone and, in a level, the player's view and sound sources.
/// The window's settings the desktop host picks up itself; the look settings (palette, crosshair,
/// display scale) the level follows itself.
/// </summary>
public static class SettingsApply
{
    public static void Apply(Runtime runtime, bool levelPaused)
    {
        var prefs = runtime.prefs;
        var audio = AudioClipFiles.instance;
        audio?.SettingGlobalSoundAndMusicVolume();
        // A paused level keeps its music silent until it resumes.
        if (levelPaused) audio?.PauseAllMusic();
        runtime.render.highQuality = prefs.GetInt(StaticKey.GraphicHighLow, 1) != 0;
        runtime.input.stickDeadZone = Settings.Get(prefs, Settings.GamepadDeadZone);
        var level = LevelSettings.current;
        if (level is null) return;
        level.ApplyPlayerSettings();
        level.controller?.PlayerKit?.SetSound(prefs.GetFloat(StaticKey.GlobalSoundsVolume, 1f) != 0f);
    }
}
