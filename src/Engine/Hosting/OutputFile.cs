namespace Tarmacwick.Engine;

/// <summary>
/// Writes a file a run leaves behind (a report, a screenshot) so that it is whole or not there:
/// a regular file (or none yet) is replaced atomically, through any links to it; a device or a pipe,
/// where there is nothing to replace, is written in place. Every failure is an <see cref="IOException"/>
/// with a message fit for one line.
/// </summary>
public static class OutputFile
{
    /// <summary>The exit code of a run that went well but could not leave its report or screenshot.</summary>
    public const int FailedExitCode = 1;

    public static void Write(string path, ReadOnlySpan<byte> content, bool devicesAllowed)
    {
        if (SystemFile(path)) throw new IOException("it is a file of the system");
        var kind = FileKinds.Of(path);
        if (kind is FileKind.Missing or FileKind.Regular)
        {
            if (kind is FileKind.Regular && KernelManaged(path)) InPlace(path, content, truncate: true);
            else Replace(ResolvedPath.Of(path), content);
        }
        else if (devicesAllowed && kind is FileKind.CharacterDevice or FileKind.Pipe)
        {
            InPlace(path, content, truncate: false);
        }
        else
        {
            throw new IOException($"it is {Describe(kind)}, not a regular file");
        }
    }

    /// <summary>
    /// Finds out before a run whether <see cref="Write"/> can succeed at its end: the target is opened for
    /// writing (not truncated) and a file is made and removed in its folder. A full disk still shows only
    /// at the end. Returns a one-line reason, or null.
    /// </summary>
    public static string? Problem(string path, bool devicesAllowed)
    {
        try
        {
            if (SystemFile(path)) return "it is a file of the system";
            var kind = FileKinds.Of(path);
            switch (kind)
            {
                case FileKind.Missing:
                    var target = ResolvedPath.Of(path);
                    // Through a link to a place that is not there, the write would make folders wherever the link points.
                    if (target != Path.GetFullPath(path) && !Directory.Exists(Path.GetDirectoryName(target)))
                        return $"it links to '{target}', whose folder does not exist";
                    Probe(target);
                    return null;
                case FileKind.Regular:
                    OpenForWriting(path);
                    if (!KernelManaged(path)) Probe(ResolvedPath.Of(path));
                    return null;
                // Opening a pipe would wait for its reader; it is opened when the report is written.
                case FileKind.Pipe when devicesAllowed:
                    return null;
                case FileKind.CharacterDevice when devicesAllowed:
                    OpenForWriting(path);
                    return null;
                default:
                    return $"it is {Describe(kind)}, not a regular file";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    private static void OpenForWriting(string path)
    {
        using var _ = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
    }

    /// <summary>Makes the target's folder if it is missing and checks that a file can be made in it.</summary>
    private static void Probe(string target)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(target) ?? ".");
        var probe = TemporaryBeside(target);
        using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
        File.Delete(probe);
    }

    /// <summary>/dev names and a process's open files (/dev/stdout, /proc/self/fd/1) stand for an open file: replacing their target would miss it.</summary>
    private static bool KernelManaged(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        var full = Path.GetFullPath(path);
        return full.StartsWith("/dev/", StringComparison.Ordinal) || OpenFileOfProcess.IsMatch(full);
    }

    /// <summary>
    /// /proc/(self|thread-self|PID)[/task/TID]/fd/N. Read by hand: a regular expression here loads the runtime's
    /// regex engine for the one pattern, half a megabyte of resident memory from the first file the game writes.
    /// </summary>
    internal static class OpenFileOfProcess
    {
        public static bool IsMatch(string path)
        {
            var rest = path.AsSpan();
            if (!Skip(ref rest, "/proc/")) return false;
            if (!Skip(ref rest, "self") && !Skip(ref rest, "thread-self") && !SkipDigits(ref rest)) return false;
            if (Skip(ref rest, "/task/") && !SkipDigits(ref rest)) return false;
            return Skip(ref rest, "/fd/") && SkipDigits(ref rest) && rest.IsEmpty;
        }

        private static bool Skip(ref ReadOnlySpan<char> rest, string prefix)
        {
            if (!rest.StartsWith(prefix, StringComparison.Ordinal)) return false;
            rest = rest[prefix.Length..];
            return true;
        }

        private static bool SkipDigits(ref ReadOnlySpan<char> rest)
        {
            var n = 0;
            while (n < rest.Length && char.IsAsciiDigit(rest[n])) n++;
            rest = rest[n..];
            return n > 0;
        }
    }

    /// <summary>The kernel's own files: writing to one (as root) changes the system, not a report.</summary>
    private static bool SystemFile(string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        var full = Path.GetFullPath(path);
        return (full.StartsWith("/proc/", StringComparison.Ordinal) || full.StartsWith("/sys/", StringComparison.Ordinal)) && !OpenFileOfProcess.IsMatch(full);
    }

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.CharacterDevice => "a device",
        FileKind.BlockDevice => "a disk device",
        FileKind.Pipe => "a pipe",
        FileKind.Socket => "a socket",
        FileKind.Folder => "a folder",
        FileKind.Missing => "missing",
        _ => "a file",
    };

    private static void Replace(string target, ReadOnlySpan<byte> content)
    {
        var folder = Path.GetDirectoryName(target) ?? ".";
        var temporary = TemporaryBeside(target);
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.Replace(target, temporary, content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException(e.Message, e);
        }
    }

    private static void InPlace(string path, ReadOnlySpan<byte> content, bool truncate)
    {
        try
        {
            using var stream = new FileStream(path, truncate ? FileMode.Create : FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(content);
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException(e.Message, e);
        }
    }

    /// <summary>A hidden name in the target's folder, so that the final rename stays on one file system.</summary>
    public static string TemporaryBeside(string target) =>
        Path.Combine(Path.GetDirectoryName(target) ?? ".", $".{Path.GetFileName(target)}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp");
}
