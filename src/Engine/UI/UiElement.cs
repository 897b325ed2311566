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

    /// <summary>Canvas units kept clear round a centred panel that has to shrink to fit.</summary>
    public const float FitMargin = 10f;

    /// <summary>The element's rectangle on the canvas: x, y, width, height.</summary>
    public (float X, float Y, float W, float H) CanvasRect
    {
        get
        {
            var (x, y, w, h, _) = Layout();
            return (x, y, w, h);
        }
    }

    /// <summary>
    /// How much the element is drawn smaller than laid out: below 1 inside a centred panel too large for the
    /// canvas (a large UI size on a small window), which shrinks whole, lettering and all, to stay on screen.
    /// </summary>
    public float LayoutScale => Layout().Scale;

    private (float X, float Y, float W, float H, float Scale) Layout()
    {
        var parent = Object.Parent?.GetComponentInParent<UiElement>();
        var canvas = Game.Ui.CanvasSize;
        float px, py, pw, ph, f;
        if (parent is null) (px, py, pw, ph, f) = (0f, 0f, canvas.X, canvas.Y, 1f);
        else (px, py, pw, ph, f) = parent.Layout();
        if (Anchor == Anchor.Stretch)
            return (px + Offset.X * f, py + Offset.Y * f, pw - 2 * Offset.X * f, ph - 2 * Offset.Y * f, f);
        // A panel centred on the whole canvas (itself, or on a full-screen backdrop) keeps to it, with its offset
        // from the centre, which shrinks with it.
        if (Anchor == Anchor.Center && f == 1f && px == 0f && py == 0f && pw == canvas.X && ph == canvas.Y && Size.X > 0 && Size.Y > 0)
            f = MathF.Min(1f, MathF.Min((pw - 2 * FitMargin) / (Size.X + 2 * MathF.Abs(Offset.X)), (ph - 2 * FitMargin) / (Size.Y + 2 * MathF.Abs(Offset.Y))));
        var (ax, ay) = Anchor switch
        {
            Anchor.TopLeft => (0f, 0f), Anchor.Top => (0.5f, 0f), Anchor.TopRight => (1f, 0f),
            Anchor.Left => (0f, 0.5f), Anchor.Center => (0.5f, 0.5f), Anchor.Right => (1f, 0.5f),
            Anchor.BottomLeft => (0f, 1f), Anchor.Bottom => (0.5f, 1f), _ => (1f, 1f),
        };
        var (ow, oh) = (Size.X * f, Size.Y * f);
        // Anchored rectangles are placed by the matching point of their own rectangle.
        var x = px + pw * ax + Offset.X * f - ow * ax;
        var y = py + ph * ay + Offset.Y * f - oh * ay;
        // The object's own scale (a button's pulse) grows or shrinks the rectangle about its centre.
        var (sx, sy) = (Object.LocalScale.X, Object.LocalScale.Y);
        if (sx == 1f && sy == 1f) return (x, y, ow, oh, f);
        return (x + ow * (1f - sx) / 2f, y + oh * (1f - sy) / 2f, ow * sx, oh * sy, f);
    }

    /// <summary>How much the object's own scale, and a panel shrunk to fit, enlarge or reduce the element's lettering.</summary>
    public float TextScale => (Anchor == Anchor.Stretch ? 1f : Object.LocalScale.Y) * LayoutScale;

    public bool Contains(Vector2 canvasPoint)
    {
        var (x, y, w, h) = CanvasRect;
        return canvasPoint.X >= x && canvasPoint.X <= x + w && canvasPoint.Y >= y && canvasPoint.Y <= y + h;
    }

    /// <summary>Shown when the element is on and its object active.</summary>
    public bool IsShown => IsActiveAndEnabled;
}
