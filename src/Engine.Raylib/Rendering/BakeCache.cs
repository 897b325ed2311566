namespace Tarmacwick.Engine.Backend;

/// <summary>
/// The bakes on the GPU, one per look, each counted by its users: the renderers of the scene drawn and of the
/// scene prepared to follow it. A renderer takes the kept bake of its look if there is one, else makes it and
/// adds it here; the user that lets go of it last is told, to let go of its meshes. So the meshes of a look
/// that the next scene shows too stay where they are across the change.
/// Its users change on the render thread; a worker baking a prepared scene may ask what is kept.
/// </summary>
internal sealed class BakeCache<TBake> where TBake : class
{
    private sealed class Slot(BakeLook look, TBake bake)
    {
        public readonly BakeLook Look = look;
        public readonly TBake Bake = bake;
        public int Users = 1;
    }

    private readonly object _lock = new();
    private readonly Dictionary<int, List<Slot>> _byHash = new();
    private readonly Dictionary<TBake, Slot> _byBake = new(ReferenceEqualityComparer.Instance);

    public int Count
    {
        get { lock (_lock) return _byBake.Count; }
    }

    /// <summary>The kept bake of this look with one more user, or null when there is none.</summary>
    public TBake? Acquire(IReadOnlyList<ModelPart> parts, Material[] materials, int hash)
    {
        lock (_lock)
        {
            if (Find(parts, materials, hash) is not { } slot) return null;
            slot.Users++;
            return slot.Bake;
        }
    }

    public TBake? Acquire(BakeLook look) => Acquire(look.Parts, look.Materials, look.Hash);

    /// <summary>Whether a bake of this look is kept now, taking no user: a worker need not make it again.</summary>
    public bool Holds(IReadOnlyList<ModelPart> parts, Material[] materials, int hash)
    {
        lock (_lock) return Find(parts, materials, hash) is not null;
    }

    /// <summary>Keeps a new bake of a look none is kept of, with its maker as its one user.</summary>
    public void Add(BakeLook look, TBake bake)
    {
        lock (_lock)
        {
            if (Find(look.Parts, look.Materials, look.Hash) is not null)
                throw new InvalidOperationException("a bake of this look is kept already: acquire it instead");
            if (!_byHash.TryGetValue(look.Hash, out var slots)) _byHash[look.Hash] = slots = new List<Slot>(1);
            var slot = new Slot(look, bake);
            slots.Add(slot);
            _byBake.Add(bake, slot);
        }
    }

    /// <summary>One user fewer; true when that was the last: the bake is no longer kept, and its meshes are the caller's to let go.</summary>
    public bool Release(TBake bake)
    {
        lock (_lock)
        {
            if (!_byBake.TryGetValue(bake, out var slot)) return false;
            if (--slot.Users > 0) return false;
            _byBake.Remove(bake);
            var slots = _byHash[slot.Look.Hash];
            slots.Remove(slot);
            if (slots.Count == 0) _byHash.Remove(slot.Look.Hash);
            return true;
        }
    }

    public int UsersOf(TBake bake)
    {
        lock (_lock) return _byBake.TryGetValue(bake, out var slot) ? slot.Users : 0;
    }

    /// <summary>Forgets every bake, handing each to <paramref name="letGo"/>.</summary>
    public void Clear(Action<TBake> letGo)
    {
        List<TBake> all;
        lock (_lock)
        {
            all = new List<TBake>(_byBake.Keys);
            _byBake.Clear();
            _byHash.Clear();
        }
        foreach (var bake in all) letGo(bake);
    }

    private Slot? Find(IReadOnlyList<ModelPart> parts, Material[] materials, int hash)
    {
        if (!_byHash.TryGetValue(hash, out var slots)) return null;
        foreach (var slot in slots)
            if (slot.Look.Matches(parts, materials)) return slot;
        return null;
    }
}
