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
        var full = System.IO.Path.GetFullPath(path);
        var target = ResolvedPath.Of(full);
        SweepStaleTemporaries(full);
        if (target != full) SweepStaleTemporaries(target);
        // A game saving beside this one finishes first. Without the lock (a read-only folder) reading is safe all the same.
        using var held = StoreLock.TryTake(target);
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
        var damage = ParseInto(path, read);
        if (damage is null) return;
        // The kept keys live only in memory and in the set-aside copy until they are written again.
        foreach (var (key, value) in _values) _changes[key] = value;
        SetAside(path, damage, _values.Count);
        // ...which is at once: a game starting beside this one then finds them, and a crash now loses none.
        if (held is not null && Dirty && !KeptInMemory)
        {
            try
            {
                SaveHoldingTheLock(path, target);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // Still to be written: the frame loop tries again, and says so if it cannot.
            }
        }
    }

    /// <summary>Takes every pair that holds a 32-bit integer; returns what was wrong with the file, or null when nothing was.</summary>
    private string? ParseInto(string path, StoreFileReader.Reading read)
    {
        var salvage = StoreSalvage.Read(read.Bytes!);
        foreach (var (key, value) in salvage.Kept) _values[key] = value;
        Version++;
        LogDropped(path, salvage);
        return DamageOf(read, salvage);
    }

    /// <summary>What was wrong with a file read for the store: cut short by the reader, damaged inside, or both; null when nothing was.</summary>
    private static string? DamageOf(StoreFileReader.Reading read, StoreSalvage salvage)
    {
        var damage = salvage.Damage;
        return read.Why is null ? damage : damage is null ? read.Why : $"{read.Why}; {damage}";
    }

    private void LogDropped(string path, StoreSalvage salvage)
    {
        for (var i = 0; i < Math.Min(salvage.Dropped.Count, DroppedKeysLogged); i++) _log?.Write($"store: {path}: {salvage.Dropped[i]}");
        if (salvage.Dropped.Count > DroppedKeysLogged) _log?.Write($"store: {path}: {salvage.Dropped.Count - DroppedKeysLogged} more keys dropped");
    }

    private void SetAside(string path, string why, int keptKeys)
    {
        var kept = keptKeys == 0 ? "starting empty" : keptKeys == 1 ? "keeping the 1 key that holds an integer" : $"keeping the {keptKeys} keys that hold integers";
        if (SetAsideFiles.TryMoveAside(DamagedFile(path), out var movedTo, out var failure))
        {
            _log?.Write($"store: {path} is damaged ({why}); moved to {movedTo}, {kept}");
            return;
        }
        _changes.Clear();
        KeepInMemory($"{path} is damaged ({why}) and cannot be set aside ({failure})", kept);
    }

    /// <summary>
    /// What is set aside: through a link, the file it points to, so that the link stays and the next save
    /// replaces its target; a link to anything but a plain file (a folder, a device) is set aside itself.
    /// </summary>
    private static string DamagedFile(string path)
    {
        var target = ResolvedPath.Of(path);
        return target != System.IO.Path.GetFullPath(path) && FileKinds.Of(target) == FileKind.Regular ? target : path;
    }

    private void KeepInMemory(string problem, string andThen)
    {
        _keptInMemoryBecause = $"{problem}; progress is kept in memory only for this run";
        _log?.Write($"store: {problem}; {andThen}; progress is kept in memory only for this run and the file is not written");
    }
}
