/*
 * Turns drags and arrow keys into a number within a range. New bounds go through the Value setter
 * too, which raises OnValueChanged only when the result differs.
 */
using Skypark.Platform.Core;

namespace Skypark.Platform.UI;

/// <summary>A value between a minimum and a maximum, set by dragging or with the arrow keys.</summary>
public sealed class Slider : Selectable
{
    private float _min, _max = 1, _value;

    /// <summary>
    /// Re-applies the value: from the defaults, setting MinValue to 10 and then MaxValue to 20
    /// moves it to 1, then 10, with an event each time.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; Value = _value; } }
    public float MaxValue { get => _max; set { _max = value; Value = _value; } }
    public bool WholeNumbers { get; set; }
    public Color FillColor { get; set; } = new(0.3f, 0.8f, 0.4f);
    public Color TrackColor { get; set; } = new(0.1f, 0.1f, 0.15f, 0.8f);
    public bool ShowHandle { get; set; } = true;
    public UIEvent<float> OnValueChanged { get; set; } = new();

    /// <summary>The value, always clamped to the range.</summary>
    public float Value
    {
        get => _value;
        set
        {
            // Math.Clamp throws when its minimum exceeds its maximum, so the bounds are ordered
            // first.
            var lo = Math.Min(_min, _max);
            var hi = Math.Max(_min, _max);
            var v = Math.Clamp(float.IsNaN(value) ? lo : value, lo, hi);
            if (WholeNumbers) v = MathF.Round(v);
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    public float NormalizedValue => _max == _min ? 0 : (_value - _min) / (_max - _min);

    internal override bool Move(int direction)
    {
        Value += direction * (WholeNumbers ? 1 : (_max - _min) / 20f);
        // True stops the event system from moving the focus instead.
        return true;
    }

    internal override void Drag(System.Numerics.Vector2 pointer, LayoutRect rect)
    {
        if (rect.Width <= 0) return;
        // A pointer 50 units into a width of 200 gives 0.25, so a range of 0 to 8 yields 2.
        Value = _min + Math.Clamp((pointer.X - rect.X) / rect.Width, 0, 1) * (_max - _min);
    }
}
