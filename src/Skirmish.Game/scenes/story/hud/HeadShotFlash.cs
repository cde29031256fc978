using System.Collections;
using Skirmish.Engine.UI;

namespace Skirmish.Game.scenes.story.hud;

/// <summary>
/// The head-shot effect: the "HEADSHOT" label pops up large, settles and fades out. It runs on
/// real time, so a head shot that ends the level still finishes its flash on the frozen frame.
/// </summary>
public sealed class HeadShotFlash(Text label)
{
    public const float Seconds = 0.9f;
    private readonly Color colour = label.color;
    private readonly int size = label.fontSize;
    private int playing;

    public IEnumerator Play()
    {
        // A newer flash takes over from one still running.
        var mine = ++playing;
        var clock = label.gameObject.runtime.time;
        label.gameObject.SetActive(true);
        for (var t = 0f; t < Seconds; t += clock.unscaledDeltaTime)
        {
            if (mine != playing) yield break;
            var k = t / Seconds;
            label.fontSize = (int)(size * (k < 0.15f ? 1.4f - k / 0.15f * 0.4f : 1f));
            label.color = colour.WithAlpha(k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f);
            yield return null;
        }
        if (mine != playing) yield break;
        label.color = colour;
        label.fontSize = size;
        label.gameObject.SetActive(false);
    }
}
