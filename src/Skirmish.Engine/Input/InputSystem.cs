using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skirmish.Engine.Input;

/// <summary>
/// The input of a run. The host (or a script) reports raw key states and pointer motion
/// during a frame; at the start of the next frame the snapshot is taken and the game reads
/// actions, the pointer in canvas units and the mouse motion.
/// A press and release inside one frame still counts as a press (quick taps are not lost).
/// </summary>
/// <remarks>
/// The actions are the game's own: any enum of int values, bound to keys with <see cref="Bind{TAction}"/>
/// (the game binds its defaults when it starts a run, and may rebind an action at any time). An
/// action that was never bound reads as not pressed.
/// </remarks>
public sealed class InputSystem
{
    private const int KeyCount = (int)Key.Count;
    private readonly bool[] rawDown = new bool[KeyCount];
    private readonly bool[] rawTapped = new bool[KeyCount];
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];
    private readonly bool[] consumed = new bool[KeyCount];
    private Key[][] bindings = [];
    private Vector2 rawPointer = new(-1, -1);
    private Vector2 rawLeftStick, rawRightStick;
    private float rawLeftTrigger, rawRightTrigger;
    private Vector2 rawMouseDelta;
    private float rawWheel;

    /// <summary>Binds an action to keys (keyboard keys or mouse buttons), replacing what it had.</summary>
    public void Bind<TAction>(TAction action, params Key[] keys) where TAction : struct, Enum
    {
        var index = IndexOf(action);
        if (index >= bindings.Length)
        {
            var grown = new Key[index + 1][];
            Array.Copy(bindings, grown, bindings.Length);
            for (var i = bindings.Length; i < grown.Length; i++) grown[i] = [];
            bindings = grown;
        }
        bindings[index] = (Key[])keys.Clone();
    }

    /// <summary>The keys an action is bound to now; empty when it is unbound.</summary>
    public IReadOnlyList<Key> GetBinding<TAction>(TAction action) where TAction : struct, Enum => Keys(action);

    private Key[] Keys<TAction>(TAction action) where TAction : struct, Enum
    {
        var index = IndexOf(action);
        return index >= 0 && index < bindings.Length ? bindings[index] : [];
    }

    private static int IndexOf<TAction>(TAction action) where TAction : struct, Enum
    {
        if (Unsafe.SizeOf<TAction>() != sizeof(int)) throw new ArgumentException("Actions are an enum of int values.", nameof(action));
        return Unsafe.As<TAction, int>(ref action);
    }

    // ---- raw reports from the host --------------------------------------------------

    public void ReportKey(Key key, bool isDown)
    {
        if (isDown && !rawDown[(int)key]) rawTapped[(int)key] = true;
        rawDown[(int)key] = isDown;
    }

    /// <summary>A press the host saw only in its key queue (pressed and released between frames).</summary>
    public void ReportTap(Key key) => rawTapped[(int)key] = true;

    public void ReportPointer(Vector2 canvasPosition) => rawPointer = canvasPosition;

    /// <summary>A gamepad's sticks (-1..1 each way, Y down as the pad reports it) and triggers (0..1), as they are now.</summary>
    public void ReportGamepad(Vector2 leftStick, Vector2 rightStick, float leftTrigger, float rightTrigger)
    {
        rawLeftStick = Finite(leftStick);
        rawRightStick = Finite(rightStick);
        rawLeftTrigger = float.IsFinite(leftTrigger) ? Math.Clamp(leftTrigger, 0f, 1f) : 0f;
        rawRightTrigger = float.IsFinite(rightTrigger) ? Math.Clamp(rightTrigger, 0f, 1f) : 0f;
    }

    private static Vector2 Finite(Vector2 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) ? Vector2.Clamp(v, -Vector2.One, Vector2.One) : Vector2.Zero;

    /// <summary>How far a stick must lean before it counts (0..0.9); beyond it the lean is rescaled to start from 0.</summary>
    public float stickDeadZone { get; set; } = 0.2f;

    /// <summary>Whether a key is one of a gamepad's buttons.</summary>
    public static bool IsGamepadKey(Key key) => key >= Key.PadA && key <= Key.PadRightStick;

    /// <summary>Takes a press of this frame out of the game's reach: what handled it (the menus) keeps it from doing more.</summary>
    public void Consume(Key key)
    {
        pressed[(int)key] = false;
        consumed[(int)key] = true;
    }
    public void ReportMouseMotion(Vector2 pixels) => rawMouseDelta += pixels;
    public void ReportWheel(float steps) => rawWheel += steps;

    /// <summary>What the host has reported since the last frame, as the next frame will read it.</summary>
    public RawInput PeekRaw()
    {
        var raw = new RawInput
        {
            pointer = rawPointer,
            mouseDelta = rawMouseDelta,
            wheel = rawWheel,
            leftStick = rawLeftStick,
            rightStick = rawRightStick,
            leftTrigger = rawLeftTrigger,
            rightTrigger = rawRightTrigger,
        };
        for (var i = 0; i < KeyCount; i++)
        {
            if (rawDown[i]) RawInput.SetBit(ref raw.downLow, ref raw.downHigh, i, true);
            if (rawTapped[i]) RawInput.SetBit(ref raw.tappedLow, ref raw.tappedHigh, i, true);
        }
        return raw;
    }

    /// <summary>Replaces what the host has reported since the last frame (a playback hands back a recorded frame).</summary>
    public void SetRaw(in RawInput raw)
    {
        for (var i = 0; i < KeyCount; i++)
        {
            rawDown[i] = RawInput.Bit(raw.downLow, raw.downHigh, (Key)i);
            rawTapped[i] = RawInput.Bit(raw.tappedLow, raw.tappedHigh, (Key)i);
        }
        rawPointer = raw.pointer;
        rawMouseDelta = raw.mouseDelta;
        rawWheel = raw.wheel;
        rawLeftStick = Finite(raw.leftStick);
        rawRightStick = Finite(raw.rightStick);
        rawLeftTrigger = float.IsFinite(raw.leftTrigger) ? Math.Clamp(raw.leftTrigger, 0f, 1f) : 0f;
        rawRightTrigger = float.IsFinite(raw.rightTrigger) ? Math.Clamp(raw.rightTrigger, 0f, 1f) : 0f;
    }

    /// <summary>Whether the host should hide and capture the cursor (set by the game during play).</summary>
    public bool cursorLocked { get; set; }

    internal void BeginFrame()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            var was = down[i];
            // A consumed press stays out of the game's reach until the frame after its key is let go.
            consumed[i] &= was;
            var tapped = rawTapped[i];
            var now = rawDown[i];
            // A tap is a press event the host saw. Seen while the key was already down, it means the
            // key went up and down again between two frames: that is a new press too.
            pressed[i] = (now && !was) || tapped;
            released[i] = !now && (was || tapped);
            down[i] = now;
            rawTapped[i] = false;
        }
        // A tap that came and went inside one frame is down for that frame only.
        pointer = rawPointer;
        mouseDelta = rawMouseDelta;
        wheel = rawWheel;
        rawMouseDelta = Vector2.Zero;
        rawWheel = 0f;
        leftStick = DeadZone(rawLeftStick);
        rightStick = DeadZone(rawRightStick);
        leftTrigger = rawLeftTrigger;
        rightTrigger = rawRightTrigger;
    }

    private Vector2 DeadZone(Vector2 v)
    {
        var zone = Math.Clamp(stickDeadZone, 0f, 0.9f);
        var length = v.Length();
        if (length <= zone) return Vector2.Zero;
        var scaled = MathF.Min(1f, (length - zone) / (1f - zone));
        return v / length * scaled;
    }

    // ---- what the game reads ----------------------------------------------------------

    public Vector2 pointer { get; private set; } = new(-1, -1);
    public Vector2 mouseDelta { get; private set; }
    public float wheel { get; private set; }
    /// <summary>The gamepad's sticks past the dead zone, -1..1 each way (Y down), and its triggers 0..1.</summary>
    public Vector2 leftStick { get; private set; }
    public Vector2 rightStick { get; private set; }
    public float leftTrigger { get; private set; }
    public float rightTrigger { get; private set; }

    public bool GetKey(Key key) => (down[(int)key] && !consumed[(int)key]) || pressed[(int)key];
    public bool GetKeyDown(Key key) => pressed[(int)key];
    /// <summary>Held now, whoever took its press (the menus repeat a held arrow they consumed).</summary>
    internal bool IsHeld(Key key) => down[(int)key];
    public bool GetKeyUp(Key key) => released[(int)key] && !consumed[(int)key];

    /// <summary>
    /// Takes this frame's press of <paramref name="key"/> for whoever handled it: everything that
    /// reads input later in the frame sees the key as not pressed (and the actions bound to it as
    /// not triggered). An overlay that answers a key uses it so the screen under it does not
    /// answer too. The key stays held (a held key does not press again next frame).
    /// </summary>
    public void ConsumePress(Key key) => pressed[(int)key] = false;

    public bool GetAction<TAction>(TAction action) where TAction : struct, Enum
    {
        foreach (var k in Keys(action)) if (GetKey(k)) return true;
        return false;
    }

    public bool GetActionDown<TAction>(TAction action) where TAction : struct, Enum
    {
        foreach (var k in Keys(action)) if (pressed[(int)k]) return true;
        return false;
    }

    public bool GetActionUp<TAction>(TAction action) where TAction : struct, Enum
    {
        foreach (var k in Keys(action)) if (GetKeyUp(k)) return true;
        return false;
    }

    public static bool TryParseKey(string name, out Key key)
    {
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) { key = Key.D0 + (name[0] - '0'); return true; }
        // Names only: Enum.TryParse would also take "42", "-1" or "A,B" as a key.
        key = Key.None;
        if (name.Length == 0 || !char.IsAsciiLetter(name[0])) return false;
        foreach (var ch in name) if (!char.IsAsciiLetterOrDigit(ch)) return false;
        if (!Enum.TryParse(name, ignoreCase: true, out key) || key is Key.None or Key.Count) { key = Key.None; return false; }
        return true;
    }
}
