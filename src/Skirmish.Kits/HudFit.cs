using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Platform;
using Skirmish.Engine.UI;

namespace Skirmish.Kits;

/// <summary>
/// Keeps a head-up display at a readable size in any window shape. The canvas is scaled to fit
/// 1280 x 720, so a square or tall window shrinks every label to a fraction of its size; the
/// display is laid out to fit in <see cref="DesignWidth"/> units instead, and this component grows
/// its pieces (sizes, offsets and type) by the difference whenever the window's shape changes.
/// Pieces placed again by code at run time are left out (<see cref="exclude"/>); they read
/// <see cref="Factor"/> themselves.
/// </summary>
public sealed class HudFit : Component
{
    /// <summary>The narrowest canvas, in units, the display is laid out for.</summary>
    public const float DesignWidth = 960f;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, System.Runtime.CompilerServices.StrongBox<float>> userScales = new();

    /// <summary>The player's own size choice on top of the fit, for every display of the run (1 = as laid out).</summary>
    public static float UserScale(Runtime runtime) => userScales.GetValue(runtime, static _ => new(1f)).Value;

    public static void SetUserScale(Runtime runtime, float scale) => userScales.GetValue(runtime, static _ => new(1f)).Value = scale;
    /// <summary>Subtrees this component never touches.</summary>
    public readonly List<GameObject> exclude = new();

    private readonly List<(RectTransform rt, Vector2 position, Vector2 size)> rects = new();
    private readonly List<(Text text, int size)> texts = new();
    private float applied = 1f;
    private bool captured;

    /// <summary>How much larger than laid out the display must be drawn on this screen.</summary>
    public static float Factor(ScreenInfo screen, float userScale = 1f)
    {
        var fit = MathF.Min(screen.height / ScreenInfo.ReferenceHeight, screen.width / DesignWidth);
        var user = float.IsFinite(userScale) ? Math.Clamp(userScale, 0.5f, 2f) : 1f;
        return MathF.Max(1f, fit / screen.scale) * user;
    }

    protected override void LateUpdate()
    {
        var f = Factor(runtime.screen, UserScale(runtime));
        if (MathF.Abs(f - applied) < 0.001f) return;
        if (!captured) Capture(transform);
        captured = true;
        applied = f;
        foreach (var (rt, position, size) in rects)
        {
            if (!rt.IsAlive) continue;
            rt.anchoredPosition = position * f;
            rt.sizeDelta = size * f;
        }
        foreach (var (text, size) in texts)
            if (text.IsAlive) text.fontSize = (int)MathF.Round(size * f);
    }

    private void Capture(Transform t)
    {
        if (exclude.Contains(t.gameObject)) return;
        // The canvas itself always covers the window.
        if (t != transform && t.gameObject.GetComponent<RectTransform>() is { } rt) rects.Add((rt, rt.anchoredPosition, rt.sizeDelta));
        if (t.gameObject.GetComponent<Text>() is { } text) texts.Add((text, text.fontSize));
        for (var i = 0; i < t.childCount; i++) Capture(t.GetChild(i));
    }
}
