using Skirmish.Engine.Rendering;
using Skirmish.Game.profile;
using Skirmish.Game.services;

namespace Skirmish.Game.frontend;

// The settings screen's handlers. Each stores its choice and redraws the screen; the sound and
// music choices reach the sound player at once through the audio manager, which applies the
// stored volumes (the same values these handlers have just written).
public sealed partial class Menu
{
    public void SoundOnButtonClicked() => SetSound(1);

    public void SoundOffButtonClicked() => SetSound(0);

    // Off is 0; on brings back the last volumes above 0 the sliders set (1 on a fresh profile).
    private void SetSound(int on)
    {
        Click();
        Settings.SwitchSound(PlayerPrefs, on != 0);
        AudioClipFiles.instance?.SettingGlobalSoundAndMusicVolume();
        UpdateUI.instance?.GameSettingScreenUI();
    }

    public void MusicOnButtonClicked() => SetMusic(1);

    public void MusicOffButtonClicked() => SetMusic(0);

    private void SetMusic(int on)
    {
        Click();
        Settings.SwitchMusic(PlayerPrefs, on != 0);
        AudioClipFiles.instance?.SettingGlobalSoundAndMusicVolume();
        UpdateUI.instance?.GameSettingScreenUI();
    }

    public void GraphicHighButtonClicked()
    {
        Click();
        PlayerPrefs.SetInt(StaticKey.GraphicHighLow, 1);
        runtime.render.highQuality = true;
        UpdateUI.instance?.GameSettingScreenUI();
    }

    public void GraphicLowButtonClicked()
    {
        Click();
        PlayerPrefs.SetInt(StaticKey.GraphicHighLow, 0);
        runtime.render.highQuality = false;
        UpdateUI.instance?.GameSettingScreenUI();
    }

    /// <summary>The slider's new value, stored exactly as it comes; no click.</summary>
    public void AIMSensitivityChanged(float val)
    {
        PlayerPrefs.SetFloat(StaticKey.AIMSensitivity, val);
        UpdateUI.instance?.GameSettingScreenUI();
    }
}
