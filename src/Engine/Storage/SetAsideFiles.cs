using System.Globalization;

namespace Tarmacwick.Engine;

/// <summary>
/// Damaged store files set aside beside the store: "prefs.json.bad", then "prefs.json.bad.1", ".bad.2"...,
/// each under a name never used before, so that no earlier one is overwritten; only the newest
/// <see cref="Kept"/> are kept.
/// </summary>
internal static class SetAsideFiles
{
    public const int Kept = 5;

    private const string Suffix = ".bad";

    /// <summary>Renames <paramref name="path"/> to the next free set-aside name and prunes the oldest; false and why when it cannot.</summary>
    public static bool TryMoveAside(string path, out string? movedTo, out string? failure)
    {
        movedTo = failure = null;
        // Another game starting beside this one may take the same number: try the next one.
        for (var attempt = 0; attempt < 10; attempt++)
        {
            var number = NextNumber(path);
            if (number < 0)
            {
                failure = "every set-aside name is taken";
                return false;
            }
            var target = NameFor(path, number);
            try
            {
                if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null) Directory.Move(path, target);
                else File.Move(path, target, overwrite: false);
                movedTo = target;
                Prune(path);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e.Message;
                if (!Exists(target)) return false;
            }
        }
        return false;
    }

    public static string NameFor(string path, int number) =>
        number == 0 ? path + Suffix : path + Suffix + "." + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The set-aside entries beside <paramref name="path"/> with their numbers, oldest first.</summary>
    public static List<(int Number, string Path)> Existing(string path)
    {
        var found = new List<(int, string)>();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        var name = Path.GetFileName(full) + Suffix;
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(dir, name + "*"))
            {
                var rest = Path.GetFileName(entry)[name.Length..];
                if (rest.Length == 0) found.Add((0, entry));
                else if (rest[0] == '.' && int.TryParse(rest.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) found.Add((n, entry));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        found.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return found;
    }

    private static int NextNumber(string path)
    {
        var existing = Existing(path);
        if (existing.Count == 0) return 0;
        return existing[^1].Number == int.MaxValue ? -1 : existing[^1].Number + 1;
    }

    // Folders are never deleted: one the player made under such a name is theirs.
    private static void Prune(string path)
    {
        var existing = Existing(path);
        for (var i = 0; i < existing.Count - Kept; i++)
        {
            var entry = existing[i].Path;
            if (Directory.Exists(entry) && new DirectoryInfo(entry).LinkTarget is null) continue;
            try { File.Delete(entry); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);
}
