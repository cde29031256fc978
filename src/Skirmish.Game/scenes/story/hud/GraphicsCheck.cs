using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Game.profile;
using Skirmish.Game.scenes.ui;

namespace Skirmish.Game.scenes.story.hud;

/// <summary>
/// On a profile's first level, measures how long the frames take while the level is played; on a
/// machine too slow for high graphics it switches to low once and tells the player. Done once per
/// profile (<c>GraphicAutoChecked</c>); a level left before the measure ends tries again next time.
/// </summary>
public sealed class GraphicsCheck : Component
{
    /// <summary>Frames let pass first, while the level settles (loading, the first draws).</summary>
    public int warmUpFrames = 60;
    public int measuredFrames = 180;
    /// <summary>A median frame slower than this (about 30 a second) is too slow for high graphics.</summary>
    public float slowSeconds = 1f / 30f;

    public const string SwitchedNotice = "The game ran slowly here, so graphics are now set to LOW. SETTINGS > GENERAL switches them back.";

    private float[] samples = [];
    private int seen;

    protected override void Start()
    {
        if (PlayerPrefs.GetInt(SettingKey.GraphicAutoChecked, 0) != 0) enabled = false;
        else
        {
            samples = new float[Math.Max(1, measuredFrames)];
            // Sorted once now, so the sorter the runtime makes on first use is made here, not in the fight.
            Array.Sort(samples);
        }
    }

    protected override void Update()
    {
        if (Time.timeScale <= 0f) return;
        seen++;
        if (seen <= warmUpFrames) return;
        var i = seen - warmUpFrames - 1;
        if (i < samples.Length) samples[i] = Time.unscaledDeltaTime;
        if (i < samples.Length - 1) return;

        enabled = false;
        PlayerPrefs.SetInt(SettingKey.GraphicAutoChecked, 1);
        Array.Sort(samples);
        var median = samples[samples.Length / 2];
        if (median <= slowSeconds || PlayerPrefs.GetInt(StaticKey.GraphicHighLow, 1) == 0) return;
        PlayerPrefs.SetInt(StaticKey.GraphicHighLow, 0);
        runtime.render.highQuality = false;
        Notices.Inform(runtime, SwitchedNotice);
    }
}
