namespace Tarmacwick.Engine.Backend;

/// <summary>
/// Work of known weight done a slice a frame, in the order it was added: a slice takes items while its
/// weight stays within the frame's budget, and always at least one, so that an item heavier than the budget
/// is done alone and the work keeps moving. <see cref="Finish"/> does the rest at once, for a frame that
/// cannot wait (the first that draws what the work makes).
/// </summary>
internal sealed class SlicedWork<T>
{
    private readonly List<T> _items = new();
    private readonly Func<T, int> _weight;
    private readonly Action<T> _work;
    private int _next;

    public SlicedWork(Func<T, int> weight, Action<T> work)
    {
        _weight = weight;
        _work = work;
    }

    public bool Done => _next >= _items.Count;

    public void Add(T item) => _items.Add(item);

    /// <summary>Does the next items within the budget; returns the weight done.</summary>
    public int Slice(int budget)
    {
        var done = 0;
        while (_next < _items.Count)
        {
            var weight = _weight(_items[_next]);
            if (done > 0 && done + weight > budget) break;
            _work(_items[_next++]);
            done += weight;
        }
        if (Done) Clear();
        return done;
    }

    /// <summary>Does everything left.</summary>
    public void Finish()
    {
        while (_next < _items.Count) _work(_items[_next++]);
        Clear();
    }

    /// <summary>Forgets what is left undone.</summary>
    public void Clear()
    {
        _items.Clear();
        _next = 0;
    }
}
