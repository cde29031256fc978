using Skirmish.Engine.Core;

namespace Skirmish.Game.services;

/// <summary>
/// Owns the music and the button click. (Surface in place; the behaviour is being built.)
/// </summary>
public sealed class AudioClipFiles : Component
{
    private static readonly RunLocal<AudioClipFiles> slot = new();
    public static AudioClipFiles? instance { get => slot.Value; set => slot.Value = value!; }

    protected override void Awake() => Managers.ClaimSurviving(this, slot);

    public void SettingGlobalSoundAndMusicVolume() { }
    public void PlayBackgroundMusic() { }
    public void PlayStoryMusic(int storyIndex) { }
    public void PauseAllMusic() { }
    public void ResumeAllMusic() { }
    public void PlayUIButtonSound() { }
    /// <summary>Whether the background track started before the first frame is playing.</summary>
    public bool BackgroundMusicPlaying => false;
}
