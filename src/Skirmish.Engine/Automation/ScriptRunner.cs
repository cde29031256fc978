using System.Globalization;
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Automation;

/// <summary>
/// Plays a script into a run, as a player would: it moves the pointer and presses keys and
/// buttons through the run's input, so clicks go through the real hit-test. Call
/// <see cref="BeforeFrame"/> before each frame; it says whether to go on, quit or fail.
/// </summary>
public sealed class ScriptRunner
{
    public enum Status { Running, Quit, Failed }

    private readonly List<ScriptCommand> commands;
    private readonly List<GameObject> matches = new();
    private int next;
    private int waitFrames;
    private int timeoutFrames = 1200;
    private int waitedFrames;
    private bool waiting;
    private static readonly TimeSpan LoadingGrace = TimeSpan.FromSeconds(60);
    private readonly System.Diagnostics.Stopwatch loadingSince = System.Diagnostics.Stopwatch.StartNew();
    private readonly List<(Key key, int framesLeft)> held = new();

    /// <summary>Turns the player's view to face an object; false when there is no player or object.</summary>
    public Func<string, bool>? aim { get; set; }
    /// <summary>Saves a picture of the window; null in headless mode.</summary>
    public Action<string>? screenshot { get; set; }

    public string? failure { get; private set; }
    public bool finished => next >= commands.Count && held.Count == 0 && waitFrames == 0;

    public ScriptRunner(List<ScriptCommand> commands) => this.commands = commands;

    public Status BeforeFrame(Runtime run)
    {
        var input = run.input;
        var released = false;
        for (var i = held.Count - 1; i >= 0; i--)
        {
            var (key, left) = held[i];
            if (left <= 0) { input.ReportKey(key, false); held.RemoveAt(i); released = true; }
            else held[i] = (key, left - 1);
        }
        if (waitFrames > 0) { waitFrames--; return Status.Running; }
        // A frame with the key up comes between a release and the next command, so that two
        // clicks or two presses in a row stay two (and the first click lands before the next step).
        if (released) return Status.Running;

        while (next < commands.Count)
        {
            var cmd = commands[next];
            switch (cmd.verb)
            {
                case "wait":
                    waitFrames = int.Parse(cmd.argument, CultureInfo.InvariantCulture);
                    next++;
                    if (waitFrames > 0) { waitFrames--; return Status.Running; }
                    continue;
                case "timeout":
                    timeoutFrames = int.Parse(cmd.argument, CultureInfo.InvariantCulture);
                    next++;
                    continue;
                case "wait-for":
                    if (run.scenes.Find(cmd.argument) is not null) { waitedFrames = 0; waiting = false; next++; continue; }
                    if (!waiting) { waiting = true; loadingSince.Restart(); }
                    // Frames spent while a scene loads in the background do not count: how many
                    // there are depends on how fast the machine reads the scene, not on the game.
                    if (run.scenes.isLoading && loadingSince.Elapsed < LoadingGrace) return Status.Running;
                    if (++waitedFrames > timeoutFrames) return Fail(cmd, $"\"{cmd.argument}\" did not appear within {timeoutFrames} frames");
                    return Status.Running;
                case "click":
                    var target = TopmostDrawn(run, cmd.argument);
                    if (target is null) return Fail(cmd, $"nothing active matches \"{cmd.argument}\"");
                    Press(run, Key.MouseLeft, target.rect.center);
                    next++;
                    return Status.Running;
                case "click-at":
                    var xy = Numbers(cmd.argument);
                    Press(run, Key.MouseLeft, new Vector2(xy[0], xy[1]));
                    next++;
                    return Status.Running;
                case "key":
                    InputSystem.TryParseKey(cmd.argument, out var key);
                    Press(run, key, null);
                    next++;
                    return Status.Running;
                case "hold":
                    var parts = cmd.argument.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    InputSystem.TryParseKey(parts[0], out var hk);
                    var frames = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    input.ReportKey(hk, true);
                    held.Add((hk, Math.Max(0, frames - 1)));
                    waitFrames = Math.Max(0, frames - 1);
                    next++;
                    return Status.Running;
                case "look":
                    var d = Numbers(cmd.argument);
                    input.ReportMouseMotion(new Vector2(d[0], d[1]));
                    next++;
                    return Status.Running;
                case "aim":
                    if (aim is null || !aim(cmd.argument)) return Fail(cmd, $"cannot aim at \"{cmd.argument}\"");
                    next++;
                    return Status.Running;
                case "screenshot":
                    if (screenshot is null) run.app.Log($"screenshot {cmd.argument}: skipped without a window");
                    else screenshot(cmd.argument);
                    next++;
                    return Status.Running;
                case "quit":
                    next++;
                    return Status.Quit;
            }
            next++;
        }
        return Status.Running;
    }

    private void Press(Runtime run, Key key, Vector2? at)
    {
        if (at is Vector2 p) run.input.ReportPointer(p);
        run.input.ReportKey(key, true);
        held.Add((key, 0));
    }

    private Status Fail(ScriptCommand cmd, string why)
    {
        failure = $"script line {cmd.line} ({cmd.text}): {why}";
        return Status.Failed;
    }

    private static float[] Numbers(string arg)
    {
        var parts = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return new[] { float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture) };
    }

    /// <summary>Of the active UI objects matching the path, the one drawn last (on top).</summary>
    public RectTransform? TopmostDrawn(Runtime run, string path)
    {
        matches.Clear();
        run.scenes.FindAll(path, matches);
        RectTransform? best = null;
        var bestOrder = -1L;
        var canvases = run.eventSystem.sortedCanvases;
        for (var m = 0; m < matches.Count; m++)
        {
            var rt = matches[m].GetComponent<RectTransform>();
            if (rt is null) continue;
            var order = DrawOrder(canvases, matches[m]);
            if (order > bestOrder) { bestOrder = order; best = rt; }
        }
        return best;
    }

    private static long DrawOrder(IReadOnlyList<Canvas> canvases, GameObject go)
    {
        var canvas = go.GetComponentInParent<Canvas>();
        var canvasIndex = 0;
        for (var i = 0; i < canvases.Count; i++) if (canvases[i] == canvas) canvasIndex = i + 1;
        // Pre-order position inside the canvas: count what is drawn before the object.
        long position = 0;
        if (canvas is not null)
        {
            var counter = 0L;
            Count(canvas.gameObject, go, ref counter, ref position);
        }
        return canvasIndex * 1_000_000L + position;
    }

    private static bool Count(GameObject node, GameObject target, ref long counter, ref long position)
    {
        counter++;
        if (node == target) { position = counter; return true; }
        foreach (var child in node.transform.children)
            if (Count(child.gameObject, target, ref counter, ref position)) return true;
        return false;
    }
}
