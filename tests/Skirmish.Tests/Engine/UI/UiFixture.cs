/*
 * Puts together the object trees the UI tests work on, a canvas with buttons and panels placed
 * under a given parent, and plays a mouse click against them. A click runs two frames itself, so
 * callers can check its result as soon as it returns.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;

namespace Skirmish.Tests.Engine.UI;

/// <summary>Builds canvases and widgets, and clicks them through the run's input.</summary>
internal static class UiFixture
{
    public static GameObject Canvas(EngineRun run, string name, int sortingOrder = 0)
    {
        var go = run.Add(name);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    /// <summary>
    /// A click adds the button's name to clicks, so one list shared by several buttons records
    /// their order; with null no listener is attached.
    /// </summary>
    public static Button Button(EngineRun run, Transform parent, string name, Rect at, List<string>? clicks = null)
    {
        var go = run.Add(name, parent);
        go.AddComponent<RectTransform>().Place(0, 0, at.x, at.y, at.width, at.height);
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        if (clicks is not null) b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    public static Image Panel(EngineRun run, Transform parent, string name, Rect at)
    {
        var go = run.Add(name, parent);
        go.AddComponent<RectTransform>().Place(0, 0, at.x, at.y, at.width, at.height);
        return go.AddComponent<Image>();
    }

    /// <summary>Press in one frame, release in the next, at a canvas point.</summary>
    public static void Click(EngineRun run, Vector2 at)
    {
        // The pointer is reported before the press, so the frame that sees the press has the new
        // position.
        run.rt.input.ReportPointer(at);
        run.rt.input.ReportKey(Key.MouseLeft, true);
        run.Frames(1);
        run.rt.input.ReportKey(Key.MouseLeft, false);
        run.Frames(1);
    }
}
