namespace Skirmish.Game.profile;

/// <summary>
/// The settings keys beyond the original table, each holding its own name. Every one is listed in
/// the README with its type and default; <see cref="Settings"/> reads them made safe.
/// </summary>
public static class SettingKey
{
    public const string FieldOfView = "FieldOfView";
    public const string InvertY = "InvertY";
    public const string GamepadSensitivity = "GamepadSensitivity";
    public const string GamepadDeadZone = "GamepadDeadZone";
    public const string MasterVolume = "MasterVolume";
    public const string LastSoundsVolume = "LastSoundsVolume";
    public const string LastUISoundsVolume = "LastUISoundsVolume";
    public const string LastMusicVolume = "LastMusicVolume";
    public const string DisplayMode = "DisplayMode";
    public const string FullscreenWidth = "FullscreenWidth";
    public const string FullscreenHeight = "FullscreenHeight";
    public const string VSync = "VSync";
    public const string SmoothEdges = "SmoothEdges";
    public const string MaxFps = "MaxFps";
    public const string WindowX = "WindowX";
    public const string WindowY = "WindowY";
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";
    public const string GraphicAutoChecked = "GraphicAutoChecked";
    public const string ColourBlindMode = HudKeys.ColourBlindMode;
    public const string CrosshairStyle = "CrosshairStyle";
    public const string CrosshairColour = "CrosshairColour";
    public const string CrosshairSize = "CrosshairSize";
    public const string HudScale = "HudScale";
    public const string Difficulty = StaticKey.Difficulty;
    public const string OnScreenButtons = HudKeys.OnScreenButtons;
    public const string KillCam = "KillCam";
    public const string CrouchToggle = "CrouchToggle";
    public const string AimToggle = "AimToggle";
    public const string RunToggle = "RunToggle";
    public const string HeadBob = "HeadBob";
    public const string WeaponSway = "WeaponSway";
    public const string SoundCues = "SoundCues";
    public const string MinimapShowsAll = "MinimapShowsAll";
    /// <summary>Stem of the key bindings: "Bind" + the action's name ("BindFire").</summary>
    public const string Bind = "Bind";
}
