namespace Tarmacwick.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>A line or block of text inside its rectangle. Long text wraps at the rectangle's width.</summary>
public sealed class UiText : UiElement
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Left;
    /// <summary>Vertically centred in the rectangle when true, else from its top.</summary>
    public bool MiddleAligned { get; set; } = true;
    public bool Wrap { get; set; }
    /// <summary>A dark shadow behind the letters, for text over the 3D view.</summary>
    public bool Shadow { get; set; }
}
