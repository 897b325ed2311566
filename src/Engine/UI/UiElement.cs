using System.Numerics;

namespace Tarmacwick.Engine;

/// <summary>How an element's rectangle is placed inside its parent's.</summary>
public enum Anchor { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight, Stretch }

/// <summary>
/// Something drawn on the UI canvas, which covers the whole window (see <see cref="UiCanvas"/>). Its
/// rectangle is given relative to its anchor point in the nearest ancestor element (or the canvas).
/// Elements draw after the 3D view, in hierarchy order, so later siblings draw on top.
/// </summary>
public abstract class UiElement : Component
{
    public Anchor Anchor { get; set; } = Anchor.TopLeft;

    /// <summary>Offset of the rectangle's top-left corner from the anchor point, and its size.
    /// With <see cref="Anchor.Stretch"/> the offset insets all four edges and the size is ignored.</summary>
    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = new(100, 40);

    /// <summary>The element's rectangle on the canvas: x, y, width, height.</summary>
    public (float X, float Y, float W, float H) CanvasRect
    {
        get
        {
            var parent = Object.Parent?.GetComponentInParent<UiElement>();
            var (px, py, pw, ph) = parent?.CanvasRect ?? (0f, 0f, Game.Ui.CanvasSize.X, Game.Ui.CanvasSize.Y);
            if (Anchor == Anchor.Stretch)
                return (px + Offset.X, py + Offset.Y, pw - 2 * Offset.X, ph - 2 * Offset.Y);
            var (ax, ay) = Anchor switch
            {
                Anchor.TopLeft => (0f, 0f), Anchor.Top => (0.5f, 0f), Anchor.TopRight => (1f, 0f),
                Anchor.Left => (0f, 0.5f), Anchor.Center => (0.5f, 0.5f), Anchor.Right => (1f, 0.5f),
                Anchor.BottomLeft => (0f, 1f), Anchor.Bottom => (0.5f, 1f), _ => (1f, 1f),
            };
            // Anchored rectangles are placed by the matching point of their own rectangle.
            var x = px + pw * ax + Offset.X - Size.X * ax;
            var y = py + ph * ay + Offset.Y - Size.Y * ay;
            // The object's own scale (a button's pulse) grows or shrinks the rectangle about its centre.
            var (sx, sy) = (Object.LocalScale.X, Object.LocalScale.Y);
            if (sx == 1f && sy == 1f) return (x, y, Size.X, Size.Y);
            return (x + Size.X * (1f - sx) / 2f, y + Size.Y * (1f - sy) / 2f, Size.X * sx, Size.Y * sy);
        }
    }

    /// <summary>How much the object's own scale enlarges the element's lettering.</summary>
    public float TextScale => Anchor == Anchor.Stretch ? 1f : Object.LocalScale.Y;

    public bool Contains(Vector2 canvasPoint)
    {
        var (x, y, w, h) = CanvasRect;
        return canvasPoint.X >= x && canvasPoint.X <= x + w && canvasPoint.Y >= y && canvasPoint.Y <= y + h;
    }

    /// <summary>Shown when the element is on and its object active.</summary>
    public bool IsShown => IsActiveAndEnabled;
}
