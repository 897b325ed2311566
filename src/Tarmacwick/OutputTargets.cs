using Tarmacwick.Engine;

namespace Tarmacwick;

/// <summary>
/// The files a run leaves when it stops (--report, --screenshot), checked before the run is spent on
/// them: a place that cannot take the file, a device or pipe where a picture would replace the node,
/// or one of the game's own files, whose loss would cost the player's progress.
/// </summary>
public static class OutputTargets
{
    /// <summary>The one-line complaint about the first bad target, or null when all can be written.</summary>
    public static string? Problem(CommandLine options, string dataDir)
    {
        var targets = new List<(string Option, string Path)>();
        if (options.Report is { } report && report != "-") targets.Add(("--report", report));
        if (options.Screenshot is { } screenshot) targets.Add(("--screenshot", screenshot));
        if (options.Record is { } record) targets.Add(("--record", record));

        foreach (var (option, path) in targets)
        {
            // The folder is made at start even when it is not there yet: the file written at the end would find a folder in its place.
            if (HoldsDataFolder(path, dataDir) is { } folder) return $"{option}: '{path}' is {folder}; give a file";
            if (OwnFile(path, dataDir) is { } own) return $"{option}: '{path}' is {own}; give another file";
            // A report may go to a terminal or a pipe; a picture is only ever a file.
            if (OutputFile.Problem(path, devicesAllowed: option == "--report") is { } problem)
                return $"{option}: cannot write '{path}': {problem}";
        }
        for (var i = 0; i < targets.Count; i++)
        for (var j = i + 1; j < targets.Count; j++)
            if (ResolvedPath.Same(targets[i].Path, targets[j].Path))
                return $"{targets[i].Option} and {targets[j].Option} name the same file '{targets[i].Path}'";
        return null;
    }

    /// <summary>What the path is if it names the data folder or a folder above it, as it is or will be made.</summary>
    private static string? HoldsDataFolder(string path, string dataDir)
    {
        var target = ResolvedPath.Of(path);
        var data = ResolvedPath.Of(dataDir);
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (string.Equals(target, data, comparison)) return "the data folder";
        return data.StartsWith(Path.TrimEndingDirectorySeparator(target) + Path.DirectorySeparatorChar, comparison)
            ? $"a folder holding the data folder '{dataDir}'" : null;
    }

    /// <summary>What the path is to the game if it names the save file, the log or one of their companions in the data folder.</summary>
    private static string? OwnFile(string path, string dataDir)
    {
        var target = ResolvedPath.Of(path);
        var folder = Path.GetDirectoryName(target);
        // The game replaces the replays it keeps there at the end of every level.
        if (folder is not null && ResolvedPath.Same(folder, Replays.ReplayFiles.Folder(dataDir))) return "in the game's replays folder";
        if (folder is null || !ResolvedPath.Same(folder, dataDir)) return null;
        var name = Path.GetFileName(target);
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        // prefs.json.tmp, prefs.json.bad and the like hold progress too.
        if (name.StartsWith(DataFolder.StoreFileName, comparison)) return "the game's save file";
        if (name.StartsWith(DataFolder.LogFileName, comparison)) return "the game's log";
        // A file there would leave F12 nowhere to put its pictures.
        if (string.Equals(name, DataFolder.ScreenshotFolderName, comparison)) return "the game's screenshot folder";
        if (string.Equals(name, Replays.ReplayFiles.FolderName, comparison)) return "the game's replays folder";
        return null;
    }
}
