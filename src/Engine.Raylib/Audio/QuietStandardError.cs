using System.Runtime.InteropServices;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// Sends what native code writes to standard error nowhere while a call runs. The sound libraries raylib
/// goes through (ALSA, a sound server's client) report every device they try and fail to open there, each
/// in its own words; the game says once, in its log, that it runs silent.
/// </summary>
internal static partial class QuietStandardError
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static void During(Action call)
    {
        if (OperatingSystem.IsWindows())
        {
            call();
            return;
        }
        // Closed, or not ours to touch: the call writes wherever it would have.
        var saved = Dup(StandardError);
        var nowhere = saved < 0 ? -1 : Open("/dev/null", WriteOnly);
        if (nowhere < 0 || Dup2(nowhere, StandardError) < 0)
        {
            if (nowhere >= 0) Close(nowhere);
            if (saved >= 0) Close(saved);
            call();
            return;
        }
        Close(nowhere);
        try
        {
            call();
        }
        finally
        {
            Dup2(saved, StandardError);
            Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
