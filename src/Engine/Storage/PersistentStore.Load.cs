using System.Text.Json;

namespace Tarmacwick.Engine;

// Loading: what is read, what counts as damaged, and what is done with a file that cannot be used.
public sealed partial class PersistentStore
{
    /// <summary>A store of integer keys is tiny: a file larger than this is not one, and no more is read.</summary>
    public const int MaxFileBytes = 1 << 20;

    // One line per dropped key is plenty for a few stray keys; a file full of them gets a count instead.
    private const int DroppedKeysLogged = 20;

    private string? _keptInMemoryBecause;

    private void LoadFrom(string path)
    {
        SweepStaleTemporaries(System.IO.Path.GetFullPath(path));
        var read = StoreFileReader.Read(path);
        switch (read.Outcome)
        {
            case StoreFileReader.Result.Absent:
                return;
            case StoreFileReader.Result.Unreadable:
                KeepInMemory($"{path} cannot be read ({read.Why})", "starting empty");
                return;
            case StoreFileReader.Result.NotAStoreFile:
                SetAside(path, read.Why!, keptKeys: 0);
                return;
        }
        var damage = ParseInto(path, read.Bytes!);
        if (damage is not null) SetAside(path, damage, _values.Count);
    }

    /// <summary>Takes every key that holds a 32-bit integer; returns what was wrong with the file, or null when nothing was.</summary>
    private string? ParseInto(string path, byte[] bytes)
    {
        var start = bytes.AsMemory();
        if (start.Span.StartsWith("\uFEFF"u8)) start = start[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(start);
        }
        catch (JsonException e)
        {
            return "not JSON: " + e.Message;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return $"a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object";
            var dropped = 0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v))
                {
                    _values[p.Name] = v;
                    continue;
                }
                dropped++;
                if (dropped <= DroppedKeysLogged)
                    _log?.Write($"store: {path}: key \"{Shorten(p.Name)}\" holds {Shorten(p.Value.GetRawText())}, not a 32-bit integer; dropped");
            }
            if (dropped > DroppedKeysLogged) _log?.Write($"store: {path}: {dropped - DroppedKeysLogged} more keys dropped");
            return dropped == 0 ? null : $"{dropped} {(dropped == 1 ? "key does" : "keys do")} not hold an integer";
        }
    }

    private void SetAside(string path, string why, int keptKeys)
    {
        var kept = keptKeys == 0 ? "starting empty" : keptKeys == 1 ? "keeping the 1 key that holds an integer" : $"keeping the {keptKeys} keys that hold integers";
        if (SetAsideFiles.TryMoveAside(path, out var movedTo, out var failure))
        {
            _log?.Write($"store: {path} is damaged ({why}); moved to {movedTo}, {kept}");
            // The kept keys live only in memory and in the set-aside copy until they are written again.
            _dirty = keptKeys > 0;
            return;
        }
        KeepInMemory($"{path} is damaged ({why}) and cannot be set aside ({failure})", kept);
    }

    private void KeepInMemory(string problem, string andThen)
    {
        _keptInMemoryBecause = $"{problem}; progress is kept in memory only for this run";
        _log?.Write($"store: {problem}; {andThen}; progress is kept in memory only for this run and the file is not written");
    }

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..57] + "...";
}
