using System.Text.Json;

namespace Tarmacwick.Engine;

/// <summary>
/// The persistent integer key-value store. Changes reach the disk at the end of the frame in which they
/// were made, by atomic replace: a temporary file is written and flushed to disk, then renamed over the
/// old one, so a crash at any moment leaves the old file or the new one whole.
/// A damaged file is set aside with a ".bad" suffix and the store starts empty.
/// </summary>
public sealed class PersistentStore
{
    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly GameLog? _log;
    private bool _dirty;

    private PersistentStore(string? path, GameLog? log)
    {
        Path = path;
        _log = log;
    }

    /// <summary>The store file, or null for a store kept in memory.</summary>
    public string? Path { get; }

    public int Count => _values.Count;

    /// <summary>How many times the file has been written.</summary>
    public int SaveCount { get; private set; }

    public static PersistentStore InMemory() => new(null, null);

    public static PersistentStore Open(string? path, GameLog? log)
    {
        var store = new PersistentStore(path, log);
        if (path is not null) store.LoadFrom(path);
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(_values);

    /// <summary>Writes the store if anything changed since the last write. The frame loop calls it at the end of every frame.</summary>
    public void FlushIfDirty()
    {
        if (!_dirty) return;
        _dirty = false;
        if (Path is null) return;
        try
        {
            Save(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the change in memory and try again at the end of the next frame.
            _dirty = true;
            _log?.Write($"store: cannot write {Path}: {e.Message}");
        }
    }

    private void Save(string path)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                foreach (var (key, value) in _values) writer.WriteNumber(key, value);
                writer.WriteEndObject();
            }
            stream.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
        SaveCount++;
    }

    private void LoadFrom(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("not an object");
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                    throw new FormatException($"key '{p.Name}' does not hold an integer");
                values[p.Name] = v;
            }
            foreach (var (k, v) in values) _values[k] = v;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            SetAside(path, e.Message);
        }
    }

    private void SetAside(string path, string why)
    {
        var bad = path + ".bad";
        try
        {
            File.Move(path, bad, overwrite: true);
            _log?.Write($"store: {path} is damaged ({why}); moved to {bad}, starting empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Write($"store: {path} is damaged ({why}) and cannot be moved aside ({e.Message}); starting empty");
        }
        _values.Clear();
    }
}
