using System.Runtime.InteropServices;
using Tarmacwick.Engine;

namespace Tarmacwick;

/// <summary>
/// Ctrl+C (SIGINT), SIGTERM and a closed terminal (SIGHUP) end the run at the end of the frame, with the
/// store flushed and the report and the log written, and the exit code a shell expects of that signal
/// (128 + its number). A second signal while the run winds down ends the process at once.
/// A file grown past the process's size limit (SIGXFSZ) is an ordinary failed write, not the end of the game.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];

    public StopSignals()
    {
        Register(PosixSignal.SIGINT, "SIGINT", 130);
        Register(PosixSignal.SIGTERM, "SIGTERM", 143);
        Register(PosixSignal.SIGHUP, "SIGHUP", 129);
        if (!OperatingSystem.IsWindows()) Ignore(FileSizeLimitExceeded);
    }

    private const PosixSignal FileSizeLimitExceeded = (PosixSignal)25;

    public StopRequest Request { get; } = new();

    private void Register(PosixSignal signal, string name, int exitCode)
    {
        try
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context => context.Cancel = Request.Request(name, exitCode)));
        }
        catch (PlatformNotSupportedException)
        {
            // Not every platform has every signal; those it lacks cannot arrive.
        }
    }

    private void Ignore(PosixSignal signal)
    {
        try
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context => context.Cancel = true));
        }
        catch (PlatformNotSupportedException)
        {
        }
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
