namespace Tarmacwick.Engine;

/// <summary>
/// The one atomic replace of the game's files (the save, the replays, a report or a screenshot): a new file
/// beside the target is written and flushed to the disk, renamed over the target, and the folder flushed,
/// so a crash or a power cut at any moment leaves the old file or the new one whole.
/// </summary>
internal static class AtomicFile
{
    /// <summary>Replaces <paramref name="target"/> by way of <paramref name="temporary"/>, a name in its folder that is not there yet; a failure removes the temporary and passes on.</summary>
    public static void Replace(string target, string temporary, ReadOnlySpan<byte> content)
    {
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                // A full disk shows here, before the old file is given up, not later as a short file.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            try { File.Delete(temporary); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        // The rename lives in the folder: without this a power cut can undo it.
        if (PosixFiles.Available) PosixFiles.SyncFolder(Path.GetDirectoryName(target) ?? ".");
    }
}
