namespace Tarmacwick.Engine;

/// <summary>
/// Reads the store file with care: only a file the file system gives a size (a FIFO would hang the start,
/// a device such as /dev/zero never ends), and never more than <see cref="PersistentStore.MaxFileBytes"/>:
/// of a larger file only the first part is read, as of a file cut short.
/// </summary>
internal static class StoreFileReader
{
    public enum Result
    {
        /// <summary>Nothing at the path: a first run.</summary>
        Absent,
        /// <summary>Something is there that cannot be read now (no permission, a link to nothing, an I/O error); it may hold progress.</summary>
        Unreadable,
        /// <summary>Something is there that cannot be a store file (a folder, a device, a pipe, empty).</summary>
        NotAStoreFile,
        /// <summary>The bytes of a plain file, not yet checked; with a reason when they are only its first part.</summary>
        Read,
    }

    public readonly record struct Reading(Result Outcome, byte[]? Bytes = null, string? Why = null);

    public static Reading Read(string path)
    {
        try
        {
            FileSystemInfo entry = new FileInfo(path);
            if (!entry.Exists && !Directory.Exists(path)) return new(Result.Absent);
            if (entry.LinkTarget is not null)
            {
                entry = entry.ResolveLinkTarget(returnFinalTarget: true)!;
                if (!entry.Exists && !Directory.Exists(entry.FullName))
                    return new(Result.Unreadable, Why: $"a link to {entry.FullName}, which does not exist");
            }
            if (Directory.Exists(entry.FullName)) return new(Result.NotAStoreFile, Why: "a folder");
            var size = ((FileInfo)entry).Length;
            // Pipes and devices report no size; an empty file holds nothing either.
            if (size == 0) return new(Result.NotAStoreFile, Why: "empty, or not a plain file");
            var bytes = ReadAtMost(entry.FullName, PersistentStore.MaxFileBytes + 1);
            if (bytes.Length > PersistentStore.MaxFileBytes)
                return new(Result.Read, bytes[..PersistentStore.MaxFileBytes], $"larger than the {PersistentStore.MaxFileBytes} bytes a store file may hold, so only those were read");
            return new(Result.Read, bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new(Result.Absent);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(Result.Unreadable, Why: e.Message);
        }
    }

    private static byte[] ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        var buffer = new byte[Math.Min(limit, 64 * 1024)];
        var length = 0;
        while (length < limit)
        {
            if (length == buffer.Length) Array.Resize(ref buffer, Math.Min(limit, buffer.Length * 2));
            var n = stream.Read(buffer, length, buffer.Length - length);
            if (n == 0) break;
            length += n;
        }
        return buffer[..length];
    }
}
