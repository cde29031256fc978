using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.Scenes;
using Skirmish.Game.profile;
using Skirmish.Kits.sound;

namespace Skirmish.Game.services;

/// <summary>
/// Owns the music and the button click: applies the saved volumes, starts the menu's background
/// music and the story tracks, silences the music while a level is paused or ended, and plays the
/// click nearly every button plays. Also drives the sound player: its fades run here, every frame,
/// in real time, and a scene change stops the music and sounds that do not persist.
/// </summary>
/// <remarks>
/// Before the first frame every track starts at volume 0 and each start fades out the one before,
/// so a second later only the last story track is still (silently) playing and
/// <see cref="bankgroundMusicFileAudio"/> reports not playing: that is what tells the menu to
/// start the background music properly.
/// </remarks>
public sealed class AudioClipFiles : Component
{
    private static readonly RunLocal<AudioClipFiles> slot = new();
    public static AudioClipFiles? instance { get => slot.Value; set => slot.Value = value!; }

    public AudioClip? uiButtonClickAudioClip;
    public AudioClip? backgroundMusicAudioClip;
    public AudioClip[] storyMusicAudioClip = [];

    public int uiButtonSoundFileId;
    public Track? uiButtonSoundFileAudio;
    public int bankgroundMusicFileId;
    public Track? bankgroundMusicFileAudio;
    public int[] storyMusicFileId = [];
    public Track?[] storyMusicFileAudio = [];

    /// <summary>The sound player everything here plays through (set by the scene author).</summary>
    public SoundPlayer? soundPlayer;
    /// <summary>The kits' game sounds, under the global sounds volume.</summary>
    public GameSounds? sounds;

    private bool claimed;
    private Action<Scene>? onSceneSwitched;

    protected override void Awake()
    {
        claimed = Managers.ClaimSurviving(this, slot);
        if (!claimed) return;
        onSceneSwitched = SceneSwitched;
        runtime.sceneSwitched += onSceneSwitched;
    }

    protected override void OnDestroy()
    {
        if (onSceneSwitched is not null) runtime.sceneSwitched -= onSceneSwitched;
    }

    private void SceneSwitched(Scene scene) => soundPlayer?.OnSceneChanged();

    protected override void Start()
    {
        if (!claimed || soundPlayer is null) return;
        SettingGlobalSoundAndMusicVolume();
        storyMusicFileId = new int[storyMusicAudioClip.Length];
        storyMusicFileAudio = new Track?[storyMusicAudioClip.Length];
        if (uiButtonClickAudioClip is not null)
        {
            uiButtonSoundFileId = soundPlayer.PlayUISound(uiButtonClickAudioClip, 0f);
            uiButtonSoundFileAudio = soundPlayer.GetAudio(uiButtonSoundFileId);
        }
        if (backgroundMusicAudioClip is not null)
        {
            bankgroundMusicFileId = soundPlayer.PlayMusic(backgroundMusicAudioClip, 0f, true, true, 1f, 1f, 1f, null);
            bankgroundMusicFileAudio = soundPlayer.GetAudio(bankgroundMusicFileId);
        }
        for (var k = 0; k < storyMusicAudioClip.Length; k++)
        {
            storyMusicFileId[k] = soundPlayer.PlayMusic(storyMusicAudioClip[k], 0f, true, false, 1f, 1f, 1f, null);
            storyMusicFileAudio[k] = soundPlayer.GetAudio(storyMusicFileId[k]);
        }
    }

    protected override void Update() => soundPlayer?.Update(Time.unscaledDeltaTime);

    // The ears go where the eyes are: game sounds are placed against the camera the world is drawn through.
    protected override void LateUpdate()
    {
        var camera = runtime.render.mainCamera;
        if (soundPlayer is null || camera is null) return;
        soundPlayer.SetListener(camera.transform.position, camera.transform.right);
    }

    /// <summary>The saved volumes, each under the master volume (1 unless the player lowered it).</summary>
    public void SettingGlobalSoundAndMusicVolume()
    {
        if (soundPlayer is null) return;
        var master = Settings.Get(PlayerPrefs, Settings.MasterVolume);
        soundPlayer.globalSoundsVolume = PlayerPrefs.GetFloat(StaticKey.GlobalSoundsVolume, 1f) * master;
        soundPlayer.globalUISoundsVolume = PlayerPrefs.GetFloat(StaticKey.GlobalUISoundsVolume, 1f) * master;
        soundPlayer.globalMusicVolume = PlayerPrefs.GetFloat(StaticKey.GlobalMusicVolume, 1f) * master;
    }

    public void PlayBackgroundMusic()
    {
        if (soundPlayer is null || backgroundMusicAudioClip is null) return;
        soundPlayer.StopAllMusic();
        bankgroundMusicFileId = soundPlayer.PlayMusic(backgroundMusicAudioClip, 1f, true, true, 1f, 1f, 1f, null);
    }

    public void PlayStoryMusic(int storyIndex)
    {
        if (soundPlayer is null) return;
        soundPlayer.StopAllMusic();
        storyMusicFileId[storyIndex] = soundPlayer.PlayMusic(storyMusicAudioClip[storyIndex], 1f, true, false, 1f, 1f, 1f, null);
    }

    /// <summary>Silences the music without stopping it: the tracks play on at global volume 0.</summary>
    public void PauseAllMusic()
    {
        if (soundPlayer is not null) soundPlayer.globalMusicVolume = 0f;
    }

    /// <summary>
    /// Brings the music back at the player's saved music volume. Full volume here would make music
    /// the player switched off play again after every pause.
    /// </summary>
    public void ResumeAllMusic()
    {
        if (soundPlayer is not null)
            soundPlayer.globalMusicVolume = PlayerPrefs.GetFloat(StaticKey.GlobalMusicVolume, 1f) * Settings.Get(PlayerPrefs, Settings.MasterVolume);
    }

    /// <summary>The click: cuts the click before it, then plays at the default volume.</summary>
    public void PlayUIButtonSound()
    {
        if (soundPlayer is null || uiButtonClickAudioClip is null) return;
        soundPlayer.StopAllUISounds();
        uiButtonSoundFileId = soundPlayer.PlayUISound(uiButtonClickAudioClip);
    }

    /// <summary>Whether the background track started before the first frame is playing.</summary>
    public bool BackgroundMusicPlaying => bankgroundMusicFileAudio is not null && bankgroundMusicFileAudio.IsPlaying;
}
