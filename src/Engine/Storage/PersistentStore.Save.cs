using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Tarmacwick.Engine;

// Saving: the merge with what is on disk, atomic replace, and what happens while the disk refuses the file.
public sealed partial class PersistentStore
{
    /// <summary>While saves fail, the frame loop tries again at most this often.</summary>
    public const double RetrySeconds = 1;

    /// <summary>While saves fail, a line about it reaches the log at most this often.</summary>
    public const double FailureLogSeconds = 60;

    private static int s_instances;
    private readonly int _instance = Interlocked.Increment(ref s_instances);
    private string? _saveFailure;
    private double _now;
    private double _nextAttempt = double.NegativeInfinity;
    private double _failureLoggedAt;
    private int _failedAttempts;
    private int _failuresNotLogged;
    private bool _lockWasHeld;

    /// <summary>Writes the store now if anything changed since the last write, whatever the back-off.</summary>
    public void FlushIfDirty() => Flush(_now, retryNow: true);

    /// <summary>
    /// Writes the store if anything changed since the last write. The frame loop calls it at the end of every
    /// frame with the unscaled time in seconds; after a failed save it tries again only once <see cref="RetrySeconds"/> have passed.
    /// </summary>
    public void FlushIfDirty(double now)
    {
        _now = now;
        if (_frameWritePutOff)
        {
            _frameWritePutOff = false;
            return;
        }
        Flush(now, retryNow: false);
    }

    private bool _frameWritePutOff;

    /// <summary>
    /// Leaves the frame loop's next write to the frame after it. The window's first frame calls this: a first
    /// save (the JSON writer's first use, the lock, the flush to the disk) would otherwise hold up the first
    /// picture by a good part of its time. An outright <see cref="FlushIfDirty()"/>, as at the end of a run, still writes.
    /// </summary>
    public void PutOffNextFrameWrite() => _frameWritePutOff = true;

    private void Flush(double now, bool retryNow)
    {
        if (!Dirty || KeptInMemory) return;
        if (Path is null)
        {
            _changes.Clear();
            return;
        }
        if (!retryNow && now < _nextAttempt) return;
        try
        {
            // A game stuck holding the lock would stall every frame of this one: the frame loop's next tries do
            // not wait for it. A save asked for outright (the last one of a run) waits all the same.
            Save(Path, retryNow || !_lockWasHeld ? StoreLock.Patience : TimeSpan.Zero);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _lockWasHeld = e is StoreLock.LockHeldException;
            // Keep the change in memory and try again later.
            SaveFailed(now, e.Message);
            return;
        }
        _lockWasHeld = false;
        if (_failedAttempts > 0)
            _log?.Write($"store: saved {Path} again after {_failedAttempts} failed {(_failedAttempts == 1 ? "attempt" : "attempts")}");
        _failedAttempts = 0;
        _saveFailure = null;
        _nextAttempt = double.NegativeInfinity;
    }

    private void SaveFailed(double now, string why)
    {
        _failedAttempts++;
        _saveFailure = $"cannot save {Path}: {why}";
        _nextAttempt = now + RetrySeconds;
        if (_failedAttempts == 1)
        {
            _log?.Write($"store: {_saveFailure}; the change is kept in memory and saving is tried again every second");
            _failureLoggedAt = now;
            _failuresNotLogged = 0;
            return;
        }
        _failuresNotLogged++;
        if (now - _failureLoggedAt < FailureLogSeconds) return;
        _log?.Write($"store: still cannot save {Path} ({_failuresNotLogged} more failed attempts): {why}");
        _failureLoggedAt = now;
        _failuresNotLogged = 0;
    }

    private void Save(string path, TimeSpan lockPatience)
    {
        var full = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        // Through a link the file it points to is replaced and the link stays. Its folder is not made: a link
        // to a place that is not there would otherwise make folders wherever it points.
        var target = ResolvedPath.Of(full);
        using var held = StoreLock.Take(target, lockPatience);
        SaveHoldingTheLock(path, target);
    }

    private void SaveHoldingTheLock(string path, string target)
    {
        var merged = MergedWithDisk(path, target);
        var bytes = Encoded(merged, path);
        // A temporary file of this store's own: two games sharing a data folder never write into each other's,
        // and a stale one left by someone else cannot stand in the way.
        var tmp = TemporaryName(target, Environment.ProcessId, _instance);
        File.Delete(tmp);
        AtomicFile.Replace(target, tmp, bytes);
        // What is on disk now is what this game plays on with: another game's progress included.
        lock (_gate)
        {
            _values.Clear();
            foreach (var (key, value) in merged) _values[key] = value;
        }
        Version++;
        _changes.Clear();
        SaveCount++;
    }

