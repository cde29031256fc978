using System.Numerics;
using Skirmish.Engine.Input;

namespace Skirmish.Engine.UI;

// Keyboard and gamepad focus: which widget has it, how it moves, what works it.
public sealed partial class EventSystem
{
    private readonly List<Selectable> reachable = new();
    private Selectable? focus;
    private Action<Key>? keyListener;

    /// <summary>The widget with the keyboard's focus; null while none is reachable or the cursor is captured.</summary>
    public Selectable? focused => focus is not null && focus.IsAlive && !runtime.input.cursorLocked ? focus : null;

    /// <summary>Gives the focus to a widget (null takes it away; the next frame picks a screen's first one).</summary>
    public void SetFocus(Selectable? target)
    {
        if (focus == target) return;
        if (focus is not null) focus.isFocused = false;
        focus = target;
        if (target is not null) target.isFocused = true;
    }

    /// <summary>The next key (or mouse or gamepad button) pressed goes to <paramref name="listener"/> and nowhere else.</summary>
    public void CaptureNextKey(Action<Key> listener) => keyListener = listener;

    public void CancelCapture() => keyListener = null;

    public bool capturingKey => keyListener is not null;

    private bool Capturing(InputSystem input)
    {
        if (keyListener is null) return false;
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (!input.GetKeyDown(k)) continue;
            input.Consume(k);
            var listener = keyListener;
            keyListener = null;
            listener(k);
            return true;
        }
        return true;
    }

    private void Navigate(InputSystem input)
    {
        if (input.cursorLocked)
        {
            if (focus is not null) SetFocus(null);
            return;
        }
        if (focus is null || !IsReachable(focus)) SetFocus(FirstReachable());
        if (focus is null) return;

        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        var repeat = Repeated(input);
        if (Pressed(input, Key.Tab)) Move(shift ? -1 : 1);
        else if (Arrow(input, Key.Up, Key.PadUp, repeat)) Move(new Vector2(0, -1));
        else if (Arrow(input, Key.Down, Key.PadDown, repeat)) Move(new Vector2(0, 1));
        else if (Arrow(input, Key.Left, Key.PadLeft, repeat)) { if (!focus.Step(-1)) Move(new Vector2(-1, 0)); }
        else if (Arrow(input, Key.Right, Key.PadRight, repeat))
        {
            if (focus.Step(1)) return;
            if (focus.rightTarget is { } to && IsReachable(to)) SetFocus(to);
            else Move(new Vector2(1, 0));
        }
        else if (Pressed(input, Key.Enter) || Pressed(input, Key.Space) || Pressed(input, Key.PadA))
        {
            currentSelectedGameObject = focus.gameObject;
            focus.Submit();
        }
        else if (input.GetKeyDown(Key.PadB) || input.GetKeyDown(Key.Backspace))
        {
            var back = Cancel();
            if (back is null) return;
            input.Consume(Key.PadB);
            input.Consume(Key.Backspace);
            currentSelectedGameObject = back.gameObject;
            back.Submit();
        }
    }

    private static readonly Key[] Arrows = { Key.Up, Key.Down, Key.Left, Key.Right, Key.PadUp, Key.PadDown, Key.PadLeft, Key.PadRight };
    /// <summary>A held arrow starts repeating after this long, as in any desktop list...</summary>
    public const float RepeatDelay = 0.5f;
    /// <summary>...and then steps this often.</summary>
    public const float RepeatEvery = 0.05f;
    private Key heldArrow;
    private float heldFor, nextRepeat;

    /// <summary>The arrow (or D-pad direction) held long enough to step again this frame; None when none is.</summary>
    private Key Repeated(InputSystem input)
    {
        for (var i = 0; i < Arrows.Length; i++)
        {
            if (!input.GetKeyDown(Arrows[i])) continue;
            heldArrow = Arrows[i];
            heldFor = 0f;
            nextRepeat = RepeatDelay;
            return Key.None;
        }
        if (heldArrow == Key.None) return Key.None;
        if (!input.IsHeld(heldArrow)) { heldArrow = Key.None; return Key.None; }
        // Real time: the menus over a paused level repeat too.
        heldFor += runtime.time.unscaledDeltaTime;
        if (heldFor < nextRepeat) return Key.None;
        nextRepeat = heldFor + RepeatEvery;
        return heldArrow;
    }

    private static bool Arrow(InputSystem input, Key key, Key pad, Key repeated) =>
        Pressed(input, key) || Pressed(input, pad) || repeated == key || repeated == pad;

    // A press this system acts on is the menus', not the game's.
    private static bool Pressed(InputSystem input, Key key)
    {
        if (!input.GetKeyDown(key)) return false;
        input.Consume(key);
        return true;
    }

    /// <summary>Reachable: active, interactable, and what a click at its centre would land on.</summary>
    private bool IsReachable(Selectable s)
    {
        if (!s.IsAlive || !s.navigable || !s.isActiveAndEnabled || !s.interactable) return false;
        var rt = s.gameObject.GetComponent<RectTransform>();
        if (rt is null) return false;
        var r = rt.rect;
        return RaycastSelectable(new Vector2(r.x + r.width / 2f, r.y + r.height / 2f), out _) == s;
    }

    /// <summary>Every reachable widget, in drawing order (canvases by sorting order, then hierarchy).</summary>
    private List<Selectable> Reachable()
    {
        reachable.Clear();
        var list = sortedCanvases;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].isActiveAndEnabled) Collect(list[i].gameObject.transform);
        }
        return reachable;
    }

    private void Collect(Core.Transform t)
    {
        if (!t.gameObject.activeSelf) return;
        var s = t.gameObject.GetComponent<Selectable>();
        if (s is not null && IsReachable(s)) reachable.Add(s);
        for (var i = 0; i < t.childCount; i++) Collect(t.GetChild(i));
    }

    private Selectable? FirstReachable()
    {
        var all = Reachable();
        // The topmost screen's main action: pop-ups sit on later canvases, so search from the end.
        for (var i = all.Count - 1; i >= 0; i--) if (all[i].focusFirst) return all[i];
        return all.Count > 0 ? all[0] : null;
    }

    private Selectable? Cancel()
    {
        var all = Reachable();
        for (var i = all.Count - 1; i >= 0; i--) if (all[i].cancels) return all[i];
        return null;
    }

    private void Move(int step)
    {
        var all = Reachable();
        if (all.Count == 0) return;
        var at = all.IndexOf(focus!);
        SetFocus(all[((at < 0 ? 0 : at + step) % all.Count + all.Count) % all.Count]);
    }

    /// <summary>
    /// To the nearest reachable widget that way: first among those level with the focus (their
    /// edges overlap it across the way, as a row or a column), else by distance with the offset
    /// across the way counting double.
    /// </summary>
    private void Move(Vector2 way)
    {
        var fromRect = RectOf(focus!);
        var from = fromRect.center;
        Selectable? best = null, bestLevel = null;
        float bestScore = float.MaxValue, bestAlong = float.MaxValue;
        foreach (var s in Reachable())
        {
            if (s == focus) continue;
            var r = RectOf(s);
            var d = r.center - from;
            var along = Vector2.Dot(d, way);
            if (along <= 1f) continue;
            var horizontal = way.X != 0;
            var across = MathF.Abs(horizontal ? d.Y : d.X);
            var level = horizontal
                ? r.y < fromRect.y + fromRect.height && fromRect.y < r.y + r.height
                : r.x < fromRect.x + fromRect.width && fromRect.x < r.x + r.width;
            if (level && along < bestAlong) { bestAlong = along; bestLevel = s; }
            var score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        var to = bestLevel ?? best;
        if (to is not null) SetFocus(to);
    }

    private static Rect RectOf(Selectable s) => s.gameObject.GetComponent<RectTransform>()?.rect ?? default;

}
