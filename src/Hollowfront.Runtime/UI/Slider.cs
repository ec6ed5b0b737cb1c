namespace Hollowfront.Runtime;

/// <summary>A horizontal slider; dragging sets the value and raises <see cref="ValueChanged"/>.</summary>
public sealed class Slider : Component
{
    private float _value;

    public float MinValue;
    public float MaxValue = 1f;
    public bool Interactable = true;
    public Color TrackColor = new(0.15f, 0.15f, 0.18f, 0.9f);
    public Color FillColor = new(0.85f, 0.2f, 0.15f);
    public Color HandleColor = Color.White;

    /// <summary>Raised when the value changes through <see cref="Value"/> (dragging included).</summary>
    public event Action<float>? ValueChanged;

    public bool Dragging { get; internal set; }

    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, MinValue, MaxValue);
            if (v == _value) return;
            _value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the value without raising the event (scene set-up).</summary>
    public void SetValueWithoutNotify(float value) => _value = Math.Clamp(value, MinValue, MaxValue);

    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + (MaxValue - MinValue) * MathEx.Clamp01(value);
    }
}
