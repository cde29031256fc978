using Skirmish.Engine.Core;
using Skirmish.Game.services;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// The scene's music cue: entering a story's scene plays that story's own track, in place of the
/// menu's (the audio manager fades it in; leaving the scene stops it, and the menu starts its own
/// again). A story without a track of its own keeps whatever plays.
/// </summary>
public sealed class StoryMusic : Component
{
    public int storyIndex = -1;

    protected override void Start()
    {
        var audio = AudioClipFiles.instance;
        if (audio is null || storyIndex < 0 || storyIndex >= audio.storyMusicAudioClip.Length) return;
        audio.PlayStoryMusic(storyIndex);
    }
}
