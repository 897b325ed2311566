using System.Numerics;

namespace Tarmacwick.Engine;

/// <summary>
/// A second arrangement for a few edge-anchored elements, taken while the canvas is narrower or shorter than
/// <see cref="Below"/> (a larger UI size), where the usual one would put the elements along one edge on top of
/// those along the other. At 100 % the canvas is never smaller than the reference screen, so the usual
/// arrangement is the one seen. The moves are applied as differences, so that another component shifting
/// the same elements (the menu's room for a banner) keeps its shift.
/// </summary>
public sealed class CompactLayout : Component
{
    /// <summary>Where one element goes in the compact arrangement; its size too, if that changes.</summary>
    public sealed record Move(UiElement Element, Anchor Anchor, Vector2 Offset, Vector2? Size = null)
    {
        internal Anchor UsualAnchor { get; } = Element.Anchor;
        internal Vector2 UsualOffset { get; } = Element.Offset;
        internal Vector2 UsualSize { get; } = Element.Size;
    }

    /// <summary>The moves, each made from the element's anchor, offset and size when it was listed.</summary>
    public required Move[] Moves { get; init; }

    /// <summary>The canvas width and height under either of which the compact arrangement is taken.</summary>
    public required Vector2 Below { get; init; }

    public bool IsCompact { get; private set; }

    protected internal override void OnStart() => Apply();

    protected internal override void OnUpdate() => Apply();

    /// <summary>Takes the arrangement that suits the canvas now.</summary>
    public void Apply()
    {
        var canvas = Game.Ui.CanvasSize;
        var compact = canvas.X < Below.X || canvas.Y < Below.Y;
        if (compact == IsCompact) return;
        IsCompact = compact;
        foreach (var m in Moves)
        {
            var shift = m.Offset - m.UsualOffset;
            m.Element.Anchor = compact ? m.Anchor : m.UsualAnchor;
            m.Element.Offset += compact ? shift : -shift;
            m.Element.Size = compact ? m.Size ?? m.UsualSize : m.UsualSize;
        }
    }
}
