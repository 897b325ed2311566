using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tarmacwick.Engine;

/// <summary>
/// The few C library file calls that .NET does not offer: an open in true append mode (a .NET FileStream
/// in append mode writes at an offset it tracks itself, so two processes sharing a file overwrite each
/// other), taking back a write cut short, and an fsync of a folder (.NET refuses to open a folder). Linux and macOS only; callers
/// check <see cref="Available"/>. No call passes a variadic argument, since .NET cannot marshal those
/// on every platform.
/// </summary>
internal static partial class PosixFiles
{
    private const string Libc = "libc";

    public static bool Available => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    private static int ReadOnly => 0x0;
    private static int WriteOnly => 0x1;
    private static int Append => OperatingSystem.IsMacOS() ? 0x8 : 0x400;
    private static int NonBlocking => OperatingSystem.IsMacOS() ? 0x4 : 0x800;
    private static int CloseOnExec => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;
    private const int Interrupted = 4; // EINTR, the same on Linux and macOS
    private const int SeekCurrent = 1, SeekEnd = 2; // the same on Linux and macOS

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

    /// <summary>
    /// Appends all of <paramref name="bytes"/> in one write, or nothing. A disk that fills (or a file-size limit)
    /// takes only part of a write: that part is taken back, for the rest would land after another writer's line
    /// and leave a line cut in two. Once taken back, the whole is tried once more (a signal can cut a write short
    /// too); a second short write is a failure.
    /// </summary>
    public static unsafe bool AppendWhole(SafeFileHandle fd, ReadOnlySpan<byte> bytes, out string? error)
    {
        error = null;
        fixed (byte* start = bytes)
        {
            for (var attempt = 1; ; attempt++)
            {
                var n = write(fd, start, bytes.Length);
                if (n == bytes.Length) return true;
                if (n < 0)
                {
                    if (Marshal.GetLastPInvokeError() == Interrupted) continue;
                    error = LastError();
                    return false;
                }
                var takenBack = TakeBack(fd, n);
                if (takenBack && attempt == 1) continue;
                error = $"the file took only {n} of {bytes.Length} bytes of a line" +
                    (takenBack ? " (taken back)" : ", and another writer's lines followed, so they stay");
                return false;
            }
        }
    }

    /// <summary>
    /// Cuts the last <paramref name="written"/> bytes this descriptor appended, when nothing was appended after
    /// them (in append mode the descriptor's offset is the end of its own last write).
    /// </summary>
    private static bool TakeBack(SafeFileHandle fd, nint written)
    {
        var ownEnd = lseek(fd, 0, SeekCurrent);
        var fileEnd = lseek(fd, 0, SeekEnd);
        if (ownEnd < written || fileEnd != ownEnd) return false;
        while (ftruncate(fd, ownEnd - written) != 0)
            if (Marshal.GetLastPInvokeError() != Interrupted) return false;
        return true;
    }

    /// <summary>
    /// Whether the file that <paramref name="fd"/> appends to has content that does not end in a line break
    /// (the last line of a run cut short). False for anything that is not a file with content: a pipe or a
    /// device has no end to look at.
    /// </summary>
    public static unsafe bool EndsInsideALine(SafeFileHandle fd, string path)
    {
        var end = lseek(fd, 0, SeekEnd);
        if (end <= 0) return false;
        // Non-blocking: should the name have become a pipe since, this must not wait for a writer.
        var reader = open(path, ReadOnly | NonBlocking | CloseOnExec);
        if (reader < 0) return false;
        byte last;
        var n = pread(reader, &last, 1, end - 1);
        _ = close(reader);
        return n == 1 && last != (byte)'\n';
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
    private static unsafe partial nint pread(int fd, byte* buffer, nint count, long offset);

    [LibraryImport(Libc, SetLastError = true)]
    private static partial long lseek(SafeFileHandle fd, long offset, int whence);

    [LibraryImport(Libc, SetLastError = true)]
    private static partial int ftruncate(SafeFileHandle fd, long length);

    [LibraryImport(Libc, SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport(Libc, SetLastError = true)]
    private static partial int close(int fd);
}
