using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tarmacwick.Engine;

/// <summary>
/// The few C library file calls that .NET does not offer: an open in true append mode (a .NET FileStream
/// in append mode writes at an offset it tracks itself, so two processes sharing a file overwrite each
/// other) and an fsync of a folder (.NET refuses to open a folder). Linux and macOS only; callers
/// check <see cref="Available"/>. No call passes a variadic argument, since .NET cannot marshal those
/// on every platform.
/// </summary>
internal static partial class PosixFiles
{
    private const string Libc = "libc";

    public static bool Available => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    private static int WriteOnly => 0x1;
    private static int Append => OperatingSystem.IsMacOS() ? 0x8 : 0x400;
    private static int NonBlocking => OperatingSystem.IsMacOS() ? 0x4 : 0x800;
    private static int CloseOnExec => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;
    private const int Interrupted = 4; // EINTR, the same on Linux and macOS

    /// <summary>
    /// Opens an existing file for appending. Non-blocking, so that a pipe without a reader fails at once
    /// instead of hanging the start.
    /// </summary>
    public static SafeFileHandle? OpenForAppend(string path, out string? error)
    {
        var fd = open(path, WriteOnly | Append | NonBlocking | CloseOnExec);
        error = fd < 0 ? LastError() : null;
        // The handle closes the descriptor when disposed or collected, so a log never leaks one.
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Writes all of <paramref name="bytes"/> at the end of the file, in one call where the system allows.</summary>
    public static unsafe bool WriteAll(SafeFileHandle fd, ReadOnlySpan<byte> bytes, out string? error)
    {
        error = null;
        fixed (byte* start = bytes)
        {
            var done = 0;
            while (done < bytes.Length)
            {
                var n = write(fd, start + done, (nint)(bytes.Length - done));
                if (n < 0)
                {
                    if (Marshal.GetLastPInvokeError() == Interrupted) continue;
                    error = LastError();
                    return false;
                }
                done += (int)n;
            }
        }
        return true;
    }

    /// <summary>Flushes a folder's entries (a rename, say) to the disk. False where the system refuses.</summary>
    public static bool SyncFolder(string folder)
    {
        var fd = open(folder, CloseOnExec);
        if (fd < 0) return false;
        var ok = fsync(fd) == 0;
        _ = close(fd);
        return ok;
    }

    private static string LastError() => Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());

    [LibraryImport(Libc, SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport(Libc, SetLastError = true)]
    private static unsafe partial nint write(SafeFileHandle fd, byte* buffer, nint count);

    [LibraryImport(Libc, SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport(Libc, SetLastError = true)]
    private static partial int close(int fd);
}
