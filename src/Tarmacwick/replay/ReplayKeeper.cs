using Tarmacwick.Engine;

namespace Tarmacwick.Replays;

/// <summary>
/// Keeps the finished level runs of a game in <c>replays/</c> without holding up a frame: a run ends in the
/// frame that leaves its level, and encoding it, reading the old best to compare and writing two flushed files
/// take that frame from a few to tens of milliseconds. The files are written on a worker, one run after the
/// other in the order the runs ended; the best run of each level is known in memory at once (the one kept on
/// disk is read on a worker as its level begins), so that WATCH BEST and the ghost of the next start see the run
/// just won before its file is there. <see cref="Drain"/> waits for the writes, as the game does before it stops.
/// </summary>
public sealed class ReplayKeeper
{
    private readonly string _dataDir;
    private readonly GameLog _log;
    private readonly Action<Action> _write;
    private readonly Lock _lock = new();
    private readonly Dictionary<int, Task<RunRecord?>> _bests = new();
    private Task _writes = Task.CompletedTask;

    /// <param name="write">
    /// Runs a run's writes; by default each is queued behind the last on the thread pool. Tests hand in their
    /// own to see the frame go by before the files are written.
    /// </param>
    public ReplayKeeper(string dataDir, GameLog log, Action<Action>? write = null)
    {
        _dataDir = dataDir;
        _log = log;
        _write = write ?? Queue;
    }

    /// <summary>Starts reading the best run kept of a level, if it is not known yet, for a run of it about to be kept.</summary>
    public void Expect(int level) => BestTask(level);

    /// <summary>The best run of a level: the one kept this game, else the one on disk (read if it was not yet); null when there is none to play.</summary>
    public RunRecord? Best(int level) => BestTask(level).GetAwaiter().GetResult();

    /// <summary>
    /// Keeps a finished run: as the last run, and as its level's best when it beats the best known. The best
    /// known changes at once; the files follow on the worker. What goes wrong there is a log line.
    /// </summary>
    /// <param name="alsoTo">Another file to write the run to (--record), with what to do about a failure to.</param>
    public void Keep(RunRecord record, string? alsoTo = null, Action<string?>? alsoWritten = null)
    {
        if (record.Summary.Completed)
        {
            var kept = Best(record.Level);
            if (kept is null || ReplayFiles.Beats(record.Summary, kept.Summary))
                lock (_lock) _bests[record.Level] = Task.FromResult<RunRecord?>(record);
        }
        _write(() =>
        {
            try
            {
                // Read again beside the write: another game sharing the folder may have kept a better run meanwhile.
                if (ReplayFiles.Keep(_dataDir, record, _log) is { } best && !ReferenceEquals(best, record)) Known(best);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                _log.Write($"replays: the run of level {record.Level} could not be kept in {ReplayFiles.Folder(_dataDir)}: {e.Message}");
            }
            if (alsoTo is null) return;
            try
            {
                OutputFile.Write(alsoTo, record.Encode(), devicesAllowed: false);
                alsoWritten?.Invoke(null);
            }
            catch (IOException e)
            {
                alsoWritten?.Invoke(e.Message);
            }
        });
    }

    /// <summary>Waits until every run handed in so far is on disk (or has failed to be, said in the log).</summary>
    public void Drain()
    {
        Task writes;
        lock (_lock) writes = _writes;
        writes.GetAwaiter().GetResult();
    }

    private void Queue(Action work)
    {
        var log = _log;
        lock (_lock) _writes = _writes.ContinueWith(_ =>
        {
            // Whatever a write meets, the runs after it are still kept, and the game stops the usual way.
            try { work(); }
            catch (Exception e) { log.Write($"replays: a run could not be kept: {e.GetType().Name}: {e.Message}"); }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>A best found on disk that beats the one known (another game's), known from now on.</summary>
    private void Known(RunRecord best)
    {
        lock (_lock)
        {
            if (_bests.TryGetValue(best.Level, out var known) && known.IsCompletedSuccessfully && known.Result is { } run && !ReplayFiles.Beats(best.Summary, run.Summary)) return;
            _bests[best.Level] = Task.FromResult<RunRecord?>(best);
        }
    }

    private Task<RunRecord?> BestTask(int level)
    {
        lock (_lock)
        {
            if (!_bests.TryGetValue(level, out var best))
            {
                var dataDir = _dataDir;
                var log = _log;
                _bests[level] = best = Task.Run(() =>
                {
                    try
                    {
                        return ReplayFiles.ReadBest(dataDir, level, log);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        log.Write($"replays: the best run of level {level} could not be read: {e.Message}");
                        return null;
                    }
                });
            }
            return best;
        }
    }
}
