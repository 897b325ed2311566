namespace Tarmacwick.Engine.Backend;

/// <summary>
/// The stretches of one mesh's index list that are to be drawn, gathered so that they go to the GL in one
/// call. A software GL checks its state and sets up its vertex work again for every draw call, however few
/// triangles it brings; one call for all of a mesh's stretches pays that once and draws the same triangles
/// in the same order. A stretch that continues the last one joins it.
/// </summary>
internal sealed class DrawRanges
{
    private int[] _counts = new int[16];
    private nint[] _byteOffsets = new nint[16];

    /// <summary>How many separate stretches there are.</summary>
    public int Count { get; private set; }

    /// <summary>How many indices they hold together.</summary>
    public int Indices { get; private set; }

    /// <summary>The number of indices of each stretch, as GL's multi-draw reads them.</summary>
    public ReadOnlySpan<int> Counts => _counts.AsSpan(0, Count);

    /// <summary>Where each stretch starts in the index buffer, in bytes of its 16-bit indices.</summary>
    public ReadOnlySpan<nint> ByteOffsets => _byteOffsets.AsSpan(0, Count);

    /// <summary>The first index of a stretch, for a GL without multi-draw.</summary>
    public int First(int stretch) => (int)(_byteOffsets[stretch] / sizeof(ushort));

    /// <summary>Adds the indices from <paramref name="from"/> up to (not including) <paramref name="to"/>.</summary>
    public void Add(int from, int to)
    {
        if (to <= from) return;
        Indices += to - from;
        if (Count > 0 && First(Count - 1) + _counts[Count - 1] == from)
        {
            _counts[Count - 1] += to - from;
            return;
        }
        if (Count == _counts.Length)
        {
            Array.Resize(ref _counts, Count * 2);
            Array.Resize(ref _byteOffsets, Count * 2);
        }
        _counts[Count] = to - from;
        _byteOffsets[Count] = (nint)from * sizeof(ushort);
        Count++;
    }

    public void Clear() => Count = Indices = 0;
}
