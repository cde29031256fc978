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
    /// <summary>The story's horizon; a level's own light leaves it as the story set it.</summary>
    public ThemeHorizon? horizon;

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
        r.cloudCover = CloudCover(light.weather);
        if (horizon is null) return;
        r.distance = horizon.kind switch
        {
            "skyline" => Distance.Skyline,
            "dunes" => Distance.Dunes,
            "mountains" => Distance.Mountains,
            "none" => Distance.None,
            _ => throw new ArgumentException($"no horizon is drawn as '{horizon.kind}'"),
        };
        r.distanceColor = horizon.color;
    }

    /// <summary>How much of the sky the clouds cover in a kind of weather.</summary>
    public static float CloudCover(string weather) => weather switch
    {
        "clear" => 0.3f,
        "haze" => 0.35f,
        "dust" => 0.45f,
        "fog" => 0.6f,
        "snow" => 0.75f,
        "overcast" => 0.85f,
        "rain" => 0.9f,
        _ => throw new ArgumentException($"no weather is called '{weather}'"),
    };
}
