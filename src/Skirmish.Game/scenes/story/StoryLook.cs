using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Game.content;
using Skirmish.Game.profile;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// Lights the story's world with its theme's light (or, on a level that has its own, that level's
/// while it is played): its sky, sun and fog with the graphics set to high (`GraphicHighLow` 1),
/// flat colours and no fog with it set to low.
/// </summary>
public sealed class StoryLook : Component
{
    public ThemeLight light = null!;

    protected override void Awake() => Apply();

    protected override void OnEnable() => Apply();

    private void Apply()
    {
        var r = runtime.render;
        r.highQuality = PlayerPrefs.GetInt(StaticKey.GraphicHighLow, 1) != 0;
        r.skyColor = light.sky;
        r.fogColor = light.fog;
        r.fogStart = light.fogStart;
        r.fogEnd = light.fogEnd;
        r.ambientColor = light.ambient;
        r.sunColor = light.sun;
        r.sunDirection = light.sunDirection;
    }
}
