using System.Numerics;

namespace Skirmish.Engine.Input;

/// <summary>
/// What the host has reported to a run's input since the last frame, as the next frame will read
/// it: the keys held and the keys tapped (one bit per <see cref="Key"/>), the pointer, the mouse
/// motion and wheel, and the gamepad's sticks and triggers. A recording keeps one per frame; a
/// playback hands them back in the same order.
/// </summary>
public struct RawInput : IEquatable<RawInput>
{
    public ulong downLow, downHigh;
    public ulong tappedLow, tappedHigh;
    public Vector2 pointer;
    public Vector2 mouseDelta;
    public float wheel;
    public Vector2 leftStick, rightStick;
    public float leftTrigger, rightTrigger;

    /// <summary>The bits past the last key: a state with any of them set names no key.</summary>
    public static readonly ulong UnusedHighBits = (int)Key.Count >= 128 ? 0UL : ~0UL << ((int)Key.Count - 64);

    public readonly bool IsDown(Key key) => Bit(downLow, downHigh, key);
    public readonly bool IsTapped(Key key) => Bit(tappedLow, tappedHigh, key);

    /// <summary>Held now, or pressed and let go since the last frame.</summary>
    public readonly bool WentDown(Key key, in RawInput before) => (IsDown(key) && !before.IsDown(key)) || IsTapped(key);

    internal static bool Bit(ulong low, ulong high, Key key)
    {
        var i = (int)key;
        return i < 64 ? (low & (1UL << i)) != 0 : (high & (1UL << (i - 64))) != 0;
    }

    internal static void SetBit(ref ulong low, ref ulong high, int i, bool on)
    {
        if (i < 64) low = on ? low | (1UL << i) : low & ~(1UL << i);
        else high = on ? high | (1UL << (i - 64)) : high & ~(1UL << (i - 64));
    }

    /// <summary>The same held keys, pointer and sticks, with nothing tapped and no motion: what stays once a frame has read it.</summary>
    public readonly RawInput Held() => this with { tappedLow = 0, tappedHigh = 0, mouseDelta = Vector2.Zero, wheel = 0f };

    public readonly bool Equals(RawInput o) =>
        downLow == o.downLow && downHigh == o.downHigh && tappedLow == o.tappedLow && tappedHigh == o.tappedHigh
        && pointer.Equals(o.pointer) && mouseDelta.Equals(o.mouseDelta) && wheel.Equals(o.wheel)
        && leftStick.Equals(o.leftStick) && rightStick.Equals(o.rightStick)
        && leftTrigger.Equals(o.leftTrigger) && rightTrigger.Equals(o.rightTrigger);

    public override readonly bool Equals(object? obj) => obj is RawInput o && Equals(o);

    public override readonly int GetHashCode() => HashCode.Combine(downLow, downHigh, tappedLow, pointer, mouseDelta);

    public static bool operator ==(RawInput a, RawInput b) => a.Equals(b);
    public static bool operator !=(RawInput a, RawInput b) => !a.Equals(b);
}
