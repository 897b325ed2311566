using System.Diagnostics;

namespace Tarmacwick.Engine;

/// <summary>
/// The lock two games sharing a data folder take around reading and replacing the store file, so that one's
/// save never lands between the other's read and rename. It is the file beside the store with ".lock" added,
/// held open exclusively; the system lets go of it when its holder ends, however it ends, and it is never
/// deleted (a lock file removed while a game waits for it would let two games in at once).
/// </summary>
internal sealed class StoreLock : IDisposable
{
    /// <summary>A save holds the lock for milliseconds: waiting longer than this means its holder is stuck.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(1);

    private readonly FileStream _file;

    private StoreLock(FileStream file) => _file = file;

    public static string PathFor(string storeFile) => storeFile + ".lock";

    /// <summary>
    /// Takes the lock, waiting up to <paramref name="patience"/> while another game holds it. Throws an
    /// <see cref="IOException"/> fit for one line when the lock cannot be had.
    /// </summary>
    public static StoreLock Take(string storeFile, TimeSpan patience)
    {
        var path = PathFor(storeFile);
        var kind = FileKinds.Of(path);
        if (kind is not (FileKind.Missing or FileKind.Regular))
            throw new IOException($"its lock {path} is {OutputFile.Describe(kind)}, not a plain file");
        var started = Stopwatch.GetTimestamp();
        while (true)
        {
            try
            {
                return new StoreLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException e) when (HeldByAnother(e))
            {
                if (Stopwatch.GetElapsedTime(started) >= patience)
                    throw new LockHeldException($"another game has held its lock {path} for more than {patience.TotalSeconds:0.#} s", e);
                Thread.Sleep(2);
            }
        }
    }

    /// <summary>The lock, or null when it cannot be had (a read-only folder, say): reading without it is still safe.</summary>
    public static StoreLock? TryTake(string storeFile)
    {
        try
        {
            return Take(storeFile, Patience);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();

    /// <summary>The runtime's error for a file another handle holds exclusively: the system's errno on Unix, a sharing or lock violation on Windows.</summary>
    private static bool HeldByAnother(IOException e) =>
        e.HResult == (OperatingSystem.IsWindows() ? unchecked((int)0x80070020) : OperatingSystem.IsMacOS() ? 35 : 11)
        || (OperatingSystem.IsWindows() && e.HResult == unchecked((int)0x80070021));

    /// <summary>The lock is held by another game: a save waits for it, and tries again later without waiting.</summary>
    public sealed class LockHeldException(string message, Exception inner) : IOException(message, inner);
}
