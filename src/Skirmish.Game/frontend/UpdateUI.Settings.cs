/*
 * Shows the stored settings on the menu's settings screen. GameSettingScreenUI first tints the
 * on/off pairs and sets the aim slider from PlayerPrefs, then has the SettingsPanel refresh its
 * own rows. The two tints are also what SettingsPanel uses for its buttons, so a change here shows
 * there too.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.profile;

namespace Skirmish.Game.frontend;

// The settings screen: the chosen button of each pair opaque, the other faded; the aim slider.
public sealed partial class UpdateUI
{
    public static readonly Color ChosenTint = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// Alpha 100 of 255, about 0.39.
    /// </summary>
    public static readonly Color FadedTint = new(1f, 1f, 1f, 100f / 255f);

    public Button? soundOn;
    public Button? soundOff;
    public Button? musicOn;
    public Button? musicOff;
    public Button? graphicHigh;
    public Button? graphicLow;
    public Button? autoFireOn;
    public Button? autoFireOff;
    public Slider? aimSensitivity;
    /// <summary>The rest of the settings screen, shown with the pairs.</summary>
    public SettingsPanel? settingsPanel;

    public void GameSettingScreenUI()
    {
        ShowPairsAndAim();
        settingsPanel?.Refresh();
    }

    /// <summary>
    /// Stops at the first pair that lacks a button or image, leaving the later ones untouched; the
    /// panel's refresh in the caller still runs.
    /// </summary>
    private void ShowPairsAndAim()
    {
        if (!Pair(StaticKey.SoundOnOff, soundOn, soundOff)) return;
        if (!Pair(StaticKey.MusicOnOff, musicOn, musicOff)) return;
        if (!Pair(StaticKey.GraphicHighLow, graphicHigh, graphicLow)) return;
        if (!Pair(StaticKey.AutoFireOnOff, autoFireOn, autoFireOff)) return;
        if (aimSensitivity is null) return;
        aimSensitivity.value = PlayerPrefs.GetFloat(StaticKey.AIMSensitivity, 0.5f);
    }

    private bool Pair(string key, Button? first, Button? second)
    {
        var a = first?.gameObject.GetComponent<Image>();
        var b = second?.gameObject.GetComponent<Image>();
        if (a is null || b is null) return false;
        // A key not yet saved counts as on, so the first button is the chosen one.
        var on = PlayerPrefs.GetInt(key, 1) != 0;
        a.color = on ? ChosenTint : FadedTint;
        b.color = on ? FadedTint : ChosenTint;
        return true;
    }
}
