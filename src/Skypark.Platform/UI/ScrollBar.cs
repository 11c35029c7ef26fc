using Skypark.Platform.Core;

namespace Skypark.Platform.UI;

/// <summary>A bar whose handle sets a value from 0 to 1.</summary>
public sealed class ScrollBar : Selectable
{
    private float _value;
    /// <summary>The handle's length as a fraction of the bar.</summary>
    public float HandleSize { get; set; } = 0.2f;
    /// <summary>False: the bar takes the pointer but draws nothing, leaving the look to what it lies over (a slider it drives).</summary>
    public bool Drawn { get; set; } = true;
    public UIEvent<float> OnValueChanged { get; set; } = new();

    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    internal override bool Move(int direction) { Value += direction * 0.05f; return true; }

    internal override void Drag(System.Numerics.Vector2 pointer, LayoutRect rect)
    {
        var free = rect.Width * (1 - HandleSize);
        if (free <= 0) return;
        Value = (pointer.X - rect.X - rect.Width * HandleSize / 2) / free;
    }
}
