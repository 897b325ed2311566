namespace Tarmacwick.Engine;

/// <summary>
/// A path with every symbolic link along it followed, as far as the links exist: two names of one file
/// compare equal, and a file written "through" a link lands where the link points, leaving the link in place.
/// </summary>
public static class ResolvedPath
{
    private const int MaxLinks = 40;

    public static string Of(string path)
    {
        // "data/" and "data" are one folder: without the trim they would not compare equal.
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        for (var links = 0; links < MaxLinks; links++)
        {
            if (FirstLink(full) is not { } link) return full;
            full = Path.TrimEndingDirectorySeparator(link);
        }
        return full;
    }

    /// <summary>The path with its first link replaced by the link's target, or null when no part of it is a link.</summary>
    private static string? FirstLink(string full)
    {
        var root = Path.GetPathRoot(full) ?? "";
        var parts = full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        var current = root;
        for (var i = 0; i < parts.Length; i++)
        {
            var next = Path.Combine(current, parts[i]);
            string? target;
            try
            {
                target = new FileInfo(next).LinkTarget;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
            if (target is null)
            {
                // A missing part has no links below it.
                if (!Path.Exists(next)) return null;
                current = next;
                continue;
            }
            var rest = parts[(i + 1)..];
            return Path.GetFullPath(Path.Combine([Path.GetFullPath(target, current), .. rest]));
        }
        return null;
    }

    /// <summary>Whether two paths name the same file, on file systems that ignore case where the platform does.</summary>
    public static bool Same(string a, string b) =>
        string.Equals(Of(a), Of(b), OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
}
