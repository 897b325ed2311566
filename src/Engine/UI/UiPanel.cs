namespace Tarmacwick.Engine;

/// <summary>A filled rectangle, optionally rounded and outlined: panels, backgrounds, bars.</summary>
public sealed class UiPanel : UiElement
{
    public Color Color { get; set; } = new(0.1f, 0.12f, 0.16f, 0.85f);
    public float CornerRadius { get; set; } = 12f;
    public Color? Border { get; set; }
    public float BorderWidth { get; set; } = 3f;
}