    /// <summary>
    /// This game's keys merged with the file on disk, which another game sharing the folder may have written
    /// since: this game's own changes since its last save win, the disk wins for every other key it holds, a
    /// key only this game holds is kept, and a completed level (1 on either side) stays completed.
    /// </summary>
    private SortedDictionary<string, int> MergedWithDisk(string path, string target)
    {
        var merged = new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
        var read = StoreFileReader.Read(target);
        switch (read.Outcome)
        {
            case StoreFileReader.Result.Unreadable:
                throw new IOException($"it cannot be read to merge with ({read.Why})");
            // Nothing there, or nothing a save could hold (a folder in the way fails at the rename).
            case StoreFileReader.Result.Absent or StoreFileReader.Result.NotAStoreFile:
                return merged;
        }
        var salvage = StoreSalvage.Read(read.Bytes!);
        var damage = DamageOf(read, salvage);
        if (damage is not null)
        {
            if (!SetAsideFiles.TryMoveAside(target, out var movedTo, out var failure))
                throw new IOException($"it was damaged on disk ({damage}) and cannot be set aside ({failure})");
            LogDropped(path, salvage);
            _log?.Write($"store: {path} was damaged on disk ({damage}); moved to {movedTo}, its {salvage.Kept.Count} integer keys merged");
        }
        foreach (var (key, value) in salvage.Kept)
        {
            if (ProgressKeys.IsCompletion(key))
            {
                if (value == 1 || merged.GetValueOrDefault(key) == 1)
                {
                    merged[key] = 1;
                    continue;
                }
            }
            if (_changes.ContainsKey(key)) continue;
            merged[key] = value;
        }
        return merged;
    }

    /// <summary>
    /// The file's bytes, compact, never more than the reader takes (<see cref="MaxFileBytes"/>): keys are
    /// dropped to fit, the largest first, those this game changed this run and completed levels last.
    /// </summary>
    private byte[] Encoded(SortedDictionary<string, int> values, string path)
    {
        var bytes = Compact(values);
        if (bytes.Length <= MaxFileBytes) return bytes;
        var wouldBe = bytes.Length;
        var order = values
            .Select(kv => (kv.Key, Size: JsonEncodedText.Encode(kv.Key).EncodedUtf8Bytes.Length + 4 + kv.Value.ToString(CultureInfo.InvariantCulture).Length,
                Rank: ProgressKeys.IsCompletion(kv.Key) && kv.Value == 1 ? 2 : _changes.ContainsKey(kv.Key) ? 1 : 0))
            .OrderBy(e => e.Rank).ThenByDescending(e => e.Size).ThenBy(e => e.Key, StringComparer.Ordinal)
            .ToList();
        var dropped = new List<string>();
        var length = bytes.Length;
        foreach (var entry in order)
        {
            if (length <= MaxFileBytes) break;
            values.Remove(entry.Key);
            dropped.Add(entry.Key);
            length -= entry.Size;
        }
        bytes = Compact(values);
        // Each entry's size is its exact share of the file, commas included, so this holds; but never write what the reader refuses.
        if (bytes.Length > MaxFileBytes) throw new IOException($"the store would be {bytes.Length} bytes, more than a store file may hold");
        var names = string.Join(", ", dropped.Take(3).Select(k => "\"" + StoreSalvage.Shorten(k) + "\"")) + (dropped.Count > 3 ? ", ..." : "");
        _log?.Write($"store: {path} would be {wouldBe} bytes, more than the {MaxFileBytes} a store file may hold; {dropped.Count} {(dropped.Count == 1 ? "key" : "keys")} dropped to fit, the largest first: {names}");
        return bytes;
    }

    /// <summary>The store as one line of JSON: an object of integers that older versions of the game read as well.</summary>
    private static byte[] Compact(SortedDictionary<string, int> values)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values) writer.WriteNumber(key, value);
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static string TemporaryName(string storeFile, int processId, int instance) => $"{storeFile}.{processId}-{instance}.tmp";

    /// <summary>Removes temporary files left by games that were killed while saving.</summary>
    private static void SweepStaleTemporaries(string storeFile)
    {
        var dir = System.IO.Path.GetDirectoryName(storeFile)!;
        var prefix = System.IO.Path.GetFileName(storeFile) + ".";
        IEnumerable<string> candidates;
        try
        {
            candidates = Directory.EnumerateFiles(dir, prefix + "*.tmp").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var file in candidates)
        {
            var middle = System.IO.Path.GetFileName(file)[prefix.Length..^".tmp".Length];
            var dash = middle.IndexOf('-');
            if (dash <= 0 || !int.TryParse(middle.AsSpan(0, dash), out var pid) || !int.TryParse(middle.AsSpan(dash + 1), out _)) continue;
            if (pid != Environment.ProcessId && !ProcessIsRunning(pid)) TryDelete(file);
        }
    }

    private static bool ProcessIsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
