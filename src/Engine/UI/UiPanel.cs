namespace Tarmacwick.Engine;

/// <summary>
/// A filled rectangle, optionally rounded and outlined: panels, backgrounds, bars. A shown panel takes the
/// pointer over its whole rectangle, so a press on an empty part of it never reaches what lies beneath.
/// </summary>
public sealed class UiPanel : UiElement
{
    public Color Color { get; set; } = new(0.1f, 0.12f, 0.16f, 0.85f);
    public float CornerRadius { get; set; } = 12f;
    public Color? Border { get; set; }
    public float BorderWidth { get; set; } = 3f;

    /// <summary>False for a panel that is only a picture over the screen (cracked glass, a flash): the pointer passes through.</summary>
    public bool TakesPointer { get; set; } = true;
}
