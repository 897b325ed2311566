using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Scenes.Construction;

/// <summary>
/// Lets an animation clip that scales a UI element's object (a button's pulse) show on the canvas: each
/// frame after the animators have run, the element's size and font follow the object's scale, about the
/// element's centre.
/// </summary>
internal sealed class UiScaleFollower : Component
{
    private UiElement? _element;
    private Vector2 _size;
    private Vector2 _offset;
    private float _font;

    protected override void OnCreate()
    {
        _element = Object.GetComponent<UiElement>();
        if (_element is null) return;
        _size = _element.Size;
        _offset = _element.Offset;
        _font = _element is UiButton b ? b.FontSize : 0f;
    }

    protected override void OnLateUpdate()
    {
        if (_element is null || _element.Anchor == Anchor.Stretch) return;
        var k = new Vector2(Object.LocalScale.X, Object.LocalScale.Y);
        var size = _size * k;
        var (ax, ay) = AnchorPoint(_element.Anchor);
        // Keep the centre where it is: it sits at offset + size × (½ − anchor point) from the anchor.
        _element.Size = size;
        _element.Offset = _offset + (_size - size) * new Vector2(0.5f - ax, 0.5f - ay);
        if (_element is UiButton b) b.FontSize = _font * k.Y;
    }

    private static (float, float) AnchorPoint(Anchor a) => a switch
    {
        Anchor.TopLeft => (0f, 0f), Anchor.Top => (0.5f, 0f), Anchor.TopRight => (1f, 0f),
        Anchor.Left => (0f, 0.5f), Anchor.Center => (0.5f, 0.5f), Anchor.Right => (1f, 0.5f),
        Anchor.BottomLeft => (0f, 1f), Anchor.Bottom => (0.5f, 1f), _ => (1f, 1f),
    };
}
