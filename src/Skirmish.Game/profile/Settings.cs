using System.Globalization;
using Skirmish.Engine.Prefs;

namespace Skirmish.Game.profile;

/// <summary>
/// The player's settings as the game uses them: every read made safe (a float that is not finite
/// reads as its default, one outside its range is held to it; a choice outside its list reads as
/// its default), and the volume rules that keep the on/off pairs and the sliders in agreement.
/// </summary>
public static class Settings
{
    /// <summary>A float setting with its range and default.</summary>
    public readonly record struct Range(string key, float min, float max, float fallback, float step);

    /// <summary>An integer setting that picks one of <c>count</c> choices, 0 to count - 1.</summary>
    public readonly record struct Choice(string key, int count, int fallback);

    public static readonly Range FieldOfView = new(SettingKey.FieldOfView, 60f, 110f, 75f, 1f);
    public static readonly Range AimSensitivity = new(StaticKey.AIMSensitivity, 0.1f, 1f, 0.5f, 0.05f);
    public static readonly Range GamepadSensitivity = new(SettingKey.GamepadSensitivity, 0.1f, 1f, 0.5f, 0.05f);
    public static readonly Range GamepadDeadZone = new(SettingKey.GamepadDeadZone, 0.05f, 0.5f, 0.2f, 0.05f);
    public static readonly Range MasterVolume = new(SettingKey.MasterVolume, 0f, 1f, 1f, 0.05f);
    public static readonly Range MusicVolume = new(StaticKey.GlobalMusicVolume, 0f, 1f, 1f, 0.05f);
    public static readonly Range EffectsVolume = new(StaticKey.GlobalSoundsVolume, 0f, 1f, 1f, 0.05f);
    public static readonly Range UiVolume = new(StaticKey.GlobalUISoundsVolume, 0f, 1f, 1f, 0.05f);
    public static readonly Range CrosshairSize = new(SettingKey.CrosshairSize, 0.5f, 2f, 1f, 0.1f);
    public static readonly Range HudScale = new(SettingKey.HudScale, 0.75f, 1.5f, 1f, 0.05f);

    public static readonly Choice InvertY = new(SettingKey.InvertY, 2, 0);
    public static readonly Choice DisplayMode = new(SettingKey.DisplayMode, 3, 0);
    public static readonly Choice VSync = new(SettingKey.VSync, 2, 1);
    /// <summary>Edges smoothed at high graphics: 0 never, 1 always, 2 unless the picture is drawn without a graphics card.</summary>
    public static readonly Choice SmoothEdges = new(SettingKey.SmoothEdges, 3, SmoothEdgesAuto);
    public static readonly Choice ColourBlindMode = new(SettingKey.ColourBlindMode, 4, 0);
    /// <summary>Cross, dot, circle, cross and dot (the last is the kit's own look).</summary>
    public static readonly Choice CrosshairStyle = new(SettingKey.CrosshairStyle, 4, 3);
    public static readonly Choice CrosshairColour = new(SettingKey.CrosshairColour, 6, 0);
    public static readonly Choice Difficulty = new(SettingKey.Difficulty, 4, 1);
    public static readonly Choice OnScreenButtons = new(SettingKey.OnScreenButtons, 2, 0);
    /// <summary>The last seconds before the player's death, seen from the killer's eyes.</summary>
    public static readonly Choice KillCam = new(SettingKey.KillCam, 2, 1);
    /// <summary>0 the action lasts while its key is held, 1 a press switches it on and the next off.</summary>
    public static readonly Choice CrouchToggle = new(SettingKey.CrouchToggle, 2, 0);
    public static readonly Choice AimToggle = new(SettingKey.AimToggle, 2, 0);
    public static readonly Choice RunToggle = new(SettingKey.RunToggle, 2, 0);
    public static readonly Choice HeadBob = new(SettingKey.HeadBob, 2, 1);
    public static readonly Choice WeaponSway = new(SettingKey.WeaponSway, 2, 1);
    public static readonly Choice SoundCues = new(SettingKey.SoundCues, 2, 0);

    public const int Windowed = 0, Borderless = 1, Fullscreen = 2;
    public const int SmoothEdgesAuto = 2;

    /// <summary>The frame caps the settings offer; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = { 0, 30, 60, 120, 144, 240 };
    public const int DefaultMaxFps = 240;
    public const int HighestMaxFps = 1000;

