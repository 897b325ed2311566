namespace Tarmacwick.Engine;

/// <summary>
/// The persistent integer key-value store. Changes reach the disk at the end of the frame in which they
/// were made, by atomic replace: a temporary file is written and flushed to disk, then renamed over the
/// old one and the folder flushed, so a crash or a power cut at any moment leaves the old file or the new one whole.
/// Each save merges with what is on disk under a lock, so that two games sharing a data folder keep each
/// other's progress. A damaged file is set aside under a name of its own ("prefs.json.bad", then ".bad.1",
/// ".bad.2"...; the last few are kept) with every pair that still holds an integer carried over. A file that
/// cannot be read, or a damaged one that cannot be set aside, is never written over: the store then lives in
/// memory for the run.
/// </summary>
public sealed partial class PersistentStore
{
    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);

    // A scene built ahead reads the values on a worker while the frames set them and saves merge them: every
    // read, and every change of the values, holds this. Only the game's own thread changes them, so its own
    // reads inside the store's saving need not.
    private readonly Lock _gate = new();
    private readonly GameLog? _log;

    // This run's writes not yet on disk: the value, or null for a key deleted. A save lets them win over
    // what another game wrote since, and lets everything else on disk win over this game's older copy.
    private readonly Dictionary<string, int?> _changes = new(StringComparer.Ordinal);

    private PersistentStore(string? path, GameLog? log)
    {
        Path = path;
        _log = log;
    }

    /// <summary>The store file, or null for a store kept in memory.</summary>
    public string? Path { get; }

    public int Count { get { lock (_gate) return _values.Count; } }

    /// <summary>How many times the file has been written.</summary>
    public int SaveCount { get; private set; }

    /// <summary>
    /// What keeps the player's progress from the disk now (a file that cannot be read or set aside, or a
    /// failing save), or null when every change is saved or saving is not wanted.
    /// </summary>
    public string? Problem => _keptInMemoryBecause ?? _saveFailure;

    /// <summary>True while the file is left alone for the run, so nothing is saved (see <see cref="Problem"/>).</summary>
    public bool KeptInMemory => _keptInMemoryBecause is not null;

    public static PersistentStore InMemory() => new(null, null);

    public static PersistentStore Open(string? path, GameLog? log)
    {
        var store = new PersistentStore(path, log);
        if (path is not null) store.LoadFrom(path);
        return store;
    }

    /// <summary>
    /// Moves on whenever a value held may have changed (set, deleted, read from disk, merged with another
    /// game's at a save): what reads a setting each frame keeps what it read until this moves.
    /// </summary>
    public int Version { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Such a key could never be written, and every save would fail on it.
        if (!StoreSalvage.IsWholeUtf16(key)) throw new ArgumentException("a store key must be valid text: it holds half of a surrogate pair", nameof(key));
        // Even a value this game already holds is its latest word: another game may have written another since.
        if (_changes.TryGetValue(key, out var pending) && pending == value) return;
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var held) || held != value) Version++;
            _values[key] = value;
        }
        _changes[key] = value;
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
            if (!_values.Remove(key)) return;
        _changes[key] = null;
        Version++;
    }

    private bool Dirty => _changes.Count > 0;

    public IReadOnlyDictionary<string, int> Snapshot()
    {
        lock (_gate) return new Dictionary<string, int>(_values);
    }
}
