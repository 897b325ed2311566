using System.Diagnostics;
using System.Text.Json;

namespace Tarmacwick.Engine;

// Saving: atomic replace, and what happens while the disk refuses the file.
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

    /// <summary>Writes the store now if anything changed since the last write, whatever the back-off.</summary>
    public void FlushIfDirty() => Flush(_now, retryNow: true);

    /// <summary>
    /// Writes the store if anything changed since the last write. The frame loop calls it at the end of every
    /// frame with the unscaled time in seconds; after a failed save it tries again only once <see cref="RetrySeconds"/> have passed.
    /// </summary>
    public void FlushIfDirty(double now)
    {
        _now = now;
        Flush(now, retryNow: false);
    }

    private void Flush(double now, bool retryNow)
    {
        if (!_dirty || KeptInMemory) return;
        if (Path is null)
        {
            _dirty = false;
            return;
        }
        if (!retryNow && now < _nextAttempt) return;
        try
        {
            Save(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Keep the change in memory and try again later.
            SaveFailed(now, e.Message);
            return;
        }
        _dirty = false;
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

    private void Save(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        // A temporary file of this store's own: two games sharing a data folder never write into each other's,
        // and a stale one left by someone else cannot stand in the way.
        var tmp = TemporaryName(full, Environment.ProcessId, _instance);
        File.Delete(tmp);
        try
        {
            using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    foreach (var (key, value) in _values) writer.WriteNumber(key, value);
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        // The rename lives in the folder: without this a power cut can undo it.
        if (PosixFiles.Available) PosixFiles.SyncFolder(dir);
        SaveCount++;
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
