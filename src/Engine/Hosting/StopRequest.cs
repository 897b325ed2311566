namespace Tarmacwick.Engine;

/// <summary>
/// A request from outside the frame loop (a signal from the terminal or the system) to end the run.
/// Either host finishes the frame it is in and stops as if its frame limit had run out, so the store,
/// the report and the log are written as on any other end.
/// </summary>
public sealed class StopRequest
{
    private readonly object _gate = new();
    private volatile string? _reason;
    private int _exitCode;

    public bool IsRequested => _reason is not null;

    /// <summary>What asked for the stop (e.g. "SIGTERM"), or null.</summary>
    public string? Reason => _reason;

    /// <summary>The exit code the process should end with, once a stop is requested.</summary>
    public int ExitCode => Volatile.Read(ref _exitCode);

    /// <summary>Records the first request; returns false when a stop was already asked for.</summary>
    public bool Request(string reason, int exitCode)
    {
        lock (_gate)
        {
            if (_reason is not null) return false;
            Volatile.Write(ref _exitCode, exitCode);
            _reason = reason;
            return true;
        }
    }
}