    public static float Get(PreferenceStore prefs, Range r)
    {
        var v = prefs.GetFloat(r.key, r.fallback);
        return float.IsFinite(v) ? Math.Clamp(v, r.min, r.max) : r.fallback;
    }

    public static int Get(PreferenceStore prefs, Choice c)
    {
        var v = prefs.GetInt(c.key, c.fallback);
        return v >= 0 && v < c.count ? v : c.fallback;
    }

    public static bool On(PreferenceStore prefs, Choice c) => Get(prefs, c) != 0;

    /// <summary>
    /// Whether the minimap shows every live enemy, seen or not: as set (1 or 0), else at Easy only.
    /// Any other stored value reads as unset.
    /// </summary>
    public static bool MinimapShowsAll(PreferenceStore prefs)
    {
        var v = prefs.GetInt(SettingKey.MinimapShowsAll, -1);
        return v is 0 or 1 ? v == 1 : Get(prefs, Difficulty) == 0;
    }

    /// <summary>The player's own choice for the minimap, kept over later changes of difficulty.</summary>
    public static void SetMinimapShowsAll(PreferenceStore prefs, bool all) => prefs.SetInt(SettingKey.MinimapShowsAll, all ? 1 : 0);

    /// <summary>Stores a float setting held to its range; a value that is not finite stores the default.</summary>
    public static float Set(PreferenceStore prefs, Range r, float value)
    {
        var v = float.IsFinite(value) ? Math.Clamp(value, r.min, r.max) : r.fallback;
        prefs.SetFloat(r.key, v);
        return v;
    }

    public static int Set(PreferenceStore prefs, Choice c, int value)
    {
        var v = value >= 0 && value < c.count ? value : c.fallback;
        prefs.SetInt(c.key, v);
        return v;
    }

    /// <summary>The frame cap, 0 for none; a negative or absurd stored value reads as the default.</summary>
    public static int MaxFps(PreferenceStore prefs)
    {
        var v = prefs.GetInt(SettingKey.MaxFps, DefaultMaxFps);
        return v >= 0 && v <= HighestMaxFps ? v : DefaultMaxFps;
    }

    public static void SetMaxFps(PreferenceStore prefs, int fps) =>
        prefs.SetInt(SettingKey.MaxFps, fps >= 0 && fps <= HighestMaxFps ? fps : DefaultMaxFps);

    /// <summary>The fullscreen size chosen; (0, 0) is the monitor's own. Nonsense reads as (0, 0).</summary>
    public static (int w, int h) FullscreenSize(PreferenceStore prefs)
    {
        var w = prefs.GetInt(SettingKey.FullscreenWidth, 0);
        var h = prefs.GetInt(SettingKey.FullscreenHeight, 0);
        return w >= 320 && w <= 16384 && h >= 200 && h <= 16384 ? (w, h) : (0, 0);
    }

    // ---- volumes: the pairs and the sliders say the same thing --------------------------

    /// <summary>The effects slider (GlobalSoundsVolume); the sound pair follows it and the UI slider.</summary>
    public static void SetEffectsVolume(PreferenceStore prefs, float value)
    {
        var v = Set(prefs, EffectsVolume, value);
        if (v > 0f) prefs.SetFloat(SettingKey.LastSoundsVolume, v);
        SyncSoundPair(prefs);
    }

    /// <summary>The interface-sound slider (GlobalUISoundsVolume).</summary>
    public static void SetUiVolume(PreferenceStore prefs, float value)
    {
        var v = Set(prefs, UiVolume, value);
        if (v > 0f) prefs.SetFloat(SettingKey.LastUISoundsVolume, v);
        SyncSoundPair(prefs);
    }

    /// <summary>The music slider (GlobalMusicVolume); the music pair is on while it is above 0.</summary>
    public static void SetMusicVolume(PreferenceStore prefs, float value)
    {
        var v = Set(prefs, MusicVolume, value);
        if (v > 0f) prefs.SetFloat(SettingKey.LastMusicVolume, v);
        prefs.SetInt(StaticKey.MusicOnOff, v > 0f ? 1 : 0);
    }

