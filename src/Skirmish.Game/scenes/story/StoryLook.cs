using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Game.content;
using Skirmish.Game.profile;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// Lights the story's world: its sky, sun and fog with the graphics set to high (`GraphicHighLow`
/// 1), flat colours and no fog with it set to low.
/// </summary>
public sealed class StoryLook : Component
{
    public StoryTheme theme;

    protected override void Awake()
    {
        var p = ThemePalette.Of(theme);
        var r = runtime.render;
        r.highQuality = PlayerPrefs.GetInt(StaticKey.GraphicHighLow, 1) != 0;
        r.skyColor = p.sky;
        r.fogColor = p.fog;
        r.fogStart = p.fogStart;
        r.fogEnd = p.fogEnd;
        r.ambientColor = p.ambient;
        r.sunColor = p.sun;
        r.sunDirection = p.sunDirection;
    }
}
