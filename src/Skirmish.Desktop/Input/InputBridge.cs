using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Input;
using Skirmish.Engine.Platform;

namespace Skirmish.Desktop.Input;

/// <summary>
/// Hands the window's keys, buttons and mouse to a run's input, once a frame before the run
/// steps. Only changes are reported (a key that went down or up, a pointer that moved), so a
/// script driving the same run is not overruled by a mouse that merely sits still. Presses
/// that came and went between two frames are read from raylib's key queue, and mouse clicks as
/// short from the window's own watch (<see cref="XWindowWatch"/>), so quick taps still count. Mouse motion goes to the game only while the cursor is captured. Also keeps
/// the cursor captured while the game asks for it, and hands on the gamepad (<see cref="GamepadBridge"/>).
/// </summary>
public sealed class InputBridge
{
    private static readonly (Key key, KeyboardKey raylib)[] keys = BuildKeyTable();
    private static readonly (Key key, MouseButton raylib)[] buttons =
    {
        (Key.MouseLeft, MouseButton.Left),
        (Key.MouseRight, MouseButton.Right),
        (Key.MouseMiddle, MouseButton.Middle),
    };
    // raylib key code -> engine key, for the key queue.
    private static readonly Key[] byRaylibCode = BuildReverseTable();

    private readonly bool[] keyWasDown = new bool[keys.Length];
    private readonly GamepadBridge gamepadBridge = new();
    private readonly IGamepad gamepad;
    private readonly bool[] buttonWasDown = new bool[buttons.Length];
    // The X server's numbers for the buttons above, and how many of their presses are accounted for.
    private static readonly int[] xButtons = { 1, 3, 2 };
    private readonly int[] pressesAccounted = new int[buttons.Length];
    private readonly XWindowWatch? watch;
    private Vector2 lastMouse = new(float.NaN);
    private Vector2 reportedPointer = new(float.NaN);
    private bool cursorCaptured;
    private bool enterForWindow;
    // Capturing or freeing the cursor makes the mouse jump; that jump is not the player's motion.
    private bool skipMotion = true;

    /// <param name="gamepad">The pad to read; raylib's first gamepad when null.</param>
    /// <param name="watch">The window's own view of the mouse buttons, which keeps clicks shorter than a frame; none when null.</param>
    public InputBridge(IGamepad? gamepad = null, XWindowWatch? watch = null)
    {
        this.gamepad = gamepad ?? new RaylibGamepad();
        this.watch = watch;
    }

    public void Report(InputSystem input, ScreenInfo screen)
    {
        // Alt+Enter is the window's (full screen), not the menus' Enter: an Enter that went down
        // with Alt held stays the window's until it comes up, whichever key is let go first.
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var enterDown = Raylib.IsKeyDown(KeyboardKey.Enter);
        if (!enterDown) enterForWindow = false;
        else if (alt) enterForWindow = true;
        for (var i = 0; i < keys.Length; i++)
        {
            var down = Raylib.IsKeyDown(keys[i].raylib) && !(enterForWindow && keys[i].key == Key.Enter);
            if (down == keyWasDown[i]) continue;
            keyWasDown[i] = down;
            input.ReportKey(keys[i].key, down);
        }
        var pointerOurs = watch is not null && Raylib.IsWindowFocused() && (cursorCaptured || PointerInWindow());
        for (var i = 0; i < buttons.Length; i++)
        {
            var down = Raylib.IsMouseButtonDown(buttons[i].raylib);
            var presses = watch?.Presses(xButtons[i]) ?? 0;
            if (down != buttonWasDown[i])
            {
                buttonWasDown[i] = down;
                input.ReportKey(buttons[i].key, down);
                pressesAccounted[i] = presses;
            }
            // Raylib sees the button held; presses elsewhere (over another window) are not the game's.
            else if (down || !pointerOurs) pressesAccounted[i] = presses;
            else if (presses > pressesAccounted[i] && watch!.Releases(xButtons[i]) >= presses)
            {
                // Pressed and released again between two frames: raylib saw neither.
                input.ReportTap(buttons[i].key);
                pressesAccounted[i] = presses;
            }
            // A press whose release has not come yet waits for it, or for raylib to see it held.
        }

        // Keys pressed since the last frame; one already up again was a tap shorter than a frame.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (code < 0 || code >= byRaylibCode.Length) continue;
            var key = byRaylibCode[code];
            if (key != Key.None && !Raylib.IsKeyDown((KeyboardKey)code) && !(alt && key == Key.Enter)) input.ReportTap(key);
        }

        var mouse = Raylib.GetMousePosition();
        if (mouse != lastMouse && !cursorCaptured)
        {
            lastMouse = mouse;
            reportedPointer = mouse / screen.scale;
            input.ReportPointer(reportedPointer);
        }
        // Motion is for looking, and only a captured cursor looks: a free pointer's moves (and its
        // first appearance, which raylib sees as a jump from the corner) are pointing, not looking.
        var delta = Raylib.GetMouseDelta();
        if (skipMotion) skipMotion = false;
        else if (cursorCaptured && delta != Vector2.Zero) input.ReportMouseMotion(delta);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.ReportWheel(wheel);
        gamepadBridge.Report(input, gamepad);
    }

    private static bool PointerInWindow()
    {
        var at = Raylib.GetMousePosition();
        return at.X >= 0 && at.Y >= 0 && at.X < Raylib.GetScreenWidth() && at.Y < Raylib.GetScreenHeight();
    }

    /// <summary>Captures or frees the cursor when the game's wish changed.</summary>
    public void ApplyCursor(InputSystem input)
    {
        if (input.cursorLocked == cursorCaptured) return;
        cursorCaptured = input.cursorLocked;
        if (cursorCaptured)
        {
            Raylib.DisableCursor();
            // A captured cursor points at no widget: clicks are the game's (fire), not those of
            // the HUD button the mouse last rested on. A pointer a script placed is left alone.
            if (input.pointer == reportedPointer) input.ReportPointer(new Vector2(-1f, -1f));
        }
        else Raylib.EnableCursor();
        skipMotion = true;
        lastMouse = new Vector2(float.NaN);
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.D0; k <= Key.D9; k++) list.Add((k, KeyboardKey.Zero + (k - Key.D0)));
        for (var k = Key.F1; k <= Key.F12; k++) list.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift));
        list.Add((Key.RightShift, KeyboardKey.RightShift));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl));
        list.Add((Key.RightControl, KeyboardKey.RightControl));
        list.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        return list.ToArray();
    }

    private static Key[] BuildReverseTable()
    {
        var max = 0;
        foreach (var (_, r) in keys) max = Math.Max(max, (int)r);
        var table = new Key[max + 1];
        foreach (var (k, r) in keys) table[(int)r] = k;
        return table;
    }
}
