using System.Numerics;

namespace Tarmacwick.Engine;

/// <summary>
/// Other arrangements for a few edge-anchored elements, taken on a canvas smaller than the reference screen (a
/// larger UI size), where the usual one would put the elements along one edge on top of those along the
/// other: the compact one while the canvas is narrower or shorter than <see cref="Below"/>, and, where one is
/// listed, the tight one instead while it is narrower or shorter than <see cref="TightBelow"/>.
/// At 100 % the canvas is never smaller than the reference screen, so the usual arrangement is the one seen.
/// The moves are applied as differences, so that another component shifting the same elements (the menu's
/// room for a banner, a rising flash) keeps its shift.
/// </summary>
public sealed class CompactLayout : Component
{
    /// <summary>Where one element goes in an arrangement; its size too, if that changes.</summary>
    public sealed record Move(UiElement Element, Anchor Anchor, Vector2 Offset, Vector2? Size = null)
    {
        internal Anchor UsualAnchor { get; } = Element.Anchor;
        internal Vector2 UsualOffset { get; } = Element.Offset;
        internal Vector2 UsualSize { get; } = Element.Size;
    }

    /// <summary>The compact arrangement's moves, each made from the element's anchor, offset and size when it was listed.</summary>
    public required Move[] Moves { get; init; }

    /// <summary>The canvas width and height under either of which the compact arrangement is taken.</summary>
    public required Vector2 Below { get; init; }

    /// <summary>The tight arrangement's moves, listed like <see cref="Moves"/> (before either is taken); none where the compact one serves.</summary>
    public Move[] TightMoves { get; init; } = [];

    /// <summary>The canvas width and height under either of which the tight arrangement is taken instead of the others.</summary>
    public Vector2 TightBelow { get; init; }

    public bool IsCompact => _taken == Moves;

    public bool IsTight => _taken == TightMoves && TightMoves.Length > 0;

    private Move[]? _taken;

    protected internal override void OnStart() => Apply();

    protected internal override void OnUpdate() => Apply();

    /// <summary>Takes the arrangement that suits the canvas now.</summary>
    public void Apply()
    {
        var canvas = Game.Ui.CanvasSize;
        var next = TightMoves.Length > 0 && (canvas.X < TightBelow.X || canvas.Y < TightBelow.Y) ? TightMoves
            : canvas.X < Below.X || canvas.Y < Below.Y ? Moves
            : null;
        if (next == _taken) return;
        if (_taken is not null)
            foreach (var m in _taken)
            {
                m.Element.Anchor = m.UsualAnchor;
                m.Element.Offset -= m.Offset - m.UsualOffset;
                m.Element.Size = m.UsualSize;
            }
        _taken = next;
        if (next is null) return;
        foreach (var m in next)
        {
            m.Element.Anchor = m.Anchor;
            m.Element.Offset += m.Offset - m.UsualOffset;
            m.Element.Size = m.Size ?? m.UsualSize;
        }
    }
}
