using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.scenes.story.hud;

/// <summary>
/// The head-shot effect: the "HEADSHOT" label pops up large, settles and fades out. It runs on
/// real time, so a head shot that ends the level still finishes its flash on the frozen frame.
/// A newer flash takes over from one still running. Stepped by its animator, so a head shot
/// in the fight allocates nothing.
/// </summary>
public sealed class HeadShotFlash(Text label) : IAnimatorClip
{
    public const float Seconds = 0.9f;
    private readonly Color colour = label.color;
    private readonly int size = label.fontSize;
    private float t;

    public bool Begin()
    {
        label.gameObject.SetActive(true);
        t = 0f;
        Show();
        return true;
    }

    public bool Advance()
    {
        t += label.gameObject.runtime.time.unscaledDeltaTime;
        if (t < Seconds)
        {
            Show();
            return true;
        }
        label.color = colour;
        label.fontSize = size;
        label.gameObject.SetActive(false);
        return false;
    }

    private void Show()
    {
        var k = t / Seconds;
        label.fontSize = (int)(size * (k < 0.15f ? 1.4f - k / 0.15f * 0.4f : 1f));
        label.color = colour.WithAlpha(k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f);
    }
}
