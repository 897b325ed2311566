namespace Tarmacwick.Engine;

/// <summary>A horizontal bar with a value kept within its range; the player can drag it when interactable.</summary>
public sealed class UiSlider : UiElement
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public float MinValue { get => _min; set { _min = value; Value = _value; } }
    public float MaxValue { get => _max; set { _max = value; Value = _value; } }

    /// <summary>The value, always kept within MinValue..MaxValue.</summary>
    public float Value
    {
        get => _value;
        set => _value = Math.Clamp(float.IsNaN(value) ? _min : value, _min, Math.Max(_min, _max));
    }

    public float Normalized => _max > _min ? (_value - _min) / (_max - _min) : 0f;

    public bool Interactable { get; set; }
    public Color BackColor { get; set; } = new(0.15f, 0.15f, 0.18f, 0.9f);
    public Color FillColor { get; set; } = new(0.98f, 0.7f, 0.12f);
}