    /// <summary>The sound pair: off sets both sound volumes to 0, on brings back the last non-zero ones.</summary>
    public static void SwitchSound(PreferenceStore prefs, bool on)
    {
        prefs.SetInt(StaticKey.SoundOnOff, on ? 1 : 0);
        prefs.SetFloat(StaticKey.GlobalSoundsVolume, on ? LastNonZero(prefs, SettingKey.LastSoundsVolume) : 0f);
        prefs.SetFloat(StaticKey.GlobalUISoundsVolume, on ? LastNonZero(prefs, SettingKey.LastUISoundsVolume) : 0f);
    }

    /// <summary>The music pair, likewise.</summary>
    public static void SwitchMusic(PreferenceStore prefs, bool on)
    {
        prefs.SetInt(StaticKey.MusicOnOff, on ? 1 : 0);
        prefs.SetFloat(StaticKey.GlobalMusicVolume, on ? LastNonZero(prefs, SettingKey.LastMusicVolume) : 0f);
    }

    private static void SyncSoundPair(PreferenceStore prefs)
    {
        var any = Get(prefs, EffectsVolume) > 0f || Get(prefs, UiVolume) > 0f;
        prefs.SetInt(StaticKey.SoundOnOff, any ? 1 : 0);
    }

    private static float LastNonZero(PreferenceStore prefs, string key)
    {
        var v = prefs.GetFloat(key, 1f);
        return float.IsFinite(v) && v > 0f ? MathF.Min(v, 1f) : 1f;
    }

    // ---- resets ----------------------------------------------------------------------------

    /// <summary>The keys that are settings: reset by "Reset settings", kept by "Reset progress".</summary>
    public static bool IsSettingKey(string key) => key switch
    {
        StaticKey.SoundOnOff or StaticKey.MusicOnOff or StaticKey.GraphicHighLow or StaticKey.AutoFireOnOff
            or StaticKey.AIMSensitivity or StaticKey.GlobalSoundsVolume or StaticKey.GlobalUISoundsVolume
            or StaticKey.GlobalMusicVolume => true,
        SettingKey.FieldOfView or SettingKey.InvertY or SettingKey.GamepadSensitivity or SettingKey.GamepadDeadZone
            or SettingKey.MasterVolume or SettingKey.LastSoundsVolume or SettingKey.LastUISoundsVolume
            or SettingKey.LastMusicVolume or SettingKey.DisplayMode or SettingKey.FullscreenWidth
            or SettingKey.FullscreenHeight or SettingKey.VSync or SettingKey.SmoothEdges or SettingKey.MaxFps or SettingKey.WindowX
            or SettingKey.WindowY or SettingKey.WindowWidth or SettingKey.WindowHeight or SettingKey.GraphicAutoChecked
            or SettingKey.ColourBlindMode or SettingKey.CrosshairStyle or SettingKey.CrosshairColour
            or SettingKey.CrosshairSize or SettingKey.HudScale or SettingKey.Difficulty or SettingKey.OnScreenButtons
            or HudKeys.FirstStepsHints or SettingKey.KillCam or SettingKey.CrouchToggle or SettingKey.AimToggle or SettingKey.RunToggle
            or SettingKey.HeadBob or SettingKey.WeaponSway or SettingKey.SoundCues or SettingKey.MinimapShowsAll => true,
        _ => key.StartsWith(SettingKey.Bind, StringComparison.Ordinal) && key.Length > SettingKey.Bind.Length,
    };

    /// <summary>
    /// Every setting back to its default, progress untouched. The window's place and size and the
    /// one-time graphics check are not settings the player chose, so they stay.
    /// </summary>
    public static void ResetSettings(PreferenceStore prefs)
    {
        prefs.DeleteWhere(static key => IsSettingKey(key) && key is not (SettingKey.WindowX or SettingKey.WindowY
            or SettingKey.WindowWidth or SettingKey.WindowHeight or SettingKey.GraphicAutoChecked));
    }

    /// <summary>
    /// Everything but the settings and the player's answer to the data-consent panel (which is
    /// neither progress nor a setting) goes; what the save held before is first written beside it as
    /// <c>save.json.before-reset-YYYYMMDD-HHMMSS</c>. Returns that copy's path ("" when the store
    /// has no file, as in tests), or null when the copy could not be written: then nothing is reset.
    /// The caller brings the first-run values back.
    /// </summary>
    public static string? ResetProgress(PreferenceStore prefs, DateTime now)
    {
        var copy = prefs.WriteCopy("before-reset-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        if (copy is null) return null;
        prefs.DeleteWhere(static key => !IsSettingKey(key) && key != StaticKey.GameDataConsent);
        return copy;
    }
}
