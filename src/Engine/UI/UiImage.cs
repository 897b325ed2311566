namespace Tarmacwick.Engine;

/// <summary>The shapes an image can draw; the game's icons and signs are made of these.</summary>
public enum ImageShape { Rectangle, Rounded, Circle, Ring, TriangleUp, TriangleDown, TriangleLeft, TriangleRight, Star, Check, Lock, Arrow, Restart }


/// <summary>A drawn shape: signs, icons, highlights, marks.</summary>
public sealed class UiImage : UiElement
{
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;
    public Color Color { get; set; } = Color.White;
    /// <summary>Line thickness for rings and outlined shapes.</summary>
    public float Thickness { get; set; } = 8f;
    /// <summary>Rotation in degrees, clockwise, about the rectangle's centre (the steering wheel turns).</summary>
    public float Rotation { get; set; }
}
