using System.Globalization;

namespace Tarmacwick;

/// <summary>
/// Makes standard output and error safe to write however the game was started: both drop what cannot be
/// written instead of throwing. When the shell closed them (<c>&gt;&amp;- 2&gt;&amp;-</c>) the runtime's own pipe
/// or file takes their numbers before the game starts, and a line written "to standard error" would go into
/// it: such a stream gets nothing at all.
/// </summary>
public static class StandardStreams
{
    private static readonly object PrepareLock = new();
    private static bool _prepared;

    /// <summary>False when standard output is closed or taken by the runtime: a report asked for there has nowhere to go.</summary>
    public static bool OutputUsable { get; private set; } = true;

    public static void Prepare()
    {
        lock (PrepareLock)
        {
            if (_prepared) return;
            _prepared = true;
            OutputUsable = Usable(1);
            Console.SetOut(OutputUsable ? new DroppingWriter(Console.Out) : TextWriter.Null);
            Console.SetError(Usable(2) ? new DroppingWriter(Console.Error) : TextWriter.Null);
        }
    }

    /// <summary>
    /// Whether the descriptor is one the game was given to write to. A pipe end opened for reading, or a
    /// pipe whose reading end is open in this very process, is not: the user's pipes are read elsewhere.
    /// </summary>
    private static bool Usable(int fd)
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            var own = LinkOf(fd);
            if (own is null) return false;
            // A runtime compiled to native code opens its random source first, which then takes a closed output's number.
            if (OpenForReadingOnly(fd)) return false;
            if (!own.StartsWith("pipe:", StringComparison.Ordinal)) return true;
            foreach (var entry in Directory.EnumerateFileSystemEntries("/proc/self/fd"))
            {
                if (!int.TryParse(Path.GetFileName(entry), NumberStyles.None, CultureInfo.InvariantCulture, out var other) || other == fd) continue;
                if (LinkOf(other) == own && OpenForReadingOnly(other)) return false;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static string? LinkOf(int fd) => new FileInfo($"/proc/self/fd/{fd}").LinkTarget;

    private static bool OpenForReadingOnly(int fd)
    {
        foreach (var line in File.ReadLines($"/proc/self/fdinfo/{fd}"))
        {
            if (!line.StartsWith("flags:", StringComparison.Ordinal)) continue;
            var flags = Convert.ToInt32(line["flags:".Length..].Trim(), 8);
            return (flags & 3) == 0;
        }
        return false;
    }
}
