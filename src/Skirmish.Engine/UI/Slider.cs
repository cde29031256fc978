using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.UI;

/// <summary>
/// A horizontal slider. The handler runs only when the value really changes; setting the
/// same value again, or <see cref="SetValueWithoutNotify"/>, calls nothing.
/// </summary>
public sealed class Slider : Selectable
{
    private float _value;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public Color trackColor = new(0.2f, 0.22f, 0.25f);
    public Color fillColor = new(0.95f, 0.7f, 0.2f);
    public Color handleColor = Color.white;
    public UiEvent<float> onValueChanged { get; } = new();
    /// <summary>How far one press of left or right moves a focused slider; 0 means a twentieth of the range.</summary>
    public float keyStep;

    public float value
    {
        get => _value;
        set
        {
            var v = Clamp(value);
            if (v == _value) return;
            _value = v;
            onValueChanged.Invoke(v);
        }
    }

    public float normalizedValue => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;

    public void SetValueWithoutNotify(float v) => _value = Clamp(v);

    // NaN never equals itself: kept, every assignment would look like a change and a handler that
    // writes the value back would never stop. It reads as the low end, as an infinity reads as an end.
    private float Clamp(float v)
    {
        if (float.IsNaN(v))
        {
            v = Math.Min(minValue, maxValue);
        }

        v = Math.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        return wholeNumbers ? MathF.Round(v) : v;
    }

    internal override void PointerDown(Vector2 p) => PointerDrag(p);

    internal override bool Step(int direction)
    {
        var step = keyStep > 0f ? keyStep : (maxValue - minValue) / 20f;
        if (wholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        // Rounded to the step, so repeated presses land on the same values however the slider got here.
        var steps = MathF.Round((_value - minValue) / step) + direction;
        value = minValue + steps * step;
        return true;
    }

    internal override void PointerDrag(Vector2 p)
    {
        var r = gameObject.GetComponent<RectTransform>()?.rect ?? default;
        if (r.width <= 0) return;
        var t = Math.Clamp((p.X - r.x) / r.width, 0f, 1f);
        value = minValue + (maxValue - minValue) * t;
    }
}
